using System.Numerics;

namespace BoltBuddies.Engine.Input;

public enum Key
{
    None = 0,
    Space, Escape, Enter, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
}

/// <summary>
/// The primary pointer (mouse button 0 or first touch) and the keys of one frame.
/// Positions are screen pixels with y growing upwards from the bottom-left corner.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keysDown = new bool[Enum.GetValues<Key>().Length];

    public bool PointerWentDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerReleased { get; private set; }
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True from the frame a press landed on UI until its release: the game does not see that press.</summary>
    public bool PointerCapturedByUi { get; internal set; }

    /// <summary>
    /// True while the pointer is held by a press that went down before the active scene was on
    /// screen: held across the scene load, or first read in the scene's first frame (input is read
    /// at the start of a frame, so such a press happened while the old scene was still shown).
    /// Neither the new scene's UI nor its game code sees that press, up to and including its release.
    /// </summary>
    public bool PointerFromEarlierScene { get; private set; }

    private bool _sceneIsNew;

    // What game code reads: presses that UI took, or that belong to the scene before, are hidden from it.
    public bool GetPointerDown() => PointerWentDown && ForGame;
    public bool GetPointerHeld() => PointerHeld && ForGame;
    public bool GetPointerUp() => PointerReleased && ForGame;

    private bool ForGame => !PointerCapturedByUi && !PointerFromEarlierScene;

    public bool GetKeyDown(Key key) => _keysDown[(int)key];

    /// <summary>Written by an input source once per frame.</summary>
    public void SetPointer(bool held, Vector2 position)
    {
        bool was = PointerHeld;
        PointerHeld = held;
        PointerWentDown = held && !was;
        PointerReleased = !held && was;
        PointerPosition = position;
    }

    /// <summary>A press and release inside one frame (fast taps on touch screens).</summary>
    public void SetPointerTap(Vector2 position)
    {
        PointerPosition = position;
        PointerWentDown = true;
        PointerReleased = true;
        PointerHeld = false;
    }

    public void SetKeyDown(Key key) => _keysDown[(int)key] = true;

    // Called before the source polls: a press taken by UI, or left from the scene before, ends
    // with the frame of its release.
    internal void BeginFrame()
    {
        Array.Clear(_keysDown);
        if (PointerHeld) return;
        PointerCapturedByUi = false;
        PointerFromEarlierScene = false;
    }

    // Called after the source polled.
    internal void EndPoll()
    {
        if (!_sceneIsNew) return;
        _sceneIsNew = false;
        if (PointerWentDown) PointerFromEarlierScene = true;
    }

    // A scene became active: the press held now, and one first read in its first frame, are the old scene's.
    internal void SceneActivated()
    {
        _sceneIsNew = true;
        if (PointerHeld) PointerFromEarlierScene = true;
    }

    internal void CaptureByUi() => PointerCapturedByUi = true;
}

/// <summary>Where input comes from: the desktop window, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's pointer and keys into <paramref name="state"/>.</summary>
    void Poll(InputState state);
}

/// <summary>An input source that never presses anything.</summary>
public sealed class NoInput : IInputSource
{
    public void Poll(InputState state) => state.SetPointer(false, state.PointerPosition);
}
