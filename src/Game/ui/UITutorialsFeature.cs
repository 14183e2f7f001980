using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Routines;
using BoltBuddies.Engine.Tweens;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.Ui;

/// <summary>
/// The five tutorial hints (drag, tap, screw, weld, slide down): each pops up shortly after its
/// phase begins and goes away at the player's first touch once its short grace is over. The tap
/// and screw hands tap in a loop while they are up.
/// </summary>
public sealed class UITutorialsFeature : Component
{
    private const float DragHintDelay = 1.5f;
    private const float HintDelay = 0.5f;
    /// <summary>A touch this soon after a hint appears does not dismiss it.</summary>
    private const float GraceSeconds = 0.4f;

    private enum Hint { PartConnection, Screw, Welding, SlideDown, TapToConnect }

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
    private readonly HintShow[] _shows = new HintShow[(int)Hint.TapToConnect + 1];

    protected override void OnCreated()
    {
        _levelFeature = FindFirst<LevelFeature>()!;
        _charactersFeature = FindFirst<CharactersFeature>()!;
        for (int i = 0; i < _shows.Length; i++) _shows[i] = new HintShow(this, (Hint)i);
    }

    protected override void OnEnabled()
    {
        _levelFeature.StartDragDropLogic.Add(ShowPartConnectionTutorialHand);
        _levelFeature.StartTapLogic.Add(ShowTapToConnectTutorial);
        _charactersFeature.StartRotationMiniGame.Add(ShowScrewTutorial);
        _charactersFeature.StartWeldingMiniGame.Add(ShowWeldingTutorial);
        _charactersFeature.StartSlideDownMiniGame.Add(ShowSlideDownTutorial);
        _charactersFeature.EndSlideDownMiniGame.Add(HideSlideDownTutorial);
        uiTutorial.tapToConnectTutorialHand.ShowFinished.Add(StartTapAnimation);
        uiTutorial.screwTutorialHand.ShowFinished.Add(StartScrewTapAnimation);
    }

    protected override void OnDisabled()
    {
        _levelFeature.StartDragDropLogic.Remove(ShowPartConnectionTutorialHand);
        _levelFeature.StartTapLogic.Remove(ShowTapToConnectTutorial);
        _charactersFeature.StartRotationMiniGame.Remove(ShowScrewTutorial);
        _charactersFeature.StartWeldingMiniGame.Remove(ShowWeldingTutorial);
        _charactersFeature.StartSlideDownMiniGame.Remove(ShowSlideDownTutorial);
        _charactersFeature.EndSlideDownMiniGame.Remove(HideSlideDownTutorial);
        uiTutorial.tapToConnectTutorialHand.ShowFinished.Remove(StartTapAnimation);
        uiTutorial.screwTutorialHand.ShowFinished.Remove(StartScrewTapAnimation);
        // Our routines stop with us: nothing is in its grace any more.
        _tapInGrace = 0;
        _screwInGrace = 0;
    }

    public void ShowPartConnectionTutorialHand() => ShowHint(Hint.PartConnection, DragHintDelay);
    public void ShowTapToConnectTutorial() => ShowHint(Hint.TapToConnect, HintDelay);
    public void ShowScrewTutorial(CharacterPartRefs part) => ShowHint(Hint.Screw, HintDelay);
    public void ShowWeldingTutorial(CharacterPartRefs part) => ShowHint(Hint.Welding, HintDelay);
    public void ShowSlideDownTutorial(CharacterPartRefs part) => _slideDownShow = ShowHint(Hint.SlideDown, HintDelay);

    // A quick swipe can finish the slide before its hint's delay is over; the hint must not then
    // pop up over the finale for a game that is already done.
    private RoutineHandle _slideDownShow = RoutineHandle.None;

    /// <summary>The slide-down game is over: its hint goes, touched or not, and a pending one never shows.</summary>
    public void HideSlideDownTutorial()
    {
        StopRoutine(_slideDownShow);
        startedSlideDown = true;
        uiTutorial.slideToConnectTutorialHand.Hide();
        uiTutorial.slideToConnectTutorialTextPanel.Hide();
    }

