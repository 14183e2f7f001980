using System.Numerics;
using System.Runtime.CompilerServices;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Bench.Tweens;

/// <summary>
/// The floor under each tween case: what a tween of that kind has to do, written as a plain loop
/// over an array of structs with no tween engine at all (no handles, pool, states, kinds or
/// callbacks): its clock, its curve, the check that its target is still there, and the write
/// through the target's own setter, right for any target (a world move under a parent goes into
/// the parent's space). Each kernel gives bit for bit the values the engine gives for its case
/// (the floor bench checks it), so engine time over kernel time is what the engine's own
/// bookkeeping costs.
/// </summary>
internal abstract class TweenKernel
{
    public abstract void Frame(float dt);

    public static TweenKernel For(string kind, TweenStage stage) => kind switch
    {
        TweenCases.LocalMove => new Plain<SetLocalPosition>(kind, stage),
        TweenCases.WorldMove => new Plain<SetPosition>(kind, stage),
        TweenCases.Scale => new Plain<SetScale>(kind, stage),
        TweenCases.Mixed => new Mixed(stage),
        TweenCases.ParentedMove => new UnderParent(stage),
        TweenCases.Rotation => new Turns(stage),
        TweenCases.Colour => new Colours(stage),
        TweenCases.Float => new Floats(stage),
        TweenCases.Sequence => new TapHints(stage),
        _ => throw new ArgumentException("No kernel for " + kind, nameof(kind)),
    };

    /// <summary>One tween: its target, start and end values and its clock.</summary>
    protected struct Tween<TTarget, TValue> where TTarget : class where TValue : struct
    {
        public TTarget Target;
        public TValue From, To;
        public YoyoClock Clock;
    }

    /// <summary>The clock of a tween that goes back and forth for ever.</summary>
    protected struct YoyoClock
    {
        private readonly float _duration;
        private float _time, _base, _rate;

        public YoyoClock(float duration)
        {
            _duration = duration;
            _rate = 1f / duration;
        }

