using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Engine.Testing;
using BoltBuddies.Game.Audio;
using BoltBuddies.Game.Flow;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Audio;

/// <summary>
/// The game booted the app's way (so the audio manager is there), with a recorder on its output
/// and, for each frame, whether the finger was down at its end.
/// </summary>
public sealed class HeardGame
{
    private readonly List<bool> _held = new();

    /// <param name="storedData">The stored settings record (volumes), or null for none.</param>
    public HeardGame(int seed, bool autoplay = false, int sounds = 1, string? storedData = null)
    {
        var prefs = PreferencesStore.InMemory(new Log());
        prefs.SetInt(PlayerPrefsConst.Sounds, sounds);
        if (storedData != null) prefs.SetString("StoredData", storedData);
        Game = new GameHost(seed, prefs, throughStartup: true, autoplay: autoplay);
        Recorder = AudioOutputRecorder.Attach(Game.Host);
        Game.Host.FrameDone += () => _held.Add(Game.World.Input.PointerHeld);
        // Frames run before the recorder was attached count as not held.
        while (_held.Count < Game.World.FrameCount) _held.Insert(0, false);
    }

    public GameHost Game { get; }
    public AudioOutputRecorder Recorder { get; }
    public AudioFeature Audio => Game.World.FindFirst<AudioFeature>()!;

    /// <summary>Whether the pointer was down at the end of that frame (world frame count).</summary>
    public bool HeldAt(long frame) => frame >= 1 && frame <= _held.Count && _held[(int)frame - 1];

    public IEnumerable<AudioOutputRecorder.Playback> Of(EnumSound sound) => Recorder.Playbacks.Where(p => p.Clip == sound.ToString());
    public IEnumerable<AudioOutputRecorder.Playback> Of(EnumTrack track) => Recorder.Playbacks.Where(p => p.Clip == track.ToString());

    public bool IsSounding(EnumSound sound) => Recorder.IsSounding(sound.ToString());
    public bool IsSounding(EnumTrack track) => Recorder.IsSounding(track.ToString());

    /// <summary>Plays (with the bot) until the level-complete screen has been continued from.</summary>
    public void PlayLevel() => Game.RunUntil(() => Game.Stats.LevelsCompleted == 1, 6000, "the level is played");
}
