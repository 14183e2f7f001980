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
    public bool PointerCapturedByUI { get; internal set; }

    /// <summary>
    /// True while the pointer is held by a press aimed at the scene before the active one: held
    /// across the scene load, first read in the scene's first frame (input is read at the start of
    /// a frame, so it went down while the old scene was still shown), or the second click of a
    /// double click whose first click the old scene took (less than <see cref="DoubleClickSeconds"/>
    /// after that click's release). Neither the new scene's UI nor its game code sees that press,
    /// up to and including its release.
    /// </summary>
    public bool PointerFromEarlierScene { get; private set; }

    /// <summary>A press this soon after a release is the second click of a double click.</summary>
    public const double DoubleClickSeconds = 0.3;

    private bool _sceneIsNew;
    private double _releasedAt = double.NegativeInfinity;
    private double _earlierSceneReleasedAt = double.NegativeInfinity;

    // What game code reads: presses that UI took, or that belong to the scene before, are hidden from it.
    public bool GetPointerDown() => PointerWentDown && ForGame;
    public bool GetPointerHeld() => PointerHeld && ForGame;
    public bool GetPointerUp() => PointerReleased && ForGame;

    private bool ForGame => !PointerCapturedByUI && !PointerFromEarlierScene;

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
        PointerCapturedByUI = false;
        PointerFromEarlierScene = false;
    }

    // Called after the source polled, with the world's time.
    internal void EndPoll(double now)
    {
        if (PointerWentDown && (_sceneIsNew || now - _earlierSceneReleasedAt < DoubleClickSeconds))
            PointerFromEarlierScene = true;
        _sceneIsNew = false;
        if (!PointerReleased) return;
        // A double click's later clicks follow its first one to the scene before.
        if (PointerFromEarlierScene) _earlierSceneReleasedAt = now;
        else _releasedAt = now;
    }

    // A scene became active: the press held now, one first read in its first frame, and the rest
    // of a double click begun before are the old scene's.
    internal void SceneActivated()
    {
        _sceneIsNew = true;
        if (PointerHeld) PointerFromEarlierScene = true;
        _earlierSceneReleasedAt = Math.Max(_earlierSceneReleasedAt, _releasedAt);
    }

    internal void CaptureByUI() => PointerCapturedByUI = true;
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
