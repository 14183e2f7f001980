/*
 * Builds the shop's objects in code and wires them to the purchase manager. Build makes the
 * button, then the manager, then the panel, whose rows read the manager's coin rewards and whose
 * buttons call the manager or the ShopViewController. The price labels go back to that controller
 * and the dialog's texts and buttons to PurchaseConfirmDialog, which leaves them blank or unwired
 * here. Row, Button, Label and Icon are the shared building blocks, and positions are offsets from
 * an anchor on the parent.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Content.Scenes;
using BoltBuddies.Game.Shop;

namespace BoltBuddies.Game.Content.Ui;

/// <summary>
/// The shop: a cart button on the main screen, the shop panel (four coin packs, four
/// subscriptions, each with its price on its buy button; restore and close) and the dialog that
/// confirms a purchase. The purchase manager sits on the shop's root, which stays active.
/// </summary>
public static class ShopLayout
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Rows repeat every RowHeight + RowGap = 146 units. Row uses this step to place a product and
    /// BuildPanel uses it to find where the second section starts, so both follow a change here.
    /// </summary>
    private const float RowHeight = 132f;
    private const float RowGap = 14f;

    /// <summary>
    /// The manager must exist before the panel is built, since the panel hooks up its handlers and
    /// reads its rewards.
    /// </summary>
    public static void Build(GameSceneContext ctx)
    {
        var shopButton = BuildShopButton(ctx);
        var root = ctx.PanelCanvas.CreateChild("Shop");
        var manager = root.AddComponent<InAppPurchaseManager>();
        shopButton.Click.Add(manager.ShopButtonClick);

        var panel = BuildPanel(root, manager);
        manager.ShopView = panel;
        // Closed only after the whole panel is built and handed to the manager, which keeps the
        // reference for opening it later.
        panel.SetActive(false);

        BuildConfirmDialog(root);
    }

    // On the main screen, so it goes away with it when the level completes; held to the top-right
    // corner under the coins, clear of the hints and bars of the play view below the top row.
    private static UIButton BuildShopButton(GameSceneContext ctx)
    {
        // MainScreenLayout has already run when ScreensContent gets here; without a main screen
        // root the button goes straight onto the canvas.
        var go = (ctx.MainScreenRoot ?? ctx.Canvas).CreateChild("ShopButton");
        go.AddComponent<UIRect>().Place(new Vector2(1f, 1f), new Vector2(150, 150),
            new Vector2(-MainScreenLayout.SideMargin, -MainScreenLayout.BelowTopRow));
        var back = go.AddComponent<UIImage>();
        back.Shape = UIShape.RoundedRect;
        back.Color = Palette.UiPanel;
        Icon(go, "Icon", UIShape.Cart, Palette.UiAccent, new Vector2(100, 100));
        return go.AddComponent<UIButton>();
    }

    private static GameObject BuildPanel(GameObject root, InAppPurchaseManager manager)
    {
        var panel = root.CreateChild("ShopPanel");
        panel.AddComponent<UIRect>().Stretch();
        var dim = panel.AddComponent<UIImage>();
        dim.Color = Palette.UiShadow;
        dim.BlocksPointer = true; // taps on the shop never reach the workbench
        var view = panel.AddComponent<ShopViewController>();
        // The view controller sits on the panel itself, while the manager sits on the root above
        // it, so hiding the panel switches off the first but not the second.
        view.m_InAppPurchaseManager = manager;

        var window = panel.CreateChild("Window");
        window.AddComponent<UIRect>().Place(Centre, new Vector2(960, 1780));
        var box = window.AddComponent<UIImage>();
        box.Shape = UIShape.RoundedRect;
        box.CornerRadius = 48f;
        // Alpha is forced to 1 so the dimmed scene does not show through the window.
        box.Color = Palette.UiPanel.WithAlpha(1f);
        box.BlocksPointer = true;

        Label(window, "Title", "Shop", new Vector2(0.5f, 1f), new Vector2(0, -90), 96f, Palette.UiAccent);

        var close = window.CreateChild("ShopClose");
        close.AddComponent<UIRect>().Place(new Vector2(1f, 1f), new Vector2(110, 110), new Vector2(-30, -30));
        close.AddComponent<UIImage>().Shape = UIShape.Close;
        close.AddComponent<UIButton>().Click.Add(manager.CloseButtonClick);

        // Height of the current section's heading, measured from the window's top edge; negative
        // is down. Rows of the section are placed relative to it.
        float top = -200f;
        Label(window, "PacksHeading", "Coin packs", new Vector2(0.5f, 1f), new Vector2(0, top), 56f, Palette.UiText);
        // The reward is read once, while building, and turned into text; changing it on the
        // manager afterwards does not update the row.
        view.m_Pack1Price = Row(window, "Pack1", manager.reward1, "coins", 0, top, view.OnBuyPack1ButtonClicked);
        view.m_Pack2Price = Row(window, "Pack2", manager.reward2, "coins", 1, top, view.OnBuyPack2ButtonClicked);
        view.m_Pack3Price = Row(window, "Pack3", manager.reward3, "coins", 2, top, view.OnBuyPack3ButtonClicked);
        view.m_Pack4Price = Row(window, "Pack4", manager.reward4, "coins", 3, top, view.OnBuyPack4ButtonClicked);

        // Steps past four rows and a gap: 4 * 146 + 110 = 694, so the second heading lies at -894.
        // The last pack row is centred at -728 and ends at -794, which leaves 100 units down to
        // the heading's centre.
        top -= 4 * (RowHeight + RowGap) + 110f;
        Label(window, "SubsHeading", "Subscriptions", new Vector2(0.5f, 1f), new Vector2(0, top), 56f, Palette.UiText);
        // Subscription rows show the same reward1 to reward4 as the packs; only the price label
        // and the buy handler differ.
        view.m_Sub1Price = Row(window, "Sub1", manager.reward1, "coins", 0, top, view.OnBuySub1ButtonClicked);
        view.m_Sub2Price = Row(window, "Sub2", manager.reward2, "coins", 1, top, view.OnBuySub2ButtonClicked);
        view.m_Sub3Price = Row(window, "Sub3", manager.reward3, "coins", 2, top, view.OnBuySub3ButtonClicked);
        view.m_Sub4Price = Row(window, "Sub4", manager.reward4, "coins", 3, top, view.OnBuySub4ButtonClicked);

        // Anchored to the window's bottom edge, its top is at 90 + 50 = 140 units. The last
        // subscription row ends 1488 below the top of the 1780 high window, so about 150 units
        // stay free between them.
        var restore = Button(window, "RestoreButton", "Restore purchases", new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(520, 100), Palette.DarkSteel);
        restore.Click.Add(manager.RestorePurchases);
        return panel;
    }

    // One product: coin icon, what it gives, and a buy button showing the store's price.
    private static UIText Row(GameObject window, string name, int coins, string unit, int index, float sectionTop, Action buy)
    {
        var row = window.CreateChild(name);
        // Centre of the row, as the pivot below is the middle: with the heading at -200, index 0
        // gives -290 and index 3 gives -728.
        float y = sectionTop - 90f - index * (RowHeight + RowGap);
        row.AddComponent<UIRect>().Place(new Vector2(0.5f, 1f), new Vector2(880, RowHeight), new Vector2(0, y), pivot: Centre);
        var back = row.AddComponent<UIImage>();
        back.Shape = UIShape.RoundedRect;
        back.Color = Palette.UiShadow;

        var icon = Icon(row, "Coin", UIShape.Coin, Palette.Coin, new Vector2(90, 90));
        // Icon centres what it makes, so the coin is placed a second time, now against the row's
        // left edge.
        icon.GetComponent<UIRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(90, 90), new Vector2(24, 0));

        var amount = row.CreateChild("Amount");
        amount.AddComponent<UIRect>().Place(new Vector2(0f, 0.5f), new Vector2(460, 80), new Vector2(140, 0));
        var amountText = amount.AddComponent<UIText>();
        amountText.FontSize = 52f;
        amountText.Alignment = TextAlignment.Left;
        amountText.Text = coins + " " + unit;

        // Named after the row, such as "BuyPack1", and set 16 units in from the row's right edge.
        var button = Button(row, "Buy" + name, "", new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(280, 104), Palette.UiGreen);
        button.Click.Add(buy);
        // The price label is the buy button's text; empty until the store tells the price.
        return button.GameObject.GetComponentInChildren<UIText>(includeInactive: true)!;
    }

    /// <summary>
    /// The dialog is a sibling of the shop panel, not its child, so hiding the panel does not take
    /// the dialog with it.
    /// </summary>
    private static void BuildConfirmDialog(GameObject root)
    {
        var dialogObject = root.CreateChild("PurchaseConfirm");
        dialogObject.AddComponent<UIRect>().Stretch();
        var dim = dialogObject.AddComponent<UIImage>();
        dim.Color = Palette.UiShadow;
        dim.BlocksPointer = true;
        // StartsHidden is set in the initialiser, so it already holds when the component is added
        // to the object.
        var view = dialogObject.AddComponent(new UIView { StartsHidden = true });
        var dialog = dialogObject.AddComponent<PurchaseConfirmDialog>();
        dialog.view = view;

        var box = dialogObject.CreateChild("Box");
        box.AddComponent<UIRect>().Place(Centre, new Vector2(900, 620));
        var boxImage = box.AddComponent<UIImage>();
        boxImage.Shape = UIShape.RoundedRect;
        boxImage.CornerRadius = 48f;
        boxImage.Color = Palette.UiPanel.WithAlpha(1f);
        boxImage.BlocksPointer = true;

        // Question and price start blank for the dialog to fill; only the note has its text from
        // the start.
        dialog.titleText = Label(box, "Question", "", new Vector2(0.5f, 1f), new Vector2(0, -110), 64f, Palette.UiText);
        dialog.priceText = Label(box, "Price", "", new Vector2(0.5f, 1f), new Vector2(0, -220), 80f, Palette.UiAccent);
        dialog.noteText = Label(box, "Note", PurchaseConfirmDialog.NoChargeNote, new Vector2(0.5f, 1f), new Vector2(0, -330), 44f, Palette.UiText);
        // The two buttons sit at -200 and 200 and are 340 wide, so each reaches to 30 units from
        // the middle, leaving 60 between them.
        dialog.confirmButton = Button(box, "ConfirmBuy", "Confirm", new Vector2(0.5f, 0f), new Vector2(-200, 110), new Vector2(340, 130), Palette.UiGreen);
        dialog.cancelButton = Button(box, "CancelBuy", "Cancel", new Vector2(0.5f, 0f), new Vector2(200, 110), new Vector2(340, 130), Palette.DarkSteel);
    }

    private static UIButton Button(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color4 color)
    {
        var go = parent.CreateChild(name);
        // The horizontal pivot equals the anchor's X: a button anchored at 1 is measured from its
        // right edge, one at 0.5 from its centre. Vertically the position is the button's middle
        // for any anchor.
        go.AddComponent<UIRect>().Place(anchor, size, position, pivot: new Vector2(anchor.X == 0.5f ? 0.5f : anchor.X, 0.5f));
        var image = go.AddComponent<UIImage>();
        image.Shape = UIShape.RoundedRect;
        image.Color = color;
        var button = go.AddComponent<UIButton>();
        // Row finds its price label by searching the button for a UIText, so a second text added
        // ahead of this one could be picked up instead.
        var label = go.CreateChild("Label").AddComponent<UIText>();
        label.FontSize = 52f;
        label.Text = text;
        label.ShrinkToFit = true; // a store's price may be long
        return button;
    }

    private static UIText Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, float fontSize, Color4 color)
    {
        var go = parent.CreateChild(name);
        // The height follows the font: size 96 gives 134.4 units. The fixed width of 860 fits both
        // the 960 wide window and the 900 wide dialog box, so a narrower parent would need its own
        // width.
        go.AddComponent<UIRect>().Place(anchor, new Vector2(860, fontSize * 1.4f), position, pivot: Centre);
        var label = go.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>
    /// Returns the object rather than the image so a caller can reach its UIRect and move the icon,
    /// as Row does.
    /// </summary>
    private static GameObject Icon(GameObject parent, string name, UIShape shape, Color4 color, Vector2 size)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UIRect>().Place(Centre, size);
        var image = go.AddComponent<UIImage>();
        image.Shape = shape;
        image.Color = color;
        return go;
    }
}
