/*
 * Checks where world points land on the portrait screen for the start, play, mini-game and finale
 * cameras. Each test builds a seeded game and gets the main camera into position, either by
 * running frames so that the active virtual camera drives it or by writing the pose straight to
 * its transform. Points then go through Fraction, which turns them into shares of the screen, and
 * mostly on to AssertInView, which holds them against margins. Direct poses are measured before
 * another frame runs, so what is measured is the pose just written.
 */
using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Content.Scenes;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Level;

/// <summary>Each camera of the rig shows what it is used for, in the portrait window.</summary>
public class CameraFramingTests
{
    // Room left for the screens: the level number and coins above, the start button and hints below.
    private const float TopMargin = 0.14f, BottomMargin = 0.16f, SideMargin = 0.03f;

    /// <summary>
    /// Gives the point as a share of the screen, with (0.5, 0.5) at the centre and Y growing
    /// upwards, so limits do not depend on the window's size in pixels. The depth is checked first
    /// because a point behind the camera can still project to X and Y values that look on screen.
    /// </summary>
    private static Vector2 Fraction(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        Assert.True(s.Z > 0, $"{world} is behind the camera");
        return new Vector2(s.X / cam.World.Screen.Width, s.Y / cam.World.Screen.Height);
    }

    /// <summary>
    /// With the default margins a point passes at X from 0.03 to 0.97 and Y from 0.16 to 0.86. The
    /// bottom margin bounds Y from below and the top margin is taken off 1, because Y grows
    /// upwards.
    /// </summary>
    private static void AssertInView(Camera cam, Vector3 world, string what, float top = TopMargin, float bottom = BottomMargin)
    {
        var f = Fraction(cam, world);
        Assert.True(f.X >= SideMargin && f.X <= 1 - SideMargin && f.Y >= bottom && f.Y <= 1 - top,
            $"{what} at {world} shows at ({f.X:0.00}, {f.Y:0.00}) of the screen");
    }

