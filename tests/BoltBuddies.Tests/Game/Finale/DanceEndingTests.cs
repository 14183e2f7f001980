/*
 * Times the walking ending of a level: the double appears, walks to the dance point, turns,
 * dances, and the level completes. Each test sets its delays through Rig, fires StartDanceLogic,
 * then runs frames to moments just before and just after a deadline. The RunSeconds calls add up,
 * so changing one shifts the checks that follow it.
 */
using System.Numerics;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Settings;

namespace BoltBuddies.Tests.Game.Finale;

public class DanceEndingTests
{
    private static FinaleRig Rig(float goDelay, float walk, float danceDelay, float endDelay)
    {
        // The rig has already loaded its scene and run a frame with its own delays; replacing them
        // works because the tests fire StartDanceLogic only afterwards.
        var rig = new FinaleRig();
        rig.Characters.danceSettings = new DanceSettings
        {
            delayBeforeGoToPosition = goDelay, moveToPositionDuration = walk, delayBeforeDance = danceDelay, delayBeforeShowEndScreen = endDelay,
        };
        return rig;
    }

    [Fact]
    public void The_double_walks_to_the_dance_point_turns_lights_up_dances_and_ends_the_level()
    {
        var rig = Rig(goDelay: 0.5f, walk: 1f, danceDelay: 2f, endDelay: 3f);
        var anim = rig.Dancer.anim;
        var point = rig.Characters.dancePoint.Position;
        var from = rig.Dancer.Transform.Position;
        rig.Level.StartDanceLogic.Invoke();
        // No frame has run since the event, so cam4, active at priority 8 in the rig, must be
        // switched off inside the call itself.
        Assert.Equal(0, rig.Level.cam4.Priority);
        Assert.False(rig.Level.cam4.GameObject.ActiveSelf);

        rig.RunSeconds(0.45f);
        Assert.False(rig.Dancer.GameObject.ActiveSelf);
        rig.RunSeconds(0.1f);
        Assert.True(rig.Dancer.GameObject.ActiveSelf);

        // Halfway along the walk, at a steady pace.
        rig.RunSeconds(0.45f);
        var half = (from + point) / 2;
        Assert.True(Vector3.Distance(half, rig.Dancer.Transform.Position) < 0.05f, $"at {rig.Dancer.Transform.Position}");
        Assert.False(anim.GetBool(DanceLogic.Turn));
        Assert.False(rig.Characters.danceLight.ActiveSelf);

        rig.RunSeconds(0.6f);
        Assert.Equal(point, rig.Dancer.Transform.Position);
        Assert.True(anim.GetBool(DanceLogic.Turn));
        Assert.True(rig.Characters.danceLight.ActiveSelf);
        rig.RunSeconds(0.8f);
        Assert.False(anim.GetBool(DanceLogic.Dance));

        rig.RunSeconds(0.15f); // 2 s after the walk began
        Assert.True(anim.GetBool(DanceLogic.Dance));
        Assert.Equal(1, anim.GetInteger("Dance")); // "Dance" is an integer: true dances the first dance

        // The dance was due at 2.5 s, which puts the end at 5.5 s; the two checks fall at 5.45 s
        // and 5.55 s.
        rig.RunSeconds(2.9f);
        Assert.Empty(rig.LevelCompleteFrames);
        rig.RunSeconds(0.1f);
        Assert.Single(rig.LevelCompleteFrames);
        // The walking ending leaves the assembled character and the cameras but cam4 alone.
        Assert.True(rig.Characters.currentChar.GameObject.ActiveSelf);
        Assert.False(rig.Level.cam5.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_walk_longer_than_the_dance_delay_starts_the_dance_before_the_turn()
    {
        var rig = Rig(goDelay: 0f, walk: 3f, danceDelay: 1f, endDelay: 5f);
        var anim = rig.Dancer.anim;
        rig.Level.StartDanceLogic.Invoke();
        // The dance delay counts from the start of the walk: dance at 1 s, arrival and turn at 3
        // s, checked at 1.05 s and 3.05 s.
        rig.RunSeconds(1.05f);
        Assert.True(anim.GetBool(DanceLogic.Dance));
        Assert.False(anim.GetBool(DanceLogic.Turn));
        Assert.False(rig.Characters.danceLight.ActiveSelf);
        rig.RunSeconds(2f);
        Assert.True(anim.GetBool(DanceLogic.Turn));
        Assert.True(rig.Characters.danceLight.ActiveSelf);
    }
}
