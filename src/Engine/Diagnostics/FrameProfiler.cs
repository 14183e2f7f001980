using System.Diagnostics;
using BoltBuddies.Engine.Core;

namespace BoltBuddies.Engine.Diagnostics;

/// <summary>
/// Measures frames without disturbing them: the time of <see cref="World.Step"/> in stopwatch
/// ticks, the bytes the main thread allocated in it, gen-0 collections, and (when the host calls
/// <see cref="EndFrame"/>) the whole frame including drawing, and the part of it spent presenting
/// (from <see cref="BeginPresent"/>: the driver finishing the frame and the display showing it). Each frame is filed under the
/// current <see cref="FramePhase"/> name and marked when it loaded a scene or made objects, so
/// steady frames can be told from load and spawn frames.
///
/// Everything is written into arrays made up front; a frame costs no allocation. Frames past
/// <see cref="Capacity"/> are counted but not kept. Statistics are worked out in <see cref="Report"/>.
/// </summary>
public sealed class FrameProfiler
{
    public const int DefaultCapacity = 1 << 18; // over an hour at 60 frames a second
    public const int MaxPhases = 32;

    [Flags]
    public enum FrameMark : byte { None = 0, SceneLoad = 1, Spawn = 2 }

    private readonly World _world;
    private readonly long[] _logicTicks, _logicBytes, _frameTicks, _frameBytes, _presentTicks;
    private readonly byte[] _phase, _marks, _gen0;
    private readonly string[] _phaseNames = new string[MaxPhases];
    private int _phaseCount;
    private int _count;
    private long _lastFrameStamp, _lastFrameBytes, _presentStamp;
    private bool _frameOpen;
    private long _excludedTicks, _excludedBytes, _excludeStartTicks, _excludeStartBytes;

    public FrameProfiler(World world, int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _world = world;
        Phase = world.Services.Get<FramePhase>() ?? new FramePhase();
        world.Services.Register(Phase);
        Capacity = capacity;
        _logicTicks = new long[capacity];
        _logicBytes = new long[capacity];
        _frameTicks = new long[capacity];
        _frameBytes = new long[capacity];
        _presentTicks = new long[capacity];
        _phase = new byte[capacity];
        _marks = new byte[capacity];
        _gen0 = new byte[capacity];
        Gen0AtStart = GC.CollectionCount(0);
        // Touch the pages now so the first frames do not pay for them.
        Array.Fill(_frameTicks, -1L);
        Array.Fill(_presentTicks, -1L);
    }

    /// <summary>The phase label the frames are filed under; also in <c>World.Services</c>.</summary>
    public FramePhase Phase { get; }
    public int Capacity { get; }
    /// <summary>Frames measured, including any past the capacity.</summary>
    public long Frames { get; private set; }
    /// <summary>Frames kept for the report.</summary>
    public int Kept => _count;
    public int Gen0AtStart { get; }

    /// <summary>Steps the world one frame and records it.</summary>
    public void Step(float deltaTime)
    {
        _excludedTicks = _excludedBytes = 0;
        long objects = _world.ObjectsCreated;
        int scenes = _world.SceneActivations;
        int gen0 = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        _world.Step(deltaTime);
        long end = Stopwatch.GetTimestamp();
        long bytesAfter = GC.GetAllocatedBytesForCurrentThread();
        int gen0After = GC.CollectionCount(0);

        Frames++;
        if (_count >= Capacity) { _frameOpen = false; return; }
        int i = _count++;
        _logicTicks[i] = end - start - _excludedTicks;
        _logicBytes[i] = bytesAfter - bytes - _excludedBytes;
        _gen0[i] = (byte)Math.Min(255, gen0After - gen0);
        var mark = FrameMark.None;
        if (_world.SceneActivations != scenes) mark |= FrameMark.SceneLoad;
        if (_world.ObjectsCreated != objects) mark |= FrameMark.Spawn;
        _marks[i] = (byte)mark;
        _phase[i] = (byte)PhaseIndex(Phase.Name);
        _frameOpen = true;
    }

    /// <summary>
    /// Work inside a step that is not the game's (a bot playing it) goes between these two calls
    /// and is left out of the frame's logic time and bytes.
    /// </summary>
    public void BeginExcluded()
    {
        _excludeStartBytes = GC.GetAllocatedBytesForCurrentThread();
        _excludeStartTicks = Stopwatch.GetTimestamp();
    }

    public void EndExcluded()
    {
        _excludedTicks += Stopwatch.GetTimestamp() - _excludeStartTicks;
        _excludedBytes += GC.GetAllocatedBytesForCurrentThread() - _excludeStartBytes;
    }