    /// <summary>
    /// Yields parts that are not on the small table, then the four table corners, then the middle
    /// of the bench's front and back edges. Parts on the table are left out here; the start view
    /// test checks those through partsToConnect.
    /// </summary>
    private static IEnumerable<(Vector3 point, string what)> BenchAndTable(GameHost game)
    {
        foreach (var p in game.Characters.currentChar.parts)
            if (!p.onSmallTable) yield return (p.Transform.Position, p.GameObject.Name);
        // X runs over plus and minus half the table's width. Z uses a quarter doubled, so 0.25 * 2
        // * TableDepth is likewise half the depth to either side of the table's centre.
        foreach (var x in new[] { -0.5f, 0.5f })
            foreach (var z in new[] { -0.25f, 0.25f })
                yield return (new Vector3(x * LevelContent.TableWidth, LevelContent.TableTop, LevelContent.TableCentreZ + z * 2 * LevelContent.TableDepth), "table corner");
        foreach (var z in new[] { WorkshopContent.BenchFrontZ, WorkshopContent.BenchBackZ })
            yield return (new Vector3(0, WorkshopContent.BenchTop, z), "bench end");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_start_view_shows_the_bench_and_the_whole_table(int seed)
    {
        var game = new GameHost(seed);
        // The active virtual camera and the main camera's pose are read only after frames have
        // run, since both are settled by the running game.
        game.RunFrames(2);
        Assert.Same(game.Level.cam2, game.World.Cameras.ActiveVirtualCamera);
        var cam = game.World.Cameras.Main!;
        foreach (var (point, what) in BenchAndTable(game)) AssertInView(cam, point, what);
        foreach (var p in game.Characters.partsToConnect) AssertInView(cam, p.Transform.Position, p.GameObject.Name + " on the table");
    }

    [Fact]
    public void The_play_view_shows_the_character_and_the_parts_to_tap()
    {
        var game = new GameHost(seed: 4);
        game.Level.StartGame.Invoke();
        game.RunFrames(60); // past the blend
        Assert.Same(game.Level.cam1, game.World.Cameras.ActiveVirtualCamera);
        var cam = game.World.Cameras.Main!;
        // Looser limits than in the start view: Y may lie anywhere from 0.05 to 0.92.
        foreach (var (point, what) in BenchAndTable(game)) AssertInView(cam, point, what, top: 0.08f, bottom: 0.05f);
        // Tapping a part on the table finds that part first.
        foreach (var p in game.Characters.partsToConnect)
        {
            // Goes from world to screen and back to a ray, as a tap would. The mask limits hits to
            // the character parts layer, so what this rules out is another part lying in front of
            // the wanted one; the bench and table cannot block the ray here.
            var s = cam.WorldToScreenPoint(p.Transform.Position);
            var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
            Assert.True(game.World.Physics.Raycast(ray, out var hit, 200f, game.World.Layers.Mask(LayerNames.CharacterParts)));
            Assert.Same(p.GameObject, hit.GameObject);
        }
    }

    // The mini-game camera's pose for a part, as the sequence sets it.
    private static Camera PoseAt(GameHost game, Vector3 part, Vector3 euler, Vector3 offset)
    {
        // Moves the one main camera, so each call replaces the pose of the call before, and a
        // returned camera must be used before the next call.
        var cam = game.World.Cameras.Main!;
        cam.Transform.Position = part + offset;
        cam.Transform.Rotation = Rotations.Euler(euler);
        return cam;
    }

    [Fact]
    public void The_mini_game_camera_looks_down_on_body_parts_and_across_head_parts()
    {
        var game = new GameHost(seed: 5);
        var y = game.Level.cam4.FollowOffset.Y;
        // The poses below take only the height from cam4, which is enough only while its follow
        // offset has no X or Z part.
        Assert.Equal(Vector3.Zero, game.Level.cam4.FollowOffset with { Y = 0 });
        foreach (var p in game.Characters.currentChar.parts)
        {
            bool head = p.onHead;
            var cam = head
                ? PoseAt(game, p.firstStartPosition, new(50, 130, 0), new(-0.3f, y, 0.3f))
                : PoseAt(game, p.firstStartPosition, new(90, 180, 0), new(0, y, 0));
            var f = Fraction(cam, p.firstStartPosition);
            // The distance is in shares of the screen, so a part may sit up to 0.12 away from the
            // centre.
            Assert.True(Vector2.Distance(f, new Vector2(0.5f, 0.5f)) < 0.12f, $"{p.GameObject.Name} shows at {f}");
            if (!head)
            {
                // The soldering iron works at its depth in front of the camera: above every seam.
                var welder = game.Characters.weldingMiniGameSettings.welderDistanceFromCamera;
                // A body camera looks straight down, so a depth in front of it is a plain drop in
                // Y: camera height minus welder distance is the iron's height, which must clear
                // the seam by more than 0.02. That sum does not hold for the tilted head camera,
                // hence the check for body parts only.
                if (p.weldingZone != null) Assert.True(cam.Transform.Position.Y - welder > p.weldingZone.Transform.Position.Y + 0.02f, p.GameObject.Name);
            }
        }
        // Head up the screen: the head lies towards −z.
        var body = PoseAt(game, Vector3.Zero, new(90, 180, 0), new(0, y, 0));
        Assert.True(Fraction(body, new Vector3(0, 0, -0.1f)).Y > 0.5f);
    }

    [Fact]
    public void The_finale_camera_frames_the_dance_spot()
    {
        var game = new GameHost(seed: 6);
        // Copies cam5's pose onto the main camera, which checks the framing without playing the
        // level through to its finale.
        var fin = game.Level.cam5.Transform;
        var cam = game.World.Cameras.Main!;
        cam.Transform.Position = fin.Position;
        cam.Transform.Rotation = fin.Rotation;
        AssertInView(cam, WorkshopContent.DanceSpot, "the dancer's feet", top: 0.05f, bottom: 0.1f);
        AssertInView(cam, WorkshopContent.DanceSpot + new Vector3(0, 1.0f, 0), "a tall dancer's head", top: 0.05f, bottom: 0.1f);
        AssertInView(cam, WorkshopContent.DanceSpot + new Vector3(0.3f, 0.5f, 0), "a dancer's swinging arm", top: 0.05f, bottom: 0.1f);
    }
}
