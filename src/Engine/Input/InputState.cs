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

    // What game code reads: presses that UI took are hidden from it.
    public bool GetPointerDown() => PointerWentDown && !PointerCapturedByUi;
    public bool GetPointerHeld() => PointerHeld && !PointerCapturedByUi;
    public bool GetPointerUp() => PointerReleased && !PointerCapturedByUi;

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

    // Called before the source polls: a press taken by UI ends with the frame of its release.
    internal void BeginFrame()
    {
        Array.Clear(_keysDown);
        if (!PointerHeld) PointerCapturedByUi = false;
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
