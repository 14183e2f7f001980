using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Rendering;

namespace BoltBuddies.Engine.Tweens;

/// <summary>
/// What a tween's target is, found by testing the object's type once, when the target is set
/// (<see cref="TweenCore.Aim"/>). Every read of the target checks this tag, so a frame reads it
/// without a type test and a target that is not what the read wants throws.
/// </summary>
internal enum TargetKind : byte
{
    /// <summary>No target: intervals and callbacks of sequences.</summary>
    None,
    Transform,
    /// <summary>The setter of a number that is linked to nothing.</summary>
    Setter,
    /// <summary>A mesh's colour (which lives in its material).</summary>
    MeshColour,
    /// <summary>The colour of another of the engine's own components (<see cref="IComponentColorTarget"/>).</summary>
    ComponentColour,
    /// <summary>An object a number is linked to, for its alive check only.</summary>
    Component,
    GameObject,
    // The tween target interfaces, each as the kind of tween needs it; all are ITweenTarget.
    Colour,
    Alpha,
    Fill,
    Volume,
    Scale,
    /// <summary>A tween target a number is linked to.</summary>
    Link,
    /// <summary>Any other object a number is linked to: always alive.</summary>
    Other,
}

/// <summary>
/// The part of a pooled tween that every update reads, one cache line (64 bytes): with thousands
/// of tweens the update is bound by memory traffic. Rotations and colours keep their fourth
/// component here too, so no kind needs the cold part on a plain frame.
/// </summary>
[StructLayout(LayoutKind.Explicit)]
internal struct TweenCore
{
    [FieldOffset(0)] private object? _target;
    [FieldOffset(8)] public Vector3 From;
    /// <summary>Fourth components of From and To: w of rotations, alpha of colours.</summary>
    [FieldOffset(20)] public float FromW;
    [FieldOffset(24)] public Vector3 To;
    [FieldOffset(36)] public float ToW;
    /// <summary>Time into the current play (free-standing tweens; sequences drive theirs by their own clock).</summary>
    [FieldOffset(40)] public float Time;
    /// <summary>Seconds of one play, resolved when the tween starts.</summary>
    [FieldOffset(44)] public float Duration;
    /// <summary>
    /// Progress through the current play is ProgressBase + Time * ProgressRate: 0 + t/d on forward
    /// plays, 1 - t/d on backward (yoyo) ones. Kept in step with the duration, loop type and play.
    /// </summary>
    [FieldOffset(48)] public float ProgressBase;
    [FieldOffset(52)] public float ProgressRate;
    /// <summary>
    /// The tween's slot, which its handles name (a sequence's slot in a sequence's entry): the
    /// running list keeps tweens in start order, not by slot, and this leads back to the rest.
    /// </summary>
    [FieldOffset(56)] public int Slot;
    [FieldOffset(60)] public TweenKind Kind;
    [FieldOffset(61)] public Ease Ease;
    [FieldOffset(62)] public TweenState State;
    [FieldOffset(63)] private TargetKind _targetKind;
    /// <summary>
    /// Kind, ease, state and target kind read as one number, so a frame loop finds out with one
    /// compare whether a tween is of the same sort as the one its run began with.
    /// </summary>
    [FieldOffset(60)] public readonly uint Header;

    // A playing sequence's entry in the running list (Kind SequenceEntry) is one of these too.
    // Time is the sequence's clock, Slot its slot. While its current step can be taken plainly
    // (see TweenEngine.Sequences), the entry also holds what a frame of that step needs: the
    // step's target, From, To, Duration and Ease, and the fields below, which share their bytes
    // with fields only tweens use.
    /// <summary>Sequence entries: when the plain step starts in the sequence's play.</summary>
    [FieldOffset(20)] public float StepStart;
    /// <summary>Sequence entries: how long the plain step lasts.</summary>
    [FieldOffset(36)] public float StepSpan;
    /// <summary>Sequence entries: the plain step's kind.</summary>
    [FieldOffset(52)] public TweenKind StepKind;

    /// <summary>The <see cref="Header"/> of an entry of that kind, ease, state and target kind.</summary>
    public static uint HeaderOf(TweenKind kind, Ease ease, TweenState state, TargetKind targetKind)
    {
        var t = default(TweenCore);
        t.Kind = kind;
        t.Ease = ease;
        t.State = state;
        t._targetKind = targetKind;
        return t.Header;
    }

    public readonly object? Target => _target;
    public readonly TargetKind TargetKind => _targetKind;

