using System.Numerics;
using System.Runtime.CompilerServices;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Rendering;

namespace BoltBuddies.Engine.Tweens;

// The frame loops: plain frames of Direct tweens (a running tween without delay or OnUpdate,
// inside its current play, on the Linear or OutQuad ease) taken many at a time. A run of tweens
// of one sort (the same header: kind, ease, state and target kind) goes through a loop made for
// that sort alone; tweens of mixed sorts through one that takes them all. Whatever a loop does
// not take is left, untouched, to the per-tween paths in TweenEngine.cs.
//
// The loops read targets with TweenCore.InRun, which does not test the tag again: every tween a
// loop hands to a sort's Step has had its tag tested in release builds, once for the first
// tween of a run (RunOfOne) and through the header compare for the rest, or one by one in the
// mixed loop (AnySort).
public sealed partial class TweenEngine
{
    /// <summary>
    /// One sort of plain frame, as a struct so that <see cref="RunLoop{TLoop, TCurve}"/> is compiled for
    /// each sort on its own: the sort's checks and its write are then straight code in the loop.
    /// </summary>
    private interface IFrameLoop
    {
        /// <summary>
        /// Whether the loop takes this tween; <paramref name="header"/> is that of the tween the
        /// run began with. A tween it takes has the target tag its Step reads.
        /// </summary>
        bool Takes(ref TweenCore t, uint header);

        /// <summary>
        /// Puts the tween at <paramref name="time"/> with eased progress <paramref name="k"/>;
        /// <see cref="Framed.Missed"/>, touching nothing, when its target is gone or is not one this
        /// loop takes. Before it runs outside code (a number's setter, which may start, kill or
        /// complete tweens and grow the pools) it saves the loop's place, entry
        /// <paramref name="at"/> with <paramref name="kept"/> entries kept, for <see cref="EndScan"/>.
        /// </summary>
        Framed Step(TweenEngine engine, ref TweenCore t, float time, float k, int at, int kept);
    }

    private enum Framed : byte
    {
        Missed,
        Stepped,
        /// <summary>Stepped through outside code: the arrays may have been replaced.</summary>
        CalledOut,
    }

    /// <summary>
    /// Takes the run of tweens from entry <paramref name="i"/> on, a running Direct tween
    /// <paramref name="t"/> first, with <paramref name="w"/> entries kept so far, through the loop
    /// for their sort; returns the entry where it stopped and leaves the kept count in
    /// <see cref="_scanKept"/>. Returns <paramref name="i"/> when no loop takes that entry.
    /// </summary>
    private int StepLoop(int i, int w, float dt, ref TweenCore t)
    {
        if (!NextIsAlike(i, t.Header)) return RunLoop<AnySort, EachOwnCurve>(i, w, dt, 0u, new AnySort());
        switch (t.Kind)
        {
            case TweenKind.LocalPosition: return RunOfOne(i, w, dt, ref t, TargetKind.Transform, new TransformValues<LocalPositionValue>());
            case TweenKind.Scale: return RunOfOne(i, w, dt, ref t, TargetKind.Transform, new TransformValues<ScaleValue>());
            case TweenKind.Position:
                var parent = t.AsTransform().Parent;
                if (parent == null) return RunOfOne(i, w, dt, ref t, TargetKind.Transform, new TransformValues<RootPositionValue>());
                // Deeper down, the general setter.
                return parent.Parent == null ? RunOfOne(i, w, dt, ref t, TargetKind.Transform, new MovesUnderRoot()) : i;
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                return RunOfOne(i, w, dt, ref t, TargetKind.Transform, new Turns());
            case TweenKind.Color:
                return t.TargetKind == TargetKind.MeshColour
                    ? RunOfOne(i, w, dt, ref t, TargetKind.MeshColour, new MeshColours())
                    : RunOfOne(i, w, dt, ref t, TargetKind.ComponentColour, new ComponentColours());
            case TweenKind.Float: return RunOfOne(i, w, dt, ref t, TargetKind.Setter, new Numbers());
            default: return i;
        }
    }

    /// <summary>
    /// A run of one sort that begins with <paramref name="first"/>, whose target must have the tag
    /// <paramref name="tag"/> that the sort reads. The ease is part of the header, so the loop is
    /// made for that ease too.
    /// </summary>
    private int RunOfOne<TLoop>(int i, int w, float dt, ref TweenCore first, TargetKind tag, TLoop loop) where TLoop : struct, IFrameLoop
    {
        if (first.TargetKind != tag) return i;
        return first.Ease == Ease.Linear
            ? RunLoop<TLoop, LinearCurve>(i, w, dt, first.Header, loop)
            : RunLoop<TLoop, OutQuadCurve>(i, w, dt, first.Header, loop);
    }

    /// <summary>The ease of a frame loop (one of the <see cref="IsLoopEase"/> curves).</summary>
    private interface ILoopCurve
    {
        float At(ref TweenCore t, float p);
    }

