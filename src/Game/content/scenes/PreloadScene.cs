using BoltBuddies.Engine.Audio;
using BoltBuddies.Engine.Core;
using BoltBuddies.Game.Audio;
using BoltBuddies.Game.Characters.Files;
using BoltBuddies.Game.Content.AudioClips;
using BoltBuddies.Game.Content.Tuning;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.Settings;

namespace BoltBuddies.Game.Content.Scenes;

/// <summary>
/// "Preload": the stored settings, the audio manager with its clips, the characters read from their
/// files, and the controller that hands over to "Game". It is loaded in the background, one
/// synthesised clip or character file per chunk, so the loading bar's progress follows real work.
/// The settings and audio objects and the characters stay for the whole run.
/// </summary>
public sealed class PreloadScene : SceneDefinition
{
    // Stored settings record: the version this build writes and the oldest it still reads.
    private const float DataVersion = 1f;
    private const float LastValidDataVersion = 1f;

    public override string Name => nameof(EnumScene.Preload);

    public override int EstimatedSteps => AudioTuning.Sounds.Length + AudioTuning.Tracks.Length + ShippedCharacterFiles();

    private static int ShippedCharacterFiles() =>
        Directory.Exists(CharacterLibrary.ShippedFolder) ? Directory.GetFiles(CharacterLibrary.ShippedFolder, "*.json").Length : 0;

    public override IEnumerable<int> Build(Scene scene)
    {
        // Kept from an earlier load of this scene: the run keeps its one manager and settings.
        bool kept = scene.World.FindFirst<AudioFeature>(includeInactive: true) != null;
        if (!kept)
        {
            var sounds = new SoundSettings[AudioTuning.Sounds.Length];
            for (int i = 0; i < sounds.Length; i++)
            {
                var (type, randomizePitch) = AudioTuning.Sounds[i];
                sounds[i] = new SoundSettings { type = type, clip = SoundClips.Build(type), randomizePitch = randomizePitch };
                yield return i;
            }
            var tracks = new TrackSettings[AudioTuning.Tracks.Length];
            for (int i = 0; i < tracks.Length; i++)
            {
                var (type, looping) = AudioTuning.Tracks[i];
                tracks[i] = new TrackSettings { type = type, clip = TrackClips.Build(type), looping = looping };
                yield return sounds.Length + i;
            }
            BuildStoredSettings(scene);
            BuildAudioManager(scene, new AudioSettings { trackFadeTime = AudioTuning.TrackFadeTime, tracks = tracks, sounds = sounds });
        }
        if (scene.World.Services.Get<CharacterLibrary>() == null)
        {
            var folders = scene.World.Services.Get<GameOptions>()?.ContentFolders ?? Array.Empty<string>();
            var characters = new CharacterLibrary.Loading(scene.World, CharacterLibrary.ShippedFolder, folders, LevelContent.TableSlots);
            int step = AudioTuning.Sounds.Length + AudioTuning.Tracks.Length;
            while (characters.Step()) yield return step++;
            characters.Finish(scene.World.Log);
        }
        scene.CreateObject("PreloadController").AddComponent<PreloadSceneManagementFeature>();
    }

    private static void BuildStoredSettings(Scene scene)
    {
        var feature = scene.CreateObject("SaveAndLoadData").AddComponent<SaveAndLoadDataFeature>();
        feature.dataVersion = DataVersion;
        feature.lastValidDataVersion = LastValidDataVersion;
        feature.loadingEnabled = true;
        feature.savingEnabled = true;
        feature.data = new StoredData { dataVersion = DataVersion, trackVolumeInPercent = 100f, soundsVolumeInPercent = 100f };
    }

    private static void BuildAudioManager(Scene scene, AudioSettings settings)
    {
        var go = scene.CreateObject("AudioManager");
        var feature = go.AddComponent<AudioFeature>();
        feature.settings = settings;
        feature.soundsAudioSources = Pool(go, AudioTuning.SoundSources);
        feature.tracksAudioSources = Pool(go, AudioTuning.TrackSources);
        feature.trackVolumeInPercent = 100f;
        feature.soundsVolumeInPercent = 100f;
        go.AddComponent<AudioDebugLogic>();
    }

    private static AudioSource[] Pool(GameObject go, int count)
    {
        var pool = new AudioSource[count];
        for (int i = 0; i < count; i++) pool[i] = go.AddComponent<AudioSource>();
        return pool;
    }
}
