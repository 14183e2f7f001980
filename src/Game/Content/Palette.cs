/*
 * Fixed colours that the scene and prop builders read by name when they make materials, particles
 * and UI. Hex takes the RGB value and, where given, an alpha below 1 for see-through colours. Some
 * entries are shared by unrelated objects, so changing one recolours them all.
 */
using BoltBuddies.Engine.Mathx;

namespace BoltBuddies.Game.Content;

/// <summary>The game's colours, so that every screen and character reads as one family.</summary>
public static class Palette
{
    public static readonly Color4 Floor = Color4.Hex(0x56607A);
    public static readonly Color4 FloorTile = Color4.Hex(0x4B546C);
    public static readonly Color4 Rug = Color4.Hex(0x6B4E63);
    public static readonly Color4 Wall = Color4.Hex(0x4E5D8C);
    public static readonly Color4 Pegboard = Color4.Hex(0xB08D6A);
    public static readonly Color4 BenchMat = Color4.Hex(0x3E7C6B);
    public static readonly Color4 BenchTop = Color4.Hex(0xC98B52);
    /// <summary>
    /// Also colours the wall skirting, the hammer's handle, the crate and the shelf under the
    /// bench.
    /// </summary>
    public static readonly Color4 BenchLegs = Color4.Hex(0x7A4E2D);
    public static readonly Color4 TableTop = Color4.Hex(0x5FA8D3);
    public static readonly Color4 TablePad = Color4.Hex(0x4A8DB7);
    public static readonly Color4 TableLegs = Color4.Hex(0x2F6F95);
    public static readonly Color4 Steel = Color4.Hex(0xB8C2CC);
    public static readonly Color4 DarkSteel = Color4.Hex(0x5B6770);
    /// <summary>
    /// Used unlit for the frame around the small table, and also for spark fades, the puff, the
    /// confetti's start and the bonus label.
    /// </summary>
    public static readonly Color4 Glow = Color4.Hex(0xFFD166);
    public static readonly Color4 Ghost = Color4.Hex(0xFFC21A, 0.9f);
    public static readonly Color4 Seam = Color4.Hex(0xFF8C42);
    public static readonly Color4 Socket = Color4.Hex(0x2B2D42);

    // Screens
    public static readonly Color4 UIPanel = Color4.Hex(0x1D2B53, 0.85f);
    /// <summary>
    /// Fills the welding progress bar and also paints the yellow can on the workshop shelf.
    /// </summary>
    public static readonly Color4 UIAccent = Color4.Hex(0xFFB703);
    public static readonly Color4 UIGreen = Color4.Hex(0x52B788);
    public static readonly Color4 UIText = Color4.Hex(0xFFFFFF);
    public static readonly Color4 UIShadow = Color4.Hex(0x000000, 0.35f);
    public static readonly Color4 Coin = Color4.Hex(0xFFC300);
}
