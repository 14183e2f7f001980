/*
 * Checks that routines, iterators yielding Wait values, resume on the right frame of the world's
 * clock and end with their owner. Each test builds a world with one owner component, starts an
 * iterator on it and drives time by calling Step, so frame counts are exact.
 */
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Routines;

namespace BoltBuddies.Tests.Engine.Core;

public class RoutineTests
{
    private sealed class Owner : Component { }

    private static (World, Owner) Make()
    {
        var world = new World();
        var owner = world.ActiveScene.CreateObject("owner").AddComponent<Owner>();
        return (world, owner);
    }

    private static IEnumerator<Wait> Steps(List<(string, long)> log, World w)
    {
        log.Add(("begin", w.FrameCount));
        yield return Wait.Frame;
        log.Add(("frame", w.FrameCount));
        yield return Wait.Seconds(0.5f);
        log.Add(("half", w.FrameCount));
    }

    [Fact]
    public void Waits_resume_against_the_game_clock()
    {
        var (world, owner) = Make();
        world.Step(0.1f); // frame 1
        var log = new List<(string, long)>();
        owner.StartRoutine(Steps(log, world));
        for (int i = 0; i < 10; i++) world.Step(0.1f);
        // The body runs up to its first yield inside StartRoutine, hence frame 1. Wait.Frame
        // resumes at 2, and half a second at 0.1 a step takes five more frames, 2 + 5 = 7.
        Assert.Equal(new[] { ("begin", 1L), ("frame", 2L), ("half", 7L) }, log);
    }

    [Fact]
    public void Wait_until_resumes_on_the_first_frame_the_condition_holds()
    {
        var (world, owner) = Make();
        bool flag = false;
        // Stays -1 if the routine never resumes, which no frame count can equal.
        long resumed = -1;
        IEnumerator<Wait> R() { yield return Wait.Until(() => flag); resumed = world.FrameCount; }
        owner.StartRoutine(R());
        world.Step(0.1f); world.Step(0.1f);
        flag = true;
        world.Step(0.1f);
        Assert.Equal(3, resumed);
    }

    [Fact]
    public void Routines_stop_with_their_owner_and_stale_handles_do_not_touch_new_routines()
    {
        var (world, owner) = Make();
        int ticks = 0;
        IEnumerator<Wait> Forever() { while (true) { ticks++; yield return Wait.Frame; } }
        var h = owner.StartRoutine(Forever());
        world.Step(0.1f);
        owner.GameObject.SetActive(false);
        // Read after the owner is switched off, so only a tick from the following step could
        // change it.
        int at = ticks;
        world.Step(0.1f);
        Assert.Equal(at, ticks);
        Assert.False(world.Routines.IsRunning(h));

        owner.GameObject.SetActive(true);
        var h2 = owner.StartRoutine(Forever()); // may reuse the slot of h
        world.Routines.Stop(h);                  // stale: must not stop h2
        Assert.True(world.Routines.IsRunning(h2));
    }
}
