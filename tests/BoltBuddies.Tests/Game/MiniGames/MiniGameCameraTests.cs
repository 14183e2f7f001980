/*
 * Checks how the mini-game camera turns to a part and moves its follow offset when a game starts.
 * Two tests register loose parts and drive the camera through the start event and the step change;
 * the last calls the framing component directly. A one-second clock started in the same frame as
 * the move marks when it must have ended. Rotation and offset are checked apart, since an offset
 * axis may stay still while the turn runs.
 */
using System.Numerics;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Engine.Tweens;
using BoltBuddies.Game.Characters;

namespace BoltBuddies.Tests.Game.MiniGames;

public class MiniGameCameraTests
{
    private static readonly Quaternion HeadView = Rotations.Euler(50, 130, 0);
    private static readonly Quaternion BodyView = Rotations.Euler(90, 180, 0);
    /// <summary>
    /// Differs from both views, so a camera left unturned fails the rotation checks.
    /// </summary>
    private static readonly Quaternion Elsewhere = Rotations.Euler(20, 40, 0);

    private static CharacterPartRefs AddHead(MiniGameFixture f, string name) =>
        f.AddPart(name, 3, new(0, 0.2f, -0.3f), rest: new(0, 0.32f, -0.3f), onHead: true);

    private static CharacterPartRefs AddBody(MiniGameFixture f, string name)
    {
        var part = f.AddPart(name, 3, new(0.17f, 0.06f, 0.18f));
        f.AddSeam(part, new(0.1f, 0.01f, 0.1f));
        return part;
    }

