/*
 * Builds one list of key pairs and inverts it into an array indexed by raylib code, so a lookup is
 * a bounds check and one read.
 */
using BoltBuddies.Engine.Input;
using Raylib_cs;

namespace BoltBuddies.Desktop.Input;

/// <summary>Which raylib key stands for each of the game's keys.</summary>
public static class KeyMap
{
    public static readonly IReadOnlyList<(Key key, KeyboardKey raylib)> Pairs = Build();

    /// <summary>
    /// Must stay below Pairs: static initialisers run in textual order, and BuildByCode reads
    /// Pairs.
    /// </summary>
    private static readonly Key[] ByCode = BuildByCode();

    /// <summary>The game's key for a raylib key code, or <see cref="Key.None"/>.</summary>
    public static Key FromRaylib(int code) => code > 0 && code < ByCode.Length ? ByCode[code] : Key.None;

    private static Key[] BuildByCode()
    {
        // The extra slot makes the highest raylib code itself a valid index.
        var byCode = new Key[Pairs.Max(p => (int)p.raylib) + 1];
        foreach (var (key, raylib) in Pairs) byCode[(int)raylib] = key;
        return byCode;
    }

    private static List<(Key, KeyboardKey)> Build()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
        };
        // Relies on both enums numbering their letters without gaps, in the same order.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        return list;
    }
}
