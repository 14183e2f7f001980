using System.Numerics;
using BenchmarkDotNet.Attributes;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Bench.Tweens;

/// <summary>
/// Starting tweens and sequences once the pools are warm, with delegates made once by the
/// caller. Each operation is one start (its share of the KillAll that empties the batch included).
/// </summary>
[MemoryDiagnoser]
public class TweenStartBench
{
    private const int Batch = 1000;

    private TweenEngine _engine = null!;
    private Transform[] _objects = null!;
    private Action _done = null!;
    /// <summary>Completions the callback has seen (it does some work, as a game's would).</summary>
    public int Completed { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        _engine = world.Tweens;
        _engine.SetCapacity(Batch * 5, Batch);
        _objects = new Transform[Batch];
        for (int i = 0; i < Batch; i++) _objects[i] = world.ActiveScene.CreateObject("o" + i).Transform;
        _done = () => Completed++;
        StartTween();
        StartSequence();
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public void StartTween()
    {
        for (int i = 0; i < Batch; i++)
            _engine.Move(_objects[i], new Vector3(i, 1, 2), 0.5f).SetEase(Ease.InExpo).OnComplete(_done);
        _engine.KillAll();
    }

    /// <summary>Four scale steps looping for ever, the shape of a tap hint.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public void StartSequence()
    {
        for (int i = 0; i < Batch; i++)
        {
            var t = _objects[i];
            _engine.Sequence()
                .Append(_engine.Scale(t, 0.8f, 0.5f))
                .Append(_engine.Scale(t, 1.5f, 0.3f))
                .Append(_engine.Scale(t, 0f, 0.3f))
                .Append(_engine.Scale(t, 1f, 0.5f))
                .SetLoops(-1)
                .Play();
        }
        _engine.KillAll();
    }
}
