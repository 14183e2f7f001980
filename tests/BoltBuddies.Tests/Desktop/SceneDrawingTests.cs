using System.Numerics;
using BoltBuddies.Desktop.Window;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Tests.Performance;

namespace BoltBuddies.Tests.Desktop;

/// <summary>
/// What the scene renderer puts on screen, read back from a real window: the sky shows where no
/// mesh is and nowhere else, whatever order the passes run in.
/// </summary>
[Collection(RunsAlone.Name)] // one raylib window per process at a time
public sealed class SceneDrawingTests : IDisposable
{
    private static readonly Color4 SkyTop = Color4.Hex(0xFF0000), SkyBottom = Color4.Hex(0x0000FF);
    private static readonly Color4 LeftWall = Color4.Hex(0x00FF00), RightWall = Color4.Hex(0xFFFF00);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-draw-" + Guid.NewGuid().ToString("N"));

    public SceneDrawingTests() => Directory.CreateDirectory(_dir);
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    // A camera looking along +z at two walls side by side that fill the lower half of the view,
    // lit from behind the camera: copies of one mesh, so one instanced draw, the right one mirrored
    // (its faces inside out: culling the wrong side would show its dark far face).
    private PngReader.Image Draw(bool wall) => Shoot(wall ? "wall" : "sky", s =>
    {
        var backdrop = s.CreateObject("Sky").AddComponent<SkyBackdrop>();
        backdrop.Top = SkyTop;
        backdrop.Bottom = SkyBottom;
        s.CreateObject("Main Camera").AddComponent<Camera>();
        if (!wall) return;
        var sun = s.CreateObject("Sun").AddComponent<DirectionalLight>(); // shining along +z
        sun.Ambient = new Color4(0.1f, 0.1f, 0.1f);
        foreach (var (x, scaleX, colour) in new[] { (-25f, 50f, LeftWall), (25f, -50f, RightWall) })
        {
            var go = s.CreateObject("Wall");
            go.Transform.Position = new Vector3(x, -25, 10);
            go.Transform.LocalScale = new Vector3(scaleX, 50, 1);
            var mr = go.AddComponent<MeshRenderer>();
            mr.Material = new Material(colour);
            mr.CastShadow = false;
        }
    });

