using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Routines;
using BoltBuddies.Engine.Tweens;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.UI;

/// <summary>The five tutorial hints, one per phase of play.</summary>
public enum TutorialHint { PartConnection, Screw, Welding, SlideDown, TapToConnect }

/// <summary>
/// The five tutorial hints (drag, tap, screw, weld, slide down): each pops up shortly after its
/// phase begins and goes away at the first touch that starts after it appeared, once its short
/// grace is over; a finger still down from before (the last mini-game's hold) does not count,
/// nor do presses taken by the screen's panels and buttons. The tap and screw hands tap in a
/// loop while they are up, and every show starts from the hint's authored look.
/// </summary>
public sealed class UITutorialsFeature : Component
{
    private const float DragHintDelay = 1.5f;
    private const float HintDelay = 0.5f;
    /// <summary>A touch this soon after a hint appears does not dismiss it.</summary>
    private const float GraceSeconds = 0.4f;
    private const int HintCount = (int)TutorialHint.TapToConnect + 1;

    private LevelFeature _levelFeature = null!;
    private CharactersFeature _charactersFeature = null!;

    // Dismissal flags: false exactly while the hint is up and waiting for the first touch.
    public bool startedConnect = true;
    public bool startedScrew = true;
    public bool startedWelding = true;
    public bool startedSlideDown = true;
    public bool startedTapToConnect = true;
    public SequenceHandle tapSeq;
    public SequenceHandle tapScrewSeq;
    public UITutorialsRefs uiTutorial = null!;

    // Hints of the two animated hands that are up but still in their grace (not yet armed).
    private int _tapInGrace;
    private int _screwInGrace;

    // One reusable show routine per hint, so a hint popping up allocates nothing.
    private readonly HintShow[] _shows = new HintShow[HintCount];
    // Per hint: taken down since a show began; that show then never comes up or arms.
    private readonly int[] _hideCount = new int[HintCount];
    // Per hint: a touch has gone down since it last appeared.
    private readonly bool[] _touchedSinceShown = new bool[HintCount];
    // Per hint, as authored: the hand's scale, its first child's (the ripple), the two views' alpha.
    private readonly Vector3[] _handScale = new Vector3[HintCount];
    private readonly Vector3[] _rippleScale = new Vector3[HintCount];
    private readonly float[] _handAlpha = new float[HintCount];
    private readonly float[] _textAlpha = new float[HintCount];

    protected override void OnCreated()
    {
        _levelFeature = RequireFirst<LevelFeature>();
        _charactersFeature = RequireFirst<CharactersFeature>();
        for (int i = 0; i < HintCount; i++)
        {
            var hint = (TutorialHint)i;
            _shows[i] = new HintShow(this, hint);
            var hand = Hand(hint);
            _handScale[i] = hand.Transform.LocalScale;
            if (hand.Transform.ChildCount > 0) _rippleScale[i] = hand.Transform.GetChild(0).LocalScale;
            _handAlpha[i] = hand.Alpha;
            _textAlpha[i] = Text(hint).Alpha;
        }
        SubscribeWhileEnabled(_levelFeature.StartDragDropLogic, ShowPartConnectionTutorialHand);
        SubscribeWhileEnabled(_levelFeature.StartTapLogic, ShowTapToConnectTutorial);
        SubscribeWhileEnabled(_charactersFeature.StartRotationMiniGame, ShowScrewTutorial);
        SubscribeWhileEnabled(_charactersFeature.StartWeldingMiniGame, ShowWeldingTutorial);
        SubscribeWhileEnabled(_charactersFeature.StartSlideDownMiniGame, ShowSlideDownTutorial);
        SubscribeWhileEnabled(_charactersFeature.EndSlideDownMiniGame, HideSlideDownTutorial);
        SubscribeWhileEnabled(uiTutorial.tapToConnectTutorialHand.ShowFinished, StartTapAnimation);
        SubscribeWhileEnabled(uiTutorial.screwTutorialHand.ShowFinished, StartScrewTapAnimation);
    }

    protected override void OnDisabled()
    {
        // Our routines stop with us: nothing is in its grace any more.
        _tapInGrace = 0;
        _screwInGrace = 0;
    }

