using System.Globalization;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.UI;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.UI;

/// <summary>
/// The level number, the coin balance and the award keep inside their panels, clear of their coin
/// icons, for every number a stored int can hold, measured as the game lays them out.
/// </summary>
public class NumberFitTests
{
    /// <summary>Smallest share of its own size a label may shrink to and still read.</summary>
    private const float Readable = 0.45f;

    private static readonly int[] Numbers = { 0, 9999, 123456, 12345678, int.MaxValue };

    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    public void Every_number_up_to_the_largest_int_fits_its_panel(int width, int height)
    {
        foreach (int n in Numbers)
        {
            var prefs = PreferencesStore.InMemory(new Log());
            prefs.SetInt(PlayerPrefsConst.Coins, n);
            prefs.SetInt(PlayerPrefsConst.Level, Math.Max(1, n));
            var game = new GameHost(seed: 5, prefs: prefs, beforeStart: w => w.Screen.Resize(width, height));
            var world = game.World;
            var main = world.FindFirst<MainScreenFeature>()!.mainScreen;
            Assert.Equal(n.ToString(CultureInfo.InvariantCulture), main.coinsText.Text);
            Assert.Equal("Level " + Math.Max(1, n), main.levelNumberText.Text);
            AssertFits(world, main.coinsText, main.coinsPanel.GameObject, "CoinIcon");
            AssertFits(world, main.levelNumberText, main.levelNumberPanel.GameObject, null);

            var done = world.FindFirst<LevelCompleteViewFeature>(includeInactive: true)!.levelComplete;
            done.LevelCompleteView.Show(animated: false);
            done.coinsText.SetNumber(n, "+ ");
            AssertFits(world, done.coinsText, done.coinsPanel.GameObject, done.coinImage.GameObject.Name);
        }
    }

    private static void AssertFits(World world, UIText label, GameObject panel, string? icon)
    {
        var ui = world.UI;
        var rect = ui.ScreenRectOf(label.GameObject);
        var panelRect = ui.ScreenRectOf(panel);
        float size = ui.FontSizeOf(label);
        float drawn = (UIFontMetrics.Measure(label.Chars, size) + 2f * label.OutlineWidth) * ui.CanvasScale;
        string what = $"\"{label.Text}\" at {world.Screen.Width}x{world.Screen.Height}";

        Assert.True(drawn <= rect.Width + 0.01f, $"{what} is {drawn:0.#} px wide in a {rect.Width:0.#} px label");
        Assert.True(size >= Readable * label.FontSize, $"{what} shrinks to {size:0.#} of {label.FontSize}");
        Assert.True(rect.X >= panelRect.X && rect.Max.X <= panelRect.Max.X && rect.Y >= panelRect.Y && rect.Max.Y <= panelRect.Max.Y,
            $"{what}: its label {rect} leaves its panel {panelRect}");
        if (icon == null) return;
        var iconRect = ui.ScreenRectOf(panel.Transform.Find(icon)!.GameObject);
        // The line is drawn aligned in its label: what it covers must clear the icon.
        float left = label.Alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.Max.X - drawn,
            _ => rect.X + (rect.Width - drawn) / 2,
        };
        Assert.True(left >= iconRect.Max.X, $"{what} starts at {left:0.#}, over its coin icon ending at {iconRect.Max.X:0.#}");
    }
}
