/*
 * Measures one engine update over endlessly looping moves, separately for each ease: setup starts
 * them once, then every measured call advances that same engine another sixtieth of a second.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Bench.Tweens;

/// <summary>What the curve adds: 10,000 local moves on 100 objects, all on one ease.</summary>
[MemoryDiagnoser]
public class TweenEaseBench
{
    private const int Live = 10_000;

    [Params(Ease.Linear, Ease.OutQuad, Ease.InOutSine, Ease.InExpo, Ease.OutElastic)]
    public Ease Ease { get; set; }

    private TweenEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        _engine = world.Tweens;
        _engine.SetCapacity(Live, 16);
        var objects = new Transform[100];
        for (int i = 0; i < objects.Length; i++) objects[i] = world.ActiveScene.CreateObject("o" + i).Transform;
        // Durations cycle from 1.0 to 1.6 s (i = 6 gives 1.6, i = 7 gives 1.0 again), which
        // spreads out the turning points; endless loops stop tweens finishing mid-measurement.
        for (int i = 0; i < Live; i++)
            _engine.MoveLocal(objects[i % objects.Length], new Vector3(i, 1, 2), 1f + i % 7 * 0.1f)
                .SetEase(Ease).SetLoops(-1, LoopType.Yoyo);
        for (int i = 0; i < 10; i++) _engine.Update(1f / 60f);
    }

    /// <summary>
    /// Dividing by Live makes the reported figures per tween, not per update.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Live)]
    public void UpdateAll() => _engine.Update(1f / 60f);
}
