using System.Runtime.CompilerServices;

namespace BoltBuddies.Engine.Tweens;

// Where tweens are kept. The hot part of every running free-standing tween sits in the running
// list itself, in start order, together with one entry for each playing sequence: the frame
// walks that list straight through. Tweens inside sequences are parked, by slot, in an array of
// their own. A handle names a slot; the slot's place says where its hot part is now.
//
// An entry that stops running (a tween ended, killed or put in a sequence, a sequence ended)
// becomes a hole where it stands: its state is None. The frame's pass packs the list, moving each
// entry after the first hole down and telling its slot (or sequence) where it went, so start
// order holds. Outside the frame the list is packed only when it is full.
public sealed partial class TweenEngine
{
    private TweenCore[] _running = new TweenCore[64];
    private int _runningCount;
    /// <summary>Hot parts of tweens that are not in the running list (in a sequence, or free), by slot.</summary>
    private TweenCore[] _parked = Array.Empty<TweenCore>();
    private TweenPlace[] _places = Array.Empty<TweenPlace>();

    /// <summary>
    /// The hot part of the tween in <paramref name="slot"/>. It may move (the list packs and grows):
    /// fetch it again after anything that may have started or stopped a tween.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref TweenCore Core(int slot)
    {
        int at = _places[slot].RunAt;
        if (at >= 0) return ref _running[at];
        return ref _parked[slot];
    }

    /// <summary>Adds an entry at the end of the running list and returns its index.</summary>
    private int PushRunning()
    {
        if (_runningCount == _running.Length)
        {
            // Holes are packed away by the frame; outside it, drop them here before growing.
            if (!_updating) _runningCount = PackRunning(0, 0);
            if (_runningCount == _running.Length) EnsureRunningRoom(_running.Length * 2);
        }
        return _runningCount++;
    }

    /// <summary>Puts a new tween's hot part at the end of the running list.</summary>
    private ref TweenCore RunNew(int slot)
    {
        int at = PushRunning();
        _places[slot].RunAt = at;
        return ref _running[at];
    }

    /// <summary>Gives a playing sequence its entry at the end of the running list.</summary>
    private void RunSequence(int slot)
    {
        int at = PushRunning();
        _running[at] = SequenceEntry(slot);
        _sequences[slot].RunAt = at;
    }

    private static TweenCore SequenceEntry(int slot)
    {
        var entry = default(TweenCore);
        entry.Aim(TweenKind.SequenceEntry, null);
        entry.State = SequenceEntryState;
        entry.Slot = slot;
        return entry;
    }

    /// <summary>The state of every live sequence entry. Live and InSequence together are no running tween's state, so no tween path takes it.</summary>
    private const TweenState SequenceEntryState = TweenState.Live | TweenState.InSequence;

    /// <summary>Moves a running tween's hot part out of the list (it is going into a sequence), leaving a hole.</summary>
    private void Park(int slot)
    {
        ref var place = ref _places[slot];
        if (place.RunAt < 0) return;
        ref var entry = ref _running[place.RunAt];
        _parked[slot] = entry;
        Leave(ref entry);
        place.RunAt = -1;
    }

    /// <summary>Turns a running entry into a hole: nothing runs there, and it holds on to nothing.</summary>
    private static void Leave(ref TweenCore entry)
    {
        entry.State = TweenState.None;
        entry.Drop();
    }

    /// <summary>Moves the entry at <paramref name="from"/> down to <paramref name="to"/>, and tells its owner.</summary>
    private void MoveEntry(int from, int to)
    {
        ref var entry = ref _running[to];
        entry = _running[from];
        if (entry.Kind == TweenKind.SequenceEntry) _sequences[entry.Slot].RunAt = to;
        else _places[entry.Slot].RunAt = to;
    }

    /// <summary>
    /// Packs the entries from <paramref name="from"/> to the end of the list down to
    /// <paramref name="kept"/>, dropping holes, and returns how many entries the list keeps.
    /// </summary>
    private int PackRunning(int from, int kept)
    {
        int n = _runningCount;
        for (int i = from; i < n; i++)
        {
            if (_running[i].State == TweenState.None) continue;
            if (kept != i) MoveEntry(i, kept);
            kept++;
        }
        // The copies left behind must not keep targets alive.
        if (kept < n) Array.Clear(_running, kept, n - kept);
        return kept;
    }

    private void EnsureRunningRoom(int size)
    {
        if (size > _running.Length) Array.Resize(ref _running, size);
    }
}
