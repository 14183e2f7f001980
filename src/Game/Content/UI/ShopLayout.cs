/*
 * Builds the shop's object tree and wires it to one InAppPurchaseManager, which the panel's
 * controller, the purchase feedback, the restore button's visibility and the dialog's offer lookup
 * share. Build makes the main-screen button, then the manager, then the panel and the dialog,
 * which both take the manager. It relies on the canvases and the main screen being built already.
 * Creation order is also drawing order, so overlays come after what they cover. Price labels are
 * left blank here and handed to the controller.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Platform.Purchasing;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Content.Scenes;
using BoltBuddies.Game.Content.Tuning;
using BoltBuddies.Game.Shop;

namespace BoltBuddies.Game.Content.UI;

/// <summary>
/// The shop: a cart button on the main screen, the shop panel (the balance, four coin packs, four
/// subscriptions that say how often they renew, each with its price on its buy button; restore
/// where the store can restore, and close) and the dialog that confirms a purchase. The purchase
/// manager sits on the shop's root, which stays active.
/// </summary>
public static class ShopLayout
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Row centres lie 132 + 14 = 146 apart, and the start of the subscription section is worked
    /// out from the same two values, so changing either moves both sections.
    /// </summary>
    private const float RowHeight = 132f;
    private const float RowGap = 14f;

    /// <summary>
    /// ctx.PanelCanvas must be set before this runs. The manager goes on the root rather than on
    /// the panel, so it stays active while the panel is switched off.
    /// </summary>
    public static void Build(GameSceneContext ctx)
    {
        var shopButton = BuildShopButton(ctx);
        var root = ctx.PanelCanvas.CreateChild("Shop");
        var manager = root.AddComponent<InAppPurchaseManager>();
        shopButton.Click.Add(manager.ShopButtonClick);

        var panel = BuildPanel(root, manager);
        manager.ShopView = panel;
        panel.SetActive(false);

        // A sibling of the panel, not its child: it does not depend on the panel being active, and
        // being created later it is drawn over it.
        BuildConfirmDialog(root, manager);
    }

    // On the main screen, so it goes away with it when the level completes; held to the top-right
    // corner under the coins, clear of the hints and bars of the play view below the top row.
    private static UIButton BuildShopButton(GameSceneContext ctx)
    {
        // MainScreenLayout.Build sets MainScreenRoot, so it has to run first; without it the
        // button lands on the bare canvas and no longer goes away with the main screen.
        var go = (ctx.MainScreenRoot ?? ctx.Canvas).CreateChild("ShopButton");
        // The pivot follows the anchor, so the button's top-right corner sits 40 in from the right
        // edge and 198 down (48 + 130 + 20).
        go.AddComponent<UIRect>().Place(new Vector2(1f, 1f), new Vector2(150, 150),
            new Vector2(-MainScreenLayout.SideMargin, -MainScreenLayout.BelowTopRow));
        ScreenBlocks.Image(go, UIShape.RoundedRect, Palette.UIPanel);
        Icon(go, "Icon", UIShape.Cart, Palette.UIAccent, new Vector2(100, 100));
        return go.AddComponent<UIButton>();
    }

    /// <summary>
    /// Returns the panel still active; Build switches it off once the manager holds it as ShopView.
    /// </summary>
    private static GameObject BuildPanel(GameObject root, InAppPurchaseManager manager)
    {
        var panel = root.CreateChild("ShopPanel");
        panel.AddComponent<UIRect>().Stretch();
        ScreenBlocks.Image(panel, UIShape.Rect, Palette.UIShadow, blocksPointer: true); // taps on the shop never reach the workbench
        var view = panel.AddComponent<ShopViewController>();
        view.m_InAppPurchaseManager = manager;

        var window = panel.CreateChild("Window");
        window.AddComponent<UIRect>().Place(Centre, new Vector2(960, 1780));
        ScreenBlocks.Image(window, UIShape.RoundedRect, Palette.UIPanel.WithAlpha(1f), blocksPointer: true, cornerRadius: 48f);

        Label(window, "Title", "Shop", new Vector2(0.5f, 1f), new Vector2(0, -90), 96f, Palette.UIAccent);
        var feedback = panel.AddComponent<ShopPurchaseFeedback>();
        feedback.manager = manager;
        feedback.balanceText = BuildBalance(window);

        var close = window.CreateChild("ShopClose");
        close.AddComponent<UIRect>().Place(new Vector2(1f, 1f), new Vector2(110, 110), new Vector2(-30, -30));
        close.AddComponent<UIImage>().Shape = UIShape.Close;
        close.AddComponent<UIButton>().Click.Add(manager.CloseButtonClick);

        // The y of the current section's heading, measured down from the window's top edge; the
        // rows of the section are placed relative to it.
        float top = -200f;
        // One slot per product: packs in 0 to 3, subscriptions in 4 to 7. The index given to Row
        // is a different number, the place within a section, and starts again at 0 for the
        // subscriptions.
        var rows = new UIRect[8];
        Label(window, "PacksHeading", "Coin packs", new Vector2(0.5f, 1f), new Vector2(0, top), 56f, Palette.UIText);
        view.m_Pack1Price = Row(window, "Pack1", Pack(manager.reward1), 0, top, view.OnBuyPack1ButtonClicked, out rows[0]);
        view.m_Pack2Price = Row(window, "Pack2", Pack(manager.reward2), 1, top, view.OnBuyPack2ButtonClicked, out rows[1]);
        view.m_Pack3Price = Row(window, "Pack3", Pack(manager.reward3), 2, top, view.OnBuyPack3ButtonClicked, out rows[2]);
        view.m_Pack4Price = Row(window, "Pack4", Pack(manager.reward4), 3, top, view.OnBuyPack4ButtonClicked, out rows[3]);

        // Steps past four rows and a gap: −200 − (4·146 + 110) = −894. The last subscription row
        // is then centred at −894 − 90 − 3·146 = −1422 and ends at −1488, above the restore
        // button, whose top is at −1640 in the 1780-high window.
        top -= 4 * (RowHeight + RowGap) + 110f;
        Label(window, "SubsHeading", "Subscriptions", new Vector2(0.5f, 1f), new Vector2(0, top), 56f, Palette.UIText);
        // Subscription n uses the same reward field as pack n; the second argument of Sub picks
        // the club and the period from the catalogue.
        view.m_Sub1Price = Row(window, "Sub1", Sub(manager.reward1, 0), 0, top, view.OnBuySub1ButtonClicked, out rows[4]);
        view.m_Sub2Price = Row(window, "Sub2", Sub(manager.reward2, 1), 1, top, view.OnBuySub2ButtonClicked, out rows[5]);
        view.m_Sub3Price = Row(window, "Sub3", Sub(manager.reward3, 2), 2, top, view.OnBuySub3ButtonClicked, out rows[6]);
        view.m_Sub4Price = Row(window, "Sub4", Sub(manager.reward4, 3), 3, top, view.OnBuySub4ButtonClicked, out rows[7]);
        feedback.rows = rows;
        feedback.arrivingText = BuildArriving(window);

        var restore = Button(window, "RestoreButton", "Restore purchases", new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(520, 100), Palette.DarkSteel);
        restore.Click.Add(manager.RestorePurchases);
        // Sits on the panel and not on the button it refers to, so switching the button off does
        // not switch this component off with it.
        var restoreShown = panel.AddComponent<RestoreButtonVisibility>();
        restoreShown.manager = manager;
        restoreShown.restoreButton = restore.GameObject;
        restore.GameObject.SetActive(false);
        return panel;
    }

    // What a row says it gives: a pack its coins; a subscription its club and its coins per period.
    private static (string? title, string grant) Pack(int coins) => (null, new ShopOffer(coins, null).Grant);

    /// <summary>
    /// The index counts subscriptions only, in catalogue order: 2 gives "Gold club", renewed by the
    /// month. Reordering StoreCatalog.Items therefore changes which club is shown beside which
    /// reward and buy handler, and fewer than four subscriptions makes ElementAt throw.
    /// </summary>
    private static (string? title, string grant) Sub(int coins, int index)
    {
        var item = StoreCatalog.Items.Where(i => i.Type == ProductType.Subscription).ElementAt(index);
        return (item.Title, new ShopOffer(coins, item.Period).Grant);
    }

    // The balance, top left of the shop window, as on the main screen.
    private static UIText BuildBalance(GameObject window)
    {
        var pill = window.CreateChild("ShopBalance");
        // Wide enough for a seven-digit balance beside the coin, clear of the title.
        pill.AddComponent<UIRect>().Place(new Vector2(0f, 1f), new Vector2(330, 110), new Vector2(36, -36));
        ScreenBlocks.Image(pill, UIShape.RoundedRect, Palette.UIShadow, cornerRadius: 40f);
        var icon = Icon(pill, "Coin", UIShape.Coin, Palette.Coin, new Vector2(80, 80));
        // Icon centres what it makes, so the coin is placed again, 18 in from the pill's left
        // edge.
        icon.GetComponent<UIRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(80, 80), new Vector2(18, 0));
        var amount = pill.CreateChild("ShopBalanceText");
        amount.AddComponent<UIRect>().Place(new Vector2(1f, 0.5f), new Vector2(220, 80), new Vector2(-20, 0));
        var text = amount.AddComponent<UIText>();
        text.FontSize = 56f;
        text.Alignment = TextAlignment.Right;
        text.Text = "0";
        return text;
    }

    // "+N" over a row's buy button, hidden until coins arrive; drawn above every row.
    private static UIText BuildArriving(GameObject window)
    {
        var go = window.CreateChild("CoinsArriving");
        // Has the rows' anchor and centre pivot, so a position taken from a row's rect means the
        // same point for this label.
        go.AddComponent<UIRect>().Place(new Vector2(0.5f, 1f), new Vector2(320, 100), pivot: Centre);
        var text = go.AddComponent<UIText>();
        text.FontSize = 76f;
        text.Color = Palette.Coin;
        text.OutlineColor = Palette.UIShadow.WithAlpha(1f);
        text.OutlineWidth = 6f;
        go.SetActive(false);
        return text;
    }

    // One product: coin icon, what it gives, and a buy button showing the store's price.
    private static UIText Row(GameObject window, string name, (string? title, string grant) offer, int index, float sectionTop, Action buy,
        out UIRect rowRect)
    {
        var row = window.CreateChild(name);
        // The centre of the row, as the pivot is in the middle: the first pack is at −200 − 90 =
        // −290, the second at −436.
        float y = sectionTop - 90f - index * (RowHeight + RowGap);
        rowRect = row.AddComponent<UIRect>().Place(new Vector2(0.5f, 1f), new Vector2(880, RowHeight), new Vector2(0, y), pivot: Centre);
        ScreenBlocks.Image(row, UIShape.RoundedRect, Palette.UIShadow);

        var icon = Icon(row, "Coin", UIShape.Coin, Palette.Coin, new Vector2(90, 90));
        icon.GetComponent<UIRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(90, 90), new Vector2(24, 0));

        // A pack's coins fill the row; a subscription names its club above what it gives.
        bool titled = offer.title != null;
        // A lone amount is centred in the row at size 52; under a club name it drops by 24 and
        // shrinks to 44, so that both lines fit in the row's 132 units.
        RowText(row, "Amount", offer.grant, titled ? -24f : 0f, titled ? 44f : 52f, Palette.UIText);
        if (titled) RowText(row, "Club", offer.title!, 28f, 38f, Palette.UIAccent);

        // Built with empty text so that the label exists and can be returned for the price. Its
        // left edge is at 880 − 16 − 280 = 584, just clear of the row's text, which ends at 570.
        var button = Button(row, "Buy" + name, "", new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(280, 104), Palette.UIGreen);
        button.Click.Add(buy);
        // The price label is the buy button's text; empty until the store tells the price.
        return button.GameObject.GetComponentInChildren<UIText>(includeInactive: true)!;
    }

    /// <summary>
    /// Text starts 140 in, past the coin, which ends at 24 + 90 = 114. The y offset is measured
    /// from the row's middle, upwards when positive.
    /// </summary>
    private static void RowText(GameObject row, string name, string text, float y, float fontSize, Color4 color)
    {
        var go = row.CreateChild(name);
        go.AddComponent<UIRect>().Place(new Vector2(0f, 0.5f), new Vector2(430, fontSize * 1.3f), new Vector2(140, y));
        var label = go.AddComponent<UIText>();
        label.FontSize = fontSize;
        label.Alignment = TextAlignment.Left;
        label.Color = color;
        label.Text = text;
    }

    /// <summary>
    /// Hidden through its UIView and not by switching the object off, unlike the panel. The title,
    /// price and detail start empty, and only the note has its text from the beginning.
    /// </summary>
    private static void BuildConfirmDialog(GameObject root, InAppPurchaseManager manager)
    {
        var dialogObject = root.CreateChild("PurchaseConfirm");
        dialogObject.AddComponent<UIRect>().Stretch();
        ScreenBlocks.Image(dialogObject, UIShape.Rect, Palette.UIShadow, blocksPointer: true);
        var view = dialogObject.AddComponent(new UIView { StartsHidden = true });
        var dialog = dialogObject.AddComponent<PurchaseConfirmDialog>();
        dialog.view = view;

        var box = dialogObject.CreateChild("Box");
        box.AddComponent<UIRect>().Place(Centre, new Vector2(900, 620));
        ScreenBlocks.Image(box, UIShape.RoundedRect, Palette.UIPanel.WithAlpha(1f), blocksPointer: true, cornerRadius: 48f);

        dialog.titleText = Label(box, "Question", "", new Vector2(0.5f, 1f), new Vector2(0, -100), 64f, Palette.UIText);
        dialog.priceText = Label(box, "Price", "", new Vector2(0.5f, 1f), new Vector2(0, -200), 80f, Palette.UIAccent);
        dialog.detailText = Label(box, "Detail", "", new Vector2(0.5f, 1f), new Vector2(0, -290), 52f, Palette.UIText);
        dialog.noteText = Label(box, "Note", PurchaseConfirmDialog.NoChargeNote, new Vector2(0.5f, 1f), new Vector2(0, -370), 40f, Palette.UIText);
        // A callback, so the offer is worked out from the manager's state when the dialog asks and
        // not when the layout is built.
        dialog.offerOf = product => ShopOffer.Of(manager, product.Definition.Id);
        dialog.confirmButton = Button(box, "ConfirmBuy", "Confirm", new Vector2(0.5f, 0f), new Vector2(-200, 110), new Vector2(340, 130), Palette.UIGreen);
        dialog.cancelButton = Button(box, "CancelBuy", "Cancel", new Vector2(0.5f, 0f), new Vector2(200, 110), new Vector2(340, 130), Palette.DarkSteel);
    }

    private static UIButton Button(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color4 color)
    {
        var go = parent.CreateChild(name);
        // The horizontal pivot follows the anchor and the vertical one is the middle: a button
        // anchored at the right edge is placed by its right side, one anchored at 0.5 by its
        // centre, and y gives its middle either way.
        go.AddComponent<UIRect>().Place(anchor, size, position, pivot: new Vector2(anchor.X == 0.5f ? 0.5f : anchor.X, 0.5f));
        ScreenBlocks.Image(go, UIShape.RoundedRect, color);
        var button = go.AddComponent<UIButton>();
        var label = go.CreateChild("Label").AddComponent<UIText>();
        label.FontSize = 52f;
        label.Text = text;
        label.ShrinkToFit = true; // a store's price may be long
        return button;
    }

    /// <summary>
    /// Places a line of text by its centre, whatever the anchor, in a box 860 wide and 1.4 times
    /// the font size high: 96 gives about 134. Unlike the button labels it does not shrink, so long
    /// text needs a smaller font.
    /// </summary>
    private static UIText Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, float fontSize, Color4 color)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UIRect>().Place(anchor, new Vector2(860, fontSize * 1.4f), position, pivot: Centre);
        var label = go.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>
    /// Returns the object and not the image, so that callers can reach its rect and move it from
    /// the centre.
    /// </summary>
    private static GameObject Icon(GameObject parent, string name, UIShape shape, Color4 color, Vector2 size)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UIRect>().Place(Centre, size);
        ScreenBlocks.Image(go, shape, color);
        return go;
    }
}
