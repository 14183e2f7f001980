using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using BoltBuddies.Engine.Core;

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
    /// <summary>A number whose setter is kept as the target (no linked object).</summary>
    Float,
    /// <summary>A number linked to an object: the object is the target, the setter is in the extra part.</summary>
    LinkedFloat,
    PunchPosition,
    PunchScale,
    ShakePosition,
    ShakeScale,
    /// <summary>Not a tween: a playing sequence's place in the running list (its slot in <see cref="TweenCore.Slot"/>).</summary>
    SequenceEntry,
    /// <summary>Not a tween: the place in the running list of a tween that has not had a frame yet (its slot in <see cref="TweenCore.Slot"/>).</summary>
    Starting,
}

[Flags]
internal enum TweenState : byte
{
    None = 0,
    Live = 1,
    /// <summary>The start value has been read and the duration resolved.</summary>
    Started = 2,
    /// <summary>Has been through an update; settings that shape the start no longer apply.</summary>
    Advanced = 4,
    InSequence = 8,
    /// <summary>Still waiting out its delay.</summary>
    Waiting = 16,
    HasUpdate = 32,
    /// <summary>
    /// Its plain frame is taken by a frame loop: a move, transform scale, turn, colour of an
    /// engine component or plain number on the Linear or OutQuad ease. Kept in step with the ease.
    /// </summary>
    Direct = 64,
}

/// <summary>Where a tween is, by slot, and the generation its handles must show.</summary>
internal struct TweenPlace
{
    /// <summary>Index of its entry in the running list; -1 while it has none (in a sequence, or free).</summary>
    public int RunAt;
    public int Generation;
    /// <summary>Its hot part is in that entry; until then it is parked, and the entry only holds its place.</summary>
    public bool InList;
}

/// <summary>The rest of a pooled tween, read only by some kinds or on rare paths.</summary>
internal struct TweenExtra
{
    public Action<float>? Setter;
    public Func<float>? Getter;
    public Action? Completed;
    public Action? Updated;
    /// <summary>Relative moves: the offset. Blendable moves: the offset applied so far.</summary>
    public Vector3 Aux;
    /// <summary>The number the caller gave: seconds, or units per second when speed-based.</summary>
    public float Span;
    public float Delay;
    /// <summary>Delay still to wait out (free-standing tweens).</summary>
    public float Wait;
    /// <summary>Number of plays; -1 plays for ever.</summary>
    public int Loops;
    /// <summary>Index of the current play (only its parity for endless tweens).</summary>
    public int Leg;
    public LoopType LoopType;
    /// <summary>Slot of the sequence that owns the tween.</summary>
    public int Sequence;
    public int Vibrato;
    /// <summary>Punch: share of the back swing. Shake: spread of directions in degrees.</summary>
    public float Elasticity;
    public uint Seed;
    public byte Axis;
    /// <summary>The caller gave the start value; it is never read from the target.</summary>
    public bool FromGiven;
    public bool SpeedBased;
    /// <summary>Moves by <see cref="Aux"/> from wherever the target is when the tween starts.</summary>
    public bool Relative;
    public bool FadeOut;
}

/// <summary>
/// A turn from one rotation to another, set up once when the tween starts so a frame only pays
/// for two sines. Gives exactly what <see cref="Quaternion.Slerp"/> gives for the same rotations.
/// </summary>
internal struct SlerpSpan
{
    private float _angle;
    private float _invSin;
    /// <summary>The rotations are on opposite hemispheres: turn towards -to, the short way.</summary>
    private bool _flip;
    /// <summary>Nearly the same rotation: blend straight, as the angle is too small to divide by.</summary>
    private bool _near;

    public static SlerpSpan Between(Quaternion from, Quaternion to)
    {
        const float nearCos = 1f - 1e-6f;
        var span = default(SlerpSpan);
        float cos = Quaternion.Dot(from, to);
        if (cos < 0f)
        {
            span._flip = true;
            cos = -cos;
        }
        if (cos > nearCos) span._near = true;
        else
        {
            span._angle = MathF.Acos(cos);
            span._invSin = 1f / MathF.Sin(span._angle);
        }
        return span;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Quaternion At(Quaternion from, Quaternion to, float k)
    {
        float s1, s2;
        if (_near)
        {
            s1 = 1f - k;
            s2 = _flip ? -k : k;
        }
        else
        {
            s1 = MathF.Sin((1f - k) * _angle) * _invSin;
            s2 = MathF.Sin(k * _angle) * _invSin;
            if (_flip) s2 = -s2;
        }
        return from * s1 + to * s2;
    }
}

/// <summary>
/// The inverse of a root transform's rotation, kept for the world moves of its children. It is
/// only the rotation's: position and scale are read fresh, and the inverse is used only while the
/// root's rotation has the very same bits, so moves through it give what
/// <see cref="Transform.InverseTransformPoint"/> gives, however the root has moved.
/// </summary>
internal readonly struct ParentInverse
{
    private readonly Transform? _root;
    private readonly Quaternion _rotation;
    private readonly Quaternion _inverse;

    public ParentInverse(Transform root)
    {
        _root = root;
        _rotation = root.LocalRotation;
        _inverse = Quaternion.Inverse(_rotation);
    }

    public bool IsFor(Transform root) =>
        ReferenceEquals(_root, root) && Unsafe.BitCast<Quaternion, Vector128<int>>(_rotation) == Unsafe.BitCast<Quaternion, Vector128<int>>(root.LocalRotation);

    public Vector3 InverseTransformPoint(Transform root, Vector3 world) =>
        Transform.FromParentSpace(world, _inverse, root.LocalPosition, root.LocalScale);
}

/// <summary>
/// One pooled sequence. Its tweens live in the tween pool and are listed here in play order.
/// Its clock, and what a plain frame of it reads, are in its entry in the running list.
/// </summary>
internal struct SequenceData
{
    public int Generation;
    public bool Live;
    public bool Playing;
    /// <summary>Index of its entry in the running list while it plays, else -1.</summary>
    public int RunAt;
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
    /// <summary>Length of one play; negative until the first play has been through every child.</summary>
    public float LegDuration;
    /// <summary>The child being played: counts up on forward plays, down on backward ones.</summary>
    public int Cursor;
    public Action? Completed;
    public Action? Updated;
}
