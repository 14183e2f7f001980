/*
 * Checks how FrameProfiler sorts frames by phase, marks loads and spawns, counts allocated bytes
 * and separates presenting time from the rest. Components and input sources that allocate known
 * amounts are stepped through the profiler, and its report is compared with those amounts. The
 * phase name is read from a FramePhase service that the profiler shares with the world, so a test
 * sets the name before the steps it should cover.
 */
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Diagnostics;
using BoltBuddies.Engine.Input;

namespace BoltBuddies.Tests.Engine.Diagnostics;

public class FrameProfilerTests
{
    // Allocates on the frames it is told to, nothing otherwise.
    private sealed class Allocator : Component
    {
        /// <summary>
        /// Frame numbers, compared with World.FrameCount during the update.
        /// </summary>
        public readonly HashSet<long> On = new();
        public object? Kept;
        protected internal override void OnUpdate()
        {
            if (On.Contains(World.FrameCount)) Kept = new byte[1000];
        }
    }

    // An input source that allocates: a bot's own work.
    private sealed class AllocatingInput : IInputSource
    {
        public object? Kept;
        public void Poll(InputState state) => Kept = new byte[5000];
    }

    private static (World world, FrameProfiler profiler, Allocator allocator) Make()
    {
        var world = new World();
        world.RegisterScene(new DelegateScene("Level", s => s.CreateObject("Thing")));
        world.LoadSceneNow("Level");
        var allocator = world.ActiveScene.CreateObject("Allocator").AddComponent<Allocator>();
        // Only 64 frames are kept, which the capacity test overruns on purpose.
        return (world, new FrameProfiler(world, capacity: 64), allocator);
    }

    [Fact]
    public void Frames_are_filed_by_phase_and_marked_when_they_load_a_scene_or_make_objects()
    {
        var (world, profiler, allocator) = Make();
        for (int i = 0; i < 3; i++) profiler.Step(1f / 60f); // warm up the frame path
        var phase = world.Services.Get<FramePhase>()!;
        Assert.Same(profiler.Phase, phase);

        phase.Name = "screw";
        // Two frames ahead falls within the four steps below, so exactly one of them allocates.
        allocator.On.Add(world.FrameCount + 2);
        for (int i = 0; i < 4; i++) profiler.Step(1f / 60f);

        phase.Name = "finale";
        world.ActiveScene.CreateObject("Spark"); // made outside a step: not this frame's
        profiler.Step(1f / 60f);
        // Only asks for the load; it takes place inside the next step, which is the frame that
        // gets the mark.
        world.LoadScene("Level");
        profiler.Step(1f / 60f);
        world.Instantiate(new ObjectTemplate("Fx", s => s.CreateObject("Fx")));
        profiler.Step(1f / 60f);

        var report = profiler.Report();
        var screw = report.Phase("screw")!;
        Assert.Equal((4, 0, 0, 1), (screw.Frames, screw.LoadFrames, screw.SpawnFrames, screw.SteadyAllocatingFrames));
        // The array holds 1000 bytes plus a small header; the upper bound shows that little else
        // was counted.
        Assert.InRange(screw.MaxSteadyBytes, 1000, 2000);
        var finale = report.Phase("finale")!;
        // The load frame allocates as well, but is kept out of the steady count.
        Assert.Equal((3, 1, 0), (finale.Frames, finale.LoadFrames, finale.SteadyAllocatingFrames));
        // Marks are indexed from the oldest kept frame, so Kept - 1 is the last step and Kept - 2
        // the load. The load also counts as a spawn because the scene's builder creates "Thing".
        Assert.Equal(FrameProfiler.FrameMark.SceneLoad | FrameProfiler.FrameMark.Spawn, profiler.Mark(profiler.Kept - 2));
        Assert.Equal(FrameProfiler.FrameMark.None, profiler.Mark(profiler.Kept - 1));
        // 3 warm-up frames + 4 screw + 3 finale.
        Assert.Equal(10, report.All.Frames);
    }

    [Fact]
    public void Work_of_an_excluded_input_is_left_out_and_frames_past_the_capacity_are_counted_not_kept()
    {
        var (world, profiler, _) = Make();
        // The wrapper is given the profiler so that the wrapped source's Poll can be left out of
        // the figures.
        world.InputSource = new ExcludedInput(new AllocatingInput(), profiler);
        for (int i = 0; i < 70; i++) profiler.Step(1f / 60f);
        // Six frames more than the capacity: Frames goes on counting while Kept and the report
        // stop at 64.
        Assert.Equal(70, profiler.Frames);
        Assert.Equal(64, profiler.Kept);
        var all = profiler.Report().All;
        Assert.Equal(64, all.Frames);
        Assert.True(all.MaxSteadyBytes < 5000, $"the input's 5000 bytes were counted ({all.MaxSteadyBytes})");
        Assert.Equal(64, all.LogicMs.Count);
        Assert.True(all.LogicMs.Median <= all.LogicMs.P99 && all.LogicMs.P99 <= all.LogicMs.Max);
    }

    [Fact]
    public void The_time_after_begin_present_is_filed_as_presenting_within_the_frame()
    {
        var (world, profiler, _) = Make();
        profiler.EndFrame(); // a host's first call only sets the clock going
        var phase = world.Services.Get<FramePhase>()!;
        phase.Name = "drawn";
        for (int i = 0; i < 3; i++)
        {
            profiler.Step(1f / 60f);
            profiler.BeginPresent();
            Thread.Sleep(3); // the display taking its time
            profiler.EndFrame();
        }
        phase.Name = "unmarked";
        for (int i = 0; i < 3; i++)
        {
            profiler.Step(1f / 60f);
            profiler.EndFrame();
        }

        var report = profiler.Report();
        var drawn = report.Phase("drawn")!;
        Assert.Equal(3, drawn.PresentMs.Count);
        // At least the 3 ms slept, and no more than the whole frame, of which presenting is a
        // part.
        Assert.InRange(drawn.PresentMs.Median, 3.0, drawn.FrameMs.Median);
        var unmarked = report.Phase("unmarked")!;
        // Without BeginPresent a frame still has a total time but adds no presenting sample, so
        // the printed line leaves that figure out.
        Assert.Equal((3, 0), (unmarked.FrameMs.Count, unmarked.PresentMs.Count));
        var lines = report.Format().Split('\n');
        // Single also demands exactly one line for the phase.
        Assert.Contains(" present-ms median=", lines.Single(l => l.StartsWith("profile: phase=drawn ", StringComparison.Ordinal)));
        Assert.DoesNotContain("present-ms", lines.Single(l => l.StartsWith("profile: phase=unmarked ", StringComparison.Ordinal)));
    }
}
