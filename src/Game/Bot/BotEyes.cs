using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Physics;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.MiniGames;
using BoltBuddies.Game.UI;

namespace BoltBuddies.Game.Bot;

/// <summary>What the player bot is looking at.</summary>
public enum BotView
{
    /// <summary>Nothing to do: loading, a part in flight, a bonus label, the finale, a screen animating.</summary>
    Waiting,
    StartButton,
    /// <summary>An outlined part waits on the table for its tap.</summary>
    PartToTap,
    Screw,
    Weld,
    SlideDown,
    ContinueButton,
}

/// <summary>
/// The bot's eyes: reads the scene the way a player reads the screen (which button is up, which
/// part is outlined, which part the camera shows, whether the iron is out, where the sparks
/// fly) and turns world points into the pixels to press. It never calls into the game.
/// </summary>
public sealed class BotEyes
{
    private readonly World _world;
    private Scene? _scene;
    private MainScreenRefs? _mainScreen;
    private LevelCompleteViewRefs? _levelComplete;
    private LevelFeature? _level;
    private CharactersFeature? _characters;
    private int _partsMask;

    public BotEyes(World world) { _world = world; }

    /// <summary>True when the scene was replaced since the last look (a new level).</summary>
    public bool Refresh()
    {
        if (ReferenceEquals(_scene, _world.ActiveScene)) return false;
        _scene = _world.ActiveScene;
        _mainScreen = _world.FindFirst<MainScreenRefs>(includeInactive: true);
        _levelComplete = _world.FindFirst<LevelCompleteViewRefs>(includeInactive: true);
        _level = _world.FindFirst<LevelFeature>(includeInactive: true);
        _characters = _world.FindFirst<CharactersFeature>(includeInactive: true);
        _partsMask = 1 << _world.Layers.Define(LayerNames.CharacterParts);
        return true;
    }

    public Camera? Camera => _world.Cameras.Main;
    public Vector2 ScreenSize => new(_world.Screen.Width, _world.Screen.Height);

    /// <summary>The part the play or mini-game view is about: the outlined one, or the one the mini-game camera follows.</summary>
    public CharacterPartRefs? Part { get; private set; }

    public UIButton? StartButton => _mainScreen?.tapToStartButton;
    public UIButton? ContinueButton => _levelComplete?.continueButton;

    /// <summary>What is on screen now.</summary>
    public BotView Look()
    {
        Part = null;
        if (_characters == null || _level == null || Camera == null) return BotView.Waiting;

        if (_levelComplete != null && _levelComplete.LevelCompleteView.State == UIViewState.Shown && CanPress(_levelComplete.continueButton))
            return BotView.ContinueButton;
        if (_mainScreen != null && _mainScreen.mainScreenView.State == UIViewState.Shown && CanPress(_mainScreen.tapToStartButton))
            return BotView.StartButton;

        // An outlined part still lying on its table slot.
        foreach (var part in _characters.orderedPartsToConnect)
        {
            var outline = part.circuit;
            if (!outline.ActiveInHierarchy) continue;
            var renderer = outline.GetComponent<MeshRenderer>();
            if (renderer == null || !renderer.Enabled) continue;
            if (Vector3.Distance(part.Transform.Position, part.onTablePosition) > 0.01f) return BotView.Waiting; // in flight
            Part = part;
            return BotView.PartToTap;
        }

        // A mini-game: the camera that follows the part is live and no bonus label is up.
        var cam = _level.cam4;
        if (!cam.GameObject.ActiveInHierarchy || cam.Follow == null) return BotView.Waiting;
        if (_characters.bonusText != null && _characters.bonusText.GameObject.ActiveInHierarchy) return BotView.Waiting;
        var current = cam.Follow.GameObject.GetComponent<CharacterPartRefs>();
        if (current == null) return BotView.Waiting;
        Part = current;
        if (current.stage != 3) return BotView.Screw;
        if (current.onHead) return BotView.SlideDown;
        return _characters.solderingIron != null && _characters.solderingIron.ActiveInHierarchy ? BotView.Weld : BotView.Waiting;
    }

    // A button that is on screen, takes taps and is the topmost thing under its centre.
    private bool CanPress(UIButton button)
    {
        if (!button.GameObject.ActiveInHierarchy || !button.IsActiveAndEnabled || !button.Interactable) return false;
        var centre = _world.UI.ScreenRectOf(button.GameObject).Center;
        return Inside(centre) && _world.UI.HitTest(centre).Button == button;
    }