    /// <summary>
    /// Called by a host that draws, once a frame after presenting it: files the time and bytes
    /// since the previous call (logic, drawing, waiting for the display) with the frame just stepped.
    /// </summary>
    public void EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (_frameOpen && _lastFrameStamp != 0)
        {
            _frameTicks[_count - 1] = now - _lastFrameStamp;
            _frameBytes[_count - 1] = bytes - _lastFrameBytes;
            if (_presentStamp != 0) _presentTicks[_count - 1] = now - _presentStamp;
        }
        _frameOpen = false;
        _presentStamp = 0;
        _lastFrameStamp = now;
        _lastFrameBytes = bytes;
    }

    /// <summary>
    /// Called by a host that draws when it has issued the frame's drawing and hands it to the display
    /// (before a buffer swap): the rest of the frame, up to <see cref="EndFrame"/>, is filed as presenting.
    /// </summary>
    public void BeginPresent() => _presentStamp = Stopwatch.GetTimestamp();

    private int PhaseIndex(string? name)
    {
        name ??= FramePhase.Default;
        for (int i = 0; i < _phaseCount; i++)
            if (ReferenceEquals(_phaseNames[i], name)) return i;
        for (int i = 0; i < _phaseCount; i++)
            if (string.Equals(_phaseNames[i], name, StringComparison.Ordinal)) return i;
        if (_phaseCount == MaxPhases) return MaxPhases - 1; // the last slot takes every further name
        _phaseNames[_phaseCount] = name;
        return _phaseCount++;
    }

    /// <summary>Per-phase statistics over the kept frames, phases in the order first seen, then all frames.</summary>
    public FrameProfileReport Report()
    {
        var phases = new List<PhaseStats>();
        var scratch = new long[_count];
        for (int p = 0; p < _phaseCount; p++) phases.Add(Stats(_phaseNames[p], scratch, p));
        var all = Stats("all", scratch, -1);
        return new FrameProfileReport(phases, all, Frames, GC.CollectionCount(0) - Gen0AtStart);
    }

    private bool In(int frame, int phase) => phase < 0 || _phase[frame] == phase;

    // phase -1: every frame
    private PhaseStats Stats(string name, long[] scratch, int phase)
    {
        int n = 0, loads = 0, spawns = 0, allocating = 0, gen0 = 0;
        long steadyBytes = 0, maxSteadyBytes = 0, totalBytes = 0;
        for (int i = 0; i < _count; i++)
        {
            if (!In(i, phase)) continue;
            n++;
            var mark = (FrameMark)_marks[i];
            if ((mark & FrameMark.SceneLoad) != 0) loads++;
            else if ((mark & FrameMark.Spawn) != 0) spawns++;
            else
            {
                steadyBytes += _logicBytes[i];
                maxSteadyBytes = Math.Max(maxSteadyBytes, _logicBytes[i]);
                if (_logicBytes[i] > 0) allocating++;
            }
            totalBytes += _logicBytes[i];
            gen0 += _gen0[i];
        }
        double ms = 1000.0 / Stopwatch.Frequency;
        var logic = Quantiles(scratch, phase, _logicTicks, ms);
        var frame = Quantiles(scratch, phase, _frameTicks, ms);
        var present = Quantiles(scratch, phase, _presentTicks, ms);
        return new PhaseStats(name, n, loads, spawns, logic, frame, totalBytes, steadyBytes, maxSteadyBytes, allocating, gen0)
        {
            PresentMs = present,
        };
    }

    private Quantile Quantiles(long[] scratch, int phase, long[] source, double scale)
    {
        int n = 0;
        for (int i = 0; i < _count; i++)
            if (In(i, phase) && source[i] >= 0) scratch[n++] = source[i];
        if (n == 0) return Quantile.None;
        Array.Sort(scratch, 0, n);
        double At(double q) => scratch[Math.Clamp((int)Math.Ceiling(q * n) - 1, 0, n - 1)] * scale;
        return new Quantile(n, At(0.5), At(0.95), At(0.99), scratch[n - 1] * scale);
    }

    /// <summary>Logic time of a kept frame in milliseconds (tests and benches).</summary>
    public double LogicMs(int frame) => _logicTicks[frame] * 1000.0 / Stopwatch.Frequency;
    public long LogicBytes(int frame) => _logicBytes[frame];
    public FrameMark Mark(int frame) => (FrameMark)_marks[frame];
    public int Gen0Of(int frame) => _gen0[frame];
    public string PhaseOf(int frame) => _phaseNames[_phase[frame]];
}
