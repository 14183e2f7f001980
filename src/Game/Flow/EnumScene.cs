namespace BoltBuddies.Game.Flow;

/// <summary>The game's scenes by name: the value's name is the scene's name.</summary>
public enum EnumScene
{
    None = 0,
    Preload = 1,
    Game = 2,
}