    public Vector2 ButtonPoint(UIButton button) => _world.UI.ScreenRectOf(button.GameObject).Center;

    /// <summary>Where the main camera shows a world point, in pixels (y up).</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public bool Inside(Vector2 p) => p.X >= 1 && p.Y >= 1 && p.X <= _world.Screen.Width - 1 && p.Y <= _world.Screen.Height - 1;

    /// <summary>A press here would reach the scene: on screen and not taken by a screen panel.</summary>
    public bool FreeForScene(Vector2 p) => Inside(p) && !_world.UI.IsOverUI(p);

    /// <summary>
    /// Pixels on the part where a tap would reach it first, best first: its main collider's centre,
    /// then points around it. <paramref name="attempt"/> starts further down the list after failures.
    /// </summary>
    public bool TapPointOn(CharacterPartRefs part, int attempt, out Vector2 point)
    {
        var box = part.GameObject.GetComponent<Collider>();
        var centre = box != null ? box.WorldCenter : part.Transform.Position;
        var half = box != null ? box.WorldHalfExtents * 0.6f : new Vector3(0.01f);
        Span<Vector3> spots = stackalloc Vector3[]
        {
            Vector3.Zero, new(half.X, 0, 0), new(-half.X, 0, 0), new(0, 0, half.Z), new(0, 0, -half.Z),
            new(0, half.Y, 0), new(half.X, 0, half.Z), new(-half.X, 0, -half.Z), new(half.X, 0, -half.Z), new(-half.X, 0, half.Z),
        };
        for (int i = 0; i < spots.Length; i++)
        {
            var p = ScreenOf(centre + Rotate(part, spots[(i + attempt) % spots.Length]));
            if (!FreeForScene(p)) continue;
            if (!_world.Physics.Raycast(Camera!.ScreenPointToRay(p), out var hit, 200f, _partsMask)) continue;
            if (hit.GameObject == part.GameObject) { point = p; return true; }
        }
        point = ScreenOf(centre);
        return false;
    }

    private static Vector3 Rotate(CharacterPartRefs part, Vector3 local) => Vector3.Transform(local, part.Transform.Rotation);

    /// <summary>The weld seam of the part on screen: its two ends along its length and its half width across, in world units.</summary>
    public bool Seam(CharacterPartRefs part, out Vector3 from, out Vector3 to, out Vector3 across)
    {
        from = to = across = default;
        var zone = part.weldingZone;
        if (zone == null || !zone.ActiveInHierarchy) return false;
        var box = zone.GetComponent<BoxCollider>();
        if (box == null) return false;
        var half = box.WorldHalfExtents;
        var rotation = zone.Transform.Rotation;
        var x = Vector3.Transform(new Vector3(half.X, 0, 0), rotation);
        var z = Vector3.Transform(new Vector3(0, 0, half.Z), rotation);
        var top = box.WorldCenter + Vector3.Transform(new Vector3(0, half.Y, 0), rotation);
        var (along, side) = x.Length() >= z.Length() ? (x, z) : (z, x);
        from = top - along;
        to = top + along;
        across = side;
        return true;
    }

    /// <summary>Where the soldering iron's drawn tip is, while the iron is out (it follows the finger).</summary>
    public bool IronTip(out Vector3 at)
    {
        var iron = _characters?.solderingIron;
        var drawn = iron?.GetComponent<SolderingIronRefs>()?.drawnIron;
        at = drawn?.Position ?? iron?.Transform.Position ?? default;
        return iron != null && iron.ActiveInHierarchy;
    }

    /// <summary>Where the sparks are, while they fly (the iron's tip is on seam or bead there).</summary>
    public bool Sparks(out Vector3 at)
    {
        at = default;
        var fx = _characters?.weldingEffect;
        if (fx == null || !fx.ActiveInHierarchy) return false;
        var particles = fx.GetComponent<ParticleEffect>();
        if (particles == null || !particles.IsPlaying) return false;
        at = fx.Transform.Position;
        return true;
    }

    /// <summary>How full the welding bar is (what the player sees of the weld's progress).</summary>
    public float WeldProgress => _characters?.weldingProgressBar?.FillAmount ?? 0f;
}
