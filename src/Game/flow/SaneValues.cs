namespace BoltBuddies.Game.Flow;

/// <summary>
/// The rule for the stored numbers the game reads and adds to. A prefs.json edited by hand or
/// damaged on disk can hold any 32-bit integer under "Level", "LevelCount" and "Coins"; the game
/// must neither show nonsense nor wrap a sum around to a negative number.
/// <list type="bullet">
/// <item>Level: a stored level below 1 (0, negative, or a text, which reads as 0) is level 1.
/// The level read is written back, so the store and the screen agree.</item>
/// <item>Coins: coins are never spent, so a balance is never negative; a stored negative
/// balance reads as 0 and is written back as 0.</item>
/// <item>Sums (an award, a purchase, the next level, one more start) saturate at
/// <see cref="int.MaxValue"/> instead of wrapping.</item>
/// </list>
/// Every other stored number (the switches) is taken as stored.
/// </summary>
public static class SaneValues
{
    public const int FirstLevel = 1;

    /// <summary>The level to play for a stored level number.</summary>
    public static int Level(int stored) => stored < FirstLevel ? FirstLevel : stored;

    /// <summary>The balance to use for a stored coin balance.</summary>
    public static int Coins(int stored) => stored < 0 ? 0 : stored;

    /// <summary>A balance after adding coins: never below 0, never past <see cref="int.MaxValue"/>.</summary>
    public static int AddCoins(int balance, int amount)
    {
        long sum = (long)Coins(balance) + amount;
        return sum > int.MaxValue ? int.MaxValue : sum < 0 ? 0 : (int)sum;
    }

    /// <summary>A counter (level, levels started) one higher, staying at <see cref="int.MaxValue"/> there.</summary>
    public static int Next(int counter) => counter == int.MaxValue ? counter : counter + 1;
}
