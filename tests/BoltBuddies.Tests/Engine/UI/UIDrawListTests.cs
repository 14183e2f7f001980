/*
 * Checks the list the UI hands out for drawing: its order, what is left out, the data an entry
 * carries and that refilling it allocates nothing. Each test builds a tree on a UIFixture and
 * calls CollectDrawList directly, with no frame stepped, so the list has to reflect the tree as it
 * stands at the call.
 */
using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.UI;

namespace BoltBuddies.Tests.Engine.UI;

public class UIDrawListTests
{
    /// <summary>
    /// An entry is named after its image or, without one, its text; the cast gives both sides of ??
    /// one type. An entry with neither would throw here.
    /// </summary>
    private static string NameOf(UIElementDraw d) =>
        (d.Image != null ? "img:" : "txt:") + ((Component?)d.Image ?? d.Text)!.GameObject.Name;

    [Fact]
    public void Draw_list_runs_back_to_front_across_canvases_and_down_each_tree()
    {
        var f = new UIFixture();
        var top = f.NewCanvas("Top", sortOrder: 10); // created before the others, drawn after them
        var back = f.NewCanvas("Back", sortOrder: -1);

        top.CreateChild("Popup").AddComponent<UIImage>();
        back.CreateChild("Sky").AddComponent<UIImage>();
        var panel = f.Canvas.CreateChild("Panel");
        panel.AddComponent<UIImage>();
        // Within one object the image comes before the text, and a child after both, so the title
        // lies over its panel and the coin over the title.
        panel.AddComponent<UIText>().Text = "Title";
        var child = panel.CreateChild("Coin");
        child.AddComponent<UIImage>().Shape = UIShape.Coin;
        f.Canvas.CreateChild("Footer").AddComponent<UIImage>();

        // These four must yield no entry: an inactive object, a disabled component, a text with
        // nothing set and a fully transparent image.
        f.Canvas.CreateChild("Hidden").AddComponent<UIImage>().GameObject.SetActive(false);
        f.Canvas.CreateChild("Disabled").AddComponent<UIImage>().Enabled = false;
        f.Canvas.CreateChild("Empty").AddComponent<UIText>();
        f.Canvas.CreateChild("Clear").AddComponent<UIImage>().Alpha = 0f;

        var list = new List<UIElementDraw>();
        f.UI.CollectDrawList(list);
        Assert.Equal(
            ["img:Sky", "img:Panel", "txt:Panel", "img:Coin", "img:Footer", "img:Popup"],
            list.Select(NameOf).ToArray());
    }

    [Fact]
    public void A_canvas_under_another_canvas_is_drawn_once_by_its_own_order()
    {
        var f = new UIFixture();
        var inner = f.Canvas.CreateChild("Inner");
        // Order -5 puts this canvas before the outer one at 0. Were the outer canvas's walk to
        // enter it too, Below would be listed twice.
        inner.AddComponent<UICanvas>().SortOrder = -5;
        inner.CreateChild("Below").AddComponent<UIImage>();
        f.Canvas.CreateChild("Above").AddComponent<UIImage>();

        var list = new List<UIElementDraw>();
        f.UI.CollectDrawList(list);
        Assert.Equal(["img:Below", "img:Above"], list.Select(NameOf).ToArray());
    }

    [Fact]
    public void Entries_carry_pixel_scale_for_fonts_and_radii()
    {
        var f = new UIFixture(540, 960);
        var go = f.Element(f.Canvas, "Label", new(0.5f, 0.5f), new(400, 100));
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        var text = go.AddComponent<UIText>();
        text.Text = "Level 3";
        text.FontSize = 60;

        var list = new List<UIElementDraw>();
        f.UI.CollectDrawList(list);
        var entry = Assert.Single(list);
        Assert.Equal(1f, entry.PixelScale, 5); // window 0.5 × local scale 2
        Assert.Same(text, entry.Text);
        // The centre is (270, 480), the width 400 × 0.5 × 2 = 400 and the height 100, so the
        // corner is 270 - 200 = 70 and 480 - 50 = 430.
        UILayoutTests.AssertRect(new ScreenRect(70, 430, 400, 100), entry.Rect);
    }

    [Fact]
    public void A_destroyed_canvas_leaves_the_draw_list()
    {
        var f = new UIFixture();
        f.Canvas.CreateChild("Image").AddComponent<UIImage>();
        f.World.DestroyNow(f.Canvas);
        var list = new List<UIElementDraw>();
        f.UI.CollectDrawList(list);
        Assert.Empty(list);
    }

    [Fact]
    public void Drawing_and_hit_testing_a_steady_screen_allocate_nothing()
    {
        var f = new UIFixture();
        for (int i = 0; i < 5; i++)
        {
            var panel = f.Element(f.Canvas, "Panel" + i, new(0.5f, 0.1f + 0.15f * i), new(600, 200));
            panel.AddComponent<UIView>();
            panel.AddComponent<UIImage>().BlocksPointer = true;
            var (button, _) = f.Button(panel, "Button" + i, new(200, 100));
            button.GameObject.CreateChild("Label").AddComponent<UIText>().SetNumber(i, "+ ");
        }
        var list = new List<UIElementDraw>();
        var probe = f.CenterOf(f.Canvas.Transform.GetChild(2).GameObject);
        // An unmeasured first round lets the list grow to its capacity and one-time work finish;
        // otherwise that would be counted below.
        f.UI.CollectDrawList(list);
        f.UI.HitTest(probe);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 20; frame++)
        {
            f.UI.CollectDrawList(list);
            f.UI.HitTest(probe);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Three entries for each of five panels: panel image, button image and label. It is still
        // 15 after 21 collections into the same list, so a call must replace the old entries, not
        // add to them.
        Assert.Equal(15, list.Count);
    }
}
