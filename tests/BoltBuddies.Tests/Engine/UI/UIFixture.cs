using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Input;
using BoltBuddies.Engine.UI;

namespace BoltBuddies.Tests.Engine.UI;

/// <summary>A pointer the test moves by hand; one-frame taps go through <see cref="Tap"/>.</summary>
internal sealed class ScriptedPointer : IInputSource
{
    private bool _tap;
    public bool Held;
    public Vector2 Position;

    public void Tap(Vector2 at) { _tap = true; Position = at; }

    public void Poll(InputState state)
    {
        if (_tap) { _tap = false; state.SetPointerTap(Position); }
        else state.SetPointer(Held, Position);
    }
}

/// <summary>A world with one canvas and a scripted pointer, stepped at 1/60 s.</summary>
internal sealed class UIFixture
{
    public const float Frame = 1f / 60f;

    public UIFixture(int screenWidth = 1080, int screenHeight = 1920)
    {
        Pointer = new ScriptedPointer();
        World = new World(new WorldOptions { ScreenWidth = screenWidth, ScreenHeight = screenHeight, Input = Pointer });
        Canvas = NewCanvas("Canvas");
    }

    public World World { get; }
    public ScriptedPointer Pointer { get; }
    public GameObject Canvas { get; }
    public UISystem UI => World.UI;
    public InputState Input => World.Input;

    public GameObject NewCanvas(string name, int sortOrder = 0)
    {
        var go = World.ActiveScene.CreateObject(name);
        go.AddComponent<UICanvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>A child with a rect anchored at a point (pivot on the anchor unless given).</summary>
    public GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 size,
        Vector2 position = default, Vector2? pivot = null)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UIRect>().Place(anchor, size, position, pivot);
        return go;
    }

    /// <summary>A centred button with its image, and a counter of its clicks.</summary>
    public (UIButton button, Func<int> clicks) Button(GameObject parent, string name, Vector2 size, Vector2 position = default)
    {
        var go = Element(parent, name, new Vector2(0.5f, 0.5f), size, position);
        go.AddComponent<UIImage>();
        var button = go.AddComponent<UIButton>();
        int count = 0;
        button.Click.Add(() => count++);
        return (button, () => count);
    }

    public Vector2 CenterOf(GameObject go) => UI.ScreenRectOf(go).Center;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Press(Vector2 at) { Pointer.Held = true; Pointer.Position = at; Step(); }
    public void MoveTo(Vector2 at) { Pointer.Position = at; Step(); }
    public void Release() { Pointer.Held = false; Step(); }
    public void Tap(Vector2 at) { Pointer.Tap(at); Step(); }
}
