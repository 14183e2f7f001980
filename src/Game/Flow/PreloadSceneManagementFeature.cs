using BoltBuddies.Engine.Core;
using BoltBuddies.Game.Audio;

namespace BoltBuddies.Game.Flow;

/// <summary>The preload scene's controller: stored settings first, then the audio volumes, then on to the game.</summary>
public sealed class PreloadSceneManagementFeature : Component
{
    private SaveAndLoadDataFeature _saveAndLoadDataFeature = null!;
    private AudioFeature _audioFeature = null!;

    protected override void OnCreated()
    {
        _saveAndLoadDataFeature = RequireFirst<SaveAndLoadDataFeature>();
        _audioFeature = RequireFirst<AudioFeature>();
    }

    protected override void OnStart()
    {
        _saveAndLoadDataFeature.TryLoadData();
        _audioFeature.Init();
        World.LoadScene(nameof(EnumScene.Game));
    }
}
