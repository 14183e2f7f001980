using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Content.Scenes;
using BoltBuddies.Game.UI;
using static BoltBuddies.Game.Content.UI.ScreenBlocks;

namespace BoltBuddies.Game.Content.UI;

/// <summary>
/// The main screen for a portrait phone. Top row, held to the top edge: sound and vibration
/// switches on the left, the level number in the middle, the coin balance on the right; under the
/// coins, the shop button (ShopLayout). Bottom, held to the bottom edge: the pulsing "TAP TO START"
/// prompt over the start button, and true to its word: a tap anywhere else on the screen starts
/// too. Every panel that covers the scene blocks the pointer, so a tap on the screen's chrome
/// never reaches the table behind it (nor starts the level). The level and coin labels shrink to
/// fit their panels, so any number keeps inside them.
/// </summary>
public static class MainScreenLayout
{
    public const float TopMargin = 48f;
    public const float SideMargin = 40f;
    public const float RowHeight = 130f;
    /// <summary>Space between the elements of the top row, and below it.</summary>
    public const float Gap = 20f;
    // With the switches and the gaps, the level and coin panels share out the 1080 units of a
    // portrait window's top row; wider windows leave more room between them.
    private const float LevelWidth = 330f;
    private const float CoinsWidth = 350f;
    private const float NumberFontSize = 68f;
    private static readonly Color4 CrossRed = Color4.Hex(0xFF3B3B);

    /// <summary>How far below the top edge the first thing under the top row may start.</summary>
    public const float BelowTopRow = TopMargin + RowHeight + Gap;

    public static void Build(GameSceneContext ctx)
    {
        var root = ctx.Canvas.CreateChild("MainScreen");
        var refs = root.AddComponent<MainScreenRefs>();
        refs.mainScreenView = root.AddComponent<UIView>();
        ctx.MainScreenRoot = root;

        BuildTapAnywhere(ctx, root);
        BuildSwitches(root, refs);
        BuildLevelNumber(root, refs);
        BuildCoins(root, refs);
        BuildStart(root, refs);

        // Held for a restart control that no level shows.
        var restart = Placed(root, "RestartButton", new(0, 1), new(110, 110), new(SideMargin, -BelowTopRow));
        refs.restartButton = Button(restart, Palette.UIPanel, "", 0);
        restart.SetActive(false);

        refs.joy = root.CreateChild("Joystick");
        refs.joy.SetActive(false);

        ctx.Canvas.AddComponent<MainScreenFeature>().mainScreen = refs;
    }

    // Behind everything else on the screen, so every panel and button keeps its own presses; it
    // reaches past the canvas into the bars a window of another shape adds. Draws nothing.
    private static void BuildTapAnywhere(GameSceneContext ctx, GameObject root)
    {
        var anywhere = Filling(root, "TapAnywhereToStart", inset: -2000f);
        ctx.Canvas.AddComponent<TapAnywhereToStart>().button = anywhere.AddComponent<UIButton>();
    }

    private static void BuildSwitches(GameObject root, MainScreenRefs refs)
    {
        refs.soundButtonPanel = Switch(root, "Sound", UIShape.Speaker, SideMargin, out refs.soundButton, out refs.soundCrossImage);
        refs.vibrationButtonPanel = Switch(root, "Vibration", UIShape.Vibration, SideMargin + RowHeight + Gap, out refs.vibrationButton, out refs.vibrationCrossImage);
    }

    // A square switch: the button with its icon, and a red cross over it that is authored off.
    private static UIView Switch(GameObject root, string name, UIShape icon, float left, out UIButton button, out UIImage cross)
    {
        var panel = Placed(root, name + "ButtonPanel", new(0, 1), new(RowHeight, RowHeight), new(left, -TopMargin));
        var view = panel.AddComponent<UIView>();
        var buttonGo = Filling(panel, name + "Button");
        button = Button(buttonGo, Palette.UIPanel, "", 0, cornerRadius: 32);
        Image(Filling(buttonGo, name + "Icon", 26), icon, Palette.UIText);
        var crossGo = Filling(buttonGo, name + "Cross", 14);
        cross = Image(crossGo, UIShape.Cross, CrossRed);
        cross.LineWidth = 14;
        crossGo.SetActive(false);
        return view;
    }

    // Between the switches and the coins: centred on the gap they leave in a portrait window.
    private static void BuildLevelNumber(GameObject root, MainScreenRefs refs)
    {
        float left = SideMargin + 2 * (RowHeight + Gap);
        float right = UISystem.ReferenceWidth - SideMargin - CoinsWidth - Gap;
        var panel = Placed(root, "LevelNumberPanel", new(0.5f, 1), new(LevelWidth, RowHeight),
            new((left + right - UISystem.ReferenceWidth) / 2, -TopMargin), pivot: new(0.5f, 1));
        refs.levelNumberPanel = panel.AddComponent<UIView>();
        Image(panel, UIShape.RoundedRect, Palette.UIPanel, blocksPointer: true, cornerRadius: 40);
        refs.levelNumberText = Label(Filling(panel, "LevelNumberText", 20), "Level 1", NumberFontSize);
        refs.levelNumberText.ShrinkToFit = true;
    }

    private static void BuildCoins(GameObject root, MainScreenRefs refs)
    {
        var panel = Placed(root, "CoinsPanel", new(1, 1), new(CoinsWidth, RowHeight), new(-SideMargin, -TopMargin));
        refs.coinsPanel = panel.AddComponent<UIView>();
        Image(panel, UIShape.RoundedRect, Palette.UIPanel, blocksPointer: true, cornerRadius: 40);
        Image(Placed(panel, "CoinIcon", new(0, 0.5f), new(92, 92), new(18, 0)), UIShape.Coin, Palette.Coin);
        // Beside the icon (which ends 110 in), 20 short of the panel's right edge.
        var text = Placed(panel, "CoinsText", new(0, 0.5f), new(CoinsWidth - 136, RowHeight - 40), new(116, 0), pivot: new(0, 0.5f));
        refs.coinsText = Label(text, "0", NumberFontSize);
        refs.coinsText.Alignment = TextAlignment.Left;
        refs.coinsText.ShrinkToFit = true;
    }

    private static void BuildStart(GameObject root, MainScreenRefs refs)
    {
        var button = Placed(root, "TapToStartButton", new(0.5f, 0), new(520, 190), new(0, 330), pivot: new(0.5f, 0.5f));
        refs.tapToStartButton = Button(button, Palette.UIGreen, "", 0, cornerRadius: 64);
        Image(Placed(button, "PlayIcon", new(0, 0.5f), new(96, 96), new(80, 0), pivot: new(0, 0.5f)), UIShape.Play, Palette.UIText);
        var label = button.CreateChild("Label");
        var labelRect = label.AddComponent<UIRect>().Stretch();
        labelRect.Position = new Vector2(50, 0);
        Label(label, "PLAY", 88);

        var prompt = Placed(root, "TapToStartTextPanel", new(0.5f, 0), new(820, 140), new(0, 560), pivot: new(0.5f, 0.5f));
        refs.tapToStartTextPanel = prompt.AddComponent<UIView>();
        var text = prompt.CreateChild("TapToStartText");
        Label(text, "TAP TO START", 96, Palette.UIAccent, outline: 8);
        text.AddComponent<PulseLoop>();
    }
}
