using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Physics;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.MiniGames;

namespace BoltBuddies.Game.UI;

/// <summary>
/// Keeps the tutorial hints useful while a phase of play lasts: the connection hand points at
/// the loose part to take next wherever the camera shows it; a hint comes back when the phase
/// has made no progress for a while; and a phase's hint goes when the phase is over.
/// </summary>
public sealed class HintGuide : Component
{
    /// <summary>Seconds without progress, with the phase's hint off the screen, before it comes back.</summary>
    public const float IdleSeconds = 5f;

    private enum Phase { None, Tap, Drag, Screw, Weld, Slide }

    private UITutorialsFeature _tutorials = null!;
    private LevelFeature _levelFeature = null!;
    private CharactersFeature _charactersFeature = null!;
    private TapControlsLogic? _tap;
    private DragDropLogic? _drag;
    private RotationMiniGameLogic? _screw;
    private WeldingMiniGameLogic? _weld;
    private SlideDownMiniGameLogic? _slide;

    private Phase _phase;
    private CharacterPartRefs? _phasePart;
    private Progress _progress;
    private float _idle;
    private bool _levelOver;

    /// <summary>Seconds the current phase has gone without progress while its hint was down.</summary>
    public float IdleTime => _idle;

    protected override void OnCreated()
    {
        _tutorials = RequireComponent<UITutorialsFeature>();
        _levelFeature = RequireFirst<LevelFeature>();
        _charactersFeature = RequireFirst<CharactersFeature>();
        _tap = FindFirst<TapControlsLogic>();
        _drag = FindFirst<DragDropLogic>();
        _screw = FindFirst<RotationMiniGameLogic>();
        _weld = FindFirst<WeldingMiniGameLogic>();
        _slide = FindFirst<SlideDownMiniGameLogic>();
        SubscribeWhileEnabled(_charactersFeature.AssemblyComplete, OnAssemblyComplete);
    }

    // The finale takes over, however the assembly ended: nothing more to guide in this level.
    private void OnAssemblyComplete()
    {
        EndPhase();
        _levelOver = true;
    }

    protected override void OnUpdate()
    {
        if (_levelOver) return;
        var phase = CurrentPhase(out var part);
        if (phase != _phase || !ReferenceEquals(part, _phasePart))
        {
            // A game of the same kind straight after another keeps the hint its start just asked for.
            if (phase == Phase.None || HintOf(phase) != HintOf(_phase)) EndPhase();
            _phase = phase;
            _phasePart = part;
            _progress = ProgressNow();
            _idle = 0f;
        }
        if (_phase == Phase.None) return;

        PointAtNextPart();
        WatchProgress();
    }

    private Phase CurrentPhase(out CharacterPartRefs? part)
    {
        part = null;
        if (_tap != null && _tap.gameStarted && _levelFeature.tapControls) return Phase.Tap;
        if (_drag != null && _drag.gameStarted && _levelFeature.dragDrop) return Phase.Drag;
        if (_screw != null && _screw.rotating) { part = _screw.miniGamePart; return Phase.Screw; }
        if (_weld != null && _weld.welding) { part = _weld.miniGamePart; return Phase.Weld; }
        if (_slide != null && _slide.slidingStarted) { part = _slide.miniGamePart; return Phase.Slide; }
        return Phase.None;
    }

    private static TutorialHint HintOf(Phase phase) => phase switch
    {
        Phase.Drag => TutorialHint.PartConnection,
        Phase.Screw => TutorialHint.Screw,
        Phase.Weld => TutorialHint.Welding,
        Phase.Slide => TutorialHint.SlideDown,
        _ => TutorialHint.TapToConnect,
    };

    // A hint outliving its phase would explain a game that is no longer there.
    private void EndPhase()
    {
        if (_phase != Phase.None) _tutorials.HideHint(HintOf(_phase));
        _phase = Phase.None;
        _phasePart = null;
    }

