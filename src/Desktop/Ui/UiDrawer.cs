using BoltBuddies.Desktop.Rendering;
using BoltBuddies.Engine.Core;

namespace BoltBuddies.Desktop.Ui;

/// <summary>
/// Draws the screen UI (panels, buttons, images, labels of <see cref="World.Ui"/>) over the scene.
/// </summary>
public sealed class UiDrawer
{
    private readonly GameFont _font;

    public UiDrawer(GameFont font) { _font = font; }

    /// <summary>Called once per frame after the scene, in window pixels (origin top-left).</summary>
    public void Draw(World world)
    {
        // TODO: draw world.Ui's views once the UI framework is in (it owns layout; this only paints it).
        _ = world;
        _ = _font;
    }
}
