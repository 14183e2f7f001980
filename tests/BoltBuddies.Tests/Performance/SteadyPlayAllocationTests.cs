using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Diagnostics;
using BoltBuddies.Game;
using BoltBuddies.Game.Bot;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Tests.Performance;

/// <summary>
/// Plays levels headless with the bot and checks, from the frame profiler's counts, that play does
/// not allocate frame after frame: holding the screw (a creep tween every held frame), sweeping the
/// iron, the coin count-up and the finale allocate nothing per frame. A one-off moment (a tap, a part
/// landing, a game starting) may allocate once; scene loads and spawn frames are left out. Counts of
/// bytes, not time, so the test is exact.
/// </summary>
[Collection(RunsAlone.Name)]
public class SteadyPlayAllocationTests
{
    private const int MaxFramesPerLevel = 60 * 180;

    private sealed record Played(FrameProfiler Profiler, int FirstFrame);

    // Level 1 warms everything up (first calls, pools, list capacities); level 2 is measured.
    private static Played PlayTwoLevels(int seed)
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

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Steady_play_allocates_nothing_frame_after_frame(int seed)
    {
        var (profiler, first) = PlayTwoLevels(seed);
        var steadyFrames = new Dictionary<string, int>();
        var allocating = new Dictionary<string, int>();
        var longestRun = new Dictionary<string, (int length, int at)>();
        int run = 0, gen0 = 0;
        for (int i = first; i < profiler.Kept; i++)
        {
            var phase = profiler.PhaseOf(i);
            // The app collects on purpose when a scene loads; none may come during play.
            if ((profiler.Mark(i) & FrameProfiler.FrameMark.SceneLoad) == 0) gen0 += profiler.Gen0Of(i);
            if (profiler.Mark(i) != FrameProfiler.FrameMark.None) { run = 0; continue; }
            steadyFrames[phase] = steadyFrames.GetValueOrDefault(phase) + 1;
            if (profiler.LogicBytes(i) == 0) { run = 0; continue; }
            allocating[phase] = allocating.GetValueOrDefault(phase) + 1;
            run++;
            if (run > longestRun.GetValueOrDefault(phase).length) longestRun[phase] = (run, i);
        }

        // The level really was played through its phases.
        foreach (var phase in new[] { GamePhaseLabels.Connection, GamePhaseLabels.Finale, GamePhaseLabels.LevelComplete })
            Assert.True(steadyFrames.GetValueOrDefault(phase) > 60, $"too few steady frames in \"{phase}\"");
        Assert.True(new[] { GamePhaseLabels.Screw, GamePhaseLabels.Welding, GamePhaseLabels.SlideDown }
            .Sum(p => steadyFrames.GetValueOrDefault(p)) > 60, "no mini-game was played");

        // A tap is two moments in a row: the press, then the part taking off on the next frame.
        foreach (var (phase, (length, at)) in longestRun)
            Assert.True(length <= 2, $"\"{phase}\" allocated on {length} frames in a row (up to frame {at}, {profiler.LogicBytes(at)} bytes)");
        // The count-up changes its label every frame and allocates nothing at all.
        Assert.Equal(0, allocating.GetValueOrDefault(GamePhaseLabels.LevelComplete));
        Assert.Equal(0, gen0);
    }
}

/// <summary>Collections are counted for the whole process: tests that count them run with nothing beside them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone";
}
