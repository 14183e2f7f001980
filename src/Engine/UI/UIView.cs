using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Events;
using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Engine.UI;

public enum UIViewState { Hidden, Showing, Shown, Hiding }

/// <summary>
/// A panel that shows and hides as a whole. Showing activates the object and pops it in (scale
/// 0.8 → 1 with a fade 0 → 1, ease out, 0.25 s); hiding plays that backwards (0.2 s) and then
/// deactivates the object. Both run on one visibility value, so a show during a hide (or a hide
/// during a show) turns round from where it is. The pop scale works on top of the object's local
/// scale and the fade on top of <see cref="Alpha"/>, so tweens of either are left alone.
/// While hiding, the view lets the pointer through: what is leaving the screen takes no taps.
/// </summary>
public sealed class UIView : Component, IAlphaTarget
{
    /// <summary>Scale the view pops in from and shrinks back to.</summary>
    public const float HiddenScale = 0.8f;

    private bool _startsHidden;
    private bool _everToggled;
    private float _visibility = 1f; // 0 hidden .. 1 shown, linear in time
    internal bool Animating;
    internal bool Listed; // in the UI system's list of views to advance

    /// <summary>Raised when a show has completed: at the end of the animation, or inside an instant Show.</summary>
    public GameEvent ShowFinished { get; } = new();

    public float ShowDuration { get; set; } = 0.25f;
    public float HideDuration { get; set; } = 0.2f;

    /// <summary>Group alpha: multiplies the alpha of everything drawn below the view.</summary>
    public float Alpha { get; set; } = 1f;

    public UIViewState State { get; private set; } = UIViewState.Shown;

    /// <summary>Showing or shown.</summary>
    public bool IsShown => State is UIViewState.Showing or UIViewState.Shown;

    /// <summary>0 hidden .. 1 shown, linear in time; the look follows it through an ease out.</summary>
    public float Visibility => _visibility;

    /// <summary>A view that starts hidden finishes its hide at once when created (object inactive).</summary>
    public bool StartsHidden
    {
        get => _startsHidden;
        set
        {
            _startsHidden = value;
            // Set after the view was created but before anyone showed or hid it: hide now.
            if (value && Created && !_everToggled) HideInstant();
        }
    }

    public bool IsTweenTargetAlive => IsAlive;

    /// <summary>Current pop scale (0.8..1) and fade (0..1).</summary>
    public float AnimationScale => HiddenScale + (1f - HiddenScale) * Eased;
    public float AnimationFade => Eased;
    /// <summary>Group alpha including the show/hide fade.</summary>
    public float EffectiveAlpha => Alpha * Eased;

    private float Eased
    {
        get { float t = 1f - _visibility; return 1f - t * t; } // ease out (quad)
    }

    protected internal override void OnCreated()
    {
        if (_startsHidden && !_everToggled) HideInstant();
    }

    public void Show(bool animated = true)
    {
        _everToggled = true;
        if (!GameObject.ActiveSelf)
        {
            // Deactivated from outside (or hidden): start from nothing.
            _visibility = 0f;
            State = UIViewState.Hidden;
        }
        if (State == UIViewState.Shown) return;
        if (State == UIViewState.Showing && animated) return;

        GameObject.SetActive(true);
        if (!animated || ShowDuration <= 0f)
        {
            FinishShow();
            return;
        }
        State = UIViewState.Showing;
        Track();
    }

    public void Hide(bool animated = true)
    {
        _everToggled = true;
        if (!GameObject.ActiveSelf || State == UIViewState.Hidden)
        {
            HideInstant();
            return;
        }
        if (State == UIViewState.Hiding && animated) return;
        if (!animated || HideDuration <= 0f)
        {
            HideInstant();
            return;
        }
        State = UIViewState.Hiding;
        Track();
    }

    private void HideInstant()
    {
        _visibility = 0f;
        State = UIViewState.Hidden;
        Animating = false;
        GameObject.SetActive(false);
    }

    private void FinishShow()
    {
        _visibility = 1f;
        State = UIViewState.Shown;
        Animating = false;
        ShowFinished.Invoke();
    }

    private void Track()
    {
        Animating = true;
        World.UI.TrackView(this);
    }

    // One frame of animation.
    internal void Advance(float dt)
    {
        if (!Animating) return;
        if (State == UIViewState.Showing)
        {
            _visibility += dt / ShowDuration;
            if (_visibility >= 1f - 1e-4f) FinishShow();
        }
        else if (State == UIViewState.Hiding)
        {
            _visibility -= dt / HideDuration;
            if (_visibility <= 1e-4f) HideInstant();
        }
        else Animating = false;
    }
}