    public void ShowPartConnectionTutorialHand() => Show(TutorialHint.PartConnection);
    public void ShowTapToConnectTutorial() => Show(TutorialHint.TapToConnect);
    public void ShowScrewTutorial(CharacterPartRefs part) => Show(TutorialHint.Screw);
    public void ShowWeldingTutorial(CharacterPartRefs part) => Show(TutorialHint.Welding);
    // A quick swipe can finish the slide before its hint's delay is over; the hint must not then
    // pop up over the finale for a game that is already done (see HideSlideDownTutorial).
    public void ShowSlideDownTutorial(CharacterPartRefs part) => Show(TutorialHint.SlideDown);

    /// <summary>The slide-down game is over: its hint goes, touched or not, and a pending one never shows.</summary>
    public void HideSlideDownTutorial() => HideHint(TutorialHint.SlideDown);

    /// <summary>
    /// Brings a hint up after its delay, as its phase's start does; it arms after its grace and
    /// goes at the next fresh touch.
    /// </summary>
    public void Show(TutorialHint hint)
    {
        var show = _shows[(int)hint];
        // Started again while its last show is still waiting: that one runs on, the new one gets its own.
        if (World.Routines.IsRunning(show.Handle)) show = new HintShow(this, hint);
        show.Restart(hint == TutorialHint.PartConnection ? DragHintDelay : HintDelay, _hideCount[(int)hint]);
        show.Handle = StartRoutine(show);
    }

    /// <summary>Its phase is over: the hint goes, touched or not, and a show still waiting never comes up.</summary>
    public void HideHint(TutorialHint hint)
    {
        _hideCount[(int)hint]++;
        SetStarted(hint, true);
        StopTapping(hint);
        Hand(hint).Hide();
        Text(hint).Hide();
    }

    /// <summary>
    /// Takes every hint off the screen at once (a phase cut short): pending shows never come up,
    /// the hands stop tapping and the views hide.
    /// </summary>
    public void HideAllHints()
    {
        for (int i = 0; i < HintCount; i++) HideHint((TutorialHint)i);
    }

    /// <summary>The hint is on screen or on its way up.</summary>
    public bool IsUp(TutorialHint hint) => Hand(hint).IsShown;

    /// <summary>The hint's pointing hand.</summary>
    public UIView HandOf(TutorialHint hint) => Hand(hint);

    private void OnHintShown(TutorialHint hint)
    {
        var hand = Hand(hint);
        // A hint already up stays as it is; one coming back starts from its authored look, not
        // from wherever its last tap loop was stopped.
        if (!hand.IsShown) RestoreAuthoredLook(hint);
        _touchedSinceShown[(int)hint] = false;
        hand.Show();
        Text(hint).Show();
        CountGrace(hint, +1);
    }

    private void OnGraceOver(TutorialHint hint, bool stillWanted)
    {
        CountGrace(hint, -1);
        if (stillWanted) SetStarted(hint, false);
    }

    private void RestoreAuthoredLook(TutorialHint hint)
    {
        int i = (int)hint;
        StopTapping(hint);
        var hand = Hand(hint);
        hand.Transform.LocalScale = _handScale[i];
        if (hand.Transform.ChildCount > 0) hand.Transform.GetChild(0).LocalScale = _rippleScale[i];
        hand.Alpha = _handAlpha[i];
        Text(hint).Alpha = _textAlpha[i];
    }

    private void StopTapping(TutorialHint hint)
    {
        if (hint == TutorialHint.Screw) tapScrewSeq.Kill();
        else if (hint == TutorialHint.TapToConnect) tapSeq.Kill();
    }

    // One touch takes down every armed hint it started after, in this order. Presses on the
    // screen's panels and buttons never reach here.
    protected override void OnUpdate()
    {
        var input = World.Input;
        if (input.GetPointerDown())
            for (int i = 0; i < HintCount; i++) _touchedSinceShown[i] = true;
        if (!input.GetPointerHeld()) return;
        if (!startedConnect) DismissIfTouched(TutorialHint.PartConnection);
        if (!startedScrew) DismissIfTouched(TutorialHint.Screw);
        if (!startedWelding) DismissIfTouched(TutorialHint.Welding);
        if (!startedSlideDown) DismissIfTouched(TutorialHint.SlideDown);
        if (!startedTapToConnect) DismissIfTouched(TutorialHint.TapToConnect);
    }

