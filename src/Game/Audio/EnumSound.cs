namespace BoltBuddies.Game.Audio;

/// <summary>
/// The sound effects the audio manager can play. Values are stored and authored by number: new
/// sounds go at the end.
/// </summary>
public enum EnumSound
{
    None = 0,
    SoundTest = 1,
    AppleCollected = 2,
    /// <summary>The level-complete fanfare.</summary>
    LevelComplete = 3,
    Bounce = 4,
    TargetBreak = 5,
    Unstuck = 6,
    Stuck = 7,
    Launch = 8,
    /// <summary>Any UI button pressed.</summary>
    ButtonPress = 9,
    /// <summary>The sound or vibration switch flipped.</summary>
    SwitchToggle = 10,
    /// <summary>The outlined part tapped.</summary>
    PartTap = 11,
    /// <summary>A tapped part lifting off the table.</summary>
    PartTakeOff = 12,
    /// <summary>A part landing in its place.</summary>
    PartLand = 13,
    /// <summary>A tap on a part that is not the next one.</summary>
    WrongTap = 14,
    /// <summary>One click of a screw turning.</summary>
    ScrewRatchet = 15,
    /// <summary>A screw home.</summary>
    ScrewSeat = 16,
    /// <summary>The soldering iron on the seam; held for as long as the sparks fly.</summary>
    WeldSizzle = 17,
    /// <summary>A bonus label popping up.</summary>
    BonusLabel = 18,
    /// <summary>A head part slid home.</summary>
    SlideSettle = 19,
    /// <summary>The finale's effects bursting.</summary>
    FinaleBurst = 20,
    /// <summary>The dancing double starting to dance.</summary>
    Dance = 21,
    /// <summary>One tick of a coin count-up.</summary>
    CoinTick = 22,
    /// <summary>Coins of a purchase arriving.</summary>
    PurchaseGranted = 23,
    /// <summary>A purchase cancelled or refused.</summary>
    PurchaseCancelled = 24,
}
