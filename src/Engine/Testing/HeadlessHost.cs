using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Input;
using BoltBuddies.Engine.Physics;

namespace BoltBuddies.Engine.Testing;

/// <summary>
/// Runs a world without a window, at a fixed frame time, with scripted input, and plays it the
/// way a player would: taps, holds, drags and key presses. Every helper queues its input frames,
/// steps the world until they have all been played, and returns; input queued by hand before a
/// helper is played first.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <param name="options">World settings. Input must be unset (a fresh script is made) or a <see cref="ScriptedInput"/>.</param>
    public HeadlessHost(WorldOptions? options = null, float frameTime = DefaultFrameTime)
    {
        if (options?.Input is ScriptedInput scripted) Input = scripted;
        else if (options?.Input != null)
            throw new ArgumentException("A headless host plays scripted input; leave Input unset or pass a ScriptedInput.", nameof(options));
        else Input = new ScriptedInput();
        World = new World(options);
        World.InputSource = Input;
        FrameTime = frameTime;
    }

    public World World { get; }
    public ScriptedInput Input { get; }

    /// <summary>Seconds every step advances the world.</summary>
    public float FrameTime { get; set; }

    public long FrameCount => World.FrameCount;

    /// <summary>When set, every frame is stepped through it and measured.</summary>
    public Diagnostics.FrameProfiler? Profiler { get; set; }

    /// <summary>Raised after every frame the host runs (listeners such as an <see cref="AudioOutputRecorder"/>).</summary>
    public event Action? FrameDone;

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        if (Profiler != null) Profiler.Step(FrameTime);
        else World.Step(FrameTime);
        FrameDone?.Invoke();
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds (checked before each frame) and returns the
    /// number of frames run; throws once <paramref name="maxFrames"/> frames have run without it.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException(
            $"{(what == null ? "Condition" : $"\"{what}\"")} not met within {maxFrames} frames (now at frame {World.FrameCount}).");
    }

    /// <summary>Pointer down at the point for one frame, released there the next.</summary>
    public void Tap(Vector2 screenPoint)
    {
        ReleaseIfHeld();
        Input.QueuePointer(true, screenPoint);
        Input.QueuePointer(false, screenPoint);
        PlayQueued();
    }

    /// <summary>
    /// Taps the active object of that name where the main camera shows its collider's centre,
    /// after checking that a ray from that pixel (against <paramref name="layerMask"/>) reaches
    /// this object, or one of its children, before anything else. Returns the tapped pixel.
    /// </summary>
    public Vector2 TapObject(string name, int layerMask = LayerRegistry.Everything)
    {
        PlayQueued(); // aim at the scene as it will be when the tap begins
        var go = FindActive(name) ?? throw new InvalidOperationException($"No active object named \"{name}\" to tap.");
        var camera = MainCamera();
        var centre = AimPointOf(go);
        var screen = camera.WorldToScreenPoint(centre);
        var point = new Vector2(screen.X, screen.Y);
        if (!camera.IsOnScreen(centre))
            throw new InvalidOperationException($"\"{name}\" is not on screen: it projects to ({screen.X:0.#}, {screen.Y:0.#}) at depth {screen.Z:0.###}.");
        var ray = camera.ScreenPointToRay(point);
        if (!World.Physics.Raycast(ray, out var hit, camera.Far, layerMask))
            throw new InvalidOperationException($"A tap on \"{name}\" at ({point.X:0.#}, {point.Y:0.#}) hits nothing: does it have an enabled collider on a tappable layer?");
        if (!IsSelfOrBelow(hit.GameObject, go))
            throw new InvalidOperationException($"A tap on \"{name}\" at ({point.X:0.#}, {point.Y:0.#}) would hit \"{hit.GameObject.Name}\" first.");
        Tap(point);
        return point;
    }

    /// <summary>Where the main camera shows the object: its collider's centre, or its position when it has none.</summary>
    public Vector2 ScreenPointOf(GameObject go)
    {
        var s = MainCamera().WorldToScreenPoint(AimPointOf(go));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Pointer down at the point and held there for <paramref name="frames"/> frames, then released the frame after.</summary>
    public void PressAndHold(Vector2 point, int frames)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "Hold for at least one frame.");
        ReleaseIfHeld();
        for (int i = 0; i < frames; i++) Input.QueuePointer(true, point);
        Input.QueuePointer(false, point);
        PlayQueued();
    }

    /// <summary>
    /// Pointer down at <paramref name="from"/>, moved in a straight line over
    /// <paramref name="frames"/> frames to reach <paramref name="to"/>, released there the frame after.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "A drag takes at least one frame of movement.");
        ReleaseIfHeld();
        Input.QueuePointer(true, from);
        for (int i = 1; i <= frames; i++) Input.QueuePointer(true, Vector2.Lerp(from, to, (float)i / frames));
        Input.QueuePointer(false, to);
        PlayQueued();
    }

    /// <summary>The key goes down for one frame.</summary>
    public void PressKey(Key key)
    {
        Input.QueueKeys(key);
        PlayQueued();
    }

    /// <summary>The first object of that name active in hierarchy, active scene first.</summary>
    public GameObject? FindActive(string name)
    {
        foreach (var go in World.AllObjects())
            if (go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>Steps until every queued input frame has been played.</summary>
    public void PlayQueued()
    {
        while (Input.PendingFrames > 0) Step();
    }

    private void ReleaseIfHeld()
    {
        PlayQueued();
        if (World.Input.PointerHeld) Input.QueuePointer(false, World.Input.PointerPosition);
    }

    private Cameras.Camera MainCamera() =>
        World.Cameras.Main ?? throw new InvalidOperationException("There is no main camera to see the scene through.");

    // The first enabled collider on the object or below it (its own come first), else its position.
    private static Vector3 AimPointOf(GameObject go)
    {
        var colliders = new List<Collider>();
        go.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
            if (c.IsActiveAndEnabled) return c.WorldCenter;
        return go.Transform.Position;
    }

    private static bool IsSelfOrBelow(GameObject hit, GameObject target)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
            if (t.GameObject == target) return true;
        return false;
    }
}