    /// <summary>Sets the kind and the target, and tags the target with what it is for that kind.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Aim(TweenKind kind, object? target)
    {
        Kind = kind;
        _target = target;
        // Transforms, the targets of most tweens, with one compare (a sealed class) and no call.
        _targetKind = target is Transform ? TargetKind.Transform : TagOf(kind, target);
    }

    /// <summary>Lets go of the target (a freed tween holds on to nothing).</summary>
    public void Drop()
    {
        _target = null;
        _targetKind = TargetKind.None;
    }

    private static TargetKind TagOf(TweenKind kind, object? target) => (kind, target) switch
    {
        (_, null) => TargetKind.None,
        (_, Transform) => TargetKind.Transform,
        (TweenKind.Float, Action<float>) => TargetKind.Setter,
        (TweenKind.Color, MeshRenderer) => TargetKind.MeshColour,
        (TweenKind.Color, Core.Component and IComponentColorTarget) => TargetKind.ComponentColour,
        (TweenKind.Color, IColorTarget) => TargetKind.Colour,
        (TweenKind.Alpha, IAlphaTarget) => TargetKind.Alpha,
        (TweenKind.Fill, IFillTarget) => TargetKind.Fill,
        (TweenKind.Volume, IVolumeTarget) => TargetKind.Volume,
        (TweenKind.Scale or TweenKind.PunchScale or TweenKind.ShakeScale, IScaleTarget) => TargetKind.Scale,
        (TweenKind.LinkedFloat, ITweenTarget) => TargetKind.Link,
        (TweenKind.LinkedFloat, Core.GameObject) => TargetKind.GameObject,
        (TweenKind.LinkedFloat, Core.Component) => TargetKind.Component,
        (TweenKind.LinkedFloat, _) => TargetKind.Other,
        _ => throw new ArgumentException($"A {kind} tween cannot animate a {target.GetType().Name}.", nameof(target)),
    };

    // Typed reads. Each checks the tag (in the frame loops the header compare has already
    // checked it, so the check costs a compare the branch predictor always gets right).
    public readonly Transform AsTransform() => As<Transform>(_targetKind == TargetKind.Transform);
    public readonly Action<float> AsSetter() => As<Action<float>>(_targetKind == TargetKind.Setter);
    public readonly MeshRenderer AsMesh() => As<MeshRenderer>(_targetKind == TargetKind.MeshColour);
    public readonly Core.Component AsComponent() =>
        As<Core.Component>(_targetKind is TargetKind.MeshColour or TargetKind.ComponentColour or TargetKind.Component);
    public readonly GameObject AsGameObject() => As<GameObject>(_targetKind == TargetKind.GameObject);
    public readonly IColorTarget AsColour() =>
        As<IColorTarget>(_targetKind is TargetKind.Colour or TargetKind.MeshColour or TargetKind.ComponentColour);
    public readonly IAlphaTarget AsAlpha() => As<IAlphaTarget>(_targetKind == TargetKind.Alpha);
    public readonly IFillTarget AsFill() => As<IFillTarget>(_targetKind == TargetKind.Fill);
    public readonly IVolumeTarget AsVolume() => As<IVolumeTarget>(_targetKind == TargetKind.Volume);
    public readonly IScaleTarget AsScale() => As<IScaleTarget>(_targetKind == TargetKind.Scale);
    public readonly ITweenTarget AsTweenTarget() => As<ITweenTarget>(_targetKind is >= TargetKind.Colour and <= TargetKind.Link);

    /// <summary>
    /// The target as what its tag stands for, without testing the tag again: only for the frame
    /// loops, which hand a tween to a reader only after testing its tag (see TweenEngine.Loops).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly T InRun<T>() where T : class
    {
        Debug.Assert(_target is T, $"A target tagged {_targetKind} is a {_target?.GetType().Name}.");
        return Unsafe.As<T>(_target!);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly T As<T>(bool tagged) where T : class
    {
        if (!tagged) ThrowNotA(typeof(T), _targetKind);
        // The tag was found by a type test of this very object (see Aim).
        Debug.Assert(_target is T, $"A target tagged {_targetKind} is a {_target?.GetType().Name}.");
        return Unsafe.As<T>(_target!);
    }

    [DoesNotReturn]
    private static void ThrowNotA(Type wanted, TargetKind tag) =>
        throw new InvalidCastException($"The tween's target is tagged {tag}, not a {wanted.Name}.");
}