    private struct LinearCurve : ILoopCurve
    {
        public readonly float At(ref TweenCore t, float p) => p;
    }

    private struct OutQuadCurve : ILoopCurve
    {
        public readonly float At(ref TweenCore t, float p) => Eases.OutQuad(p);
    }

    /// <summary>Each tween's own curve, for runs of mixed sorts.</summary>
    private struct EachOwnCurve : ILoopCurve
    {
        public readonly float At(ref TweenCore t, float p) => LoopEase(t.Ease, p);
    }

    /// <summary>Whether the entry after <paramref name="i"/> is a tween with the same header, so a run of one sort begins here.</summary>
    private bool NextIsAlike(int i, uint header) => i + 1 < _scanEnd && _running[i + 1].Header == header;

    /// <summary>
    /// The frame loop. Outside code (a number's setter) may replace the arrays: after it has run,
    /// the loop reads them again. Sorts that call out nowhere leave no call in the loop, so the
    /// JIT keeps its state in registers.
    /// </summary>
    // Never inlined: compiled on its own, the loop's state (the sort's struct included) stays in registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int RunLoop<TLoop, TCurve>(int i, int w, float dt, uint header, TLoop loop)
        where TLoop : struct, IFrameLoop where TCurve : struct, ILoopCurve
    {
        // The entries of this pass as a span with its length in a register: the loop condition
        // is then all the bounds check it needs. Holes and sequences' entries have headers of
        // their own, so Takes stops at them.
        var run = _running.AsSpan(0, _scanEnd);
        for (; (uint)i < (uint)run.Length; i++)
        {
            ref var t = ref run[i];
            if (!loop.Takes(ref t, header)) break;
            float time = t.Time + dt;
            if (time >= t.Duration) break;
            float k = default(TCurve).At(ref t, t.ProgressBase + time * t.ProgressRate);
            var framed = loop.Step(this, ref t, time, k, i, w);
            if (framed == Framed.Missed) break;
            if (framed == Framed.CalledOut)
            {
                run = _running.AsSpan(0, _scanEnd);
                // Its own setter stopped it: the entry is a hole now.
                if (run[i].State == TweenState.None) continue;
            }
            if (w != i) Keep(run, i, w);
            w++;
        }
        _scanKept = w;
        return i;
    }

    /// <summary>Moves entry <paramref name="from"/> of a frame loop's run down to <paramref name="to"/>, telling its slot.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Keep(Span<TweenCore> run, int from, int to)
    {
        ref var entry = ref run[to];
        entry = run[from];
        _places[entry.Slot].RunAt = to;
    }

    /// <summary>
    /// Local moves, transform scales and world moves of objects without a parent (whose world
    /// position is the local one): the same frame but for which value it writes.
    /// </summary>
    private struct TransformValues<TValue> : IFrameLoop where TValue : struct, ITransformValue
    {
        public readonly bool Takes(ref TweenCore t, uint header) => t.Header == header;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly Framed Step(TweenEngine engine, ref TweenCore t, float time, float k, int at, int kept)
        {
            var tr = t.InRun<Transform>();
            if (tr.OwnerDestroyed || !default(TValue).Fits(tr)) return Framed.Missed;
            t.Time = time;
            default(TValue).Set(tr, Lerp(t.From, t.To, k));
            return Framed.Stepped;
        }
    }

    /// <summary>The value of a transform a <see cref="TransformValues{TValue}"/> loop writes.</summary>
    private interface ITransformValue
    {
        bool Fits(Transform tr);
        void Set(Transform tr, Vector3 value);
    }

    private struct LocalPositionValue : ITransformValue
    {
        public readonly bool Fits(Transform tr) => true;
        public readonly void Set(Transform tr, Vector3 value) => tr.LocalPosition = value;
    }

    private struct ScaleValue : ITransformValue
    {
        public readonly bool Fits(Transform tr) => true;
        public readonly void Set(Transform tr, Vector3 value) => tr.LocalScale = value;
    }

    private struct RootPositionValue : ITransformValue
    {
        public readonly bool Fits(Transform tr) => tr.Parent == null;
        public readonly void Set(Transform tr, Vector3 value) => tr.LocalPosition = value;
    }

    /// <summary>
    /// World moves of objects whose parent is a root, through the inverse of the root's rotation,
    /// kept while the rotation has the very same bits (checked each time, so the root may move
    /// every frame, even by a tween in the same pass), its position and scale read fresh: the
    /// result is what <see cref="Transform.InverseTransformPoint"/> gives.
    /// </summary>
    private struct MovesUnderRoot : IFrameLoop
    {
        private ParentInverse _inverse;

        public readonly bool Takes(ref TweenCore t, uint header) => t.Header == header;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Framed Step(TweenEngine engine, ref TweenCore t, float time, float k, int at, int kept)
        {
            var tr = t.InRun<Transform>();
            var root = tr.Parent;
            if (tr.OwnerDestroyed || root == null || root.Parent != null) return Framed.Missed;
            t.Time = time;
            if (!_inverse.IsFor(root)) _inverse = new ParentInverse(root);
            tr.LocalPosition = _inverse.InverseTransformPoint(root, Lerp(t.From, t.To, k));
            return Framed.Stepped;
        }
    }

