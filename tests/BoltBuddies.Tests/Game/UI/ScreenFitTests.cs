/*
 * Measures the UI while ScreenVisit.Play takes a game through its screens at a given window size,
 * calling back with each screen's name and the game in that state. Some checks assert inside the
 * callback; others collect names or distances there and compare them after the tour. The collected
 * lists also prove that the expected screens really came up, since a callback that skips a screen
 * would otherwise pass unnoticed. Layout checks run the tour twice, at 540x960 as the reference
 * and at the tested size, and compare measures that do not depend on resolution.
 */
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.Shop;
using BoltBuddies.Game.UI;
using BoltBuddies.Tests.Game.Support;
using static BoltBuddies.Tests.Game.Support.ScreenVisit;

namespace BoltBuddies.Tests.Game.UI;

/// <summary>
/// Every screen of a level, played by the screen tour in windows of several shapes: panels cover
/// the play view whole, the play view's buttons, hints and bars keep clear of each other, and
/// edge UI keeps to its edge.
/// </summary>
public class ScreenFitTests
{
    /// <summary>
    /// The names the tour gives to screens where no panel covers the play view; the overlap check
    /// ignores the others, where covering is intended.
    /// </summary>
    private static readonly string[] PlayScreens = { "menu", "connection", "screw", "welding", "slide-down", "finale" };

    // The panels up now, bottom to top: each covers the play view and every panel below it.
    private static List<GameObject> OpenPanels(World world)
    {
        // The order of the additions matters: callers take panels[k] and all after it as the ones
        // allowed on top of panel k. A new panel belongs at its place in the stacking order.
        var panels = new List<GameObject>();
        var complete = world.FindFirst<LevelCompleteViewFeature>()!.levelComplete.LevelCompleteView;
        if (complete.IsShown) panels.Add(complete.GameObject);
        var shop = world.FindFirst<InAppPurchaseManager>()!.ShopView;
        if (shop.ActiveInHierarchy) panels.Add(shop);
        // The dialog counts as up only while it is asking something; finding the object alone is
        // not enough.
        if (world.FindFirst<PurchaseConfirmDialog>() is { Asking: not null } dialog) panels.Add(dialog.GameObject);
        return panels;
    }

    /// <summary>
    /// A draw entry carries either an image or a text, and both lead to the object that it belongs
    /// to.
    /// </summary>
    private static GameObject Owner(UIElementDraw d) => d.Image?.GameObject ?? d.Text!.GameObject;

