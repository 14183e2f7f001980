namespace BoltBuddies.Game.Characters;

/// <summary>Tag names of weld seams and laid weld beads.</summary>
public static class Tags
{
    public const string WeldingZone = "WeldingZone";
    public const string WeldingSphere = "WeldingSphere";
}

/// <summary>Physics layer names the content puts colliders on.</summary>
public static class LayerNames
{
    public const string CharacterParts = "CharacterParts";
    public const string ConnectionPoint = "ConnectionPoint";
}
