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
/// Numbers that change every frame (count-ups, percentages) go through <see cref="SetNumber"/>:
/// the label formats them into a character buffer it keeps, so a new value costs no allocation.
/// Drawing reads <see cref="Chars"/>; a string is made only when someone reads <see cref="Text"/>.
/// </summary>
public sealed class UIText : Component, IComponentColorTarget, IAlphaTarget
{
    /// <summary>Numbers of up to this many characters (prefix, digits, suffix) need no allocation at all.</summary>
    public const int NumberCacheSize = 128;

    // Null while a number is shown that nobody has read as a string yet.
    private string? _text = "";
    private readonly char[] _chars = new char[NumberCacheSize];
    private int _charCount;
    private string _numberPrefix = "";
    private string _numberSuffix = "";
    private bool _showsNumber;
    private int _shownNumber;

    public string Text
    {
        get => _text ??= new string(_chars, 0, _charCount);
        set { _text = value ?? ""; _showsNumber = false; }
    }

    /// <summary>The characters shown, without making a string.</summary>
    public ReadOnlySpan<char> Chars => _text != null ? _text.AsSpan() : _chars.AsSpan(0, _charCount);
    public int Length => _text?.Length ?? _charCount;

    /// <summary>Height of a line, reference units.</summary>
    public float FontSize { get; set; } = 64f;
    public Color4 Color { get; set; } = Color4.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public Color4 OutlineColor { get; set; } = Color4.Black;
    /// <summary>Outline thickness in reference units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>
    /// When the line (outline included) is wider than its rect, draw it smaller until it fits,
    /// never larger than <see cref="FontSize"/>: a number that grows keeps to its panel.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Width of the line at <see cref="FontSize"/>, outline included, in reference units.</summary>
    public float MeasureWidth() => UIFontMetrics.Measure(Chars, FontSize) + 2f * OutlineWidth;

    /// <summary>The size the line is drawn at in a rect this wide (reference units): <see cref="FontSize"/>, or less to fit.</summary>
    public float FontSizeFor(float width)
    {
        if (!ShrinkToFit || MeasureWidth() <= width) return FontSize;
        // The glyphs scale with the size; the outline keeps its width.
        float glyphs = UIFontMetrics.Measure(Chars, FontSize);
        if (glyphs <= 0f) return FontSize;
        return FontSize * Math.Max(0f, width - 2f * OutlineWidth) / glyphs;
    }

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
        bool sameAffixes = ReferenceEquals(prefix, _numberPrefix) && ReferenceEquals(suffix, _numberSuffix) ||
                           string.Equals(prefix, _numberPrefix, StringComparison.Ordinal) &&
                           string.Equals(suffix, _numberSuffix, StringComparison.Ordinal);
        if (_showsNumber && sameAffixes && value == _shownNumber) return;

        _numberPrefix = prefix;
        _numberSuffix = suffix;
        _showsNumber = true;
        _shownNumber = value;
        var buffer = _chars.AsSpan();
        if (prefix.Length + 11 + suffix.Length > buffer.Length) // 11: "-2147483648"
        {
            _text = prefix + value.ToString(CultureInfo.InvariantCulture) + suffix;
            return;
        }
        prefix.AsSpan().CopyTo(buffer);
        value.TryFormat(buffer[prefix.Length..], out int digits, default, CultureInfo.InvariantCulture);
        int end = prefix.Length + digits;
        suffix.AsSpan().CopyTo(buffer[end..]);
        _charCount = end + suffix.Length;
        _text = null;
    }
}
