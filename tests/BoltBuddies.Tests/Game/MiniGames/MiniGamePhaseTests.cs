using System.Numerics;
using BoltBuddies.Engine.Physics;
using BoltBuddies.Game.Characters;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.MiniGames;

/// <summary>Real levels started with the button, every part tapped in, then the mini-games played with a scripted finger to the assembly.</summary>
public class MiniGamePhaseTests
{
    /// <summary>A player looks a moment before starting each game: the camera has arrived by then.</summary>
    private const int LookFrames = 60;
    /// <summary>"A few seconds of real play" per game, for this player.</summary>
    private const int MaxFramesPerGame = 5 * 60;

    private sealed class Phase
    {
        public readonly List<(long frame, string what)> Events = new();
        public IEnumerable<string> Names => Events.Select(e => e.what);
    }

    // Started with the button and every loose part tapped in, in order: the phase begins after the last landing.
    private static Phase ConnectEverything(GameHost game)
    {
        var c = game.Characters;
        var phase = new Phase();
        void Log(string what) => phase.Events.Add((game.World.FrameCount, what));
        c.StartRotationMiniGame.Add(p => Log("Rotation:" + p.GameObject.Name));
        c.StartWeldingMiniGame.Add(p => Log("Welding:" + p.GameObject.Name));
        c.StartSlideDownMiniGame.Add(p => Log("Slide:" + p.GameObject.Name));
        c.ChangeMiniGame.Add(step => Log("Change:" + step));
        c.AssemblyComplete.Add(() => Log("AssemblyComplete"));
        c.AllPartsConnected.Add(() => Log("AllPartsConnected"));

        game.TapUI("TapToStartButton");
        game.RunSeconds(1f); // the play camera settles
        int mask = game.World.Layers.Mask(LayerNames.CharacterParts);
        var tap = game.World.FindFirst<TapControlsLogic>()!;
        for (int i = 0; i < c.orderedPartsToConnect.Count; i++)
        {
            var part = c.orderedPartsToConnect[i];
            game.Host.TapObject(part.GameObject.Name, mask);
            int landed = i + 1;
            game.RunUntil(() => tap.partIndex == landed, 120, $"{part.GameObject.Name} lands");
        }
        game.RunUntil(() => phase.Names.Contains("AllPartsConnected"), 120, "the last part lands");
        c.PartOnPlace.Add(() => Log("PartOnPlace")); // from here on: the mini-games' own
        return phase;
    }

    /// <summary>
    /// The finger for one frame of welding: it scribbles over the seam's top in rows about 3 mm
    /// apart, moving 2.5 mm a frame, aimed so that the tilted ray from the iron lands on the seam.
    /// </summary>
    private static Vector2 WeldingFinger(GameHost game, CharacterPartRefs part, int frame)
    {
        var seam = part.weldingZone!.GetComponent<BoxCollider>()!;
        var size = seam.Size * seam.Transform.LossyScale;
        var top = seam.WorldCenter + new Vector3(0, size.Y / 2, 0);
        float halfX = size.X / 2 * 0.9f, halfZ = size.Z / 2 * 0.9f;
        int perRow = Math.Max(2, (int)(2 * halfX / 0.0025f));
        int rows = Math.Max(2, (int)(2 * halfZ / 0.003f) + 1);
        int row = frame / perRow % rows, along = frame % perRow;
        float u = row % 2 == 0 ? along / (float)(perRow - 1) : 1 - along / (float)(perRow - 1);
        var target = top + new Vector3(-halfX + 2 * halfX * u, 0, -halfZ + 2 * halfZ * row / (rows - 1));

        var settings = game.Characters.weldingMiniGameSettings;
        var cam = game.World.Cameras.Main!;
        float tilt = game.Level.charIndex == 2 && part.GameObject.Name.Contains("Arm", StringComparison.Ordinal)
            ? settings.weldingRayZDeltaChar2 : settings.weldingRayZDelta;
        // The camera looks straight down: the iron hangs at the same height wherever the finger is.
        float ironY = cam.Transform.Position.Y - settings.welderDistanceFromCamera;
        float drop = ironY - target.Y;
        var iron = new Vector3(target.X, ironY, target.Z + tilt * drop);
        var underFinger = iron - new Vector3(0, 0, -settings.welderZDelta) - new Vector3(0.03f, 0, 0);
        var s = cam.WorldToScreenPoint(underFinger);
        return new Vector2(s.X, s.Y);
    }

    private static void Play(GameHost game, Phase phase)
    {
        var c = game.Characters;
        var input = game.Host.Input;
        foreach (var part in c.orderedPartsToConnect)
        {
            game.RunFrames(LookFrames);
            string name = part.GameObject.Name;
            int frames = 0;
            int placed = phase.Names.Count(n => n == "PartOnPlace");
            bool Done() => phase.Names.Count(n => n == "PartOnPlace") > placed;
            float swipeY = 940;
            while (!Done())
            {
                Assert.True(frames++ < MaxFramesPerGame, $"{name} is not finished after {MaxFramesPerGame} frames of play");
                if (part.stage < 3)
                    input.QueuePointer(true, new Vector2(300, 900));
                else if (part.onHead)
                {
                    // Full-height swipes down, lifting the finger at the bottom.
                    bool lift = swipeY < 60;
                    input.QueuePointer(!lift, new Vector2(300, swipeY));
                    swipeY = lift ? 940 : swipeY - 60;
                }
                else
                    input.QueuePointer(true, WeldingFinger(game, part, frames));
                game.Step();
            }
            input.QueuePointer(false, new Vector2(300, 900));
            string handBack = "Change:" + c.miniGameStep;
            game.RunUntil(() => phase.Names.Contains(handBack), 120, $"the label after {name} hands back");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_loose_part_of_a_real_level_is_finished_by_its_game_in_order_and_the_assembly_completes_once(int seed)
    {
        var game = new GameHost(seed);
        var c = game.Characters;
        int n = c.partsToConnect.Count;
        var phase = ConnectEverything(game);
        Play(game, phase);
        game.RunFrames(30);

        // (The log's handlers were added after the game's own, so a step's hand-back is logged
        // after the start it leads to: compare the kinds one by one.)
        Assert.Single(phase.Names, e => e == "AllPartsConnected");
        var starts = c.orderedPartsToConnect.Select(p => (p.stage < 3 ? "Rotation:" : p.onHead ? "Slide:" : "Welding:") + p.GameObject.Name);
        Assert.Equal(starts, phase.Names.Where(e => e.StartsWith("Rotation:", StringComparison.Ordinal) || e.StartsWith("Slide:", StringComparison.Ordinal) || e.StartsWith("Welding:", StringComparison.Ordinal)));
        Assert.Equal(Enumerable.Range(1, n).Select(i => "Change:" + i), phase.Names.Where(e => e.StartsWith("Change:", StringComparison.Ordinal)));
        Assert.Equal(n, phase.Names.Count(e => e == "PartOnPlace"));
        var assembled = Assert.Single(phase.Events, e => e.what == "AssemblyComplete");
        Assert.Equal(phase.Events.Single(e => e.what == "Change:" + n).frame, assembled.frame);

        // Screwed in, slid down and welded: every loose part sits exactly where it belongs.
        foreach (var part in c.partsToConnect)
            Assert.True(Vector3.Distance(part.firstStartPosition, part.Transform.Position) < 1e-4f,
                $"{part.GameObject.Name} ended at {part.Transform.Position}, not at {part.firstStartPosition}");
        Assert.False(c.weldingProgressBar.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(c.solderingIron.ActiveSelf);
    }
}
