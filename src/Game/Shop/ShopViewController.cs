using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Routines;
using BoltBuddies.Engine.UI;

namespace BoltBuddies.Game.Shop;

/// <summary>
/// The shop panel: fills its eight price labels once the store is up and forwards its buy buttons
/// to the purchase manager. Until then the labels keep their authored text.
/// </summary>
public sealed class ShopViewController : Component
{
    // Set by the shop layout.
    internal UIText m_Pack1Price = null!;
    internal UIText m_Pack2Price = null!;
    internal UIText m_Pack3Price = null!;
    internal UIText m_Pack4Price = null!;
    internal UIText m_Sub1Price = null!;
    internal UIText m_Sub2Price = null!;
    internal UIText m_Sub3Price = null!;
    internal UIText m_Sub4Price = null!;
    internal InAppPurchaseManager m_InAppPurchaseManager = null!;

    private bool _started;
    private bool _pricesShown;

    /// <summary>The prices have been read from the store.</summary>
    public bool PricesShown => _pricesShown;

    protected override void OnStart() => Start();

    public void Start()
    {
        _started = true;
        StartRoutine(LoadPriceInStore());
    }

    // The routine stops with the panel: shown again before the store was up, it starts over.
    protected override void OnEnabled()
    {
        if (_started && !_pricesShown) StartRoutine(LoadPriceInStore());
    }

    private IEnumerator<Wait> LoadPriceInStore()
    {
        while (!m_InAppPurchaseManager.IsInitialized()) yield return Wait.Frame;
        var m = m_InAppPurchaseManager;
        m_Pack1Price.Text = m.GetProduceFromStore(m.Iap_pack1);
        m_Pack2Price.Text = m.GetProduceFromStore(m.Iap_pack2);
        m_Pack3Price.Text = m.GetProduceFromStore(m.Iap_pack3);
        m_Pack4Price.Text = m.GetProduceFromStore(m.Iap_pack4);
        m_Sub1Price.Text = m.GetProduceFromStore(m.Sub_pack1);
        m_Sub2Price.Text = m.GetProduceFromStore(m.Sub_pack2);
        m_Sub3Price.Text = m.GetProduceFromStore(m.Sub_pack3);
        m_Sub4Price.Text = m.GetProduceFromStore(m.Sub_pack4);
        _pricesShown = true;
    }

    public void OnBuyPack1ButtonClicked() => m_InAppPurchaseManager.BuyPack1();
    public void OnBuyPack2ButtonClicked() => m_InAppPurchaseManager.BuyPack2();
    public void OnBuyPack3ButtonClicked() => m_InAppPurchaseManager.BuyPack3();
    public void OnBuyPack4ButtonClicked() => m_InAppPurchaseManager.BuyPack4();
    public void OnBuySub1ButtonClicked() => m_InAppPurchaseManager.BuySub1();
    public void OnBuySub2ButtonClicked() => m_InAppPurchaseManager.BuySub2();
    public void OnBuySub3ButtonClicked() => m_InAppPurchaseManager.BuySub3();
    public void OnBuySub4ButtonClicked() => m_InAppPurchaseManager.BuySub4();

    /// <summary>Hides the panel without touching the main screen.</summary>
    public void CloseBtn() => GameObject.SetActive(false);
}
