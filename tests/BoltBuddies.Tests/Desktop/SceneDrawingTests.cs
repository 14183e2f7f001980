using System.Numerics;
using BoltBuddies.Desktop.Rendering;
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

    private PngReader.Image Shoot(string name, Action<Scene> build, SceneShaderSource.Lighting? lighting = null)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.RegisterScene(new DelegateScene("View", build));
        world.LoadSceneNow("View");
        var shot = Path.Combine(_dir, name + ".png");
        var result = DesktopWindow.Run(world, new DesktopSettings { DataFolder = _dir, MaxFrames = 3, ScreenshotPath = shot, Lighting = lighting });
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
    private PngReader.Image DrawLamps(int lamps, SceneShaderSource.Lighting lighting) => Shoot($"lamps{lamps}-{lighting}", s =>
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
    }, lighting);

    [WindowTheory]
    [InlineData(SceneShaderSource.Lighting.PerPixel)]
    [InlineData(SceneShaderSource.Lighting.PerVertex)]
    public void Every_lamp_in_view_lights_the_scene_up_to_the_most_the_shader_takes(SceneShaderSource.Lighting lighting)
    {
        // The lighting is compiled once per number of lamps: each copy must add every one of its lamps.
        var reds = new List<int>();
        for (int lamps = 0; lamps <= 5; lamps++)
        {
            var image = DrawLamps(lamps, lighting);
            reds.Add(Rgb(image.Pixel(image.Width / 2, image.Height / 2)).r);
        }
        for (int lamps = 1; lamps <= 4; lamps++)
            Assert.True(reds[lamps] >= reds[lamps - 1] + 20, $"lamp {lamps} adds no light: red by lamp count {string.Join(", ", reds)}");
        Assert.True(Math.Abs(reds[5] - reds[4]) <= 2, $"a fifth lamp changed the light (the shader takes four): {string.Join(", ", reds)}");
    }

    // A grey slab filling the view from above at a slant (as the bench's mat in a mini-game),
    // a warm lamp over it as the workshop's and the sun glancing off it: a pool of light and a
    // highlight on one flat face, which has vertices only at its edges.
    private PngReader.Image DrawPool(SceneShaderSource.Lighting lighting, float away) => Shoot($"pool-{lighting}-{away}", s =>
    {
        var cam = s.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 0.5f, 0.5f) + new Vector3(0, 1.1f, -1.7f) * away;
        cam.Transform.Rotation = Rotations.Euler(45, 0, 0);
        cam.AddComponent<Camera>();
        var sun = s.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(40, 10, 0);
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 0.6f;
        light.Ambient = new Color4(0.2f, 0.2f, 0.25f);
        var lamp = s.CreateObject("Lamp");
        lamp.Transform.Position = new Vector3(0.2f, 1.1f, 0.5f);
        var bulb = lamp.AddComponent<PointLight>();
        bulb.Color = new Color4(1f, 0.85f, 0.6f);
        bulb.Intensity = 1.2f;
        bulb.Range = 2.2f;
        var slab = s.CreateObject("Slab");
        slab.Transform.Position = new Vector3(0, -0.05f, 0.5f);
        slab.Transform.LocalScale = new Vector3(3, 0.1f, 3);
        var mr = slab.AddComponent<MeshRenderer>();
        mr.Material = new Material(new Color4(0.6f, 0.6f, 0.6f));
        mr.CastShadow = false;
    }, lighting);

    // Near, the slab fills the view and is split for its size on screen; far, it is small on
    // screen and split for the lamp's pool alone.
    [WindowTheory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void Lit_per_vertex_a_lamps_pool_on_a_flat_face_reads_as_lit_per_pixel(float away)
    {
        var pixel = DrawPool(SceneShaderSource.Lighting.PerPixel, away);
        var vertex = DrawPool(SceneShaderSource.Lighting.PerVertex, away);
        int worst = 0, brightest = 0, darkest = 255;
        for (int y = 0; y < pixel.Height; y += 4)
            for (int x = 0; x < pixel.Width; x += 4)
            {
                var (r, g, b) = Rgb(pixel.Pixel(x, y));
                var (r2, g2, b2) = Rgb(vertex.Pixel(x, y));
                worst = Math.Max(worst, Math.Max(Math.Abs(r - r2), Math.Max(Math.Abs(g - g2), Math.Abs(b - b2))));
                brightest = Math.Max(brightest, r);
                darkest = Math.Min(darkest, r);
            }
        Assert.True(brightest - darkest > 40, $"no pool of light to compare: red from {darkest} to {brightest}");
        Assert.True(worst <= 16, $"lit per vertex, a pixel is {worst} levels off its colour lit per pixel");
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
