/*
 * Carries a preference as an immutable value that PreferencesStore compares by content to skip
 * unchanged writes, and that PrefsFile writes as a JSON string or number by its kind.
 */
namespace BoltBuddies.Engine.Storage;

/// <summary>One stored preference: an integer, or a string when <see cref="Text"/> is set.</summary>
internal readonly struct PrefValue : IEquatable<PrefValue>
{
    public readonly string? Text;
    public readonly int Number;

    private PrefValue(string? text, int number) { Text = text; Number = number; }

    public static PrefValue Of(int number) => new(null, number);
    public static PrefValue Of(string text) => new(text, 0);

    /// <summary>
    /// Only null marks an integer: an empty string is still text, and a default value reads as the
    /// integer 0.
    /// </summary>
    public bool IsText => Text != null;

    /// <summary>
    /// The integer 5 and the text "5" differ, in both Number and Text.
    /// </summary>
    public bool Equals(PrefValue other) => Number == other.Number && string.Equals(Text, other.Text, StringComparison.Ordinal);
    public override bool Equals(object? obj) => obj is PrefValue v && Equals(v);
    public override int GetHashCode() => Text?.GetHashCode() ?? Number;
    public override string ToString() => Text ?? Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