    private PngReader.Image Shoot(string name, Action<Scene> build)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.RegisterScene(new DelegateScene("View", build));
        world.LoadSceneNow("View");
        var shot = Path.Combine(_dir, name + ".png");
        var result = DesktopWindow.Run(world, new DesktopSettings { DataFolder = _dir, MaxFrames = 3, ScreenshotPath = shot });
        Assert.True(result.Opened && result.Error == null, result.Error);
        return PngReader.Read(shot);
    }

    private static (int r, int g, int b) Rgb(uint pixel) => ((int)(pixel >> 24), (int)(pixel >> 16) & 0xFF, (int)(pixel >> 8) & 0xFF);

    [WindowFact]
    public void The_sky_fills_what_no_mesh_covers_and_stays_behind_meshes()
    {
        var sky = Draw(wall: false);
        int x = sky.Width / 2;
        var (tr, _, tb) = Rgb(sky.Pixel(x, 1));
        var (br, _, bb) = Rgb(sky.Pixel(x, sky.Height - 2));
        Assert.True(tr > 200 && tb < 50, $"top of an empty view is not the sky's top colour: {tr},{tb}");
        Assert.True(br < 50 && bb > 200, $"bottom of an empty view is not the sky's bottom colour: {br},{bb}");

        var withWall = Draw(wall: true);
        int y = withWall.Height - 2;
        var top = Rgb(withWall.Pixel(x, 1));
        var left = Rgb(withWall.Pixel(withWall.Width / 4, y));
        var right = Rgb(withWall.Pixel(withWall.Width * 3 / 4, y));
        Assert.True(top.r > 200 && top.g < 50, $"sky hidden above the walls: {top}");
        Assert.True(left.g > 150 && left.r < 80 && left.b < 80, $"left wall not drawn in its own colour: {left}");
        Assert.True(right.r > 150 && right.g > 150 && right.b < 80, $"mirrored right wall not drawn in its own colour: {right}");
        Assert.True(Math.Abs(left.g - right.g) < 30, $"the walls face the light alike but are lit unlike: {left} and {right}");
    }

    // A white wall in the dark (no sun, faint ambient) with n equal red lamps just in front of it.
    private PngReader.Image DrawLamps(int lamps) => Shoot("lamps" + lamps, s =>
    {
        s.CreateObject("Main Camera").AddComponent<Camera>();
        var sun = s.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.Intensity = 0f;
        sun.Ambient = new Color4(0.05f, 0.05f, 0.05f);
        var go = s.CreateObject("Wall");
        go.Transform.Position = new Vector3(0, 0, 10);
        go.Transform.LocalScale = new Vector3(60, 60, 1);
        var mr = go.AddComponent<MeshRenderer>();
        mr.Material = new Material(Color4.White);
        mr.CastShadow = false;
        for (int i = 0; i < lamps; i++)
        {
            var lamp = s.CreateObject("Lamp").AddComponent<PointLight>();
            lamp.Transform.Position = new Vector3(0, 0, 8);
            lamp.Color = new Color4(1f, 0f, 0f);
            lamp.Intensity = 0.3f;
            lamp.Range = 6f;
        }
    });

    [WindowFact]
    public void Every_lamp_in_view_lights_the_scene_up_to_the_most_the_shader_takes()
    {
        // The lighting is compiled once per number of lamps: each copy must add every one of its lamps.
        var reds = new List<int>();
        for (int lamps = 0; lamps <= 5; lamps++)
        {
            var image = DrawLamps(lamps);
            reds.Add(Rgb(image.Pixel(image.Width / 2, image.Height / 2)).r);
        }
        for (int lamps = 1; lamps <= 4; lamps++)
            Assert.True(reds[lamps] >= reds[lamps - 1] + 20, $"lamp {lamps} adds no light: red by lamp count {string.Join(", ", reds)}");
        Assert.True(Math.Abs(reds[5] - reds[4]) <= 2, $"a fifth lamp changed the light (the shader takes four): {string.Join(", ", reds)}");
    }

    // An outline ghost (where a part is to go) lying behind an opaque wall, as an outline lies
    // under a part already fitted: it must still show.
    [WindowFact]
    public void An_outline_ghost_shows_through_what_stands_in_front_of_it()
    {
        var image = Shoot("ghost", s =>
        {
            s.CreateObject("Main Camera").AddComponent<Camera>();
            s.CreateObject("Sun").AddComponent<DirectionalLight>().Ambient = new Color4(0.3f, 0.3f, 0.3f);
            var wall = s.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0, 0, 10);
            wall.Transform.LocalScale = new Vector3(40, 40, 1);
            var mr = wall.AddComponent<MeshRenderer>();
            mr.Material = new Material(Color4.Hex(0x0000FF), 1f, unlit: true);
            mr.CastShadow = false;

            var ghost = s.CreateObject("Ghost");
            ghost.Transform.Position = new Vector3(0, 0, 14);
            ghost.Transform.LocalScale = new Vector3(4, 4, 1);
            var outline = ghost.AddComponent<MeshRenderer>();
            outline.Material = new Material(Color4.Hex(0xFF0000, 0.9f), 1f, unlit: true);
            outline.Ghost = true;
            outline.CastShadow = false;
        });
        var middle = Rgb(image.Pixel(image.Width / 2, image.Height / 2));
        var aside = Rgb(image.Pixel(image.Width / 8, image.Height / 2));
        Assert.True(aside.b > 200 && aside.r < 50, $"the wall is not drawn: {aside}");
        Assert.True(middle.r > 150 && middle.b < 120, $"the ghost behind the wall does not show: {middle}");
    }
}
