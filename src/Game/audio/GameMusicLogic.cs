using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.Audio;

/// <summary>
/// The music: the workshop tune from the main screen on, the celebration from the finale through
/// the level-complete screen. Each change is the manager's crossfade; a track already playing is
/// left to play on (a reload back into the workshop does not restart its tune).
/// </summary>
public sealed class GameMusicLogic : GameSoundsComponent
{
    private LevelFeature _levelFeature = null!;
    private CharactersFeature _charactersFeature = null!;

    protected override void OnCreated()
    {
        base.OnCreated();
        _levelFeature = FindFirst<LevelFeature>()!;
        _charactersFeature = FindFirst<CharactersFeature>()!;
    }

    protected override void OnEnabled()
    {
        _levelFeature.LevelInitialized.Add(PlayWorkshop);
        _charactersFeature.AssemblyComplete.Add(PlayFinale);
        _levelFeature.LevelComplete.Add(PlayFinale); // the walking dance ending has no finale before it
    }

    protected override void OnDisabled()
    {
        _levelFeature.LevelInitialized.Remove(PlayWorkshop);
        _charactersFeature.AssemblyComplete.Remove(PlayFinale);
        _levelFeature.LevelComplete.Remove(PlayFinale);
    }

    private void PlayWorkshop() => Change(EnumTrack.Workshop);
    private void PlayFinale() => Change(EnumTrack.Finale);

    private void Change(EnumTrack track)
    {
        if (Audio == null || Audio.PlayingTrack == track) return;
        Audio.ChangeTrack(track, 0f);
    }
}
