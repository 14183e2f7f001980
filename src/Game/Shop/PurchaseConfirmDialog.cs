using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform.Purchasing;
using BoltBuddies.Engine.UI;

namespace BoltBuddies.Game.Shop;

/// <summary>
/// The question the store puts before each purchase: what, for what price, and that this desktop
/// build charges no money. Confirm buys, cancel does not; a dialog that goes away while asking
/// (the scene reloads) counts as cancel, so the store is never left waiting.
/// </summary>
public sealed class PurchaseConfirmDialog : Component
{
    public const string NoChargeNote = "This desktop build charges no money.";

    // Set by the shop layout.
    internal UIView view = null!;
    internal UIText titleText = null!;
    internal UIText priceText = null!;
    /// <summary>What the product gives ("650 coins", "650 coins a month").</summary>
    internal UIText detailText = null!;
    /// <summary>The shop's offer for a product, if it knows one.</summary>
    internal Func<Product, ShopOffer?>? offerOf;
    internal UIText noteText = null!;
    internal UIButton confirmButton = null!;
    internal UIButton cancelButton = null!;

    private Action<bool>? _answer;

    /// <summary>The product being asked about, while the dialog waits for an answer.</summary>
    public Product? Asking { get; private set; }

    protected override void OnCreated()
    {
        SubscribeWhileEnabled(confirmButton.Click, Confirm);
        SubscribeWhileEnabled(cancelButton.Click, Cancel);
    }

    protected override void OnDisabled() => Answer(false, hide: false);

    public void Ask(Product product, Action<bool> answer)
    {
        Answer(false, hide: false); // one question at a time
        _answer = answer;
        Asking = product;
        titleText.Text = "Buy " + product.Metadata.LocalizedTitle + "?";
        var offer = offerOf?.Invoke(product);
        string price = product.Metadata.LocalizedPriceString;
        priceText.Text = offer?.PriceOf(price) ?? price;
        detailText.Text = offer?.Grant ?? "";
        noteText.Text = NoChargeNote;
        view.Show();
    }

    public void Confirm() => Answer(true, hide: true);
    public void Cancel() => Answer(false, hide: true);

    private void Answer(bool yes, bool hide)
    {
        var answer = _answer;
        if (answer == null) return;
        _answer = null;
        Asking = null;
        if (hide) view.Hide();
        answer(yes);
    }
}
