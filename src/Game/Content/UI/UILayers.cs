namespace BoltBuddies.Game.Content.UI;

/// <summary>
/// The game scene's screen UI in two canvases, back to front. The play view holds what belongs to
/// playing (the main screen's bar and buttons, the hints, the mini-games' bars); the panels cover
/// the play view whole (level complete, the shop, the purchase dialog). A canvas draws above and
/// takes the pointer before every canvas of a lower order, so nothing of the play view, whenever
/// it was made, shows over a panel or is touched through one. The loading screen is above both.
/// </summary>
public static class UILayers
{
    public const int PlayView = 0;
    public const int Panels = 10;
}
