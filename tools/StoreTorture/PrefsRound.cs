using BoltBuddies.Engine.Storage;

namespace BoltBuddies.Tools.StoreTorture;

/// <summary>
/// What round N writes, and how a reader checks that a store holds exactly one round whole:
/// the counter, a text whose length changes every round (so the file size changes too), and
/// one of <see cref="Slots"/> keys, each holding the last round that wrote it.
/// </summary>
public static class PrefsRound
{
    public const string CounterKey = "Round";
    public const string TextKey = "RoundText";
    public const int Slots = 13;

    public static string SlotKey(int slot) => "Slot" + slot;

    public static string TextOf(int round) => $"round {round} " + new string((char)('a' + round % 26), round * 37 % 500);

    public static void Write(PreferencesStore prefs, int round)
    {
        prefs.SetInt(CounterKey, round);
        prefs.SetString(TextKey, TextOf(round));
        prefs.SetInt(SlotKey(round % Slots), round);
    }

    /// <summary>Null when the store holds round N whole (N = its counter), else what is wrong.</summary>
    public static string? CheckWhole(PreferencesStore prefs)
    {
        if (prefs.Count == 0) return null; // killed before the first save
        int round = prefs.GetInt(CounterKey, -1);
        if (round < 1) return $"no round counter in a store of {prefs.Count} keys";
        if (prefs.GetString(TextKey) != TextOf(round)) return $"the text is not round {round}'s";
        for (int slot = 0; slot < Slots; slot++)
        {
            // The last round up to N that wrote this slot, or none yet.
            int last = round - ((round - slot) % Slots + Slots) % Slots;
            int expected = last >= 1 ? last : 0;
            int actual = prefs.GetInt(SlotKey(slot), 0);
            if (actual != expected) return $"slot {slot} holds round {actual}, round {round} leaves it at {expected}";
        }
        return prefs.Count == 2 + Math.Min(round, Slots) ? null : $"{prefs.Count} keys after round {round}";
    }
}
