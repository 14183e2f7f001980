using System.Numerics;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Game.Characters;

namespace BoltBuddies.Tests.Game.MiniGames;

public class RotationMiniGameTests
{
    private const float Offset = 0.06f;
    private static readonly Quaternion Lying = Rotations.Euler(90, 0, 0);
    private static readonly Vector2 Finger = new(270, 480);

    /// <summary>
    /// A part with its chain (child, and for stage 1 a grandchild), connected one offset out along
    /// +z as the layout leaves it, chain parts two offsets out; the part is the only loose one
    /// and its screw game is running with the camera settled.
    /// </summary>
    private static (MiniGameFixture f, CharacterPartRefs part) Screwing(string name, int stage, float endRotationDelta = float.NaN)
    {
        var settings = MiniGameFixture.ScrewSettings();
        if (!float.IsNaN(endRotationDelta)) settings.endRotationDelta = endRotationDelta;
        var f = new MiniGameFixture(rotation: settings);
        var forward = new Vector3(0, 0, 1);
        var place = new Vector3(-0.075f, 0.06f, 0.25f);
        var part = f.AddPart(name, stage, place, place + forward * Offset, rotation: Lying, bonus: "+10");
        var child = f.AddPart(name + "Child", stage + 1, place + forward * 0.16f, place + forward * (0.16f + 2 * Offset), rotation: Lying);
        part.childPart = child;
        if (stage == 1)
            child.childPart = f.AddPart(name + "Grandchild", 3, place + forward * 0.27f, place + forward * (0.27f + 2 * Offset));
        f.SetLooseParts(part);
        f.StartPhase();
        f.Host.RunFrames(70); // the camera turn is over: only the game's own tweens run from here
        Assert.True(f.Screw.rotating);
        Assert.Same(part, f.Screw.miniGamePart);
        return (f, part);
    }

    private static Quaternion Turned(Vector3 axis, float degrees) => Rotations.Combine(Lying, Rotations.AxisAngle(axis, degrees));

    // Same rotation to about a hundredth of a degree (either sign of the quaternion).
    private static bool Same(Quaternion a, Quaternion b)
    {
        var d = new Vector4(a.X - b.X, a.Y - b.Y, a.Z - b.Z, a.W - b.W).Length();
        var s = new Vector4(a.X + b.X, a.Y + b.Y, a.Z + b.Z, a.W + b.W).Length();
        return MathF.Min(d, s) < 1e-4f;
    }

    public static TheoryData<string, int, Vector3> AxisCases => new()
    {
        { "LegLeft", 1, Rotations.Down },
        { "LegHandRight", 1, Rotations.Down },  // "Leg" wins over everything
        { "LegLeftShin", 2, Rotations.Down },
        { "HandLeft", 2, Rotations.Left },
        { "HandRight", 2, Rotations.Right },
        { "HandLeftRight", 2, Rotations.Left }, // "Left" is asked first
    };

    [Theory]
    [MemberData(nameof(AxisCases))]
    public void Holding_turns_the_part_about_the_own_axis_its_name_selects_and_starts_a_creep_every_frame(string name, int stage, Vector3 axis)
    {
        var (f, part) = Screwing(name, stage);
        var t = part.Transform;
        float restZ = t.Position.Z;

        for (int frame = 1; frame <= 5; frame++)
        {
            f.Hold(Finger);
            Assert.True(Same(Turned(axis, 7 * frame), t.Rotation), $"held frame {frame}: {t.Rotation}, expected {Turned(axis, 7 * frame)}");
            // Every held frame adds one creep; none is stopped.
            Assert.Equal(frame, f.World.Tweens.ActiveCount);
        }
        Assert.InRange(t.Position.Z, restZ - 0.005f, restZ - 0.0001f);
        Assert.Equal(new Vector2(-0.075f, 0.06f), new Vector2(t.Position.X, t.Position.Y));
    }

    [Theory]
    [InlineData("Antenna", false)]
    [InlineData("HandUp", true)] // a hand creeps even when no side is named
    public void A_name_that_selects_no_axis_never_turns_so_the_game_never_ends(string name, bool creeps)
    {
        var (f, part) = Screwing(name, 2);
        float restZ = part.Transform.Position.Z;
        for (int i = 0; i < 120; i++) f.Hold(Finger);
        Assert.True(Same(Lying, part.Transform.Rotation));
        Assert.Equal(creeps, part.Transform.Position.Z < restZ);
        Assert.True(f.Screw.rotating);
        Assert.DoesNotContain("PartOnPlace", f.EventNames);
    }

