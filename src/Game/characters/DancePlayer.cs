using System.Numerics;
using BoltBuddies.Engine.Core;

namespace BoltBuddies.Game.Characters;

/// <summary>The dances a double knows.</summary>
public enum DanceMove { Bounce, Spin, Wave, SideStep, RobotPop }

/// <summary>
/// Moves a dancing double from its animation controller's parameters, every frame: a walk while it
/// travels, a turn to face the camera on "Turn", and on "Dance" the dance its character gives that
/// number (1..5; any other non-zero value wraps into 1..5). Unless the character says otherwise:
/// 1 bounce, 2 spin, 3 arm wave, 4 side-step, 5 robot pop.
/// The double stands on its root facing the camera (−z); its limbs hang from pivots at the joints,
/// so a dance only turns pivots and moves the body. Sides are as the camera sees them: the left
/// arm and leg are the ones at −x.
/// </summary>
public sealed class DancePlayer : Component
{
    public const int DanceCount = 5;
    private const float TurnDegreesPerSecond = 300f;
    private const float TwoPi = MathF.PI * 2f;
    private const float Deg = MathF.PI / 180f;

    private static readonly int DanceId = DanceAnimator.StringToHash("Dance");
    private static readonly int TurnId = DanceAnimator.StringToHash("Turn");

    /// <summary>The five dances in the order the player picks them by number.</summary>
    public static readonly IReadOnlyList<DanceMove> DefaultDances =
        new[] { DanceMove.Bounce, DanceMove.Spin, DanceMove.Wave, DanceMove.SideStep, DanceMove.RobotPop };

    public DanceAnimator anim = null!;
    /// <summary>The dance for each dance number (1 is the first); five entries.</summary>
    public IReadOnlyList<DanceMove> dances = DefaultDances;
    /// <summary>Hips: carries the torso, head and limbs; bounces, sways and spins.</summary>
    public Transform body = null!;
    public Transform? head;
    public Transform? armLeft;
    public Transform? armRight;
    /// <summary>Further arms a side (a character with four arms): each turns as the side's first does.</summary>
    public readonly List<Transform> moreArmsLeft = new();
    public readonly List<Transform> moreArmsRight = new();
    public Transform? legLeft;
    public Transform? legRight;

    public enum Motion { Idle, Walk, Turned, Dance }

    /// <summary>What the double is doing now, and for how long (seconds).</summary>
    public Motion State { get; private set; }
    public float StateTime { get; private set; }
    /// <summary>The dance being danced (1..5), 0 when not dancing.</summary>
    public int CurrentDance { get; private set; }
    /// <summary>Heading of the whole double in degrees about up; 0 faces the camera.</summary>
    public float Yaw { get; private set; }

    private Vector3 _bodyRest;
    private Vector3 _lastPosition;
    private bool _placed;

    protected override void OnCreated() => _bodyRest = body.LocalPosition;

    protected override void OnEnabled() => _placed = false;

    protected override void OnUpdate()
    {
        float dt = World.Time.DeltaTime;
        var position = Transform.Position;
        var travel = _placed ? position - _lastPosition : Vector3.Zero;
        _lastPosition = position;
        _placed = true;
        travel.Y = 0;
        bool moving = dt > 0f && travel.Length() > 0.02f * dt;

        int dance = anim.GetInteger(DanceId);
        int number = dance == 0 ? 0 : ((dance - 1) % DanceCount + DanceCount) % DanceCount + 1;
        var state = number != 0 ? Motion.Dance : anim.GetBool(TurnId) ? Motion.Turned : moving ? Motion.Walk : Motion.Idle;
        if (state != State || number != CurrentDance)
        {
            State = state;
            CurrentDance = number;
            StateTime = 0f;
        }
        else StateTime += dt;

        // Face where it walks; once turned or dancing, face the camera.
        if (state == Motion.Walk) Yaw = TurnTowards(Yaw, MathF.Atan2(-travel.X, -travel.Z) / Deg, dt);
        else if (state != Motion.Idle) Yaw = TurnTowards(Yaw, 0f, dt);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * Deg);

