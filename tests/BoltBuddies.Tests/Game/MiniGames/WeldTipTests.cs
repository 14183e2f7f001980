using System.Numerics;
using BoltBuddies.Engine.Physics;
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
    /// <summary>The seams hardest to fill or to reach, each as the first weld of some level.</summary>
    public static TheoryData<string, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var (w, h) in new[] { (360, 640), (540, 960), (400, 900) })
            foreach (var seam in FirstWelds.Kinds)
                cases.Add(seam, w, h);
        return cases;
    }

    /// <summary>
    /// How far apart the spots the tip is led over lie, along and across the seam (world units):
    /// wider than a grown bead's reach (0.002), so every frame meets fresh seam.
    /// </summary>
    private const float Spacing = 0.003f;
    private const int MaxWeldFrames = 8 * 60;

    [Theory]
    [MemberData(nameof(Cases))]
    public void Dragging_the_drawn_tip_along_the_seam_welds_where_the_tip_is_and_fills_the_bar(string seam, int width, int height)
    {
        var game = new GameHost(FirstWelds.SeedFor(seam), autoplay: true, beforeStart: w => w.Screen.Resize(width, height));
        var c = game.Characters;
        var weld = c.GetComponent<WeldingMiniGameLogic>()!;
        game.RunUntil(() => weld.welding, 3000, "the bot reaches the first weld");
        var part = weld.miniGamePart;
        string name = $"{part.GameObject.Name} ({seam}) at {width}×{height}";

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
            Assert.True(frame < MaxWeldFrames, $"{name}: {c.weldingProgressBarText.Text} after {frame} frames of tracing");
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
            Assert.True(Vector2.Distance(bead, tipOnScreen) <= 1.5f, $"{name}: bead at {bead}, tip drawn at {tipOnScreen}");
        }
        Assert.False(weld.welding);
        Assert.Contains("100%", readings);
        Assert.InRange(frame, 91, MaxWeldFrames);
    }

    // Row after row along the seam's top (as the bot reads it off the scene), back and forth, the
    // rows a bead's reach apart across it, so each spot is fresh seam until the grid is used up.
    private static Vector3 SeamPoint(BotEyes eyes, CharacterPartRefs part, int frame)
    {
        Assert.True(eyes.Seam(part, out var from, out var to, out var across));
        float length = Vector3.Distance(from, to) * 0.9f, width = across.Length() * 2f * 0.9f;
        int perRow = Math.Max(2, (int)(length / Spacing) + 1);
        int rows = Math.Max(2, (int)(width / Spacing) + 1);
        int row = frame / perRow % rows, at = frame % perRow;
        float u = (row % 2 == 0 ? at : perRow - 1 - at) / (float)(perRow - 1);
        float v = row / (float)(rows - 1);
        return Vector3.Lerp(from, to, 0.05f + 0.9f * u) + across * (0.9f * (2f * v - 1f));
    }

    /// <summary>
    /// Levels whose first weld is, over all shipped characters, the shortest seam, the narrowest
    /// seam, the longest seam, and an arm of character 2 (welded with the steep tilt): the extremes
    /// are read off the characters, then levels are started seed after seed until each shows up.
    /// </summary>
    private static class FirstWelds
    {
        public static readonly string[] Kinds = { "shortest", "narrowest", "longest", "steep tilt" };
        private const int MaxSeed = 1000;
        private static readonly Lazy<Dictionary<string, int>> Seeds = new(Find);

        public static int SeedFor(string kind) => Seeds.Value[kind];

        // Length along the seam and width across it.
        private static Vector2 SeamOf(CharacterPartRefs part)
        {
            var size = part.weldingZone!.GetComponent<BoxCollider>()!.Size;
            return new Vector2(MathF.Max(size.X, size.Z), MathF.Min(size.X, size.Z));
        }

        private static Dictionary<string, int> Find()
        {
            var any = new GameHost(1);
            var seams = any.Characters.charPrefabs
                .SelectMany(t => any.World.BuildDetached(t).GetComponent<CharacterRefs>()!.parts)
                .Where(p => p.weldingZone != null).Select(SeamOf).ToList();
            var wanted = new Dictionary<string, Func<int, CharacterPartRefs, bool>>
            {
                ["shortest"] = (_, p) => SeamOf(p).X == seams.Min(s => s.X),
                ["narrowest"] = (_, p) => SeamOf(p).Y == seams.Min(s => s.Y),
                ["longest"] = (_, p) => SeamOf(p).X == seams.Max(s => s.X),
                ["steep tilt"] = (charIndex, p) => charIndex == 2 && p.GameObject.Name.Contains("Arm", StringComparison.Ordinal),
            };
            var found = new Dictionary<string, int>();
            for (int seed = 1; seed <= MaxSeed && found.Count < wanted.Count; seed++)
            {
                var game = seed == 1 ? any : new GameHost(seed);
                var first = game.Characters.orderedPartsToConnect.FirstOrDefault(p => p.stage == 3 && !p.onHead);
                if (first == null) continue;
                foreach (var (kind, fits) in wanted)
                    if (!found.ContainsKey(kind) && fits(game.Level.charIndex, first)) found[kind] = seed;
            }
            var missing = wanted.Keys.Where(k => !found.ContainsKey(k)).ToList();
            if (missing.Count > 0)
                throw new InvalidOperationException($"No level up to seed {MaxSeed} welds the {string.Join(", ", missing)} seam first.");
            return found;
        }
    }
}
