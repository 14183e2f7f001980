/*
 * Checks that the sound switch mutes the output as a whole while the sources beneath it keep
 * playing at their own volume. Boot stores the switch before the host starts, so the game comes up
 * with it already set. Later changes go through the level's field and are checked after one frame
 * has run.
 */
using BoltBuddies.Engine.Input;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Game.Audio;
using BoltBuddies.Game.Flow;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Audio;

public class SoundSwitchTests
{
    private static GameHost Boot(int sounds)
    {
        var prefs = PreferencesStore.InMemory(new Log());
        prefs.SetInt(PlayerPrefsConst.Sounds, sounds);
        return new GameHost(prefs: prefs, throughStartup: true);
    }

    [Fact]
    public void With_sound_switched_off_the_game_is_silent_and_switching_on_restores_the_playing_sound_at_once()
    {
        var game = Boot(sounds: 0);
        var audio = game.World.FindFirst<AudioFeature>()!;
        Assert.True(game.World.Audio.Muted);

        // Pressed while muted, so that there is a playing source for the switch to bring back.
        game.Host.PressKey(Key.S);
        var source = audio.soundsAudioSources[0];
        Assert.True(source.IsPlaying); // the pools work as always ...
        Assert.Equal(1f, source.Volume);
        Assert.Equal(100f, audio.soundsVolumeInPercent);
        Assert.Equal(0f, game.World.Audio.OutputVolume(source)); // ... but nothing is heard

        game.Level.sounds = 1;
        game.Step();
        Assert.False(game.World.Audio.Muted);
        Assert.True(source.IsPlaying);
        Assert.Equal(1f, game.World.Audio.OutputVolume(source));

        game.Level.sounds = 0;
        game.Step();
        Assert.True(game.World.Audio.Muted);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void The_switch_holds_across_level_reloads(int sounds, bool muted)
    {
        var game = Boot(sounds);
        for (int i = 0; i < 2; i++)
        {
            var level = game.Level;
            game.World.FindFirst<GameSceneManagementFeature>()!.RestartScene();
            // A reload is recognised by the level being a different object, which must happen
            // within five frames.
            game.RunUntil(() => game.Level != level, maxFrames: 5);
            game.Step();
            Assert.Equal(muted, game.World.Audio.Muted);
        }
    }
}