        Pose(state, number, StateTime);
    }

    private static float TurnTowards(float from, float to, float dt)
    {
        float delta = ((to - from) % 360f + 540f) % 360f - 180f;
        float step = TurnDegreesPerSecond * dt;
        return MathF.Abs(delta) <= step ? to : from + MathF.Sign(delta) * step;
    }

    private void Pose(Motion state, int dance, float t)
    {
        switch (state)
        {
            case Motion.Walk: Walk(t); break;
            case Motion.Dance:
                switch (dances[dance - 1])
                {
                    case DanceMove.Bounce: Bounce(t); break;
                    case DanceMove.Spin: Spin(t); break;
                    case DanceMove.Wave: WaveArms(t); break;
                    case DanceMove.SideStep: SideStep(t); break;
                    default: RobotPop(t); break;
                }
                break;
            default: Idle(t); break;
        }
    }

    private void Idle(float t)
    {
        Body(new Vector3(0, 0.006f * MathF.Sin(TwoPi * 0.5f * t), 0), Quaternion.Identity);
        Arms(Out(-4f), Out(4f));
        Legs(Quaternion.Identity, Quaternion.Identity);
        Head(Quaternion.Identity);
    }

    private void Walk(float t)
    {
        float s = MathF.Sin(TwoPi * 1.8f * t);
        Body(new Vector3(0, 0.015f * MathF.Abs(s), 0), Quaternion.Identity);
        Legs(Forward(28f * s), Forward(-28f * s));
        Arms(Forward(-22f * s), Forward(22f * s));
        Head(Quaternion.Identity);
    }

    // Hops on the beat, fists pumping one after the other, head nodding.
    private void Bounce(float t)
    {
        float hop = MathF.Abs(MathF.Sin(MathF.PI * 2f * t));
        float pump = MathF.Sin(TwoPi * t);
        Body(new Vector3(0, 0.07f * hop, 0), Quaternion.Identity);
        Arms(Out(-(40f + 80f * MathF.Max(0f, pump))), Out(40f + 80f * MathF.Max(0f, -pump)));
        Legs(Forward(12f * pump), Forward(-12f * pump));
        Head(Forward(14f * MathF.Sin(TwoPi * 2f * t)));
    }

    // Turns on the spot, arms straight out like a propeller.
    private void Spin(float t)
    {
        Body(new Vector3(0, 0.02f * MathF.Sin(TwoPi * 2f * t), 0), Yawed(300f * t));
        Arms(Out(-85f), Out(85f));
        Legs(Quaternion.Identity, Quaternion.Identity);
        Head(Tilt(10f));
    }

    // Both arms up over the head, waving side to side while the body sways.
    private void WaveArms(float t)
    {
        float w = MathF.Sin(TwoPi * 1.5f * t);
        float sway = MathF.Sin(TwoPi * 0.75f * t);
        Body(Vector3.Zero, Tilt(8f * sway));
        Arms(Out(-(150f + 20f * w)), Out(150f - 20f * w));
        Legs(Quaternion.Identity, Quaternion.Identity);
        Head(Tilt(-10f * sway));
    }

    // Steps from side to side, the leading leg kicked out, arms swinging.
    private void SideStep(float t)
    {
        float s = MathF.Sin(TwoPi * t / 1.2f);
        float c = MathF.Cos(TwoPi * t / 1.2f);
        Body(new Vector3(0.08f * s, 0.02f * MathF.Abs(c), 0), Tilt(-5f * s));
        Legs(Out(-25f * MathF.Max(0f, -c)), Out(25f * MathF.Max(0f, c)));
        Arms(Forward(35f * s), Forward(-35f * s));
        Head(Tilt(6f * s));
    }

    // Snaps between stiff poses, four to a bar, a quick click into each.
    private void RobotPop(float t)
    {
        const float beat = 0.35f;
        int step = (int)(t / beat) % 4;
        switch (step)
        {
            case 0:
                Body(Vector3.Zero, Yawed(20f));
                Arms(Forward(90f), Quaternion.Identity);
                Head(Yawed(30f));
                break;
            case 1:
                Body(Vector3.Zero, Yawed(-20f));
                Arms(Quaternion.Identity, Forward(90f));
                Head(Yawed(-30f));
                break;
            case 2:
                Body(new Vector3(0, -0.02f, 0), Quaternion.Identity);
                Arms(Out(-90f), Out(90f));
                Head(Quaternion.Identity);
                break;
            default:
                Body(Vector3.Zero, Quaternion.Identity);
                Arms(Out(-170f), Out(20f));
                Head(Tilt(15f));
                break;
        }
        Legs(Quaternion.Identity, Quaternion.Identity);
    }

    private void Body(Vector3 offset, Quaternion rotation)
    {
        body.LocalPosition = _bodyRest + offset;
        body.LocalRotation = rotation;
    }

    private void Arms(Quaternion left, Quaternion right)
    {
        if (armLeft != null) armLeft.LocalRotation = left;
        if (armRight != null) armRight.LocalRotation = right;
        for (int i = 0; i < moreArmsLeft.Count; i++) moreArmsLeft[i].LocalRotation = left;
        for (int i = 0; i < moreArmsRight.Count; i++) moreArmsRight[i].LocalRotation = right;
    }

    private void Legs(Quaternion left, Quaternion right)
    {
        if (legLeft != null) legLeft.LocalRotation = left;
        if (legRight != null) legRight.LocalRotation = right;
    }

    private void Head(Quaternion rotation)
    {
        if (head != null) head.LocalRotation = rotation;
    }

    /// <summary>Swings a hanging limb towards the camera (negative: backwards).</summary>
    private static Quaternion Forward(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Deg);

    /// <summary>Raises a hanging limb sideways: positive swings it towards +x, negative towards −x.</summary>
    private static Quaternion Out(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Deg);

    /// <summary>Leans sideways, about the axis towards the camera.</summary>
    private static Quaternion Tilt(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Deg);

    private static Quaternion Yawed(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Deg);
}
