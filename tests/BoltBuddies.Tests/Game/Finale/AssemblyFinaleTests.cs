/*
 * Checks the finale that AssemblyComplete sets off, mostly on a FinaleRig that records the frames
 * of its events, and once in a full level. The finale runs on one clock: after 1 second the
 * bursts, the vibration and the last camera, after 3 the dancing double, after 7 LevelComplete.
 * The tests therefore invoke the event or press Space, run to just before or just after one of
 * these marks, and look at the state there, so changing one wait shifts the numbers in several
 * tests.
 */
using System.Numerics;
using BoltBuddies.Engine.Input;
using BoltBuddies.Game.Characters;

namespace BoltBuddies.Tests.Game.Finale;

public class AssemblyFinaleTests
{
    private const int FramesPerSecond = 60;

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void Level_complete_comes_seven_seconds_after_assembly_complete(int parts)
    {
        var rig = new FinaleRig(parts: parts);
        rig.Characters.AssemblyComplete.Invoke();
        // Read after the event is raised, so the count covers only the frames of the three waits.
        // Each wait may end up to a frame late, hence 420 to 423 frames.
        long start = rig.World.FrameCount;
        rig.Host.RunUntil(() => rig.LevelCompleteFrames.Count > 0, 8 * FramesPerSecond, "LevelComplete");

        long frames = rig.LevelCompleteFrames[0] - start;
        // 1 + 2 + 4 seconds, each wait ending on the first frame at or past its time.
        Assert.InRange(frames, 7 * FramesPerSecond, 7 * FramesPerSecond + 3);
        // Three further seconds would reveal a second announcement.
        rig.RunSeconds(3f);
        Assert.Single(rig.LevelCompleteFrames);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void One_big_burst_over_the_torso_and_a_small_one_over_every_loose_part(int parts)
    {
        var rig = new FinaleRig(parts: parts);
        rig.Characters.AssemblyComplete.Invoke();
        // Stops just short of the 1 second mark; the next run ends at 1.05 seconds, just past it.
        rig.RunSeconds(0.9f);
        Assert.Empty(rig.Effects());
        Assert.Empty(rig.VibrationFrames);

        rig.RunSeconds(0.15f);
        var effects = rig.Effects();
        Assert.Equal(parts + 1, effects.Count);
        Assert.Single(rig.VibrationFrames);

        var torso = rig.Characters.currentChar.tors.Transform.Position;
        // The big burst is told apart by its full scale of one, as the small ones have 0.2.
        var big = Assert.Single(effects, e => e.Transform.LocalScale == Vector3.One);
        AssertNear(torso + new Vector3(0, 0.2f, 0), big.Transform.Position);
        Assert.Equal(Quaternion.Identity, big.Transform.Rotation);
        var small = effects.Where(e => e != big).ToList();
        // Exactly one small burst must sit over each loose part. Together with the total of parts
        // + 1, this leaves no burst unaccounted for.
        foreach (var part in rig.Characters.partsToConnect)
            Assert.Single(small, e => Vector3.Distance(e.Transform.Position, part.Transform.Position + new Vector3(0, 0.1f, 0)) < 1e-5f);
        Assert.All(small, e => Assert.Equal(new Vector3(0.2f), e.Transform.LocalScale));
        // The small ones burst a fifth as far, with particles a fifth as big.
        rig.Host.Step();
        var bigFx = big.GetComponent<BoltBuddies.Engine.Rendering.ParticleEffect>()!;
        Assert.All(small, e =>
        {
            var fx = e.GetComponent<BoltBuddies.Engine.Rendering.ParticleEffect>()!;
            Assert.Equal(0.2f * bigFx.Speed, fx.Speed, 1e-5f);
            Assert.Equal(0.2f * bigFx.Size, fx.Size, 1e-5f);
        });

        // Small ones go within 1.5 s, the big one after 2 s.
        rig.RunSeconds(1.55f);
        // The bursts came at 1 second, so they are now about 1.6 seconds old: past 1.5, when the
        // small ones are gone, and short of the 2 of the big one.
        Assert.Equal(new[] { big }, rig.Effects());
        rig.RunSeconds(0.5f);
        Assert.Empty(rig.Effects());
    }

    [Fact]
    public void Cameras_pull_back_to_play_then_hand_over_to_the_finale_camera()
    {
        var rig = new FinaleRig();
        var level = rig.Level;
        rig.Characters.AssemblyComplete.Invoke();
        Assert.True(level.cam1.GameObject.ActiveSelf);
        Assert.Equal(10, level.cam1.Priority);
        Assert.False(level.cam4.GameObject.ActiveSelf);
        Assert.False(level.cam5.GameObject.ActiveSelf);

        // The handover falls on the same 1 second mark as the bursts. By then cam1 is off and cam5
        // is the active virtual camera.
        rig.RunSeconds(1.05f);
        Assert.True(level.cam5.GameObject.ActiveSelf);
        Assert.Equal(11, level.cam5.Priority);
        Assert.False(level.cam1.GameObject.ActiveSelf);
        Assert.Same(level.cam5, rig.World.Cameras.ActiveVirtualCamera);
    }

    [Fact]
    public void The_dancing_double_replaces_the_character_after_three_seconds_and_stays()
    {
        var rig = new FinaleRig();
        var character = rig.Characters.currentChar.GameObject;
        rig.Characters.AssemblyComplete.Invoke();
        // The swap is due at 1 + 2 = 3 seconds, so the state is read at 2.95 and again at 3.05.
        rig.RunSeconds(2.95f);
        Assert.True(character.ActiveSelf);
        Assert.False(rig.Dancer.GameObject.ActiveSelf);

        rig.RunSeconds(0.1f);
        Assert.False(character.ActiveSelf);
        Assert.True(rig.Dancer.GameObject.ActiveSelf);
        Assert.False(rig.Characters.dancingChar[0].GameObject.ActiveSelf); // only this level's character dances
        // Runs to about 9 seconds, beyond LevelComplete at 7, so the double must outlast the end
        // of the finale.
        rig.RunSeconds(6f);
        Assert.True(rig.Dancer.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_dance_number_is_always_one_of_the_five_and_every_one_comes_up()
    {
        var seen = new SortedSet<int>();
        // Each seed gets its own rig and yields one dance. Forty draws give all five numbers room
        // to appear, and the sorted set lets them be compared in order.
        for (int seed = 1; seed <= 40; seed++)
        {
            var rig = new FinaleRig(seed: seed);
            rig.Characters.AssemblyComplete.Invoke();
            rig.RunSeconds(3.05f);
            int dance = rig.Dancer.anim.GetInteger("Dance");
            Assert.InRange(dance, 1, 5);
            seen.Add(dance);
        }
        Assert.Equal([1, 2, 3, 4, 5], seen);
    }

    [Fact]
    public void Space_starts_the_finale_at_any_time_and_a_second_press_starts_no_second_one()
    {
        var rig = new FinaleRig();
        rig.Host.PressKey(Key.Space);
        Assert.Single(rig.AssemblyCompleteFrames);
        Assert.True(rig.Level.cam1.GameObject.ActiveSelf);

        rig.RunSeconds(0.5f);
        rig.Host.PressKey(Key.Space);
        // About 1.1 seconds after the first press but only 0.6 after the second. Bursts seen here
        // belong to the first clock, and a restarted one would not have fired yet.
        rig.RunSeconds(0.6f);
        // Each press asks again; the one finale runs on its first clock.
        Assert.Equal(2, rig.AssemblyCompleteFrames.Count);
        Assert.Equal(rig.Characters.partsToConnect.Count + 1, rig.Effects().Count);
        // Goes past 7.5 seconds, when a finale started by the second press would have ended, so a
        // second vibration or LevelComplete would be recorded.
        rig.RunSeconds(8f);
        Assert.Single(rig.VibrationFrames);
        var levelComplete = Assert.Single(rig.LevelCompleteFrames);
        Assert.InRange(levelComplete - rig.AssemblyCompleteFrames[0], 7 * FramesPerSecond, 7 * FramesPerSecond + 3);
    }

    [Fact]
    public void A_disabled_finale_ignores_assembly_complete()
    {
        var rig = new FinaleRig();
        rig.Characters.GameObject.GetComponent<AssemblyCompleteLogic>()!.Enabled = false;
        rig.Characters.AssemblyComplete.Invoke();
        // Longer than the whole 7 second finale, so silence here means it did not start at all.
        rig.RunSeconds(8f);
        Assert.Empty(rig.LevelCompleteFrames);
        Assert.False(rig.Level.cam1.GameObject.ActiveSelf);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}

/// <summary>
/// Runs the finale where the real screens and characters are present, from the key press to the
/// level complete view.
/// </summary>
public class FinaleInGameTests
{
    [Fact]
    public void Space_in_a_real_level_runs_the_finale_into_the_level_complete_screen()
    {
        var game = new BoltBuddies.Tests.Game.Support.GameHost(seed: 3);
        game.TapUI("TapToStartButton");
        game.RunSeconds(0.5f);
        var character = game.Characters.currentChar;
        // The double is picked by the level's charIndex, so it matches the character being built.
        var dancer = game.Characters.dancingChar[game.Level.charIndex];
        var screen = game.World.FindFirst<BoltBuddies.Game.UI.LevelCompleteViewRefs>(includeInactive: true)!;

        game.Host.PressKey(Key.Space);
        game.RunSeconds(3.05f);
        Assert.False(character.GameObject.ActiveSelf);
        Assert.True(dancer.GameObject.ActiveSelf);
        Assert.InRange(dancer.anim.GetInteger("Dance"), 1, 5);
        Assert.Same(game.Level.cam5, game.World.Cameras.ActiveVirtualCamera);
        Assert.False(screen.LevelCompleteView.GameObject.ActiveSelf);

        // Brings the clock to just over 7 seconds, when the level complete view has replaced the
        // main screen.
        game.RunSeconds(4f);
        Assert.True(screen.LevelCompleteView.IsShown);
        Assert.False(game.World.FindFirst<BoltBuddies.Game.UI.MainScreenRefs>(includeInactive: true)!.mainScreenView.IsShown);
        // The double dances on: its pose keeps changing.
        var pose = dancer.GetComponent<DancePlayer>()!.body.Position;
        game.RunFrames(10);
        Assert.NotEqual(pose, dancer.GetComponent<DancePlayer>()!.body.Position);
    }
}
