using System.Runtime;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Diagnostics;
using BoltBuddies.Game;
using BoltBuddies.Game.Bot;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Tests.Performance;

/// <summary>
/// Plays levels headless with the bot and checks, from the frame profiler's counts, that play
/// allocates nothing at all outside scene loads and effect spawns: not while holding the screw (a
/// creep tween every held frame), sweeping the iron, counting coins up or watching the finale, and
/// not at the one-off moments either (a tap, a part landing, a hint popping up, a mini-game
/// starting, the finale's haptic pattern). Level 1 warms up the world's own pools and lists;
/// level 2 is measured. Counts of bytes, not time, so the test is exact.
///
/// Collections run in the foreground here: while a background collection is under way (one can
/// follow the collection a scene load makes), the thread's count now and then shows a few
/// thousand bytes at a random point of a frame, even in code that allocates nothing.
/// </summary>
[Collection(RunsAlone.Name)]
public class SteadyPlayAllocationTests
{
    private const int MaxFramesPerLevel = 60 * 180;
    private static readonly string[] MiniGames = [GamePhaseLabels.Screw, GamePhaseLabels.Welding, GamePhaseLabels.SlideDown];

    private sealed record Played(FrameProfiler Profiler, int FirstFrame);

    private static Played PlayTwoLevels(int seed)
    {
        var latency = GCSettings.LatencyMode;
        GCSettings.LatencyMode = GCLatencyMode.Batch;
        try
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true); // and any background one still going ends
            return Play(seed);
        }
        finally { GCSettings.LatencyMode = latency; }
    }

    private static Played Play(int seed)
    {
        var world = new World(new WorldOptions { Seed = seed, ScreenWidth = 540, ScreenHeight = 960 });
        world.CollectOnSceneLoad = true; // as the app does
        var stats = new RunStats();
        world.Services.Register(stats);
        GamePhaseLabels.Attach(world);
        var profiler = new FrameProfiler(world, capacity: 4 * MaxFramesPerLevel);
        world.InputSource = new ExcludedInput(new PlayerBot(world), profiler);
        BoltBuddiesGame.Start(world, new GameOptions());

        int firstFrame = 0;
        for (int level = 0; level < 2; level++)
        {
            if (level == 1) firstFrame = profiler.Kept;
            int frames = 0;
            while (stats.LevelsCompleted == level && frames++ < MaxFramesPerLevel) profiler.Step(1f / 60f);
            Assert.True(stats.LevelsCompleted > level, $"the bot did not finish level {level + 1} within {MaxFramesPerLevel} frames");
        }
        return new Played(profiler, firstFrame);
    }

    // Each seed names the mini-games its level 2 plays, so the three seeds together keep covering
    // all three: should the content change, pick seeds that still do.
    [Theory]
    [InlineData(1, "welding slide-down")]
    [InlineData(5, "screw welding")]
    [InlineData(4, "screw welding slide-down")]
    public void Steady_frames_allocate_nothing(int seed, string miniGames)
    {
        var (profiler, first) = PlayTwoLevels(seed);
        var steadyFrames = new Dictionary<string, int>();
        var allocating = new List<string>();
        int gen0 = 0;
        for (int i = first; i < profiler.Kept; i++)
        {
            var phase = profiler.PhaseOf(i);
            var mark = profiler.Mark(i);
            // The app collects on purpose when a scene loads; none may come during play.
            if ((mark & FrameProfiler.FrameMark.SceneLoad) == 0) gen0 += profiler.Gen0Of(i);
            if (mark != FrameProfiler.FrameMark.None) continue;
            steadyFrames[phase] = steadyFrames.GetValueOrDefault(phase) + 1;
            if (profiler.LogicBytes(i) != 0) allocating.Add($"frame {i - first} of level 2, \"{phase}\": {profiler.LogicBytes(i)} bytes");
        }

        // The level really was played through its phases.
        foreach (var phase in new[] { GamePhaseLabels.Menu, GamePhaseLabels.Connection, GamePhaseLabels.Finale, GamePhaseLabels.LevelComplete })
            Assert.True(steadyFrames.GetValueOrDefault(phase) > 10, $"too few steady frames in \"{phase}\"");
        var played = MiniGames.Where(g => steadyFrames.GetValueOrDefault(g) > 10);
        Assert.Equal(miniGames, string.Join(" ", played));

        Assert.True(allocating.Count == 0, $"{allocating.Count} steady frames allocated:\n{string.Join("\n", allocating.Take(30))}");
        Assert.Equal(0, gen0);
    }
}

/// <summary>Collections are counted for the whole process: tests that count them run with nothing beside them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone";
}
