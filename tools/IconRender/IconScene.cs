using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Game.Characters.Files;
using BoltBuddies.Game.Content.Props;
using BoltBuddies.Game.Content.Scenes;

namespace BoltBuddies.Tools.IconRender;

/// <summary>
/// What the icon shows: Bolt, the first character, standing as its dancing double does, seen a
/// little from the side and from above against the workshop's evening sky, in its light, head and
/// shoulders filling the square.
/// </summary>
public static class IconScene
{
    public const string SceneName = "Icon";

    public static World Build()
    {
        var world = new World(new WorldOptions { Seed = 1, ScreenWidth = 256, ScreenHeight = 256 });
        world.RegisterScene(new DelegateScene(SceneName, Fill));
        world.LoadSceneNow(SceneName);
        return world;
    }

    private static void Fill(Scene s)
    {
        WorkshopContent.BuildSkyAndSun(s);

        // Bolt, the first shipped character, in the look of his dancing double.
        var bolt = CharacterLibrary.Check(CharacterLibrary.ShippedFolder, [], LevelContent.TableSlots).Characters[0];
        var dancer = DancerBuilder.Build(s, bolt.Template, Vector3.Zero, bolt.Definition.Dancer);
        dancer.GameObject.SetActive(true);
        var (min, max) = DancerBuilder.Bounds(dancer.GameObject);

        // Head and chest in the square: aim at the upper part of the figure.
        float height = max.Y - min.Y;
        var target = new Vector3((min.X + max.X) / 2, min.Y + height * 0.74f, (min.Z + max.Z) / 2);
        var forward = Vector3.Normalize(new Vector3(-0.25f, -0.28f, 1f));
        var camera = s.CreateObject("Main Camera");
        camera.Transform.Position = target - forward * height * 1.3f;
        camera.Transform.Rotation = Rotations.LookRotation(forward, Vector3.UnitY);
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 30f;
        lens.Near = 0.05f;
        lens.Far = 20f;
    }
}
