namespace BoltBuddies.Game.Flow;

/// <summary>Names of the integer keys the game keeps in the preferences store.</summary>
public static class PlayerPrefsConst
{
    public const string Vibrations = "Vibrations";
    public const string Sounds = "Sounds";
    public const string Level = "Level";
    public const string LevelCount = "LevelCount";
    public const string Coins = "Coins";
}
