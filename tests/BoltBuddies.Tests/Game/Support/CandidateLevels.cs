using BoltBuddies.Game.Characters;

namespace BoltBuddies.Tests.Game.Support;

/// <summary>
/// Seeds whose levels, taken together, lay every loose-part candidate of every shipped character
/// on the table at least once. Found by starting levels seed after seed and keeping each seed that
/// lays a part not seen before, so tests that play them cover every part whatever the draws.
/// </summary>
public static class CandidateLevels
{
    private const int MaxSeed = 3000;

    private static readonly Lazy<IReadOnlyList<int>> Found = new(Find);

    /// <summary>The seeds, in the order found.</summary>
    public static IReadOnlyList<int> Seeds => Found.Value;

    public static TheoryData<int> Data()
    {
        var data = new TheoryData<int>();
        foreach (int seed in Seeds) data.Add(seed);
        return data;
    }

    /// <summary>Every (character, part) a level can lay on the table.</summary>
    public static HashSet<(string character, string part)> All(GameHost any)
    {
        var all = new HashSet<(string, string)>();
        foreach (var template in any.Characters.charPrefabs)
        {
            var refs = any.World.BuildDetached(template).GetComponent<CharacterRefs>()!;
            foreach (var p in refs.parts)
                if (p != refs.tors && p != refs.head) all.Add((template.Name, p.GameObject.Name));
        }
        return all;
    }

    /// <summary>The (character, part) pairs the level of this game laid on the table.</summary>
    public static IEnumerable<(string character, string part)> Laid(GameHost game)
    {
        string name = game.Characters.charPrefabs[game.Level.charIndex].Name;
        return game.Characters.partsToConnect.Select(p => (name, p.GameObject.Name));
    }

    private static IReadOnlyList<int> Find()
    {
        var first = new GameHost(1);
        var missing = All(first);
        var seeds = new List<int>();
        for (int seed = 1; seed <= MaxSeed && missing.Count > 0; seed++)
        {
            var game = seed == 1 ? first : new GameHost(seed);
            int before = missing.Count;
            foreach (var laid in Laid(game)) missing.Remove(laid);
            if (missing.Count < before) seeds.Add(seed);
        }
        if (missing.Count > 0)
            throw new InvalidOperationException($"No level up to seed {MaxSeed} lays {string.Join(", ", missing)}.");
        return seeds;
    }
}
