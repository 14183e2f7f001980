using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Tweens;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.Shop;

/// <summary>
/// Coins bought in the shop arrive where the player is looking: "+N" rises from the row of the
/// product bought and fades, and the shop's balance counts up to the new stored balance. While the
/// shop is closed nothing is shown; opened, it shows the stored balance.
/// </summary>
public sealed class ShopPurchaseFeedback : Component
{
    public const float CountUpSeconds = 1f;
    public const float RiseSeconds = 1.2f;
    /// <summary>Reference units the "+N" rises.</summary>
    public const float RiseHeight = 130f;
    /// <summary>Where "+N" starts, from the centre of its row: over the row's buy button.</summary>
    public static readonly Vector2 FromRowCentre = new(284f, 10f);

    // Set by the shop layout.
    internal InAppPurchaseManager manager = null!;
    internal UIText balanceText = null!;
    internal UIText arrivingText = null!;
    /// <summary>The eight product rows in the manager's order: packs 1 to 4, subscriptions 1 to 4.</summary>
    internal UIRect[] rows = Array.Empty<UIRect>();

    private Action<float> _showBalance = null!;
    private Action<float> _rise = null!;
    private Vector2 _riseFrom;
    private UIRect _arrivingRect = null!;
    private TweenHandle _count, _lift, _fade;

    /// <summary>The balance as the shop shows it right now.</summary>
    public int ShownBalance { get; private set; }

    protected override void OnCreated()
    {
        _showBalance = v => ShowBalance((int)MathF.Round(v));
        _rise = y => _arrivingRect.Position = _riseFrom + new Vector2(0, y);
        _arrivingRect = arrivingText.GetComponent<UIRect>()!;
        SubscribeWhileEnabled<Action<string, int>>(h => manager.CoinsGranted += h, h => manager.CoinsGranted -= h, Arrived);
    }

    protected override void OnEnabled()
    {
        arrivingText.GameObject.SetActive(false);
        ShowBalance(StoredCoins());
    }

    protected override void OnDisabled()
    {
        _count.Kill();
        _lift.Kill();
        _fade.Kill();
    }

    private int StoredCoins() => SaneValues.Coins(World.Prefs.GetInt(PlayerPrefsConst.Coins));

    private void ShowBalance(int coins)
    {
        ShownBalance = coins;
        balanceText.SetNumber(coins);
    }

    private void Arrived(string productId, int coins)
    {
        var tweens = World.Tweens;
        _count.Kill();
        _count = tweens.Float(ShownBalance, StoredCoins(), CountUpSeconds, _showBalance, balanceText).SetEase(Ease.OutQuad);

        var row = RowOf(productId);
        if (row == null) return;
        _lift.Kill();
        _fade.Kill();
        _riseFrom = row.Position + FromRowCentre;
        _arrivingRect.Position = _riseFrom;
        arrivingText.SetNumber(coins, "+");
        arrivingText.Alpha = 1f;
        arrivingText.GameObject.SetActive(true);
        _lift = tweens.Float(0f, RiseHeight, RiseSeconds, _rise, arrivingText).SetEase(Ease.OutQuad);
        _fade = tweens.Fade(arrivingText, 0f, RiseSeconds).SetEase(Ease.InCubic); // readable for most of its rise
    }

    private UIRect? RowOf(string id)
    {
        var m = manager;
        int i = id == m.Iap_pack1 ? 0 : id == m.Iap_pack2 ? 1 : id == m.Iap_pack3 ? 2 : id == m.Iap_pack4 ? 3
            : id == m.Sub_pack1 ? 4 : id == m.Sub_pack2 ? 5 : id == m.Sub_pack3 ? 6 : id == m.Sub_pack4 ? 7 : -1;
        return i >= 0 && i < rows.Length ? rows[i] : null;
    }
}