    private void DismissIfTouched(TutorialHint hint)
    {
        if (!_touchedSinceShown[(int)hint]) return;
        SetStarted(hint, true);
        StopTapping(hint); // where it stands: the hand shrinks away as it is
        Hand(hint).Hide();
        Text(hint).Hide();
    }

    public void StartTapAnimation()
    {
        var hand = uiTutorial.tapToConnectTutorialHand;
        if (OnScreen(startedTapToConnect, _tapInGrace, hand)) tapSeq = TapLoop(hand.Transform);
    }

    public void StartScrewTapAnimation()
    {
        var hand = uiTutorial.screwTutorialHand;
        if (OnScreen(startedScrew, _screwInGrace, hand)) tapScrewSeq = TapLoop(hand.Transform);
    }

    // A hand whose show ends after its hint was already dismissed stays still: it is going away.
    private static bool OnScreen(bool dismissed, int inGrace, UIView hand) =>
        (!dismissed || inGrace > 0) && hand.IsShown && hand.GameObject.ActiveInHierarchy;

    // Press the hand in, pulse the ripple at the fingertip out and away, lift the hand; 1.6 s a loop.
    private SequenceHandle TapLoop(Transform hand)
    {
        var tweens = World.Tweens;
        var ripple = hand.GetChild(0);
        return tweens.Sequence()
            .Append(tweens.Scale(hand, 0.8f, 0.5f))
            .Append(tweens.Scale(ripple, 1.5f, 0.3f))
            .Append(tweens.Scale(ripple, 0f, 0.3f))
            .Append(tweens.Scale(hand, 1f, 0.5f))
            .SetLoops(-1, LoopType.Restart)
            .Play();
    }

    private UIView Hand(TutorialHint hint) => hint switch
    {
        TutorialHint.PartConnection => uiTutorial.partConnectionTutorialHand,
        TutorialHint.Screw => uiTutorial.screwTutorialHand,
        TutorialHint.Welding => uiTutorial.weldingTutorialHand,
        TutorialHint.SlideDown => uiTutorial.slideToConnectTutorialHand,
        _ => uiTutorial.tapToConnectTutorialHand,
    };

    private UIView Text(TutorialHint hint) => hint switch
    {
        TutorialHint.PartConnection => uiTutorial.partConnectionTutorialTextPanel,
        TutorialHint.Screw => uiTutorial.screwTutorialTextPanel,
        TutorialHint.Welding => uiTutorial.weldingTutorialTextPanel,
        TutorialHint.SlideDown => uiTutorial.slideToConnectTutorialTextPanel,
        _ => uiTutorial.tapToConnectTutorialTextPanel,
    };

    private void SetStarted(TutorialHint hint, bool value)
    {
        switch (hint)
        {
            case TutorialHint.PartConnection: startedConnect = value; break;
            case TutorialHint.Screw: startedScrew = value; break;
            case TutorialHint.Welding: startedWelding = value; break;
            case TutorialHint.SlideDown: startedSlideDown = value; break;
            default: startedTapToConnect = value; break;
        }
    }

    private void CountGrace(TutorialHint hint, int change)
    {
        if (hint == TutorialHint.TapToConnect) _tapInGrace += change;
        else if (hint == TutorialHint.Screw) _screwInGrace += change;
    }

    /// <summary>The steps of one hint's show as a routine object that can be started again.</summary>
    private sealed class HintShow(UITutorialsFeature owner, TutorialHint hint) : IEnumerator<Wait>
    {
        private float _delay;
        private int _hidesAtStart;
        private int _step;

        public RoutineHandle Handle = RoutineHandle.None;
        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public void Restart(float delay, int hidesAtStart)
        {
            _delay = delay;
            _hidesAtStart = hidesAtStart;
            _step = 0;
        }

        // The hint was taken down after this show began: its phase is over.
        private bool Cancelled => owner._hideCount[(int)hint] != _hidesAtStart;

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    Current = Wait.Seconds(_delay);
                    return true;
                case 1:
                    if (Cancelled) return false;
                    owner.OnHintShown(hint);
                    Current = Wait.Seconds(GraceSeconds);
                    return true;
                case 2:
                    owner.OnGraceOver(hint, stillWanted: !Cancelled);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;
        public void Dispose() { }
    }
}
