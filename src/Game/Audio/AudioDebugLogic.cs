using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Input;

namespace BoltBuddies.Game.Audio;

/// <summary>Test keys: S plays the test sound, T changes to the test track, 0 / 5 / 9 set the track volume.</summary>
public sealed class AudioDebugLogic : Component
{
    private AudioFeature _feature = null!;

    protected override void OnCreated() => _feature = RequireComponent<AudioFeature>();

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.S)) _feature.PlaySound(EnumSound.SoundTest, 0f);
        if (input.GetKeyDown(Key.T)) _feature.ChangeTrack(EnumTrack.TrackTest, 0f);
        if (input.GetKeyDown(Key.Digit0)) _feature.ChangeTrackVolume(0f);
        if (input.GetKeyDown(Key.Digit5)) _feature.ChangeTrackVolume(50f);
        if (input.GetKeyDown(Key.Digit9)) _feature.ChangeTrackVolume(90f);
    }
}
