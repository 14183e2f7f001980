using System.Collections.Immutable;
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Diagnostics;
using BoltBuddies.Engine.Input;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.Shop;
using BoltBuddies.Game.UI;

namespace BoltBuddies;

/// <summary>
/// --screens: the bot plays one level, and the tour stops it at each screen the first time the
/// level shows it, waits for the screen to settle and asks for its picture (FOLDER/NAME.png); the
/// shop, the purchase dialog and the shop over a running weld are opened by tapping their buttons
/// as a player would. After the level-complete screen the game quits. The tour is the world's
/// input: while it looks, the bot is paused and the pointer is up.
/// </summary>
public sealed class ScreenTour : IInputSource
{
    /// <summary>Every picture the tour takes, in the order a level usually shows them.</summary>
    public static readonly ImmutableArray<string> Screens =
    [
        "loading", "menu", "shop", "shop-confirm", "connection", "screw", "welding", "shop-over-welding",
        "slide-down", "finale", "level-complete",
    ];

    /// <summary>Game seconds after which the tour gives up on the level and quits.</summary>
    public const double GiveUpAfter = 600;

    private enum Move { Play, Rest, Tap }

    private readonly World _world;
    private readonly IInputSource _bot;
    private readonly FramePhase _phase;
    private readonly ScreenCaptures _captures;
    private readonly string _folder;
    private readonly HashSet<string> _visited = new();
    private readonly List<string> _taken = new();
    private IEnumerator<(Move move, Vector2 at)>? _stop;
    private string? _phaseName;
    private double _phaseSince;
    private Vector2 _lastAt;

    public ScreenTour(World world, IInputSource bot, FramePhase phase, ScreenCaptures captures, string folder)
    {
        _world = world;
        _bot = bot;
        _phase = phase;
        _captures = captures;
        _folder = folder;
    }

    /// <summary>The screens asked for so far, by name.</summary>
    public IReadOnlyList<string> Taken => _taken;

    private double Now => _world.Time.TimeAsDouble;
    private double InPhase => Now - _phaseSince;

    public void Poll(InputState state)
    {
        if (!ReferenceEquals(_phase.Name, _phaseName))
        {
            _phaseName = _phase.Name;
            _phaseSince = Now;
        }
        if (_stop == null && _visited.Add(_phaseName)) _stop = StopFor(_phaseName);
        if (Now > GiveUpAfter && !_world.QuitRequested)
        {
            _world.Log.Warning($"Screen tour: no level complete after {GiveUpAfter} s; quitting.");
            _world.RequestQuit();
        }

        var (move, at) = (Move.Play, Vector2.Zero);
        if (_stop != null)
        {
            if (_stop.MoveNext()) (move, at) = _stop.Current;
            else _stop = null;
        }
        switch (move)
        {
            case Move.Play:
                _bot.Poll(state);
                _lastAt = state.PointerPosition;
                break;
            case Move.Rest:
                state.SetPointer(false, _lastAt);
                break;
            case Move.Tap:
                state.SetPointerTap(at);
                _lastAt = at;
                break;
        }
    }

    private IEnumerator<(Move, Vector2)>? StopFor(string phase) => phase switch
    {
        GamePhaseLabels.Loading => Loading(),
        GamePhaseLabels.Menu => Menu(),
        GamePhaseLabels.Connection => Hint("connection", t => t.tapToConnectTutorialTextPanel),
        GamePhaseLabels.Screw => Hint("screw", t => t.screwTutorialTextPanel),
        GamePhaseLabels.Welding => Welding(),
        GamePhaseLabels.SlideDown => Hint("slide-down", t => t.slideToConnectTutorialTextPanel),
        GamePhaseLabels.Finale => Finale(),
        GamePhaseLabels.LevelComplete => LevelComplete(),
        _ => null,
    };

    // ---- the stops ----------------------------------------------------------------------------

    private IEnumerator<(Move, Vector2)> Loading()
    {
        while (InPhase < 0.5) yield return (Move.Play, default);
        yield return Take("loading");
    }

