using BoltBuddies.Engine.Core;
using BoltBuddies.Game.Audio;
using BoltBuddies.Game.Characters.Files;

namespace BoltBuddies.Game.Flow;

/// <summary>
/// The preload scene's controller: stored settings first, then the audio volumes, then on to the
/// game; or, when no character file gave a character to build, an end to the run (the app reports
/// the faults).
/// </summary>
public sealed class PreloadSceneManagementFeature : Component
{
    private SaveAndLoadDataFeature _saveAndLoadDataFeature = null!;
    private AudioFeature _audioFeature = null!;

    protected override void OnCreated()
    {
        _saveAndLoadDataFeature = FindFirst<SaveAndLoadDataFeature>()!;
        _audioFeature = FindFirst<AudioFeature>()!;
    }

    protected override void OnStart()
    {
        _saveAndLoadDataFeature.TryLoadData();
        _audioFeature.Init();
        if (World.Services.Get<CharacterLibrary>() is { Usable: false })
        {
            World.Log.Warning("No character to build: every character file has faults. The game cannot start.");
            World.RequestQuit();
            return;
        }
        World.LoadScene(nameof(EnumScene.Game));
    }
}
