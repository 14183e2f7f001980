using System.Numerics;

namespace BoltBuddies.Engine.Tweens;

internal enum TweenKind : byte
{
    Interval,
    Callback,
    Position,
    LocalPosition,
    PositionAxis,
    LocalPositionAxis,
    BlendableMove,
    Rotation,
    LocalRotation,
    Scale,
    Color,
    Alpha,
    Fill,
    Volume,
    Float,
    PunchPosition,
    PunchScale,
    ShakePosition,
    ShakeScale,
}

/// <summary>What the tween's target object is, so the alive check needs no type tests per frame.</summary>
internal enum TargetKind : byte { None, Transform, TweenTarget, GameObject, Component, Other }

/// <summary>
/// One pooled tween. Values of every kind fit in the three vectors: positions and scales use xyz,
/// rotations and colours all four, single numbers x.
/// </summary>
internal struct TweenData
{
    public int Generation;
    public bool Live;
    /// <summary>The start value has been read and the duration resolved.</summary>
    public bool Started;
    /// <summary>The caller gave the start value; it is never read from the target.</summary>
    public bool FromGiven;
    public bool SpeedBased;
    /// <summary>Moves by <see cref="Aux"/> from wherever the target is when the tween starts.</summary>
    public bool Relative;
    public bool FadeOut;
    public TweenKind Kind;
    public TargetKind TargetKind;
    public Ease Ease;
    public LoopType LoopType;
    public byte Axis;
    /// <summary>Number of plays; -1 plays for ever.</summary>
    public int Loops;
    /// <summary>Slot of the sequence that owns the tween, -1 when it runs on its own.</summary>
    public int Sequence;
    /// <summary>The number the caller gave: seconds, or units per second when speed-based.</summary>
    public float Span;
    /// <summary>Seconds of one play, resolved when the tween starts.</summary>
    public float Duration;
    public float Delay;
    /// <summary>Time since the tween began to run, delay included.</summary>
    public float Elapsed;
    /// <summary>Punch: share of the back swing. Shake: spread of directions in degrees.</summary>
    public float Elasticity;
    public int Vibrato;
    public uint Seed;
    public Vector4 From;
    public Vector4 To;
    /// <summary>Relative moves: the offset. Blendable moves: the offset applied so far.</summary>
    public Vector4 Aux;
    public object? Target;
    public Action<float>? Setter;
    public Func<float>? Getter;
    public Action? Completed;
    public Action? Updated;
}

/// <summary>One pooled sequence. Its tweens live in the tween pool and are listed here in play order.</summary>
internal struct SequenceData
{
    public int Generation;
    public bool Live;
    public bool Playing;
    public int[] Children;
    /// <summary>Start time of each child within one play; entry i+1 is known once child i has started.</summary>
    public float[] Starts;
    public int Count;
    public int Loops;
    public LoopType LoopType;
    public float Delay;
    public float Elapsed;
    /// <summary>Index of the play running now.</summary>
    public int Leg;
    /// <summary>Time into the current play.</summary>
    public float LegTime;
    /// <summary>Length of one play; negative until the first play has been through every child.</summary>
    public float LegDuration;
    /// <summary>The child being played: counts up on forward plays, down on backward ones.</summary>
    public int Cursor;
    public Action? Completed;
    public Action? Updated;
}