    /// <summary>
    /// Every hint goes at once, touched or not, and none still waiting to pop up will: the level
    /// is being finished at once.
    /// </summary>
    public void HideAllHints()
    {
        World.Routines.StopAllOwnedBy(this);
        _tapInGrace = 0;
        _screwInGrace = 0;
        for (var hint = Hint.PartConnection; hint <= Hint.TapToConnect; hint++) Dismiss(hint);
    }

    // After the delay the hint shows; after its grace it is armed: the next touch dismisses it.
    private RoutineHandle ShowHint(Hint hint, float delay)
    {
        var show = _shows[(int)hint];
        // Started again while its last show is still waiting: that one runs on, the new one gets its own.
        if (World.Routines.IsRunning(show.Handle)) show = new HintShow(this, hint);
        show.Restart(delay);
        show.Handle = StartRoutine(show);
        return show.Handle;
    }

    private void OnHintShown(Hint hint)
    {
        Hand(hint).Show();
        Text(hint).Show();
        CountGrace(hint, +1);
    }

    private void OnGraceOver(Hint hint)
    {
        CountGrace(hint, -1);
        SetStarted(hint, false);
    }

    // One touch takes down every armed hint, in this order.
    protected override void OnUpdate()
    {
        if (!World.Input.GetPointerHeld()) return;
        if (!startedConnect) Dismiss(Hint.PartConnection);
        if (!startedScrew) Dismiss(Hint.Screw);
        if (!startedWelding) Dismiss(Hint.Welding);
        if (!startedSlideDown) Dismiss(Hint.SlideDown);
        if (!startedTapToConnect) Dismiss(Hint.TapToConnect);
    }

    private void Dismiss(Hint hint)
    {
        SetStarted(hint, true);
        if (hint == Hint.Screw) tapScrewSeq.Kill();
        else if (hint == Hint.TapToConnect) tapSeq.Kill();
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

    private UIView Hand(Hint hint) => hint switch
    {
        Hint.PartConnection => uiTutorial.partConnectionTutorialHand,
        Hint.Screw => uiTutorial.screwTutorialHand,
        Hint.Welding => uiTutorial.weldingTutorialHand,
        Hint.SlideDown => uiTutorial.slideToConnectTutorialHand,
        _ => uiTutorial.tapToConnectTutorialHand,
    };

    private UIView Text(Hint hint) => hint switch
    {
        Hint.PartConnection => uiTutorial.partConnectionTutorialTextPanel,
        Hint.Screw => uiTutorial.screwTutorialTextPanel,
        Hint.Welding => uiTutorial.weldingTutorialTextPanel,
        Hint.SlideDown => uiTutorial.slideToConnectTutorialTextPanel,
        _ => uiTutorial.tapToConnectTutorialTextPanel,
    };

    private void SetStarted(Hint hint, bool value)
    {
        switch (hint)
        {
            case Hint.PartConnection: startedConnect = value; break;
            case Hint.Screw: startedScrew = value; break;
            case Hint.Welding: startedWelding = value; break;
            case Hint.SlideDown: startedSlideDown = value; break;
            default: startedTapToConnect = value; break;
        }
    }

    private void CountGrace(Hint hint, int change)
    {
        if (hint == Hint.TapToConnect) _tapInGrace += change;
        else if (hint == Hint.Screw) _screwInGrace += change;
    }

    /// <summary>The steps of one hint's show as a routine object that can be started again.</summary>
    private sealed class HintShow(UITutorialsFeature owner, Hint hint) : IEnumerator<Wait>
    {
        private float _delay;
        private int _step;

        public RoutineHandle Handle = RoutineHandle.None;
        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public void Restart(float delay)
        {
            _delay = delay;
            _step = 0;
        }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    Current = Wait.Seconds(_delay);
                    return true;
                case 1:
                    owner.OnHintShown(hint);
                    Current = Wait.Seconds(GraceSeconds);
                    return true;
                case 2:
                    owner.OnGraceOver(hint);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;
        public void Dispose() { }
    }
}
