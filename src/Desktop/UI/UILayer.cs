using Raylib_cs;

namespace BoltBuddies.Desktop.UI;

/// <summary>
/// An off-screen canvas the size of the window for icons drawn see-through. Icons are built from
/// overlapping pieces (a hand's outline under its fill, a coin's rim under its face); painting
/// those at half alpha would show every overlap. Instead the icon is painted opaque here and the
/// result laid on the screen once with the alpha. Only the icon's own box is cleared and copied.
/// </summary>
internal sealed class UILayer : IDisposable
{
    private RenderTexture2D _target;
    private bool _loaded;

    /// <summary>Starts painting into the layer, limited to (and cleared in) the window box given.</summary>
    public bool Begin(int screenWidth, int screenHeight, (int x, int y, int width, int height) box)
    {
        if (box.width <= 0 || box.height <= 0) return false;
        if (!_loaded || _target.Texture.Width != screenWidth || _target.Texture.Height != screenHeight)
        {
            if (_loaded) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(screenWidth, screenHeight);
            _loaded = Raylib.IsRenderTextureValid(_target);
            if (!_loaded) return false;
        }
        Raylib.BeginTextureMode(_target);
        Raylib.BeginScissorMode(box.x, box.y, box.width, box.height);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        return true;
    }

    /// <summary>Stops painting into the layer; the screen is the target again.</summary>
    public void End()
    {
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Lays the box painted since <see cref="Begin"/> on the screen with the alpha.</summary>
    public void Composite((int x, int y, int width, int height) box, byte alpha)
    {
        int h = _target.Texture.Height;
        // Render textures are stored bottom row first: read the box upside down.
        var source = new Rectangle(box.x, h - box.y - box.height, box.width, -box.height);
        var dest = new Rectangle(box.x, box.y, box.width, box.height);
        Raylib.DrawTexturePro(_target.Texture, source, dest, System.Numerics.Vector2.Zero, 0f, new Color(255, 255, 255, (int)alpha));
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadRenderTexture(_target);
        _loaded = false;
    }
}
