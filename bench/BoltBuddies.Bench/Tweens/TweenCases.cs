using System.Numerics;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Bench.Tweens;

/// <summary>
/// The tweens the benches keep running: 10,000 live ones looping back and forth for ever on the
/// default ease, one kind at a time, so every measured frame is steady state. The kernels in
/// <see cref="TweenKernel"/> start from the same values.
/// </summary>
internal static class TweenCases
{
    public const int Live = 10_000;
    public const int SequenceSteps = 4;
    /// <summary>Tap-hint sequences: four scale steps each, so 10,000 live tweens.</summary>
    public const int Sequences = Live / SequenceSteps;

    public const string LocalMove = "local move";
    public const string WorldMove = "world move";
    public const string ParentedMove = "world move, parented";
    public const string Scale = "scale";
    public const string Rotation = "rotation";
    public const string Colour = "colour";
    public const string Float = "float";
    public const string Mixed = "mixed";
    public const string Sequence = "sequence";

    /// <summary>The kinds of <see cref="Mixed"/>, in turn.</summary>
    private static readonly string[] Mix = { LocalMove, WorldMove, Scale, Float };

    public static float DurationOf(int i) => 1f + i % 7 * 0.1f;
    public static Vector3 MoveTarget(int i) => new(i, 1, 2);
    public static Vector3 ScaleTarget => new(1.5f);
    public static Quaternion TurnTarget(int i) => Rotations.Euler(new Vector3(10, i % 360, 30));
    public static Color4 ColourTarget => new(1f, 0.5f, 0.25f, 0.5f);
    public const float FloatFrom = 0f, FloatTo = 1f;

    /// <summary>The four steps of a tap hint: scale to each size over its time (the last one varies by sequence).</summary>
    public static readonly float[] StepSizes = { 0.8f, 1.5f, 0f, 1f };
    public static float StepDuration(int sequence, int step) => step switch
    {
        0 => 0.5f,
        1 or 2 => 0.3f,
        _ => 0.5f + sequence % 7 * 0.1f,
    };

    public static string KindOf(string kind, int i) => kind == Mixed ? Mix[i % Mix.Length] : kind;

    /// <summary>Starts the case's tweens on the stage's objects (tween i on object i modulo their count).</summary>
    public static void Start(TweenEngine engine, string kind, TweenStage stage)
    {
        engine.SetCapacity(Live, Sequences);
        var objects = stage.Objects;
        if (kind == Sequence)
        {
            for (int i = 0; i < Sequences; i++)
            {
                var seq = engine.Sequence();
                for (int step = 0; step < SequenceSteps; step++)
                    seq.Append(engine.Scale(objects[i % objects.Length], StepSizes[step], StepDuration(i, step)));
                seq.SetLoops(-1).Play();
            }
        }
        else
        {
            for (int i = 0; i < Live; i++)
            {
                var t = objects[i % objects.Length];
                float duration = DurationOf(i);
                var h = KindOf(kind, i) switch
                {
                    LocalMove => engine.MoveLocal(t, MoveTarget(i), duration),
                    WorldMove or ParentedMove => engine.Move(t, MoveTarget(i), duration),
                    Scale => engine.Scale(t, ScaleTarget, duration),
                    Rotation => engine.Rotate(t, TurnTarget(i), duration),
                    Colour => engine.Color(stage.Looks[i % objects.Length], ColourTarget, duration),
                    Float => engine.Float(FloatFrom, FloatTo, duration, stage.AddToSum),
                    _ => throw new ArgumentException("No such tween case: " + kind, nameof(kind)),
                };
                h.SetLoops(-1, LoopType.Yoyo);
            }
        }
        if (engine.ActiveCount < Live) throw new InvalidOperationException("The bench lost tweens in its setup.");
    }
}
