using System.Numerics;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.MiniGames;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.MiniGames;

public class GreasePropsContentTests
{
    [Fact]
    public void The_game_scene_has_a_quiet_grease_spray_and_flat_blot_images_to_pick_from()
    {
        var game = new GameHost(seed: 2);
        var chars = game.Characters;

        var spray = chars.greaseEffect.GetComponent<ParticleEffect>();
        Assert.NotNull(spray);
        Assert.True(chars.greaseEffect.ActiveInHierarchy);
        Assert.False(spray!.IsPlaying);
        Assert.True(spray.Loop); // it sprays for as long as the finger greases
        Assert.True(spray.Rate > 0);

        Assert.True(chars.blots.Count >= 2);
        foreach (var template in chars.blots)
        {
            var blot = game.World.BuildDetached(template);
            var image = blot.GetComponent<ImageRenderer>();
            Assert.NotNull(image);
            Assert.Equal(ImageShape.Blot, image!.Shape);
            Assert.True(image.Alpha > 0.5f);
            // The game grows blots to a scale of 0.005: at that scale they should be a few centimetres across.
            Assert.InRange(image.Size.X * 0.005f, 0.02f, 0.08f);
            Assert.True(blot.Transform.LocalScale.X < 0.005f, "blots grow in, so they start smaller");
        }
    }

    [Fact]
    public void Greasing_the_head_of_a_real_character_for_two_seconds_hands_on_and_its_blots_clear_away()
    {
        var game = new GameHost(seed: 3);
        var chars = game.Characters;
        var head = chars.currentChar.head;
        var handedOn = new List<int>();
        chars.ChangeMiniGame.Add(handedOn.Add);
        // Played once the level has started, as any game is: the main screen takes taps before.
        game.TapUI("TapToStartButton");
        game.RunSeconds(1f);
        chars.StartGreaseMiniGame.Invoke(head);
        Assert.True(chars.solderingIron.ActiveSelf);

        var point = PointOn(game, head.GameObject);
        game.Host.PressAndHold(point, 121);
        Assert.False(game.World.FindFirst<GreaseMiniGameLogic>()!.grease);
        Assert.Equal([0], handedOn);
        Assert.False(chars.solderingIron.ActiveSelf);
        Assert.NotEmpty(BlotsIn(game));

        game.RunFrames(100);
        Assert.Empty(BlotsIn(game));
    }

    private static List<BoltBuddies.Engine.Core.GameObject> BlotsIn(GameHost game) =>
        game.World.ActiveScene.Objects.Where(o => !o.IsDestroyed && o.GetComponent<ImageRenderer>() is { Shape: ImageShape.Blot }).ToList();

    // A pixel where the first thing under the finger is the object itself (fitted parts may cover its middle).
    private static Vector2 PointOn(GameHost game, BoltBuddies.Engine.Core.GameObject go)
    {
        var camera = game.World.Cameras.Main!;
        var centre = game.Host.ScreenPointOf(go);
        for (int r = 0; r <= 40; r += 4)
            for (int dx = -r; dx <= r; dx += 4)
                for (int dy = -r; dy <= r; dy += 4)
                {
                    var p = centre + new Vector2(dx, dy);
                    if (game.World.Physics.Raycast(camera.ScreenPointToRay(p), out var hit) && hit.GameObject == go) return p;
                }
        throw new InvalidOperationException($"No pixel near {go.Name} shows it first.");
    }
}
