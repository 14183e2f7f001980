using BoltBuddies.Engine.Core;

namespace BoltBuddies.Game.Characters;

/// <summary>
/// The dancing double's animation controller: integer and boolean parameters set by name or by
/// the name's id. "Dance" is an integer (1-5 picks a dance; any non-zero value dances) so that the
/// finale's dance number and the walking ending's "start dancing" both work; "Turn" is a boolean.
/// </summary>
public sealed class DanceAnimator : Component
{
    private readonly Dictionary<int, int> _ints = new();
    private readonly Dictionary<int, bool> _bools = new();

    /// <summary>Stable id of a parameter name.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char c in name) h = (h ^ c) * 16777619;
            return h;
        }
    }

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public void SetInteger(int id, int value) => _ints[id] = value;
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id) => _ints.TryGetValue(id, out var v) ? v : 0;

    /// <summary>A boolean on an integer parameter writes 1 or 0 into it.</summary>
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int id, bool value)
    {
        if (_ints.ContainsKey(id)) _ints[id] = value ? 1 : 0;
        else _bools[id] = value;
    }
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => _bools.TryGetValue(id, out var b) ? b : _ints.TryGetValue(id, out var v) && v != 0;

    /// <summary>Declares "Dance" as an integer parameter (content does this when building the double).</summary>
    public void DeclareInteger(string name, int initial = 0) => _ints[StringToHash(name)] = initial;
}
