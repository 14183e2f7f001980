using BoltBuddies.Desktop.Rendering;
using BoltBuddies.Desktop.Rendering.Recording;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.UI;
using Raylib_cs;

namespace BoltBuddies.Desktop.UI;

/// <summary>
/// Draws the screen UI (panels, buttons, images, labels of <see cref="World.UI"/>) over the scene.
/// The engine lays it out and orders it; this paints its draw list back to front, flipping the
/// engine's y-up pixels into the window's y-down ones. Elements of a held button come out darker.
/// </summary>
public sealed class UIDrawer : IDisposable
{
    /// <summary>Colour factor for the elements of a button held down.</summary>
    public const float PressedShade = 0.8f;

    private readonly List<UIElementDraw> _list = new(64);
    private readonly UIShapePainter _shapes = new(new UIPrimitives());
    private readonly UITextPainter _texts;

    public UIDrawer(GameFont font) { _texts = new UITextPainter(font); }

    /// <summary>Called once per frame after the scene, in window pixels (origin top-left).</summary>
    public void Draw(World world)
    {
        world.UI.CollectDrawList(_list);
        if (_list.Count == 0) return;

        float screenHeight = world.Screen.Height;
        _shapes.SetScreen(world.Screen.Width, world.Screen.Height);
        // Our fans and strips come in either winding; the scene leaves culling on.
        Draw2D.Flush();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        FrameRecorder.Current?.Cull(-1);
        FrameRecorder.Current?.Blend(BlendMode.Alpha);

        for (int i = 0; i < _list.Count; i++)
        {
            var e = _list[i];
            var rect = UIGeometry.ToWindow(e.Rect, screenHeight);
            var colour = Final(e.Color, e.Pressed);
            if (e.Image != null)
            {
                _shapes.Paint(e.Image, rect, e.PixelScale, colour);
            }
            else if (e.Text != null)
            {
                var t = e.Text;
                var outline = Final(t.OutlineColor.WithAlpha(t.OutlineColor.A * e.Alpha), e.Pressed);
                _texts.Paint(t, e.FontSize, rect, e.PixelScale, colour, outline);
            }
        }

        Draw2D.Flush();
        Rlgl.EnableBackfaceCulling();
        FrameRecorder.Current?.Cull(1);
    }

    /// <summary>Frees the off-screen layer for see-through icons (call before the window closes).</summary>
    public void Dispose() => _shapes.Dispose();

    private static Color Final(Color4 c, bool pressed)
    {
        if (pressed) c = new Color4(c.R * PressedShade, c.G * PressedShade, c.B * PressedShade, c.A);
        return c.ToRaylib();
    }
}