    private IEnumerator<(Move, Vector2)> Menu()
    {
        // The loading screen hides once the game scene is up; then the screen settles.
        double since = Now;
        while (_world.FindFirst<LoaderFeature>() is { } loader && loader.refs.view.State != UIViewState.Hidden && Now - since < 5)
            yield return Rest;
        foreach (var m in RestFor(1.0)) yield return m;
        yield return Take("menu");

        foreach (var m in OpenShop("shop")) yield return m;
        if (Active("BuyPack1") is { } buy)
        {
            yield return TapOn(buy);
            var dialog = _world.FindFirst<PurchaseConfirmDialog>(includeInactive: true);
            foreach (var m in RestUntil(() => dialog?.GetComponent<UIView>() is { State: UIViewState.Shown }, 3.0)) yield return m;
            foreach (var m in RestFor(0.2)) yield return m;
            if (dialog?.Asking != null)
            {
                yield return Take("shop-confirm");
                if (Active("CancelBuy") is { } cancel) yield return TapOn(cancel);
                foreach (var m in RestFor(0.5)) yield return m;
            }
            else _world.Log.Warning("Screen tour: the purchase dialog did not open.");
        }
        foreach (var m in CloseShop()) yield return m;
    }

    private IEnumerator<(Move, Vector2)> Hint(string name, Func<UITutorialsRefs, UIView> view)
    {
        var hints = _world.FindFirst<UITutorialsFeature>()?.uiTutorial;
        foreach (var m in RestUntil(() => hints != null && view(hints).State == UIViewState.Shown, 3.0)) yield return m;
        foreach (var m in RestFor(0.1)) yield return m;
        yield return Take(name);
    }

    private IEnumerator<(Move, Vector2)> Welding()
    {
        var hint = Hint("welding", t => t.weldingTutorialTextPanel);
        while (hint.MoveNext()) yield return hint.Current;

        // Let the bot weld a good way, then open the shop over the running weld.
        var characters = _world.FindFirst<CharactersFeature>();
        double since = Now;
        while ((characters?.weldingProgressBar.FillAmount ?? 1f) < 0.35f && Now - since < 10) yield return (Move.Play, default);
        foreach (var m in OpenShop("shop-over-welding")) yield return m;
        foreach (var m in CloseShop()) yield return m;
    }

    private IEnumerator<(Move, Vector2)> Finale()
    {
        while (InPhase < 3.0) yield return (Move.Play, default);
        yield return Take("finale");
    }

    private IEnumerator<(Move, Vector2)> LevelComplete()
    {
        // The award counts up for 2 s once the screen is in; the bot would press continue soon after.
        foreach (var m in RestFor(3.0)) yield return m;
        yield return Take("level-complete");
        yield return Rest;
        var missing = Screens.Where(s => !_taken.Contains(s)).ToList();
        _world.Log.Info(missing.Count == 0
            ? $"Screen tour: all {_taken.Count} screens taken."
            : $"Screen tour: {_taken.Count} screens taken; this level showed no {string.Join(", ", missing)} (try another --seed).");
        _world.RequestQuit();
        while (true) yield return Rest;
    }

    // ---- steps --------------------------------------------------------------------------------

    private static (Move, Vector2) Rest => (Move.Rest, default);

    private (Move, Vector2) TapOn(GameObject go) => (Move.Tap, _world.UI.ScreenRectOf(go).Center);

    private IEnumerable<(Move, Vector2)> RestFor(double seconds)
    {
        double until = Now + seconds;
        while (Now < until) yield return Rest;
    }

    private IEnumerable<(Move, Vector2)> RestUntil(Func<bool> done, double atMost)
    {
        double until = Now + atMost;
        while (!done() && Now < until) yield return Rest;
    }

    private IEnumerable<(Move, Vector2)> OpenShop(string picture)
    {
        var shop = _world.FindFirst<InAppPurchaseManager>();
        if (shop == null || Active("ShopButton") is not { } button)
        {
            _world.Log.Warning($"Screen tour: no shop button to tap for {picture}.");
            yield break;
        }
        yield return Rest;
        yield return TapOn(button);
        foreach (var m in RestUntil(() => shop.ShopView.ActiveInHierarchy, 2.0)) yield return m;
        foreach (var m in RestFor(0.5)) yield return m;
        yield return Take(picture);
    }

    private IEnumerable<(Move, Vector2)> CloseShop()
    {
        if (Active("ShopClose") is { } close) yield return TapOn(close);
        foreach (var m in RestFor(0.3)) yield return m;
    }

    // Asks for the picture of the frame this step draws; nothing moves in it.
    private (Move, Vector2) Take(string name)
    {
        _taken.Add(name);
        _captures.Request(Path.Combine(_folder, name + ".png"));
        return Rest;
    }

    private GameObject? Active(string name)
    {
        foreach (var go in _world.AllObjects())
            if (go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }
}