    private void WatchProgress()
    {
        var now = ProgressNow();
        bool moved = !now.Equals(_progress) || (_phase == Phase.Drag && _drag!.objectInHand);
        _progress = now;
        var hint = HintOf(_phase);
        if (moved || _tutorials.IsUp(hint))
        {
            _idle = 0f;
            return;
        }
        _idle += World.Time.DeltaTime;
        if (_idle < IdleSeconds) return;
        _idle = 0f;
        _tutorials.Show(hint);
    }

    // What counts as getting on in each phase: parts taken, a screw turning or a head part
    // sliding, beads laid on a seam.
    private Progress ProgressNow()
    {
        switch (_phase)
        {
            case Phase.Tap:
            {
                var ordered = _charactersFeature.orderedPartsToConnect;
                int i = _tap!.partIndex;
                return new Progress(2 * i + (i < ordered.Count && ordered[i].onPlace ? 1 : 0), default, default);
            }
            case Phase.Drag:
                return new Progress(PartsOnPlace(), default, default);
            case Phase.Weld:
                return new Progress(_weld!.weldingSpheres.Count, default, default);
            case Phase.Screw:
            case Phase.Slide:
            {
                var t = _phasePart!.Transform;
                return new Progress(0, t.Position, t.Rotation);
            }
            default:
                return default;
        }
    }

    private int PartsOnPlace()
    {
        int n = 0;
        foreach (var p in _charactersFeature.orderedPartsToConnect) if (p.onPlace) n++;
        return n;
    }

    // The connection hand's fingertip on the part to take next, as the camera shows it now: on
    // its lower half, so the hand, which hangs below its fingertip, leaves the part in sight.
    private void PointAtNextPart()
    {
        var part = _phase switch
        {
            Phase.Tap => PartToTap(),
            Phase.Drag => PartToDrag(),
            _ => null,
        };
        var cam = World.Cameras.Main;
        if (part == null || cam == null || !OnScreenBelowCentre(cam, part, out var point)) return;

        var hand = _tutorials.HandOf(HintOf(_phase));
        var rect = hand.GameObject.GetComponent<UIRect>();
        var parent = hand.Transform.Parent;
        if (rect == null || parent == null) return;
        var ui = World.UI;
        var area = ui.ScreenRectOf(parent.GameObject);
        var anchor = area.Min + rect.AnchorMin * area.Size;
        rect.Position = (point - anchor) / ui.CanvasScale;
    }

    // Halfway from the centre of the part's main collider to the corner of the box round it
    // lowest on screen: inside the part as drawn, whichever way it lies.
    private static bool OnScreenBelowCentre(Camera cam, CharacterPartRefs part, out Vector2 point)
    {
        point = default;
        var box = part.GameObject.GetComponent<Collider>();
        var centre = box != null ? box.WorldCenter : part.Transform.Position;
        var c = cam.WorldToScreenPoint(centre);
        if (c.Z <= 0f) return false; // behind the camera: nothing to point at
        var lowest = new Vector2(c.X, c.Y);
        if (box != null)
        {
            var half = box.WorldHalfExtents;
            var turn = part.Transform.Rotation;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var s = cam.WorldToScreenPoint(centre + Rotations.Rotate(turn, corner));
                if (s.Z > 0f && s.Y < lowest.Y) lowest = new Vector2(s.X, s.Y);
            }
        }
        point = (new Vector2(c.X, c.Y) + lowest) * 0.5f;
        return true;
    }

    // The outlined part while it waits on the table; none while it flies in.
    private CharacterPartRefs? PartToTap()
    {
        var ordered = _charactersFeature.orderedPartsToConnect;
        int i = _tap!.partIndex;
        return i < ordered.Count && !ordered[i].onPlace ? ordered[i] : null;
    }

    // In drag mode any loose part can be carried, but only one whose host is on can stay: the
    // first of those in connection order.
    private CharacterPartRefs? PartToDrag()
    {
        foreach (var p in _charactersFeature.orderedPartsToConnect)
            if (!p.onPlace && p.HostPart is { onPlace: true } && !ReferenceEquals(p, _drag!.currentPart)) return p;
        return null;
    }

    private readonly record struct Progress(int Count, Vector3 Position, Quaternion Rotation);
}
