namespace BoltBuddies.Tests.Game.Support;

/// <summary>
/// Finds a level by what it lays out, not by a seed written down: characters and their draws
/// change, and a test should keep playing the situation it was written for.
/// </summary>
public static class LevelSearch
{
    private const int MaxSeed = 1000;

    /// <summary>The first seed from 1 whose freshly started level fits; throws naming <paramref name="what"/> when none does.</summary>
    public static int FirstSeed(Func<GameHost, bool> fits, string what)
    {
        for (int seed = 1; seed <= MaxSeed; seed++)
            if (fits(new GameHost(seed))) return seed;
        throw new InvalidOperationException($"No level up to seed {MaxSeed} has {what}.");
    }
}
