using System.Numerics;
using BenchmarkDotNet.Attributes;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;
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
/// </summary>
[MemoryDiagnoser]
public class TweenUpdateBench
{
    public const int Live = 10_000;
    private const int SequenceSteps = 4;

    [Params("local move", "world move", "world move, parented", "scale", "rotation", "colour", "float", "mixed", "sequence")]
    public string Kind { get; set; } = "local move";

    [Params(10_000, 100)]
    public int Objects { get; set; } = Live;

    private static readonly string[] Mix = { "local move", "world move", "scale", "float" };

    private TweenEngine _engine = null!;
    /// <summary>The last value the float tweens wrote (they write somewhere, as a game's do).</summary>
    public float LastValue { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        _engine = world.Tweens;
        _engine.SetCapacity(Live, Live / SequenceSteps);
        Action<float> setter = v => LastValue = v;
        var objects = new Transform[Objects];
        var looks = new MeshRenderer[Objects];
        var root = world.ActiveScene.CreateObject("root").Transform;
        root.LocalPosition = new Vector3(1, 2, 3);
        root.LocalScale = new Vector3(2, 2, 2);
        for (int i = 0; i < objects.Length; i++)
        {
            var go = world.ActiveScene.CreateObject("o" + i);
            if (Kind == "world move, parented") go.Transform.SetParent(root, keepWorld: false);
            objects[i] = go.Transform;
            looks[i] = go.AddComponent<MeshRenderer>();
        }

        if (Kind == "sequence")
        {
            for (int i = 0; i < Live / SequenceSteps; i++)
            {
                var t = objects[i % objects.Length];
                _engine.Sequence()
                    .Append(_engine.Scale(t, 0.8f, 0.5f))
                    .Append(_engine.Scale(t, 1.5f, 0.3f))
                    .Append(_engine.Scale(t, 0f, 0.3f))
                    .Append(_engine.Scale(t, 1f, 0.5f + i % 7 * 0.1f))
                    .SetLoops(-1)
                    .Play();
            }
        }
        else
        {
            for (int i = 0; i < Live; i++)
            {
                var t = objects[i % objects.Length];
                float duration = 1f + i % 7 * 0.1f;
                var h = (Kind == "mixed" ? Mix[i % Mix.Length] : Kind) switch
                {
                    "local move" => _engine.MoveLocal(t, new Vector3(i, 1, 2), duration),
                    "world move" or "world move, parented" => _engine.Move(t, new Vector3(i, 1, 2), duration),
                    "scale" => _engine.Scale(t, 1.5f, duration),
                    "rotation" => _engine.Rotate(t, new Vector3(10, i % 360, 30), duration),
                    "colour" => _engine.Color(looks[i % looks.Length], new Color4(1f, 0.5f, 0.25f, 0.5f), duration),
                    _ => _engine.Float(0f, 1f, duration, setter),
                };
                h.SetLoops(-1, LoopType.Yoyo);
            }
        }
        if (_engine.ActiveCount < Live) throw new InvalidOperationException("The bench lost tweens in its setup.");
        for (int i = 0; i < 10; i++) _engine.Update(1f / 60f);
    }

    [Benchmark(OperationsPerInvoke = Live)]
    public void UpdateAll() => _engine.Update(1f / 60f);
}
