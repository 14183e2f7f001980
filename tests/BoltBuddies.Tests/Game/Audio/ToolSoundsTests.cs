using System.Numerics;
using BoltBuddies.Engine.Input;
using BoltBuddies.Game.Audio;
using BoltBuddies.Game.Bot;
using BoltBuddies.Game.MiniGames;

namespace BoltBuddies.Tests.Game.Audio;

/// <summary>
/// The tools are heard while they work and fall silent when the finger lifts: the bot plays, and
/// the test lifts its finger in the middle of a screw and of a weld, then lets it carry on.
/// </summary>
public class ToolSoundsTests
{
    /// <summary>The bot's finger, which the test can hold up for a while.</summary>
    private sealed class LiftableFinger : IInputSource
    {
        private readonly PlayerBot _bot;
        public LiftableFinger(PlayerBot bot) => _bot = bot;
        public bool Lifted { get; set; }

        public void Poll(InputState state)
        {
            if (Lifted) state.SetPointer(false, state.PointerPosition);
            else _bot.Poll(state);
        }
    }

    private static (HeardGame heard, LiftableFinger finger) Play(int seed)
    {
        var heard = new HeardGame(seed, autoplay: true);
        var finger = new LiftableFinger(heard.Game.Bot!);
        heard.Game.World.InputSource = finger;
        return (heard, finger);
    }

    private static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Min(1f, Math.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;

    [Fact]
    public void The_ratchet_clicks_with_the_turning_while_held_and_is_silent_once_the_finger_lifts()
    {
        var (heard, finger) = Play(seed: 3); // the first two mini-games are screws
        var screw = heard.Game.World.FindFirst<RotationMiniGameLogic>()!;
        var game = heard.Game;
        game.RunUntil(() => screw.rotating && heard.Of(EnumSound.ScrewRatchet).Count() >= 3, 2000, "the screw is clicking");

        // Held for another half second: one click for every 20 degrees turned.
        var part = screw.miniGamePart.Transform;
        var before = part.LocalRotation;
        int clicksBefore = heard.Of(EnumSound.ScrewRatchet).Count();
        game.RunFrames(30);
        float turned = Degrees(before, part.LocalRotation);
        int clicks = heard.Of(EnumSound.ScrewRatchet).Count() - clicksBefore;
        Assert.InRange(turned, 60f, 100f);
        Assert.InRange(clicks, (int)(turned / ScrewRatchetSound.DegreesPerClick) - 1, (int)(turned / ScrewRatchetSound.DegreesPerClick) + 1);

        // The finger lifts: the screw stops, and after the last click has rung out, nothing.
        finger.Lifted = true;
        game.Step();
        long lifted = game.World.FrameCount;
        var held = part.LocalRotation;
        game.RunFrames(90);
        Assert.True(screw.rotating, "the screw is not done");
        Assert.Equal(0f, Degrees(held, part.LocalRotation), 3);
        Assert.DoesNotContain(heard.Of(EnumSound.ScrewRatchet), p => p.Frame >= lifted);
        Assert.All(heard.Of(EnumSound.ScrewRatchet), p => Assert.True(p.EndFrame <= lifted + 4, $"a click rang until frame {p.EndFrame}"));

        // Held again, it clicks again and the screw seats.
        finger.Lifted = false;
        game.RunUntil(() => !screw.rotating, 600, "the screw is done");
        Assert.Contains(heard.Of(EnumSound.ScrewRatchet), p => p.Frame > lifted + 90);
        game.RunUntil(() => heard.Of(EnumSound.ScrewSeat).Any(), 120, "the screw seats");
    }

    [Fact]
    public void The_sizzle_runs_while_the_iron_throws_sparks_and_stops_in_the_frame_the_finger_lifts()
    {
        var (heard, finger) = Play(seed: 1); // the second mini-game is a weld
        var weld = heard.Game.World.FindFirst<WeldingMiniGameLogic>()!;
        var game = heard.Game;
        game.RunUntil(() => weld.welding && heard.IsSounding(EnumSound.WeldSizzle), 3000, "the iron sizzles");
        game.RunFrames(10);
        var sizzle = Assert.Single(heard.Of(EnumSound.WeldSizzle));
        Assert.True(sizzle.Loop && sizzle.Heard && sizzle.EndFrame == null);

        finger.Lifted = true;
        game.Step();
        Assert.False(heard.IsSounding(EnumSound.WeldSizzle));
        Assert.Equal(game.World.FrameCount, sizzle.EndFrame);
        game.RunFrames(60);
        Assert.Single(heard.Of(EnumSound.WeldSizzle)); // nothing runs on while the iron is up
        Assert.False(sizzle.Source.Loop); // its source is a plain one again

        finger.Lifted = false;
        game.RunFrames(3);
        Assert.True(heard.IsSounding(EnumSound.WeldSizzle), "the iron is down on the seam again");
        game.RunUntil(() => !weld.welding, 3000, "the weld is done");
        game.Step();
        Assert.False(heard.IsSounding(EnumSound.WeldSizzle));
        Assert.All(heard.Of(EnumSound.WeldSizzle), p => Assert.NotNull(p.EndFrame));
    }
}
