using System.Globalization;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Engine.UI;

public enum TextAlignment { Left, Center, Right }

/// <summary>
/// A text label on screen, one line, centred vertically in its rect and aligned horizontally by
/// <see cref="Alignment"/>.
///
/// Numbers that change every frame (count-ups, balances) go through <see cref="SetNumber"/>: each
/// label keeps the strings it formatted for its current prefix and suffix, up to
/// <see cref="NumberCacheSize"/> values, so values that come back cost nothing and a new value costs
/// one string. When the cache is full it starts over; a new prefix or suffix starts it over too.
/// </summary>
public sealed class UIText : Component, IColorTarget, IAlphaTarget
{
    /// <summary>Most formatted numbers a label keeps.</summary>
    public const int NumberCacheSize = 128;

    private string _text = "";
    private Dictionary<int, string>? _numbers;
    private string _numberPrefix = "";
    private string _numberSuffix = "";
    private bool _showsNumber;
    private int _shownNumber;

    public string Text
    {
        get => _text;
        set { _text = value ?? ""; _showsNumber = false; }
    }

    /// <summary>Height of a line, reference units.</summary>
    public float FontSize { get; set; } = 64f;
    public Color4 Color { get; set; } = Color4.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public Color4 OutlineColor { get; set; } = Color4.Black;
    /// <summary>Outline thickness in reference units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public bool IsTweenTargetAlive => IsAlive;
    public Color4 TweenColor { get => Color; set => Color = value; }

    /// <summary>Shows prefix + the value in decimal + suffix, e.g. ("+ ", 40) → "+ 40", (57, "", "%") → "57%".</summary>
    public void SetNumber(int value, string prefix = "", string suffix = "")
    {
        prefix ??= "";
        suffix ??= "";
        bool sameAffixes = string.Equals(prefix, _numberPrefix, StringComparison.Ordinal) &&
                           string.Equals(suffix, _numberSuffix, StringComparison.Ordinal);
        if (_showsNumber && sameAffixes && value == _shownNumber) return;

        _numbers ??= new Dictionary<int, string>(NumberCacheSize);
        if (!sameAffixes)
        {
            _numbers.Clear();
            _numberPrefix = prefix;
            _numberSuffix = suffix;
        }
        if (!_numbers.TryGetValue(value, out var s))
        {
            if (_numbers.Count >= NumberCacheSize) _numbers.Clear();
            s = Format(value, prefix, suffix);
            _numbers[value] = s;
        }
        _text = s;
        _showsNumber = true;
        _shownNumber = value;
    }

    private static string Format(int value, string prefix, string suffix)
    {
        int length = prefix.Length + 11 + suffix.Length; // 11: "-2147483648"
        if (length > 256) return prefix + value.ToString(CultureInfo.InvariantCulture) + suffix;
        Span<char> buffer = stackalloc char[length];
        prefix.AsSpan().CopyTo(buffer);
        value.TryFormat(buffer[prefix.Length..], out int digits, default, CultureInfo.InvariantCulture);
        int end = prefix.Length + digits;
        suffix.AsSpan().CopyTo(buffer[end..]);
        return new string(buffer[..(end + suffix.Length)]);
    }
}
