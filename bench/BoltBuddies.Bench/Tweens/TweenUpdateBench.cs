using System.Numerics;
using BenchmarkDotNet.Attributes;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Bench.Tweens;

/// <summary>
/// One tween phase with 10,000 live tweens looping for ever, on the default ease. Operations are
/// tweens, so the mean is the cost per tween per frame. <see cref="Objects"/> = 10,000 gives every
/// tween its own object (the targets miss the cache); 100 shares them (the engine's own cost).
/// </summary>
[MemoryDiagnoser]
public class TweenUpdateBench
{
    public const int Live = 10_000;

    [Params("local move", "world move", "scale", "float", "mixed")]
    public string Kind { get; set; } = "local move";

    [Params(10_000, 100)]
    public int Objects { get; set; } = Live;

    private static readonly string[] Mix = { "local move", "world move", "scale", "float" };

    private TweenEngine _engine = null!;
    private float _sink;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        _engine = world.Tweens;
        _engine.SetCapacity(Live, 16);
        Action<float> setter = v => _sink = v;
        var objects = new Transform[Objects];
        for (int i = 0; i < objects.Length; i++) objects[i] = world.ActiveScene.CreateObject("o" + i).Transform;
        for (int i = 0; i < Live; i++)
        {
            var t = objects[i % objects.Length];
            float duration = 1f + i % 7 * 0.1f;
            var h = (Kind == "mixed" ? Mix[i % Mix.Length] : Kind) switch
            {
                "local move" => _engine.MoveLocal(t, new Vector3(i, 1, 2), duration),
                "world move" => _engine.Move(t, new Vector3(i, 1, 2), duration),
                "scale" => _engine.Scale(t, 1.5f, duration),
                _ => _engine.Float(0f, 1f, duration, setter),
            };
            h.SetLoops(-1, LoopType.Yoyo);
        }
        for (int i = 0; i < 10; i++) _engine.Update(1f / 60f);
    }

    [Benchmark(OperationsPerInvoke = Live)]
    public void UpdateAll() => _engine.Update(1f / 60f);
}