        /// <summary>Moves on by <paramref name="dt"/> and gives the eased progress through the current play.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Advance(float dt)
        {
            float time = _time + dt;
            float p;
            if (time < _duration) p = _base + time * _rate;
            else
            {
                // Into the next play (or further): every odd play runs backwards.
                int plays = (int)(time / _duration);
                time = Math.Clamp(time - plays * _duration, 0f, _duration);
                bool backward = (_base != 0f) ^ ((plays & 1) != 0);
                float inv = 1f / _duration;
                _base = backward ? 1f : 0f;
                _rate = backward ? -inv : inv;
                p = Math.Clamp(_base + time * _rate, 0f, 1f);
            }
            _time = time;
            return OutQuad(p);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected static float OutQuad(float p) => 1f - (1f - p) * (1f - p);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected static float Lerp(float a, float b, float k) => k == 1f ? b : a + (b - a) * k;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected static Vector3 Lerp(Vector3 a, Vector3 b, float k) => k == 1f ? b : a + (b - a) * k;

    /// <summary>How a kernel of one kind hands its value to the target (a struct, so each kernel gets code of its own).</summary>
    private interface IWrite
    {
        void Write(Transform target, Vector3 value);
    }

    private struct SetLocalPosition : IWrite
    {
        public readonly void Write(Transform target, Vector3 value) => target.LocalPosition = value;
    }

    private struct SetPosition : IWrite
    {
        public readonly void Write(Transform target, Vector3 value) => target.Position = value;
    }

    private struct SetScale : IWrite
    {
        public readonly void Write(Transform target, Vector3 value) => target.LocalScale = value;
    }

    /// <summary>Moves and scales of transforms.</summary>
    private sealed class Plain<TWrite> : TweenKernel where TWrite : struct, IWrite
    {
        private readonly Tween<Transform, Vector3>[] _tweens = new Tween<Transform, Vector3>[TweenCases.Live];

        public Plain(string kind, TweenStage stage)
        {
            for (int i = 0; i < _tweens.Length; i++)
            {
                var t = stage.Objects[i % stage.Objects.Length];
                var (from, to) = StartOf(kind, t, i);
                _tweens[i] = new() { Target = t, From = from, To = to, Clock = new YoyoClock(TweenCases.DurationOf(i)) };
            }
        }

        public override void Frame(float dt)
        {
            var tweens = _tweens;
            for (int i = 0; i < tweens.Length; i++)
            {
                ref var w = ref tweens[i];
                if (w.Target.OwnerDestroyed) continue;
                float k = w.Clock.Advance(dt);
                default(TWrite).Write(w.Target, Lerp(w.From, w.To, k));
            }
        }
    }

    /// <summary>Start and end of a move or scale, as the engine reads them when the tween starts.</summary>
    private static (Vector3 From, Vector3 To) StartOf(string kind, Transform t, int i) => kind switch
    {
        TweenCases.LocalMove => (t.LocalPosition, TweenCases.MoveTarget(i)),
        TweenCases.WorldMove or TweenCases.ParentedMove => (t.Position, TweenCases.MoveTarget(i)),
        TweenCases.Scale => (t.LocalScale, TweenCases.ScaleTarget),
        _ => (new Vector3(TweenCases.FloatFrom, 0, 0), new Vector3(TweenCases.FloatTo, 0, 0)),
    };

    /// <summary>Local moves, world moves, scales and numbers, in turn.</summary>
    private sealed class Mixed : TweenKernel
    {
        private const byte LocalMove = 0, WorldMove = 1, Scale = 2, Float = 3;
        private readonly Tween<Transform, Vector3>[] _tweens = new Tween<Transform, Vector3>[TweenCases.Live];
        private readonly byte[] _kinds = new byte[TweenCases.Live];
        private readonly Action<float> _setter;

        public Mixed(TweenStage stage)
        {
            _setter = stage.AddToSum;
            for (int i = 0; i < _tweens.Length; i++)
            {
                var t = stage.Objects[i % stage.Objects.Length];
                string kind = TweenCases.KindOf(TweenCases.Mixed, i);
                var (from, to) = StartOf(kind, t, i);
                _tweens[i] = new() { Target = t, From = from, To = to, Clock = new YoyoClock(TweenCases.DurationOf(i)) };
                _kinds[i] = kind switch { TweenCases.LocalMove => LocalMove, TweenCases.WorldMove => WorldMove, TweenCases.Scale => Scale, _ => Float };
            }
        }

        public override void Frame(float dt)
        {
            var tweens = _tweens;
            var kinds = _kinds;
            for (int i = 0; i < tweens.Length; i++)
            {
                ref var w = ref tweens[i];
                byte kind = kinds[i];
                if (kind != Float && w.Target.OwnerDestroyed) continue;
                float k = w.Clock.Advance(dt);
                switch (kind)
                {
                    case LocalMove: w.Target.LocalPosition = Lerp(w.From, w.To, k); break;
                    case WorldMove: w.Target.Position = Lerp(w.From, w.To, k); break;
                    case Scale: w.Target.LocalScale = Lerp(w.From, w.To, k); break;
                    default: _setter(Lerp(w.From.X, w.To.X, k)); break;
                }
            }
        }
    }

    /// <summary>
    /// World moves of objects under a parent: the point goes into the parent's space, with the
    /// inverse of the parent's rotation worked out once a frame for a parent that is a root.
    /// </summary>
    private sealed class UnderParent : TweenKernel
    {
        private readonly Tween<Transform, Vector3>[] _tweens = new Tween<Transform, Vector3>[TweenCases.Live];

        public UnderParent(TweenStage stage)
        {
            for (int i = 0; i < _tweens.Length; i++)
            {
                var t = stage.Objects[i % stage.Objects.Length];
                var (from, to) = StartOf(TweenCases.ParentedMove, t, i);
                _tweens[i] = new() { Target = t, From = from, To = to, Clock = new YoyoClock(TweenCases.DurationOf(i)) };
            }
        }

        public override void Frame(float dt)
        {
            var tweens = _tweens;
            Transform? parent = null;
            Quaternion inverse = default;
            for (int i = 0; i < tweens.Length; i++)
            {
                ref var w = ref tweens[i];
                var tr = w.Target;
                if (tr.OwnerDestroyed) continue;
                float k = w.Clock.Advance(dt);
                var world = Lerp(w.From, w.To, k);
                var p = tr.Parent;
                if (p == null || p.Parent != null)
                {
                    tr.Position = world;
                    continue;
                }
                if (!ReferenceEquals(p, parent))
                {
                    parent = p;
                    inverse = Quaternion.Inverse(p.LocalRotation);
                }
                tr.LocalPosition = Transform.FromParentSpace(world, inverse, p.LocalPosition, p.LocalScale);
            }
        }
    }

    /// <summary>World turns, the short way round, with the span of each turn set up once.</summary>
    private sealed class Turns : TweenKernel
    {
        private struct Turn
        {
            public Tween<Transform, Quaternion> Tween;
            public SlerpSpan Span;
        }

        private readonly Turn[] _turns = new Turn[TweenCases.Live];

        public Turns(TweenStage stage)
        {
            for (int i = 0; i < _turns.Length; i++)
            {
                var t = stage.Objects[i % stage.Objects.Length];
                var from = t.Rotation;
                var to = Quaternion.Normalize(TweenCases.TurnTarget(i));
                _turns[i] = new Turn
                {
                    Tween = new() { Target = t, From = from, To = to, Clock = new YoyoClock(TweenCases.DurationOf(i)) },
                    Span = SlerpSpan.Between(from, to),
                };
            }
        }

        public override void Frame(float dt)
        {
            var turns = _turns;
            for (int i = 0; i < turns.Length; i++)
            {
                ref var turn = ref turns[i];
                ref var w = ref turn.Tween;
                if (w.Target.OwnerDestroyed) continue;
                float k = w.Clock.Advance(dt);
                w.Target.Rotation = k == 1f ? w.To : k == 0f ? w.From : turn.Span.At(w.From, w.To, k);
            }
        }
    }

    /// <summary>Colours of meshes.</summary>
    private sealed class Colours : TweenKernel
    {
        private readonly Tween<MeshRenderer, Color4>[] _tweens = new Tween<MeshRenderer, Color4>[TweenCases.Live];

        public Colours(TweenStage stage)
        {
            for (int i = 0; i < _tweens.Length; i++)
            {
                var look = stage.Looks[i % stage.Looks.Length];
                _tweens[i] = new() { Target = look, From = look.TweenColor, To = TweenCases.ColourTarget, Clock = new YoyoClock(TweenCases.DurationOf(i)) };
            }
        }

        public override void Frame(float dt)
        {
            var tweens = _tweens;
            for (int i = 0; i < tweens.Length; i++)
            {
                ref var w = ref tweens[i];
                if (!w.Target.IsAlive) continue;
                float k = w.Clock.Advance(dt);
                w.Target.TweenColor = new Color4(Lerp(w.From.R, w.To.R, k), Lerp(w.From.G, w.To.G, k), Lerp(w.From.B, w.To.B, k), Lerp(w.From.A, w.To.A, k));
            }
        }
    }

    /// <summary>Numbers handed to a setter.</summary>
    private sealed class Floats : TweenKernel
    {
        private readonly Tween<Action<float>, float>[] _tweens = new Tween<Action<float>, float>[TweenCases.Live];

        public Floats(TweenStage stage)
        {
            for (int i = 0; i < _tweens.Length; i++)
                _tweens[i] = new() { Target = stage.AddToSum, From = TweenCases.FloatFrom, To = TweenCases.FloatTo, Clock = new YoyoClock(TweenCases.DurationOf(i)) };
        }

        public override void Frame(float dt)
        {
            var tweens = _tweens;
            for (int i = 0; i < tweens.Length; i++)
            {
                ref var w = ref tweens[i];
                float k = w.Clock.Advance(dt);
                w.Target(Lerp(w.From, w.To, k));
            }
        }
    }

    /// <summary>
    /// Tap hints: four scale steps played one after the other, over and over. Each step starts
    /// where the one before ended; a new play starts again from the first step's start.
    /// </summary>
    private sealed class TapHints : TweenKernel
    {
        private const int Steps = TweenCases.SequenceSteps;

        private struct Hint
        {
            public Transform Target;
            public float Time;
            public int Step;
            public float Length;
        }

        private struct Step
        {
            public Vector3 From, To;
            public float Start, Duration;
        }

        private readonly Hint[] _hints = new Hint[TweenCases.Sequences];
        private readonly Step[] _steps = new Step[TweenCases.Sequences * Steps];

        public TapHints(TweenStage stage)
        {
            for (int i = 0; i < _hints.Length; i++)
            {
                var t = stage.Objects[i % stage.Objects.Length];
                var from = t.LocalScale;
                float start = 0f;
                for (int s = 0; s < Steps; s++)
                {
                    float d = TweenCases.StepDuration(i, s);
                    var to = new Vector3(TweenCases.StepSizes[s]);
                    _steps[i * Steps + s] = new Step { From = from, To = to, Start = start, Duration = d };
                    from = to;
                    start += d;
                }
                _hints[i] = new Hint { Target = t, Length = start };
            }
        }

        public override void Frame(float dt)
        {
            var hints = _hints;
            var steps = _steps;
            for (int i = 0; i < hints.Length; i++)
            {
                ref var h = ref hints[i];
                if (h.Target.OwnerDestroyed) continue;
                float time = h.Time + dt;
                int at = h.Step;
                ref var step = ref steps[i * Steps + at];
                while (time - step.Start >= step.Duration)
                {
                    if (++at == Steps)
                    {
                        at = 0;
                        time -= h.Length;
                    }
                    step = ref steps[i * Steps + at];
                }
                h.Time = time;
                h.Step = at;
                float q = (time - step.Start) / step.Duration;
                h.Target.LocalScale = Lerp(step.From, step.To, OutQuad(q >= 1f ? 1f : q));
            }
        }
    }
}
