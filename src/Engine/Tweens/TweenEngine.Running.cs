using System.Runtime.CompilerServices;

namespace BoltBuddies.Engine.Tweens;

// Where tweens are kept. The hot part of every running free-standing tween sits in the running
// list itself, in start order, together with one entry for each playing sequence: the frame
// walks that list straight through. Tweens inside sequences are parked, by slot, in an array of
// their own. A handle names a slot; the slot's place says where its hot part is now.
//
// A new tween starts parked, with an entry that only holds its place in the start order; its
// first frame brings its hot part into that entry. Most tweens that go into a sequence are
// appended before they have had a frame, and so never move.
//
// An entry that stops running (a tween ended, killed or put in a sequence, a sequence ended)
// becomes a hole where it stands: its state is None, and it holds on to nothing. Past the end of
// the list nothing holds on to anything either. The frame's pass packs the list, moving each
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
        var place = _places[slot];
        if (place.InList) return ref _running[place.RunAt];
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

    /// <summary>Gives a new tween its place at the end of the running list; its hot part stays parked until its first frame.</summary>
    private void RunNew(int slot)
    {
        int at = PushRunning();
        ref var entry = ref _running[at];
        entry.Drop();
        entry.Kind = TweenKind.Starting;
        entry.State = TweenState.Live;
        entry.Slot = slot;
        _places[slot].RunAt = at;
    }

    /// <summary>A new tween's first frame: its hot part comes into its entry.</summary>
    private void BringIn(int at, int slot)
    {
        ref var hot = ref _parked[slot];
        _running[at] = hot;
        Leave(ref hot);
        _places[slot].InList = true;
    }

    /// <summary>Gives a playing sequence its entry at the end of the running list.</summary>
    private void RunSequence(int slot)
    {
        int at = PushRunning();
        ref var entry = ref _running[at];
        // The header, the slot and the clock; the rest only once a plain step is noted there.
        entry.Drop();
        entry.Kind = TweenKind.SequenceEntry;
        entry.Ease = default;
        entry.State = SequenceEntryState;
        entry.Slot = slot;
        entry.Time = 0f;
        _sequences[slot].RunAt = at;
    }

    /// <summary>The state of every live sequence entry. Live and InSequence together are no running tween's state, so no tween path takes it.</summary>
    private const TweenState SequenceEntryState = TweenState.Live | TweenState.InSequence;

    /// <summary>Moves a running tween's hot part out of the list (it is going into a sequence), leaving a hole.</summary>
    private void Park(int slot)
    {
        ref var place = ref _places[slot];
        int at = place.RunAt;
        if (at < 0) return;
        ref var entry = ref _running[at];
        if (place.InList) _parked[slot] = entry;
        Leave(ref entry);
        place.RunAt = -1;
        place.InList = false;
        // Most often it was started just now, to be appended: then it leaves no hole behind. Not
        // so for an entry the frame's pass is still to reach.
        if (at == _runningCount - 1 && (!_updating || at >= _scanEnd)) _runningCount--;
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
        // The copies left behind (by this pass and by the frame's) must not keep targets alive.
        if (kept < n) Array.Clear(_running, kept, n - kept);
        return kept;
    }

    private void EnsureRunningRoom(int size)
    {
        if (size > _running.Length) Array.Resize(ref _running, size);
    }
}
