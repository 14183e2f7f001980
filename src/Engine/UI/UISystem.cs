using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Events;
using BoltBuddies.Engine.Input;

namespace BoltBuddies.Engine.UI;

/// <summary>What lies under a screen point: the topmost element that takes the pointer, and the button it belongs to.</summary>
public readonly struct UIHit
{
    internal UIHit(Component? element, UIButton? button) { Element = element; Button = button; }

    /// <summary>The hit button or pointer-blocking image; null when the point is free for the game.</summary>
    public Component? Element { get; }
    /// <summary>The button on the hit element's object or nearest above it, if any.</summary>
    public UIButton? Button { get; }
    public bool IsHit => Element != null;
}

/// <summary>
/// Screen UI: every <see cref="UICanvas"/> tree laid out in reference units (y up) on a canvas
/// that covers the whole window. The scale is the one that fits a 1080 × 1920 portrait layout into
/// the window; the other axis of the canvas grows to the window's edges, so what is anchored to an
/// edge stays on it at any window shape, and the 1080 × 1920 design always fits:
///   scale = min(screenWidth / 1080, screenHeight / 1920)
///   canvas = (screenWidth, screenHeight) / scale,  screen = reference × scale
///
/// Order: canvases by <see cref="UICanvas.SortOrder"/> (then creation), and inside one canvas
/// parents before children, earlier siblings before later ones; image before text on one object.
/// What is drawn last is on top and gets the pointer first.
///
/// Each frame the world calls <see cref="ProcessPointer"/> after reading input and starting new components: a press that
/// lands on a button or a pointer-blocking image is taken from the game, and a button clicks when
/// that press is released over it. A press left from the scene before
/// (<see cref="InputState.PointerFromEarlierScene"/>) is ignored. <see cref="Update"/> runs the views' show and hide animations.
/// </summary>
public sealed class UISystem
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;
    public static readonly Vector2 ReferenceSize = new(ReferenceWidth, ReferenceHeight);

    private readonly World _world;
    private readonly List<UICanvas> _canvases = new();
    private readonly List<UIView> _views = new();
    private int _registrations;
    private UIButton? _pressed;

    public UISystem(World world) { _world = world; }

    /// <summary>
    /// Raised for every button click, just before the button's own <see cref="UIButton.Click"/>:
    /// one place to hear all of them (a click sound), even a click whose handler ends the scene.
    /// </summary>
    public GameEvent<UIButton> ButtonClicked { get; } = new();

    /// <summary>The button currently held down (pressed on and not yet released), if any.</summary>
    public UIButton? PressedButton => _pressed;

    // ---- the canvas ---------------------------------------------------------------------------

    /// <summary>Pixels per reference unit: the 1080 × 1920 design just fits the window.</summary>
    public float CanvasScale => Math.Min(_world.Screen.Width / ReferenceWidth, _world.Screen.Height / ReferenceHeight);

    /// <summary>The whole window in reference units: 1080 × 1920 or more on one axis.</summary>
    public Vector2 CanvasSize => new Vector2(_world.Screen.Width, _world.Screen.Height) / CanvasScale;

    /// <summary>Where the canvas lies on screen, in pixels: the whole window.</summary>
    public ScreenRect CanvasRect => new(0f, 0f, _world.Screen.Width, _world.Screen.Height);

    public Vector2 ReferenceToScreen(Vector2 reference) => reference * CanvasScale;

    public Vector2 ScreenToReference(Vector2 screen) => screen / CanvasScale;

    // ---- layout -------------------------------------------------------------------------------

    // A laid-out element: its rect in its parent's layout space and the map from that space to
    // screen pixels (screen = point × Scale + Offset), which carries every scale above it.
    private struct Node
    {
        public Vector2 Min, Size, Scale, Offset;

        public readonly ScreenRect ToScreen()
        {
            var a = Min * Scale + Offset;
            var b = (Min + Size) * Scale + Offset;
            return ScreenRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }

        public readonly float PixelScale => Math.Min(Math.Abs(Scale.X), Math.Abs(Scale.Y));
    }

    private Node RootNode()
    {
        float s = CanvasScale;
        return new Node { Min = Vector2.Zero, Size = CanvasSize, Scale = new Vector2(s, s), Offset = Vector2.Zero };
    }

    private static Node ChildNode(in Node parent, GameObject go, UIRect? rect, float extraScale)
    {
        Vector2 min, size, pivot;
        if (rect != null) rect.Layout(parent.Min, parent.Size, out min, out size, out pivot);
        else { min = parent.Min; size = parent.Size; pivot = parent.Min + parent.Size * 0.5f; }
        var ls = go.Transform.LocalScale;
        var k = new Vector2(ls.X, ls.Y) * extraScale;
        return new Node
        {
            Min = min, Size = size,
            Scale = parent.Scale * k,
            Offset = parent.Offset + parent.Scale * pivot * (Vector2.One - k),
        };
    }

    // The UI components of one object, found in a single pass over its components.
    private struct Parts
    {
        public UIRect? Rect;
        public UIView? View;
        public UIButton? Button;
        public UIImage? Image;
        public UIText? Text;
        public bool IsCanvas;

        public static Parts Of(GameObject go)
        {
            var p = new Parts();
            var list = go.Components;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsDestroyed) continue;
                switch (c)
                {
                    case UIRect r: p.Rect ??= r; break;
                    case UIView v: p.View ??= v; break;
                    case UIButton b: if (b.Enabled) p.Button ??= b; break;
                    case UIImage im: if (im.Enabled) p.Image ??= im; break;
                    case UIText t: if (t.Enabled) p.Text ??= t; break;
                    case UICanvas cv: if (cv.Enabled) p.IsCanvas = true; break;
                }
            }
            return p;
        }

        public readonly float ExtraScale(bool withPress)
        {
            float k = View?.AnimationScale ?? 1f;
            if (withPress && Button is { IsPressed: true } b) k *= b.PressedScale;
            return k;
        }
    }

    /// <summary>The element's rectangle on screen in pixels (y up), as drawn this frame.</summary>
    public ScreenRect ScreenRectOf(UIRect rect) => NodeOf(rect.GameObject, withPress: true).ToScreen();

    /// <summary>The rectangle of any object in a UI tree; objects without a rect cover their parent's.</summary>
    public ScreenRect ScreenRectOf(GameObject go) => NodeOf(go, withPress: true).ToScreen();

    // A canvas object, or any root, covers the whole canvas.
    private Node NodeOf(GameObject go, bool withPress)
    {
        var parts = Parts.Of(go);
        var parent = go.Transform.Parent;
        if (parts.IsCanvas || parent == null) return RootNode();
        var parentNode = NodeOf(parent.GameObject, withPress);
        return ChildNode(parentNode, go, parts.Rect, parts.ExtraScale(withPress));
    }

    /// <summary>The size a label is drawn at this frame, reference units: its font size, or less where it shrinks to fit.</summary>
    public float FontSizeOf(UIText text) => FontSizeIn(text, NodeOf(text.GameObject, withPress: true));

    // The rect's width in the label's own units (those its font size is given in).
    private static float FontSizeIn(UIText text, in Node node) =>
        text.FontSizeFor(node.PixelScale > 0f ? node.Size.X * Math.Abs(node.Scale.X) / node.PixelScale : 0f);

    /// <summary>Product of the group alphas of the views on the object and above it, up to its canvas.</summary>
    public float GroupAlphaOf(GameObject go)
    {
        float a = 1f;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var parts = Parts.Of(t.GameObject);
            if (parts.View != null) a *= parts.View.EffectiveAlpha;
            if (parts.IsCanvas) break;
        }
        return a;
    }

    // ---- canvases -----------------------------------------------------------------------------

    internal void Register(UICanvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationIndex = _registrations++;
        _canvases.Add(canvas);
    }

    internal void Unregister(UICanvas canvas) => _canvases.Remove(canvas);

    // Insertion sort: stable, allocation-free, and the list is short and nearly always in order.
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j])) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(UICanvas a, UICanvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.RegistrationIndex < b.RegistrationIndex;

    private static bool IsLive(UICanvas c) => c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy;

    // ---- walking the trees --------------------------------------------------------------------

    private enum WalkMode { Draw, Hit }

    private struct Walk
    {
        public WalkMode Mode;
        public List<UIElementDraw>? Into;
        public Vector2 Point;
        public Component? HitElement;
        public UIButton? HitButton;
    }

    private void WalkAll(ref Walk walk)
    {
        SortCanvases();
        var root = RootNode();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!IsLive(canvas)) continue;
            WalkObject(canvas.GameObject, root, isRoot: true, 1f, null, false, ref walk);
        }
    }

    private static void WalkObject(GameObject go, in Node parent, bool isRoot, float parentAlpha,
        UIButton? enclosingButton, bool inPressed, ref Walk walk)
    {
        if (go.IsDestroyed || !go.ActiveSelf) return;
        var parts = Parts.Of(go);
        if (parts.IsCanvas && !isRoot) return; // drawn as a tree of its own
        bool draw = walk.Mode == WalkMode.Draw;
        // Hits ignore the press shrink: a finger resting on a button's edge must not flicker it.
        var node = isRoot ? parent : ChildNode(parent, go, parts.Rect, parts.ExtraScale(withPress: draw));

        float alpha = parentAlpha;
        if (parts.View != null)
        {
            alpha *= parts.View.EffectiveAlpha;
            if (!draw && parts.View.State == UIViewState.Hiding) return; // leaving views let taps through
        }
        if (draw && alpha <= 0f) return;

        var button = parts.Button ?? enclosingButton;
        bool pressed = inPressed || parts.Button is { IsPressed: true };

        if (draw)
        {
            if (parts.Image != null || parts.Text != null)
            {
                var rect = node.ToScreen();
                float px = node.PixelScale;
                if (parts.Image != null && parts.Image.Color.A * alpha > 0f)
                    walk.Into!.Add(new UIElementDraw(parts.Image, null, rect, alpha, px, pressed));
                if (parts.Text != null && parts.Text.Length > 0 && parts.Text.Color.A * alpha > 0f)
                    walk.Into!.Add(new UIElementDraw(null, parts.Text, rect, alpha, px, pressed, FontSizeIn(parts.Text, node)));
            }
        }
        else if (parts.Button != null || (parts.Image != null && parts.Image.BlocksPointer))
        {
            // Later in the walk means drawn on top: the last hit wins.
            if (node.ToScreen().Contains(walk.Point))
            {
                walk.HitElement = (Component?)parts.Button ?? parts.Image;
                walk.HitButton = button;
            }
        }

        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            WalkObject(t.GetChild(i).GameObject, node, false, alpha, button, pressed, ref walk);
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with this frame's images and texts in drawing
    /// order, back to front. Nothing is allocated once the list has grown to its size.
    /// Inactive objects, disabled components, empty texts and fully transparent elements are left out.
    /// </summary>
    public void CollectDrawList(List<UIElementDraw> into)
    {
        into.Clear();
        var walk = new Walk { Mode = WalkMode.Draw, Into = into };
        WalkAll(ref walk);
    }

    /// <summary>The topmost element under a screen point that takes the pointer.</summary>
    public UIHit HitTest(Vector2 screenPoint)
    {
        var walk = new Walk { Mode = WalkMode.Hit, Point = screenPoint };
        WalkAll(ref walk);
        return new UIHit(walk.HitElement, walk.HitButton);
    }

    /// <summary>True when a press at this point would be taken by UI.</summary>
    public bool IsOverUI(Vector2 screenPoint) => HitTest(screenPoint).IsHit;

    // ---- the frame ----------------------------------------------------------------------------

    internal void ProcessPointer(InputState input)
    {
        var pos = input.PointerPosition;
        if (_pressed != null && !_pressed.IsAlive) _pressed = null;
        if (input.PointerFromEarlierScene)
        {
            // Aimed at the scene before: no button of this one goes down or clicks for it.
            ClearPress();
            return;
        }

        if (input.PointerWentDown)
        {
            ClearPress();
            var hit = HitTest(pos);
            if (hit.IsHit)
            {
                input.CaptureByUI();
                if (hit.Button is { Interactable: true } b)
                {
                    _pressed = b;
                    b.IsPressed = true;
                }
            }
        }

        if (_pressed == null) return;
        var button = _pressed;
        bool over = button.Interactable && HitTest(pos).Button == button;
        if (input.PointerReleased)
        {
            ClearPress();
            if (over)
            {
                ButtonClicked.Invoke(button);
                button.Click.Invoke();
            }
        }
        else if (input.PointerHeld) button.IsPressed = over; // slid off: looks released, may come back
        else ClearPress();
    }

    private void ClearPress()
    {
        if (_pressed != null) _pressed.IsPressed = false;
        _pressed = null;
    }

    internal void TrackView(UIView view)
    {
        if (view.Listed) return;
        view.Listed = true;
        _views.Add(view);
    }

    internal void Update(float dt)
    {
        // Views started by a ShowFinished handler join at the end and move on next frame.
        int count = _views.Count, kept = 0;
        for (int i = 0; i < count; i++)
        {
            var v = _views[i];
            if (v.IsAlive) v.Advance(dt);
            if (v.IsAlive && v.Animating) _views[kept++] = v;
            else v.Listed = false;
        }
        for (int i = count; i < _views.Count; i++) _views[kept++] = _views[i];
        _views.RemoveRange(kept, _views.Count - kept);
    }
}