    /// <summary>
    /// A quaternion and its negation are the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between them, so the margin of 1e-6 tolerates about
    /// 0.16 degrees.
    /// </summary>
    private static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Rotations.Dot(a, b)) > 1f - 1e-6f;

    /// <summary>What one offset axis should do in the step: jump to <c>from</c> and ease to <c>to</c>, or (from = null) not move at all.</summary>
    private static void AssertAxis(string axis, float initial, float? from, float to, float afterOneFrame, float afterOneSecond, float eased)
    {
        // Without a start value both samples must equal the initial offset exactly, and the target
        // is ignored.
        if (from is null)
        {
            Assert.Equal(initial, afterOneFrame);
            Assert.Equal(initial, afterOneSecond);
            return;
        }
        // The first frame is allowed rounding, while the end value must be hit exactly. From 0 to
        // 0.3 at an eased fraction of 0.1, for example, 0.03 is expected.
        Assert.True(MathF.Abs(from.Value + (to - from.Value) * eased - afterOneFrame) < 1e-6f,
            $"{axis} after one frame: {afterOneFrame}, expected it {eased:0.###} of the way from {from} to {to}");
        Assert.Equal(to, afterOneSecond);
    }

    /// <summary>
    /// Each axis is decided by itself. In the second row z jumps from -0.5 to 0 and eases to 0.3,
    /// while x jumps from 0.8 to 0 and eases to -0.3. In the fourth row only z moves, because x is
    /// already at -0.3.
    /// </summary>
    public static TheoryData<bool, Vector3, float?, float, float?, float> StepCases => new()
    {
        // part on the head?, offset before the step, z from → to (null: no tween), x from → to
        { true, new(0, 0.6f, 0), 0f, 0.3f, 0f, -0.3f },
        { true, new(0.8f, 0.6f, -0.5f), 0f, 0.3f, 0f, -0.3f },  // starts from 0, not from where it is
        { true, new(-0.3f, 0.6f, 0.3f), null, 0.3f, null, -0.3f }, // already there: no number tween
        { true, new(-0.3f, 0.6f, 0.1f), 0f, 0.3f, null, -0.3f },
        { false, new(0, 0.6f, 0), null, 0f, null, 0f },
        { false, new(-0.3f, 0.6f, 0.3f), 0.3f, 0f, -0.3f, 0f },
        { false, new(0.1f, 0.6f, 0.2f), 0.3f, 0f, -0.3f, 0f },   // starts from the fixed values
        { false, new(0f, 0.6f, 0.3f), 0.3f, 0f, null, 0f },
    };

    [Theory]
    [MemberData(nameof(StepCases))]
    public void Camera_turns_to_the_view_of_the_part_and_tweens_the_offset_from_fixed_values_only_where_it_is_not_there(
        bool onHead, Vector3 offset, float? zFrom, float zTo, float? xFrom, float xTo)
    {
        var f = new MiniGameFixture();
        var part = onHead ? AddHead(f, "Hair") : AddBody(f, "ClawLeft");
        f.SetLooseParts(part);
        var cam = f.Level.cam4;
        cam.FollowOffset = offset;
        cam.Transform.Rotation = Elsewhere;

        // Framing happens within this call, so the camera switch, the targets and the step counter
        // can be checked before a frame runs.
        f.StartPhase();
        Assert.True(cam.GameObject.ActiveSelf);
        Assert.False(f.Level.cam1.GameObject.ActiveSelf);
        Assert.Equal(-1, f.Level.cam1.Priority);
        Assert.Same(part.Transform, cam.Follow);
        Assert.Same(part.Transform, cam.LookAt);
        Assert.Equal(1, f.Characters.miniGameStep);

        f.StartClock("1s", 1f);
        f.Host.Step();
        var first = cam.FollowOffset;
        Assert.False(Same(cam.Transform.Rotation, onHead ? HeadView : BodyView));
        f.Host.RunUntil(() => f.EventNames.Contains("1s"), 70, "one second");
        var end = cam.FollowOffset;

        // The tweens last one second, so the duration of one frame is also the fraction of the
        // tween that has passed.
        float eased = Eases.Evaluate(f.World.Tweens.DefaultEase, f.Host.FrameTime);
        AssertAxis("z", offset.Z, zFrom, zTo, first.Z, end.Z, eased);
        AssertAxis("x", offset.X, xFrom, xTo, first.X, end.X, eased);
        Assert.Equal(0.6f, end.Y);
        Assert.True(Same(onHead ? HeadView : BodyView, cam.Transform.Rotation));
        // The camera sits where the offset puts it above its part.
        Assert.True(Vector3.Distance(part.Transform.Position + end, cam.Transform.Position) < 1e-5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_head_part_the_next_head_part_keeps_the_offset_and_a_body_part_tweens_it_back(bool secondOnHead)
    {
        var f = new MiniGameFixture();
        var first = AddHead(f, "Hair");
        var second = secondOnHead ? AddHead(f, "Glasses") : AddBody(f, "ClawLeft");
        f.SetLooseParts(first, second);
        var cam = f.Level.cam4;
        f.StartPhase();
        f.Host.RunFrames(70);
        Assert.Equal(new Vector3(-0.3f, 0.6f, 0.3f), cam.FollowOffset);

        // The first game is over; something has turned the camera meanwhile.
        cam.Transform.Rotation = Elsewhere;
        f.StartClock("1s", 1f);
        f.Characters.ChangeMiniGame.Invoke(1);
        Assert.Same(second.Transform, cam.Follow);
        Assert.Equal(2, f.Characters.miniGameStep);

        var offsets = new List<Vector3>();
        while (!f.EventNames.Contains("1s"))
        {
            f.Host.Step();
            offsets.Add(cam.FollowOffset);
        }
        if (secondOnHead)
        {
            // Checked in each frame and not just at the end, because a tween restarted from 0
            // would end at the same values.
            Assert.All(offsets, o => Assert.Equal(new Vector3(-0.3f, 0.6f, 0.3f), o));
            Assert.True(Same(HeadView, cam.Transform.Rotation)); // the turn still runs
        }
        else
        {
            // The first frame must have left 0.3 but covered less than 0.05, which rules out both
            // a standstill and a jump to the end.
            Assert.InRange(offsets[0].Z, 0.25f, 0.2999f); // from 0.3 ...
            Assert.InRange(offsets[0].X, -0.2999f, -0.25f);
            Assert.Equal(new Vector3(0, 0.6f, 0), offsets[^1]); // ... to 0 in one second
            Assert.True(Same(BodyView, cam.Transform.Rotation));
        }
    }

    // Framing walks every drawn piece of the part: a part with more pieces (and pieces below
    // pieces) than any framed before must cost no more than the first did, nothing at all.
    [Fact]
    public void Framing_a_part_with_more_pieces_than_any_before_allocates_nothing()
    {
        var f = new MiniGameFixture();
        CharacterPartRefs WithPieces(string name, int count)
        {
            var part = AddBody(f, name);
            for (int i = 0; i < count; i++)
            {
                var piece = part.GameObject.CreateChild("Piece");
                piece.Transform.LocalPosition = new Vector3(0.01f * i, 0, 0);
                piece.Transform.LocalScale = new Vector3(0.02f);
                piece.AddComponent<MeshRenderer>().Mesh = Mesh.Box;
                piece.CreateChild("Rivet").AddComponent<MeshRenderer>().Mesh = Mesh.Sphere;
            }
            return part;
        }
        var small = WithPieces("Small", 1);
        var big = WithPieces("Big", 40);
        // Spends the one-time costs of framing outside the measured span. The small part has 2
        // drawn pieces and the big one 80, so storage grown on demand would show.
        f.Framing.Frame(small);
        f.Framing.Frame(small);

        // Counts this thread only, so tests running on other threads do not disturb the reading.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Framing.Frame(big);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that the big part was framed, since a call that did nothing would allocate
        // nothing either.
        Assert.Same(big, f.Framing.FramedPart);
    }
}
