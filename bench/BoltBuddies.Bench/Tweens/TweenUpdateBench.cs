using BenchmarkDotNet.Attributes;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Bench.Tweens;

/// <summary>
/// One tween phase with 10,000 live tweens looping for ever, on the default ease. Operations are
/// live tweens, so the mean is the cost per live tween per frame. Everything is started in the
/// setup and nothing ends, so the measured phase is steady state: no starts, no allocation.
/// <see cref="Objects"/> = 10,000 gives every tween its own object (the targets miss the cache);
/// 100 shares them (the engine's own cost). "world move, parented" puts every object under a
/// moved and scaled root, so each frame goes through the parent's inverse.
///
/// "sequence" is 2,500 tap-hint sequences of four scale steps (10,000 live tweens, of which one
/// per sequence moves in a frame): multiply by 4 for the cost per sequence per frame.
/// The floor bench (tween-floor) runs the same cases against bare kernels.
/// </summary>
[MemoryDiagnoser]
public class TweenUpdateBench
{
    [Params(TweenCases.LocalMove, TweenCases.WorldMove, TweenCases.ParentedMove, TweenCases.Scale, TweenCases.Rotation,
        TweenCases.Colour, TweenCases.Float, TweenCases.Mixed, TweenCases.Sequence)]
    public string Kind { get; set; } = TweenCases.LocalMove;

    [Params(10_000, 100)]
    public int Objects { get; set; } = TweenCases.Live;

    private TweenEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        var stage = TweenStage.Filled(Objects, parented: Kind == TweenCases.ParentedMove);
        _engine = stage.World.Tweens;
        TweenCases.Start(_engine, Kind, stage);
        for (int i = 0; i < 10; i++) _engine.Update(1f / 60f);
    }

    [Benchmark(OperationsPerInvoke = TweenCases.Live)]
    public void UpdateAll() => _engine.Update(1f / 60f);
}
