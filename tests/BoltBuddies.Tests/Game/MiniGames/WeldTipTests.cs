using System.Numerics;
using BoltBuddies.Game.Bot;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.MiniGames;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.MiniGames;

/// <summary>
/// Welding the way a player does it, in real levels at every supported window size: the bot
/// plays up to the first weld, then a scripted finger drags the iron's drawn tip along the seam
/// as it is seen on screen, correcting by where the tip showed a frame ago. Every bead must land
/// where the tip is drawn, and tracing the seam must fill the bar.
/// </summary>
public class WeldTipTests
{
    /// <summary>Levels whose first weld is a claw (robot 0), a boot (robot 1) and an arm guard welded with the steep tilt (robot 2).</summary>
    public static TheoryData<int, int, int> Cases()
    {
        var cases = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (360, 640), (540, 960), (400, 900) })
            foreach (int seed in new[] { 1, 5, 6 })
                cases.Add(seed, w, h);
        return cases;
    }

    /// <summary>How far along the seam the tip is led each frame (world units): fresh seam under it every frame.</summary>
    private const float StepAlong = 0.004f;
    private const int MaxWeldFrames = 8 * 60;

    [Theory]
    [MemberData(nameof(Cases))]
    public void Dragging_the_drawn_tip_along_the_seam_welds_where_the_tip_is_and_fills_the_bar(int seed, int width, int height)
    {
        var game = new GameHost(seed, autoplay: true, beforeStart: w => w.Screen.Resize(width, height));
        var c = game.Characters;
        var weld = c.GetComponent<WeldingMiniGameLogic>()!;
        game.RunUntil(() => weld.welding, 3000, "the bot reaches the first weld");
        var part = weld.miniGamePart;

        // The player takes over, lets go and waits for the camera to arrive.
        var input = game.Host.Input;
        game.World.InputSource = input;
        input.QueuePointer(false, Vector2.Zero);
        game.RunFrames(70);
        Assert.Empty(weld.weldingSpheres);

        var tip = c.solderingIron.GetComponent<SolderingIronRefs>()!.drawnIron;
        var eyes = new BotEyes(game.World);
        eyes.Refresh();
        var readings = new HashSet<string>();
        Vector2 fingerToTip = Vector2.Zero;
        int frame = 0;
        for (; weld.welding; frame++)
        {
            Assert.True(frame < MaxWeldFrames, $"{part.GameObject.Name} at {width}×{height}: {c.weldingProgressBarText.Text} after {frame} frames of tracing");
            var target = game.ScreenOf(SeamPoint(eyes, part, frame));
            var finger = target - fingerToTip;
            int beads = weld.weldingSpheres.Count;
            input.QueuePointer(true, finger);
            game.Step();
            if (!c.solderingIron.ActiveInHierarchy) break; // the last bead finished the weld

            var tipOnScreen = game.ScreenOf(tip.Position);
            fingerToTip = tipOnScreen - finger;
            readings.Add(c.weldingProgressBarText.Text);
            if (weld.weldingSpheres.Count == beads) continue;
            var bead = game.ScreenOf(weld.weldingSpheres[^1].Transform.Position);
            Assert.True(Vector2.Distance(bead, tipOnScreen) <= 1.5f,
                $"{part.GameObject.Name} at {width}×{height}: bead at {bead}, tip drawn at {tipOnScreen}");
        }
        Assert.False(weld.welding);
        Assert.Contains("100%", readings);
        Assert.InRange(frame, 91, MaxWeldFrames);
    }

    /// <summary>Lanes across the seam, in halves of its width, one per pass: each pass meets seam not yet welded.</summary>
    private static readonly float[] Lanes = { 0f, 0.5f, -0.5f, 0.25f, -0.25f, 0.75f, -0.75f, 0.125f, -0.375f, 0.375f, -0.125f };

    // Back and forth along the seam's top (as the bot reads it off the scene), one lane across it per pass.
    private static Vector3 SeamPoint(BotEyes eyes, CharacterPartRefs part, int frame)
    {
        Assert.True(eyes.Seam(part, out var from, out var to, out var across));
        int perPass = Math.Max(4, (int)(Vector3.Distance(from, to) * 0.9f / StepAlong));
        int pass = frame / perPass, at = frame % perPass;
        float u = (pass % 2 == 0 ? at : perPass - 1 - at) / (float)(perPass - 1);
        return Vector3.Lerp(from, to, 0.05f + 0.9f * u) + across * Lanes[pass % Lanes.Length];
    }
}
