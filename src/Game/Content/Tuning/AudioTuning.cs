using System.Collections.Immutable;
using BoltBuddies.Game.Audio;

namespace BoltBuddies.Game.Content.Tuning;

/// <summary>Designer values of the audio manager: pool sizes, the fade, and which sounds and tracks have rows.</summary>
public static class AudioTuning
{
    /// <summary>
    /// The busiest moments (a weld finishing with the sizzle still held and its bonus label, a part
    /// tapped while the last one's landing rings) keep three busy; the rest is headroom.
    /// </summary>
    public const int SoundSources = 6;
    /// <summary>One track playing and one fading out.</summary>
    public const int TrackSources = 2;
    public const float TrackFadeTime = 1f;

    /// <summary>Sound rows in table order; impacts and tool noises vary their pitch so repeats do not sound canned.</summary>
    public static readonly ImmutableArray<(EnumSound type, bool randomizePitch)> Sounds =
    [
        (EnumSound.SoundTest, false),
        (EnumSound.AppleCollected, true),
        (EnumSound.LevelComplete, false),
        (EnumSound.Bounce, true),
        (EnumSound.TargetBreak, true),
        (EnumSound.Unstuck, true),
        (EnumSound.Stuck, true),
        (EnumSound.Launch, true),
        (EnumSound.ButtonPress, false),
        (EnumSound.SwitchToggle, false),
        (EnumSound.PartTap, true),
        (EnumSound.PartTakeOff, true),
        (EnumSound.PartLand, true),
        (EnumSound.WrongTap, false),
        (EnumSound.ScrewRatchet, true),
        (EnumSound.ScrewSeat, true),
        (EnumSound.WeldSizzle, true),
        (EnumSound.BonusLabel, false),
        (EnumSound.SlideSettle, true),
        (EnumSound.FinaleBurst, true),
        (EnumSound.Dance, false),
        (EnumSound.CoinTick, true),
        (EnumSound.PurchaseGranted, false),
        (EnumSound.PurchaseCancelled, false),
    ];

    public static readonly ImmutableArray<(EnumTrack type, bool looping)> Tracks =
    [
        (EnumTrack.TrackTest, true),
        (EnumTrack.Workshop, true),
        (EnumTrack.Finale, true),
    ];
}
