/*
 * Checks the dancing doubles in a full GameHost: their pose and size, what was stripped from them,
 * and how they move. The motion tests switch a double on, set its animator parameters, step the
 * game and read the joints through DancePlayer. For the dances, the Dance helper records one run
 * into a Track, and the test compares its measurements with the move that the character's
 * definition lists for that number. Lengths are judged relative to the double's scale, angles and
 * frame counts are not.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Physics;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Content.Props;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Finale;

/// <summary>The game's own doubles: one per character, standing on the dance spot, dancing the dances its file names.</summary>
public class DancingDoubleTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Standing_up_turns_the_face_to_the_camera_and_the_head_up()
    {
        // The lying model has its face along +y and its head end along -z. With those two
        // directions fixed, a rotation can only send x to -x, which the third check confirms.
        var q = DancerBuilder.StandUp;
        AssertNear(new Vector3(0, 0, -1), Rotations.Rotate(q, new Vector3(0, 1, 0)));  // face
        AssertNear(new Vector3(0, 1, 0), Rotations.Rotate(q, new Vector3(0, 0, -1)));  // head end
        AssertNear(new Vector3(-1, 0, 0), Rotations.Rotate(q, new Vector3(1, 0, 0)));
    }

    [Fact]
    public void Every_character_has_a_standing_inactive_double_with_nothing_of_assembly_left()
    {
        var game = new GameHost();
        var chars = game.Characters;
        Assert.Equal(chars.charPrefabs.Count, chars.dancingChar.Count);
        for (int i = 0; i < chars.dancingChar.Count; i++)
        {
            var dancer = chars.dancingChar[i];
            var go = dancer.GameObject;
            Assert.False(go.ActiveSelf);
            Assert.Equal(chars.dancePoint.Position, go.Transform.Position);
            Assert.Equal(0, dancer.anim.GetInteger("Dance"));
            Assert.Same(dancer.anim, go.GetComponent<DancePlayer>()!.anim);

            // The doubles are inactive at this point, so these searches go through All, which
            // includes inactive objects.
            Assert.Empty(All<Collider>(go));
            Assert.Empty(All<CharacterPartRefs>(go));
            Assert.Empty(All<CharacterRefs>(go));
            // These leftovers carry no component that is checked here, so they are recognised by
            // name alone.
            Assert.DoesNotContain(Descendants(go), d => d.Name.EndsWith("Circuit") || d.Name.EndsWith("Socket") || d.Name == "WeldSeam");

            // It stands: feet on the spot, as tall as the character is long lying down, at its scale.
            var (min, max) = DancerBuilder.Bounds(go);
            var lying = DancerBuilder.Bounds(game.World.BuildDetached(chars.charPrefabs[i]));
            // The same index reads the prefab, the double and the library entry, so the three
            // lists must keep one order.
            float scale = ShippedCharacters.Library.Characters[i].Definition.Dancer.Scale;
            Assert.Equal(scale, go.Transform.LocalScale.X);
            Assert.InRange(min.Y - chars.dancePoint.Position.Y, -0.002f, 0.002f);
            // Length along z when lying becomes height along y when standing, give or take 5 %. A
            // character 0.6 long at scale 1.5 should stand 0.9 tall, and 0.855 to 0.945 passes.
            Assert.InRange(max.Y - min.Y, 0.95f * scale * (lying.max.Z - lying.min.Z), 1.05f * scale * (lying.max.Z - lying.min.Z));
            var player = go.GetComponent<DancePlayer>()!;
            Assert.True(player.head!.Position.Y > player.body.Position.Y, "head above the hips");
            Assert.NotNull(player.armLeft);
            Assert.NotNull(player.armRight);
            Assert.True(player.armLeft!.Position.X < player.armRight!.Position.X);
        }
    }

    [Fact]
    public void A_double_with_more_than_one_arm_a_side_swings_each_from_its_own_shoulder()
    {
        var game = new GameHost();
        var doubles = game.Characters.dancingChar.Select(d => d.GetComponent<DancePlayer>()!).Where(p => p.moreArmsLeft.Count > 0).ToList();
        // Without this check the loop below would pass untested if no double had further arms.
        Assert.NotEmpty(doubles); // the four-armed character
        foreach (var p in doubles)
        {
            Assert.Equal(p.moreArmsLeft.Count, p.moreArmsRight.Count);
            Assert.All(p.moreArmsLeft, arm => Assert.True(arm.Position.Y < p.armLeft!.Position.Y, "a further arm hangs below the first"));
            p.GameObject.SetActive(true);
            p.anim.SetInteger("Dance", 3);
            game.RunFrames(20);
            // Arms at rest would all share the identity rotation, so the first arm must have moved
            // before equal rotations prove anything.
            Assert.NotEqual(Quaternion.Identity, p.armLeft!.LocalRotation);
            Assert.All(p.moreArmsLeft, arm => Assert.Equal(p.armLeft.LocalRotation, arm.LocalRotation));
            Assert.All(p.moreArmsRight, arm => Assert.Equal(p.armRight!.LocalRotation, arm.LocalRotation));
            p.GameObject.SetActive(false);
        }
    }

    [Fact]
    public void Setting_dance_as_a_boolean_dances_the_first_dance()
    {
        var anim = new GameHost().Characters.dancingChar[0].anim;
        anim.SetBool("Dance", true);
        // "Dance" is an integer parameter, so a true written to it is stored as 1, and a nonzero
        // value reads back as true.
        Assert.Equal(1, anim.GetInteger("Dance"));
        Assert.True(anim.GetBool(DanceLogic.Dance));
        anim.SetBool(DanceLogic.Turn, true);
        Assert.True(anim.GetBool("Turn"));
        Assert.Equal(0, anim.GetInteger(DanceLogic.Turn)); // "Turn" stays a boolean
    }

    public static TheoryData<int> Characters() => ShippedCharacters.Indices();

    [Theory]
    [MemberData(nameof(Characters))]
    public void Each_dance_number_dances_the_dance_the_character_gives_it(int character)
    {
        var dancer = ShippedCharacters.Library.Characters[character].Definition.Dancer;
        float s = dancer.Scale;
        var tracks = new Dictionary<int, Track>();
        // Dance numbers start at 1 while the Dances list starts at 0, so number 2 is Dances[1].
        // Number 0 is what a double holds before it is told to dance.
        for (int number = 1; number <= 5; number++)
        {
            var track = tracks[number] = Dance(character, number);
            var move = dancer.Dances[number - 1];
            string what = $"dance {number} ({move})";
            switch (move)
            {
                case DanceMove.Bounce: Assert.True(track.BodyHeight > 0.05f * s, $"{what}: hips rise {track.BodyHeight}"); break;
                // A full circle is 360 degrees; 300 within the 2.4 s recorded is enough to tell a
                // spin from a sway.
                case DanceMove.Spin: Assert.True(track.Turned > 300f, $"{what}: turned {track.Turned} degrees"); break;
                case DanceMove.Wave: Assert.True(track.TipsAlwaysAboveShoulders, $"{what}: hands stay up"); break;
                case DanceMove.SideStep: Assert.True(track.BodySideways > 0.12f * s, $"{what}: hips travel {track.BodySideways}"); break;
                // Any other move has to be jerky: at least four jumps of the left arm, and more
                // than 60 of the 144 frames with that arm frozen.
                default: Assert.True(track.Snaps >= 4 && track.StillFrames > 60, $"{what}: {track.Snaps} snaps, {track.StillFrames} still frames"); break;
            }
        }

        // No two different dances look alike: the joints follow different paths.
        for (int a = 1; a <= 5; a++)
            for (int b = a + 1; b <= 5; b++)
                if (dancer.Dances[a - 1] != dancer.Dances[b - 1])
                    Assert.True(Track.Distance(tracks[a], tracks[b]) > 0.05f * s, $"dances {a} and {b} look the same");
        Assert.True(dancer.Dances.Distinct().Count() >= 3, "a double knows at least three dances");
    }

    [Fact]
    public void A_walking_double_faces_where_it_goes_then_turns_to_the_camera()
    {
        var game = new GameHost();
        var dancer = game.Characters.dancingChar[0];
        var player = dancer.GetComponent<DancePlayer>()!;
        dancer.GameObject.SetActive(true);
        dancer.Transform.Position = new Vector3(-0.6f, 0, -0.15f);
        // One step at the new place keeps the jump there apart from the walk that the tween starts
        // next.
        game.Step();
        game.World.Tweens.Move(dancer.Transform, new Vector3(0.6f, 0, -0.15f), 2f).SetEase(BoltBuddies.Engine.Tweens.Ease.Linear);
        game.RunSeconds(1f);
        // Nothing tells the player to walk; only the tween moves the transform, so the state must
        // come from the movement itself.
        Assert.Equal(DancePlayer.Motion.Walk, player.State);
        Assert.Equal(-90f, player.Yaw, 1f); // walking towards +x
        var legs = player.legLeft!.LocalRotation;
        game.RunFrames(8);
        Assert.NotEqual(legs, player.legLeft!.LocalRotation);

        dancer.anim.SetBool(DanceLogic.Turn, true);
        // About 1.63 s of the 2 s tween have passed by the end of this run, so Turned has to win
        // over Walk while the double is still moving.
        game.RunSeconds(0.5f);
        Assert.Equal(DancePlayer.Motion.Turned, player.State);
        Assert.Equal(0f, player.Yaw, 0.01f);
        AssertNear(Vector3.UnitZ, dancer.Transform.Forward); // unturned: the face looks back along −z, at the camera
    }

    private sealed class Track
    {
        /// <summary>
        /// Four points per frame in a fixed order: hips, head, left tip, right tip. Distance pairs
        /// them by index, so both tracks need the same frame count and order.
        /// </summary>
        public readonly List<Vector3> Points = new();
        public float BodyHeight, BodySideways, Turned;
        public bool TipsAlwaysAboveShoulders = true;
        public int Snaps, StillFrames;

        /// <summary>
        /// Root mean square gap between paired points. If just one of the four joints is 0.1 off in
        /// each frame, the result is sqrt(0.01 / 4) = 0.05.
        /// </summary>
        public static float Distance(Track a, Track b)
        {
            float sum = 0;
            for (int i = 0; i < a.Points.Count; i++) sum += Vector3.DistanceSquared(a.Points[i], b.Points[i]);
            return MathF.Sqrt(sum / a.Points.Count);
        }
    }

    // 2.4 s of a dance from its start: hips, head and both hand tips each frame.
    private static Track Dance(int character, int dance)
    {
        // A new game for each recording starts the dance from the same untouched pose, so tracks
        // can be compared frame by frame.
        var game = new GameHost();
        var dancer = game.Characters.dancingChar[character];
        var p = dancer.GetComponent<DancePlayer>()!;
        dancer.GameObject.SetActive(true);
        dancer.anim.SetInteger("Dance", dance);
        var track = new Track();
        float minY = float.MaxValue, maxY = float.MinValue, minX = float.MaxValue, maxX = float.MinValue;
        // NaN marks that there is no earlier angle, so the first frame adds nothing to Turned.
        float lastAngle = float.NaN;
        Quaternion lastArm = p.armLeft!.LocalRotation;
        for (int f = 0; f < 144; f++)
        {
            game.Step();
            var body = p.body.Position;
            minY = MathF.Min(minY, body.Y); maxY = MathF.Max(maxY, body.Y);
            minX = MathF.Min(minX, body.X); maxX = MathF.Max(maxX, body.X);
            // The point 0.15 down the arm's own y axis stands for the hand; it follows the
            // shoulder's position and rotation.
            var tipL = p.armLeft!.TransformPoint(new Vector3(0, -0.15f, 0));
            var tipR = p.armRight!.TransformPoint(new Vector3(0, -0.15f, 0));
            track.Points.AddRange(new[] { body, p.head!.Position, tipL, tipR });
            // The first three frames are skipped to give the arms time to rise. A single later
            // frame with either tip below its shoulder clears the flag for good.
            if (f > 2 && (tipL.Y < p.armLeft.Position.Y || tipR.Y < p.armRight!.Position.Y)) track.TipsAlwaysAboveShoulders = false;

            var fwd = p.body.Forward;
            float angle = MathF.Atan2(fwd.X, fwd.Z) * Rotations.Rad2Deg;
            // Wraps the step into -180 to 180 so that crossing the seam is not counted as a near
            // full turn: from 179 to -179 the difference is -358, plus 540 is 182, minus 180 gives
            // 2. Absolute steps are summed, so turning back adds too.
            if (!float.IsNaN(lastAngle)) track.Turned += MathF.Abs(((angle - lastAngle) % 360f + 540f) % 360f - 180f);
            lastAngle = angle;

            // Angle between two rotations. Abs is needed because q and -q are the same rotation,
            // and Min keeps rounding from pushing the value above 1, where Acos gives NaN.
            float armStep = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(lastArm, p.armLeft.LocalRotation)))) * Rotations.Rad2Deg;
            // Steps between 0.01 and 30 degrees count as neither, so smooth motion scores no snaps
            // and no still frames.
            if (armStep > 30f) track.Snaps++;
            else if (armStep < 0.01f) track.StillFrames++;
            lastArm = p.armLeft.LocalRotation;
        }
        track.BodyHeight = maxY - minY;
        track.BodySideways = maxX - minX;
        return track;
    }

    private static List<T> All<T>(GameObject go) where T : class
    {
        var list = new List<T>();
        go.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    /// <summary>
    /// Walks depth first and leaves out the starting object itself.
    /// </summary>
    private static IEnumerable<GameObject> Descendants(GameObject go)
    {
        foreach (var child in go.Transform.Children)
        {
            yield return child.GameObject;
            foreach (var d in Descendants(child.GameObject)) yield return d;
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
