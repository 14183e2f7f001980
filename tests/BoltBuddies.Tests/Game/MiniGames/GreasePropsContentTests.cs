using BoltBuddies.Engine.Rendering;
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
}
