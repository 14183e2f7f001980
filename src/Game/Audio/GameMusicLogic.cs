using BoltBuddies.Engine.Audio;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.Audio;

/// <summary>
/// The music: the workshop tune from the main screen on, the celebration from the finale through
/// the level-complete screen. Each change is the manager's crossfade; a track already playing is
/// left to play on (a reload back into the workshop does not restart its tune), and a change that
/// comes while the last one is still fading waits for it.
/// </summary>
public sealed class GameMusicLogic : GameSoundsComponent
{
    private LevelFeature _levelFeature = null!;
    private CharactersFeature _charactersFeature = null!;

    protected override void OnCreated()
    {
        base.OnCreated();
        _levelFeature = RequireFirst<LevelFeature>();
        _charactersFeature = RequireFirst<CharactersFeature>();
        SubscribeWhileEnabled(_levelFeature.LevelInitialized, PlayWorkshop);
        SubscribeWhileEnabled(_charactersFeature.AssemblyComplete, PlayFinale);
        SubscribeWhileEnabled(_levelFeature.LevelComplete, PlayFinale); // the walking dance ending has no finale before it
    }

    private void PlayWorkshop() => Change(EnumTrack.Workshop);
    private void PlayFinale() => Change(EnumTrack.Finale);

    // A change asked for while the last one is still fading out waits for that fade to free its
    // source (a second or less): changing at once would find every track source busy.
    private EnumTrack _pending;

    private void Change(EnumTrack track)
    {
        _pending = track;
        Follow();
    }

    protected override void OnUpdate()
    {
        if (_pending != EnumTrack.None) Follow();
    }

    private void Follow()
    {
        var audio = Audio;
        if (audio == null || audio.PlayingTrack == _pending)
        {
            _pending = EnumTrack.None;
            return;
        }
        if (!HasFreeSource(audio.tracksAudioSources)) return;
        audio.ChangeTrack(_pending, 0f);
        _pending = EnumTrack.None;
    }

    private static bool HasFreeSource(AudioSource[] pool)
    {
        for (int i = 0; i < pool.Length; i++)
            if (!pool[i].IsPlaying) return true;
        return false;
    }
}
