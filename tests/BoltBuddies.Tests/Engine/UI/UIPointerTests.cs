/*
 * Checks how a pointer press is shared between the UI and the game, and when it becomes a button
 * click. UIFixture's scripted pointer feeds in one state per frame, and its Press, MoveTo, Release
 * and Tap each step that frame, so the asserts that follow read its result. A press that lands on
 * a button or a blocking image belongs to the UI until release, and GetPointerDown, GetPointerHeld
 * and GetPointerUp stay false; one that lands elsewhere belongs to the game. A click needs both
 * press and release on the button.
 */
using System.Numerics;
using BoltBuddies.Engine.UI;

namespace BoltBuddies.Tests.Engine.UI;

public class UIPointerTests
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Beside = new(100, 100); // far from the centred buttons

    [Fact]
    public void Press_and_release_on_a_button_clicks_once_and_the_game_never_sees_it()
    {
        var f = new UIFixture();
        var (button, clicks) = f.Button(f.Canvas, "Start", new(300, 120));
        var at = f.CenterOf(button.GameObject);

        f.Press(at);
        Assert.False(f.Input.GetPointerDown());
        // PointerWentDown still reports the raw press, whoever owns it; GetPointerDown leaves out
        // a press taken by the UI.
        Assert.True(f.Input.PointerWentDown);
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks());

        f.Step(5); // held
        Assert.False(f.Input.GetPointerHeld());
        Assert.Equal(0, clicks());

        f.Release();
        Assert.False(f.Input.GetPointerUp());
        Assert.Equal(1, clicks());
        Assert.False(button.IsPressed);

        f.Step(3);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_one_frame_tap_clicks_once()
    {
        var f = new UIFixture(540, 960);
        var (button, clicks) = f.Button(f.Canvas, "Start", new(300, 120));

        // Down and up arrive in the same frame here, so press and click have to be handled with no
        // held frame in between, and the capture must not linger afterwards.
        f.Tap(f.CenterOf(button.GameObject));
        Assert.Equal(1, clicks());
        Assert.False(f.Input.GetPointerDown());
        Assert.False(f.Input.GetPointerUp());

        f.Step(2);
        Assert.Equal(1, clicks());
        Assert.False(f.Input.PointerCapturedByUI);
    }

    [Fact]
    public void Every_click_is_announced_once_before_the_buttons_own_handlers_even_one_that_removes_the_button()
    {
        var f = new UIFixture();
        var (start, _) = f.Button(f.Canvas, "Start", new(300, 120), new(0, 300));
        var (quit, _) = f.Button(f.Canvas, "Quit", new(300, 120), new(0, -300));
        var heard = new List<string>();
        f.UI.ButtonClicked.Add(b => heard.Add("announced " + b.GameObject.Name));
        start.Click.Add(() => heard.Add("clicked Start"));
        // Destroys the canvas, and the button with it, from inside the click. The announcement has
        // to come first, or its listener would be handed a button already on its way out.
        quit.Click.Add(() => { heard.Add("clicked Quit"); f.World.Destroy(f.Canvas); });

        f.Tap(f.CenterOf(start.GameObject));
        f.Press(f.CenterOf(quit.GameObject));
        f.Release();
        f.Press(Beside); // no button: nothing announced
        f.Release();
        f.Step(3);
        Assert.Equal(["announced Start", "clicked Start", "announced Quit", "clicked Quit"], heard);
    }

    [Fact]
    public void A_press_beside_the_button_reaches_the_game()
    {
        var f = new UIFixture();
        var (_, clicks) = f.Button(f.Canvas, "Start", new(300, 120));

        f.Press(Beside);
        Assert.True(f.Input.GetPointerDown());
        f.Step();
        Assert.True(f.Input.GetPointerHeld());
        f.Release();
        Assert.True(f.Input.GetPointerUp());
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void Sliding_off_before_release_cancels_and_sliding_on_never_clicks()
    {
        var f = new UIFixture();
        var (button, clicks) = f.Button(f.Canvas, "Start", new(300, 120));
        var at = f.CenterOf(button.GameObject);

        f.Press(at);
        f.MoveTo(Beside);
        // IsPressed follows the pointer while the press lasts: off the button it drops, back on it
        // returns. What decides the click is where the release happens.
        Assert.False(button.IsPressed);
        f.MoveTo(at);
        Assert.True(button.IsPressed);
        f.MoveTo(Beside);
        f.Release();
        Assert.Equal(0, clicks());
        Assert.False(f.Input.GetPointerUp()); // the press still belonged to UI

        // Pressed in the scene, released over the button: the game's press, not a click.
        f.Press(Beside);
        f.MoveTo(at);
        f.Release();
        Assert.Equal(0, clicks());
        Assert.True(f.Input.GetPointerUp());
    }

    [Fact]
    public void Sliding_back_on_before_release_still_clicks()
    {
        var f = new UIFixture();
        var (button, clicks) = f.Button(f.Canvas, "Start", new(300, 120));
        var at = f.CenterOf(button.GameObject);
        f.Press(at);
        f.MoveTo(Beside);
        // Still on the button, which reaches 150 to each side of its centre: the release need not
        // be at the point of the press.
        f.MoveTo(at + new Vector2(100, 0));
        f.Release();
        Assert.Equal(1, clicks());
    }

    /// <summary>
    /// Each string must match a case in the switch below; one that matches none leaves the button
    /// in place, and the test then fails on the click.
    /// </summary>
    public static TheoryData<string> NotHitCases => new()
    {
        "object inactive", "parent inactive", "button component disabled", "canvas inactive", "canvas disabled",
        "parent view hiding", "parent scaled away",
    };

    [Theory]
    [MemberData(nameof(NotHitCases))]
    public void Buttons_that_are_not_on_screen_are_not_hit(string setup)
    {
        var f = new UIFixture();
        var panel = f.Canvas.CreateChild("Panel");
        var (button, clicks) = f.Button(panel, "Button", new(300, 120));
        // Taken before the setup runs, so the tap goes where the button was visible.
        var at = f.CenterOf(button.GameObject);
        switch (setup)
        {
            case "object inactive": button.GameObject.SetActive(false); break;
            case "parent inactive": panel.SetActive(false); break;
            // The image goes too: a button's image blocks the pointer, so if left on it would keep
            // the press from the game.
            case "button component disabled": button.Enabled = false; button.GetComponent<UIImage>()!.Enabled = false; break;
            case "canvas inactive": f.Canvas.SetActive(false); break;
            case "canvas disabled": f.Canvas.GetComponent<UICanvas>()!.Enabled = false; break;
            case "parent view hiding": panel.AddComponent<UIView>().Hide(); break;
            case "parent scaled away":
                // A 200x200 rect in the bottom-left corner, scaled to 0.1, puts the button's
                // centre at (10, 10) with a size of 30 by 12 pixels, far from the tap at (540,
                // 960).
                panel.AddComponent<UIRect>().Place(new(0, 0), new(200, 200));
                panel.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1);
                break;
        }

        f.Tap(at);
        Assert.Equal(0, clicks());
        Assert.True(f.Input.GetPointerDown());
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_the_press_but_never_clicks()
    {
        var f = new UIFixture();
        var (button, clicks) = f.Button(f.Canvas, "Button", new(300, 120));
        button.Interactable = false;

        f.Press(f.CenterOf(button.GameObject));
        Assert.False(f.Input.GetPointerDown());
        Assert.False(button.IsPressed);
        f.Release();
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void A_button_made_uninteractable_while_held_does_not_click()
    {
        var f = new UIFixture();
        var (button, clicks) = f.Button(f.Canvas, "Button", new(300, 120));
        f.Press(f.CenterOf(button.GameObject));
        // Changed between press and release, so a check made just at the press would let this
        // click through.
        button.Interactable = false;
        f.Release();
        Assert.Equal(0, clicks());
    }

    [Theory]
    [InlineData("higher sort order, created first", "A")]
    [InlineData("equal sort order, created later", "B")]
    [InlineData("later sibling", "B")]
    [InlineData("child over parent", "B")]
    [InlineData("sort order raised after creation", "A")]
    public void The_topmost_button_gets_the_press(string setup, string winner)
    {
        var f = new UIFixture();
        UIButton a, b;
        Func<int> aClicks, bClicks;
        switch (setup)
        {
            case "higher sort order, created first":
            {
                // This canvas has order 5 against the fixture canvas's 0, so A wins although its
                // button is made before B's.
                var top = f.NewCanvas("Top", sortOrder: 5);
                (a, aClicks) = f.Button(top, "A", new(300, 300));
                (b, bClicks) = f.Button(f.Canvas, "B", new(300, 300));
                break;
            }
            case "equal sort order, created later":
            case "sort order raised after creation":
            {
                var first = f.NewCanvas("First");
                var second = f.NewCanvas("Second");
                (a, aClicks) = f.Button(first, "A", new(300, 300));
                (b, bClicks) = f.Button(second, "B", new(300, 300));
                // At equal order the later canvas is on top; raising this one to 1 must turn that
                // round although both canvases and their buttons already exist.
                if (setup == "sort order raised after creation") first.GetComponent<UICanvas>()!.SortOrder = 1;
                break;
            }
            case "later sibling":
                (a, aClicks) = f.Button(f.Canvas, "A", new(300, 300));
                (b, bClicks) = f.Button(f.Canvas, "B", new(300, 300));
                break;
            default:
                (a, aClicks) = f.Button(f.Canvas, "A", new(300, 300));
                (b, bClicks) = f.Button(a.GameObject, "B", new(100, 100));
                break;
        }

        // Both buttons are centred on the same point, so this tap lies on both and the counts show
        // which one took it. Comparing the pair also catches a tap that clicks both or neither.
        f.Tap(f.CenterOf(b.GameObject));
        Assert.Equal(winner == "A" ? (1, 0) : (0, 1), (aClicks(), bClicks()));
    }

    [Fact]
    public void A_blocking_panel_over_a_button_takes_its_presses()
    {
        var f = new UIFixture();
        var (button, clicks) = f.Button(f.Canvas, "Button", new(300, 120));
        var panel = f.Element(f.Canvas, "Panel", Centre, new(800, 800));
        var image = panel.AddComponent<UIImage>();
        Assert.False(image.BlocksPointer); // plain images let taps through
        image.BlocksPointer = true;

        f.Tap(f.CenterOf(button.GameObject));
        Assert.Equal(0, clicks());
        Assert.False(f.Input.GetPointerDown());

        // Beside the button but on the panel: still UI's.
        f.Tap(f.CenterOf(panel) + new Vector2(300, 300));
        Assert.False(f.Input.GetPointerDown());
    }

    [Fact]
    public void Decorations_above_a_button_let_the_press_through_and_blocking_icons_count_as_the_button()
    {
        var f = new UIFixture();
        var (button, clicks) = f.Button(f.Canvas, "Button", new(300, 120));
        // A plain image lets the pointer through, but one that shares its object with a button
        // blocks.
        Assert.True(button.GetComponent<UIImage>()!.BlocksPointer);

        var hand = f.Element(f.Canvas, "Hand", Centre, new(200, 200));
        hand.AddComponent<UIImage>().Shape = UIShape.Hand;
        f.Tap(f.CenterOf(button.GameObject));
        Assert.Equal(1, clicks());

        // An icon inside the button reaching past its edge: pressing the icon presses the button.
        var icon = f.Element(button.GameObject, "Icon", new(1, 0.5f), new(100, 100), pivot: new(0, 0.5f));
        // The icon starts at the button's right edge, x = 690, and runs to 790, so its centre at
        // 740 is outside the button. The click gets there through the hierarchy: a hit on a
        // blocking child counts for the button above it.
        icon.AddComponent<UIImage>().BlocksPointer = true;
        f.Tap(f.CenterOf(icon));
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void A_hit_reports_the_element_and_its_button()
    {
        var f = new UIFixture();
        var (button, _) = f.Button(f.Canvas, "Button", new(300, 120));
        var hit = f.UI.HitTest(f.CenterOf(button.GameObject));
        Assert.Same(button, hit.Element);
        Assert.Same(button, hit.Button);
        Assert.False(f.UI.IsOverUI(Beside));
    }

    [Fact]
    public void Pressed_button_shrinks_on_screen_and_is_marked_in_the_draw_list()
    {
        var f = new UIFixture();
        var (button, _) = f.Button(f.Canvas, "Button", new(200, 100));
        var label = button.GameObject.CreateChild("Label").AddComponent<UIText>();
        label.Text = "Go";
        f.Press(f.CenterOf(button.GameObject));

        // A pressed button shrinks to 0.95 about its centre (540, 960): 200 × 0.95 = 190 and 100 ×
        // 0.95 = 95, so the corner is (445, 912.5).
        UILayoutTests.AssertRect(new ScreenRect(445, 912.5f, 190, 95), f.UI.ScreenRectOf(button.GameObject));
        var list = new List<UIElementDraw>();
        f.UI.CollectDrawList(list);
        Assert.All(list, d => Assert.True(d.Pressed));
        // Assert.All passes on an empty list, so the count makes sure that image and label were
        // both there.
        Assert.Equal(2, list.Count);

        f.Release();
        f.UI.CollectDrawList(list);
        Assert.All(list, d => Assert.False(d.Pressed));
    }

    [Fact]
    public void A_press_near_the_edge_stays_pressed_though_the_button_shrinks_under_it()
    {
        var f = new UIFixture();
        var (button, clicks) = f.Button(f.Canvas, "Button", new(200, 100)); // x 440..640, pressed 445..635
        // Inside the button at rest but 3 pixels outside it once shrunk. Testing the held pointer
        // against the shrunken rect would lose the press and, with it, the click on release.
        var edge = new Vector2(442, 960);

        f.Press(edge);
        Assert.True(button.IsPressed);
        f.Step(3);
        Assert.True(button.IsPressed);
        f.Release();
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_click_handler_may_deactivate_its_own_button()
    {
        var f = new UIFixture();
        var (button, clicks) = f.Button(f.Canvas, "Start", new(300, 120));
        // The button switches itself off in the middle of its own click. The second tap at the
        // same spot then finds nothing to hit, so the count stays 1 and the press goes to the
        // game.
        button.Click.Add(() => button.GameObject.SetActive(false));
        var at = f.CenterOf(button.GameObject);

        f.Tap(at);
        f.Tap(at);
        Assert.Equal(1, clicks());
        Assert.True(f.Input.GetPointerDown());
    }
}
