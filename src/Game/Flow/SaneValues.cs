using System.Globalization;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;

namespace BoltBuddies.Game.Flow;

/// <summary>
/// The rule for the stored numbers the game reads and adds to. A prefs.json edited by hand or
/// damaged on disk can hold any 32-bit integer, or a text, under any key; the game must neither
/// show nonsense, nor mute itself for good, nor wrap a sum around to a negative number.
/// <list type="bullet">
/// <item>Level: a stored level below 1 is level 1.</item>
/// <item>Coins, and the count of levels started: never negative; a negative one reads as 0.</item>
/// <item>The sound and vibration switches: 1 (on) or 0 (off); anything else is on, their default.</item>
/// <item>A text where a number belongs: the number written in it ("3"), else the key's default.</item>
/// <item>Sums (an award, a purchase, the next level, one more start) saturate at
/// <see cref="int.MaxValue"/> instead of wrapping.</item>
/// </list>
/// A mended value is written back at once, with one warning, so the store, the screens and the
/// next save agree.
/// </summary>
public static class SaneValues
{
    public const int FirstLevel = 1;
    public const int On = 1, Off = 0;

    /// <summary>The level to play for a stored level number.</summary>
    public static int Level(int stored) => stored < FirstLevel ? FirstLevel : stored;

    /// <summary>The balance to use for a stored coin balance.</summary>
    public static int Coins(int stored) => stored < 0 ? 0 : stored;

    /// <summary>A count (levels started) to use for a stored one.</summary>
    public static int Count(int stored) => stored < 0 ? 0 : stored;

    /// <summary>A switch to use for a stored one: only 0 is off.</summary>
    public static int Switch(int stored) => stored is On or Off ? stored : On;

    /// <summary>A balance after adding coins: never below 0, never past <see cref="int.MaxValue"/>.</summary>
    public static int AddCoins(int balance, int amount)
    {
        long sum = (long)Coins(balance) + amount;
        return sum > int.MaxValue ? int.MaxValue : sum < 0 ? 0 : (int)sum;
    }

    /// <summary>
    /// Adds coins to a stored balance ("Coins", "Diamonds"), read as the game may use it (see
    /// <see cref="Read"/>), and stores the sum; returns it.
    /// </summary>
    public static int AddToStoredCoins(PreferencesStore prefs, Log log, string key, int amount)
    {
        int sum = AddCoins(Read(prefs, log, key, 0, Coins), amount);
        prefs.SetInt(key, sum);
        return sum;
    }

    /// <summary>A counter (level, levels started) one higher, staying at <see cref="int.MaxValue"/> there.</summary>
    public static int Next(int counter) => counter == int.MaxValue ? counter : counter + 1;

    /// <summary>
    /// The integer under <paramref name="key"/> as the game may use it: an absent key takes
    /// <paramref name="defaultValue"/>, a value <paramref name="sane"/> changes or a text is mended;
    /// either is written back at once, a mended one with one warning.
    /// </summary>
    public static int Read(PreferencesStore prefs, Log log, string key, int defaultValue, Func<int, int> sane)
    {
        if (!prefs.HasKey(key))
        {
            prefs.SetInt(key, defaultValue);
            return defaultValue;
        }
        if (prefs.HoldsText(key))
        {
            string text = prefs.GetString(key);
            int value = int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int written)
                ? sane(written) : defaultValue;
            log.Warning($"The stored \"{key}\" holds the text {Quoted(text)} where a whole number belongs; it is set to {value}.");
            prefs.SetInt(key, value);
            return value;
        }
        int stored = prefs.GetInt(key);
        int mended = sane(stored);
        if (mended == stored) return stored;
        log.Warning($"The stored \"{key}\" reads as {stored}, which the game cannot use; it is set to {mended}.");
        prefs.SetInt(key, mended);
        return mended;
    }

    private static string Quoted(string text) => "\"" + (text.Length <= 40 ? text : text[..40] + "...") + "\"";
}