    private static List<UIElementDraw> DrawList(World world)
    {
        var list = new List<UIElementDraw>();
        world.UI.CollectDrawList(list);
        return list;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    public void Nothing_of_the_play_view_draws_over_a_panel_or_is_touched_through_it(int width, int height)
    {
        // Records which panels were checked on which screen, so the test cannot pass merely
        // because no panel was up.
        var covered = new List<string>();
        Play(width, height, (screen, game) =>
        {
            var world = game.World;
            var panels = OpenPanels(world);
            var draws = DrawList(world);
            for (int k = 0; k < panels.Count; k++)
            {
                var panel = panels[k];
                // The panel itself and those above it, which may draw over it and take its taps.
                var onTop = panels.Skip(k).ToList();
                covered.Add($"{screen}: {panel.Name}");

                // The list is taken as back to front. From the panel's first entry on, everything
                // must belong to the panel or to one above it: with entries for coins, shop, shop
                // title and level number in that order, the level number would be reported, but
                // not the coins.
                int first = draws.FindIndex(d => IsInside(Owner(d), panel));
                Assert.True(first >= 0, $"{screen}: {panel.Name} is up but draws nothing");
                var over = draws.Skip(first).Select(Owner).Where(go => !onTop.Any(p => IsInside(go, p))).Select(go => go.Name).Distinct().ToList();
                Assert.True(over.Count == 0, $"{screen} at {width}x{height}: {string.Join(", ", over)} drawn over {panel.Name}");

                var panelRect = world.UI.ScreenRectOf(panel);
                // Every active button outside the allowed panels, which includes those of a lower
                // panel: while the purchase dialog is up, the shop's own buttons must be out of
                // reach too.
                foreach (var button in world.AllObjects().Where(go => go.ActiveInHierarchy && go.GetComponent<UIButton>() != null && !onTop.Any(p => IsInside(go, p))))
                {
                    var centre = world.UI.ScreenRectOf(button).Center;
                    // A button whose centre lies outside the panel is not covered by it, so it may
                    // still take taps.
                    if (!panelRect.Contains(centre)) continue;
                    // No element at all also fails, because the tap would then go through to the
                    // scene.
                    var hit = world.UI.HitTest(centre).Element;
                    Assert.True(hit != null && onTop.Any(p => IsInside(hit.GameObject, p)),
                        $"{screen} at {width}x{height}: a tap on {button.Name} under {panel.Name} reaches {hit?.GameObject.Name ?? "the scene"}");
                }
            }
        });
        // Compares order and number as well: shop-confirm appears twice because the dialog lies
        // over the open shop.
        Assert.Equal([
            "shop: ShopPanel", "shop-confirm: ShopPanel", "shop-confirm: PurchaseConfirm",
            "shop-over-welding: ShopPanel", "level-complete: LevelCompleteView",
], covered);
    }

    // The play view's widgets: the outermost shown elements below a canvas (a panel, a button, a
    // hint, a bar), each with the rect it is drawn in.
    private static List<(string name, ScreenRect rect)> Widgets(World world)
    {
        // Something that can be seen: active, with a rect, not fully faded out, and having an
        // image, a text or a view. A plain container has none of these, so its children are judged
        // one by one.
        bool IsWidget(GameObject go) =>
            go.ActiveInHierarchy && go.GetComponent<UICanvas>() == null && go.GetComponent<UIRect>() != null &&
            (go.GetComponent<UIImage>() != null || go.GetComponent<UIText>() != null || go.GetComponent<UIView>() != null) &&
            world.UI.GroupAlphaOf(go) > 0f;
        // Climbs to the root looking for a widget above. Without this an icon would be reported as
        // overlapping the very panel it sits in.
        bool UnderWidget(GameObject go)
        {
            for (var t = go.Transform.Parent; t != null; t = t.Parent)
                if (IsWidget(t.GameObject)) return true;
            return false;
        }
        return world.AllObjects().Where(go => IsWidget(go) && !UnderWidget(go))
            .Select(go => (go.Name, world.UI.ScreenRectOf(go))).ToList();
    }

    [Theory]
    [MemberData(nameof(ScreenVisit.Sizes), MemberType = typeof(ScreenVisit))]
    public void Buttons_hints_and_bars_of_the_play_view_never_overlap(int width, int height)
    {
        // Gathered over all play screens, since no single one shows every name required at the
        // end.
        var seen = new List<string>();
        Play(width, height, (screen, game) =>
        {
            if (!PlayScreens.Contains(screen)) return;
            var widgets = Widgets(game.World);
            seen.AddRange(widgets.Select(w => w.name));
            var clashes = new List<string>();
            // Starting j at i + 1 tests each pair once and never a widget against itself: three
            // widgets give 0-1, 0-2 and 1-2.
            for (int i = 0; i < widgets.Count; i++)
                for (int j = i + 1; j < widgets.Count; j++)
                    if (Overlap(widgets[i].rect, widgets[j].rect)) clashes.Add($"{widgets[i].name} {widgets[i].rect} and {widgets[j].name} {widgets[j].rect}");
            Assert.True(clashes.Count == 0, $"{screen} at {width}x{height}: " + string.Join("; ", clashes));
        });
        // The screens showed what they are for.
        foreach (var name in new[] { "ShopButton", "CoinsPanel", "LevelNumberPanel", "TapToStartButton", "WeldingProgress",
                     "WeldingTutorialTextPanel", "WeldingTutorialHand", "TapToConnectTutorialTextPanel", "ScrewTutorialTextPanel" })
            Assert.Contains(name, seen);
    }

    // What is held to a window edge, on the screen that shows it, and which edges.
    private static readonly (string screen, string name, string parent, string edges)[] EdgeHeld =
    {
        ("menu", "SoundButtonPanel", "MainScreen", "top left"),
        ("menu", "VibrationButtonPanel", "MainScreen", "top"),
        ("menu", "LevelNumberPanel", "MainScreen", "top"),
        ("menu", "CoinsPanel", "MainScreen", "top right"),
        ("menu", "ShopButton", "MainScreen", "top right"),
        ("menu", "TapToStartButton", "MainScreen", "bottom"),
        ("welding", "WeldingProgress", "Canvas", "top"),
        ("welding", "CoinsPanel", "MainScreen", "top right"),
        ("level-complete", "Title", "LevelCompleteView", "top"),
        ("level-complete", "ContinueButton", "LevelCompleteView", "bottom"),
    };

    // Distances from the named edges in design units (pixels over the UI scale).
    private static Dictionary<string, float[]> EdgeDistances(int width, int height)
    {
        // Keyed by screen and name, because CoinsPanel is measured on both the menu and the
        // welding screen.
        var found = new Dictionary<string, float[]>();
        Play(width, height, (screen, game) =>
        {
            var ui = game.World.UI;
            foreach (var (at, name, parent, edges) in EdgeHeld.Where(e => e.screen == screen))
            {
                var root = Active(game.World, parent);
                // Searched below the named parent only, so an object of the same name elsewhere in
                // the scene is not measured by mistake.
                var go = game.World.AllObjects().First(o => o.Name == name && o.ActiveInHierarchy && IsInside(o, root));
                var r = ui.ScreenRectOf(go);
                // Screen y grows upwards, so the top distance is taken from the window height. The
                // array follows the order of the words: "top right" gives the top distance, then
                // the right. Dividing by the scale makes windows comparable: 30 pixels at scale
                // 1.5 are 20 units, as are 20 pixels at scale 1.
                found[$"{at}: {name}"] = edges.Split(' ').Select(e => e switch
                {
                    "top" => height - r.Max.Y,
                    "bottom" => r.Y,
                    "left" => r.X,
                    _ => width - r.Max.X,
                } / ui.CanvasScale).ToArray();
            }
        });
        return found;
    }

    [Theory]
    [InlineData(360, 640)]
    [InlineData(400, 900)]
    [InlineData(720, 960)]
    [InlineData(1280, 1024)]
    public void UI_held_to_an_edge_keeps_its_distance_from_it_at_every_window_shape(int width, int height)
    {
        // A 9:16 window shows the layout as designed.
        var designed = EdgeDistances(540, 960);
        var here = EdgeDistances(width, height);
        // Fails if the tour missed a screen of the table; the loop below only goes through what
        // was found and would not notice.
        Assert.Equal(EdgeHeld.Length, designed.Count);
        foreach (var (key, distances) in designed)
            for (int i = 0; i < distances.Length; i++)
                Assert.True(Math.Abs(here[key][i] - distances[i]) < 1f,
                    $"{key} at {width}x{height}: {here[key][i]:0.#} from its edge, designed {distances[i]:0.#}");
    }

    // Where the tap hint's fingertip is over the table of loose parts: a share of the box the
    // table's slots span on screen (0 to 1 across and up).
    private static System.Numerics.Vector2 TipOverTable(int width, int height)
    {
        // Stays null until the connection screen comes up, so the read at the end throws if the
        // tour never showed it.
        System.Numerics.Vector2? found = null;
        Play(width, height, (screen, game) =>
        {
            if (screen != "connection") return;
            var hand = game.World.FindFirst<UITutorialsFeature>()!.uiTutorial.tapToConnectTutorialHand;
            var rect = hand.GetComponent<UIRect>()!;
            var box = game.World.UI.ScreenRectOf(rect);
            // The hand's pivot is taken as its fingertip: a pivot of (0.5, 1) would be the middle
            // of the top edge of its box.
            var tip = box.Min + box.Size * rect.Pivot;
            var slots = game.World.FindFirst<SmallTableRefs>()!.tablePoints.Select(p => game.ScreenOf(p.Position)).ToList();
            // Vector2.Min and Max work on x and y separately, so the two results are the corners
            // of the box around all slots, not two of the slots.
            var min = slots.Aggregate(System.Numerics.Vector2.Min);
            var max = slots.Aggregate(System.Numerics.Vector2.Max);
            // With slots from x = 100 to 300, a tip at 150 gives 0.25. A tip beside the table
            // falls below 0 or above 1, and nothing clamps it.
            found = (tip - min) / (max - min);
        });
        return found!.Value;
    }

    [Theory]
    [InlineData(360, 640)]
    [InlineData(400, 900)]
    [InlineData(720, 960)]
    [InlineData(1280, 1024)]
    public void The_tap_hint_points_at_the_same_spot_of_the_table_at_every_window_shape(int width, int height)
    {
        var designed = TipOverTable(540, 960);
        var here = TipOverTable(width, height);
        // The limit is a share of the slots' box, not pixels, and covers both axes together: a
        // shift of 0.06 in x and 0.06 in y is about 0.085 and fails.
        Assert.True(System.Numerics.Vector2.Distance(designed, here) < 0.08f,
            $"at {width}x{height} the fingertip is at {here} of the table's slots, designed {designed}");
    }
}