    public static TheoryData<float, int> ThresholdCases => new()
    {
        // 7 degrees a frame; the game ends in the first frame the turn exceeds 2·acos(threshold)
        { MathF.Cos(50f * Rotations.Deg2Rad), 15 }, // past 100°: 105° on frame 15, 98° on 14
        { 0f, 26 },                                  // past 180°: 182°
        { -0.9f, 45 },                               // past 308.3°: 315°, while 308° is not enough
    };

    [Theory]
    [MemberData(nameof(ThresholdCases))]
    public void Held_screw_finishes_in_the_frame_its_turn_passes_the_threshold_then_moves_home_turns_back_and_hands_back_a_second_later(
        float endRotationDelta, int heldFrames)
    {
        var (f, part) = Screwing("LegLeft", 1, endRotationDelta);
        var child = part.childPart!;
        var grandchild = child.childPart!;
        var childFrom = child.Transform.Position;
        var grandchildFrom = grandchild.Transform.Position;

        for (int frame = 1; frame < heldFrames; frame++)
        {
            f.Hold(Finger);
            Assert.True(f.Screw.rotating, $"still turning after {frame} held frames");
        }
        f.Hold(Finger);
        Assert.False(f.Screw.rotating);
        long doneAt = f.Frame;

        // Idle now: holding on changes nothing of the turn.
        var turnedTo = part.Transform.Rotation;
        long backAt = -1;
        for (int i = 0; i < 60 && backAt < 0; i++)
        {
            f.Hold(Finger);
            if (Same(part.Transform.Rotation, part.startRotation)) backAt = f.Frame;
        }
        Assert.True(backAt > doneAt + 20, "the turn back takes its half second");
        Assert.NotEqual(turnedTo, part.Transform.Rotation);
        Assert.Equal(backAt, f.FrameOf("PartOnPlace"));
        Assert.Equal("+10", f.Characters.bonusText.Text);
        Assert.Equal(part.connectionObject.Transform.Position, f.Host.FindActive("AfterMiniGameEffect")!.Transform.Position);

        f.Release();
        f.Host.RunUntil(() => f.EventNames.Contains("Change:1"), 80, "the hand-back");
        Assert.Equal(f.FrameOf("PartOnPlace+1s"), f.FrameOf("Change:1"));
        Assert.Equal(["Rotation:LegLeft", "PartOnPlace", "PartOnPlace+1s", "Change:1", "AssemblyComplete"], f.EventNames);

        // The part is home; its chain came back by one offset with it.
        Assert.Equal(part.firstStartPosition, part.Transform.Position);
        var back = new Vector3(0, 0, -0.06f);
        Assert.True(Vector3.Distance(childFrom + back, child.Transform.Position) < 1e-6f);
        Assert.True(Vector3.Distance(grandchildFrom + back, grandchild.Transform.Position) < 1e-6f);
    }

    [Fact]
    public void Stage_two_part_and_its_child_both_go_to_their_own_final_places()
    {
        var (f, part) = Screwing("HandRight", 2);
        var child = part.childPart!;
        Assert.NotEqual(child.firstStartPosition, child.Transform.Position);
        for (int i = 0; i < 15; i++) f.Hold(Finger);
        Assert.False(f.Screw.rotating);
        f.Release();
        f.Host.RunUntil(() => f.EventNames.Contains("Change:1"), 120, "the hand-back");
        Assert.Equal(part.firstStartPosition, part.Transform.Position);
        Assert.Equal(child.firstStartPosition, child.Transform.Position);
        Assert.True(Same(part.startRotation, part.Transform.Rotation));
    }

    [Fact]
    public void Releasing_pauses_the_turn_and_the_creep_and_holding_again_carries_on_from_there()
    {
        var (f, part) = Screwing("LegRight", 1);
        for (int i = 0; i < 8; i++) f.Hold(Finger);
        f.Release();
        var paused = part.Transform.Rotation;
        Assert.True(Same(Turned(Rotations.Down, 56), paused));

        f.Host.RunFrames(40);
        Assert.Equal(paused, part.Transform.Rotation);
        Assert.Equal(0, f.World.Tweens.ActiveCount); // the creeps ran out and no new one started
        Assert.True(f.Screw.rotating);

        // 7 more held frames make the same 15 as one long hold.
        for (int i = 0; i < 6; i++) f.Hold(Finger + new Vector2(120, -300));
        Assert.True(f.Screw.rotating);
        f.Hold(Finger);
        Assert.False(f.Screw.rotating);
    }

    [Fact]
    public void The_done_test_waits_for_the_finger()
    {
        var (f, part) = Screwing("LegLeft", 1);
        f.Hold(Finger);
        f.Release();
        // Turned well past the threshold while nobody holds the screen.
        part.Transform.RotateLocal(Rotations.Down, 150f);
        f.Host.RunFrames(30);
        Assert.True(f.Screw.rotating);
        f.Hold(Finger);
        Assert.False(f.Screw.rotating);
    }
}