    /// <summary>Local turns, and world turns of objects without a parent.</summary>
    private struct Turns : IFrameLoop
    {
        public readonly bool Takes(ref TweenCore t, uint header) => t.Header == header;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly Framed Step(TweenEngine engine, ref TweenCore t, float time, float k, int at, int kept)
        {
            var tr = t.InRun<Transform>();
            if (tr.OwnerDestroyed || (t.Kind == TweenKind.Rotation && tr.Parent != null)) return Framed.Missed;
            t.Time = time;
            // Without a parent the world rotation is the local one.
            tr.LocalRotation = Slerp(ref t, engine._turns[t.Slot], k);
            return Framed.Stepped;
        }
    }

    /// <summary>Colours of meshes, which live in their materials.</summary>
    private struct MeshColours : IFrameLoop
    {
        public readonly bool Takes(ref TweenCore t, uint header) => t.Header == header;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly Framed Step(TweenEngine engine, ref TweenCore t, float time, float k, int at, int kept)
        {
            var mesh = t.InRun<MeshRenderer>();
            if (!mesh.IsAlive) return Framed.Missed;
            t.Time = time;
            mesh.TweenColor = ColorAt(ref t, k);
            return Framed.Stepped;
        }
    }

    /// <summary>
    /// Colours of the engine's other colour components: alive exactly while the component is, and
    /// their setters only store the colour (see <see cref="IComponentColorTarget"/>).
    /// </summary>
    private struct ComponentColours : IFrameLoop
    {
        public readonly bool Takes(ref TweenCore t, uint header) => t.Header == header;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly Framed Step(TweenEngine engine, ref TweenCore t, float time, float k, int at, int kept)
        {
            if (!t.InRun<Component>().IsAlive) return Framed.Missed;
            t.Time = time;
            t.InRun<IColorTarget>().TweenColor = ColorAt(ref t, k);
            return Framed.Stepped;
        }
    }

    /// <summary>Numbers linked to nothing: the setter is the target.</summary>
    private struct Numbers : IFrameLoop
    {
        public readonly bool Takes(ref TweenCore t, uint header) => t.Header == header;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly Framed Step(TweenEngine engine, ref TweenCore t, float time, float k, int at, int kept)
        {
            engine._scanAt = at;
            engine._scanKept = kept;
            t.Time = time;
            t.InRun<Action<float>>()(Lerp(t.From.X, t.To.X, k));
            return Framed.CalledOut;
        }
    }

    /// <summary>
    /// Tweens of every sort above, mixed. The state says the kind and tag agree (see SetEase);
    /// each case tests the tag again all the same, as the sorts' Steps read the target by it.
    /// </summary>
    private struct AnySort : IFrameLoop
    {
        private MovesUnderRoot _underRoot;

        public readonly bool Takes(ref TweenCore t, uint header) => t.State == DirectRunning;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Framed Step(TweenEngine engine, ref TweenCore t, float time, float k, int at, int kept)
        {
            var tag = t.TargetKind;
            switch (t.Kind)
            {
                case TweenKind.LocalPosition when tag == TargetKind.Transform:
                    return default(TransformValues<LocalPositionValue>).Step(engine, ref t, time, k, at, kept);
                case TweenKind.Scale when tag == TargetKind.Transform:
                    return default(TransformValues<ScaleValue>).Step(engine, ref t, time, k, at, kept);
                case TweenKind.Position when tag == TargetKind.Transform:
                    return t.InRun<Transform>().Parent == null
                        ? default(TransformValues<RootPositionValue>).Step(engine, ref t, time, k, at, kept)
                        : _underRoot.Step(engine, ref t, time, k, at, kept);
                case TweenKind.Rotation or TweenKind.LocalRotation when tag == TargetKind.Transform:
                    return default(Turns).Step(engine, ref t, time, k, at, kept);
                case TweenKind.Color when tag == TargetKind.MeshColour:
                    return default(MeshColours).Step(engine, ref t, time, k, at, kept);
                case TweenKind.Color when tag == TargetKind.ComponentColour:
                    return default(ComponentColours).Step(engine, ref t, time, k, at, kept);
                case TweenKind.Float when tag == TargetKind.Setter:
                    return default(Numbers).Step(engine, ref t, time, k, at, kept);
                default: return Framed.Missed;
            }
        }
    }

    /// <summary>Kinds and targets whose plain frames the loops take.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsDirectKind(TweenKind kind, TargetKind target) => kind switch
    {
        TweenKind.LocalPosition or TweenKind.Position or TweenKind.Scale or TweenKind.Rotation or TweenKind.LocalRotation =>
            target == TargetKind.Transform,
        TweenKind.Color => target is TargetKind.MeshColour or TargetKind.ComponentColour,
        TweenKind.Float => true,
        _ => false,
    };
}
