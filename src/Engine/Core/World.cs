using System.Numerics;
using BoltBuddies.Engine.Audio;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Input;
using BoltBuddies.Engine.Physics;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Routines;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Engine.Tweens;
using BoltBuddies.Engine.UI;

namespace BoltBuddies.Engine.Core;

/// <summary>Everything a world is made with; the host decides each piece.</summary>
public sealed class WorldOptions
{
    public int Seed { get; init; } = 1;
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    public IInputSource? Input { get; init; }
    public PreferencesStore? Prefs { get; init; }
    public Log? Log { get; init; }
    public AppInfo? App { get; init; }
}

/// <summary>
/// One running game: its scenes, objects and every engine system. Nothing here is static, so
/// several worlds can run side by side (tests do).
///
/// The frame: <see cref="Step"/> runs these in this order, every frame (the one place the order
/// is written down; the docs link here):
///   1. clock: advance it (the delta clamped); input: read it (a press held across a scene load,
///      first read in the new scene's first frame, or ending a double click begun before the load,
///      is the old scene's: hidden from game code and UI until released)
///   2. queued destroys: those asked for since the last frame, and delayed ones now due
///   3. starts: OnStart of the components added since the last frame
///   4. UI presses: the UI takes the presses that land on it (after the starts, so a button's
///      owner has set itself up before its first click)
///   5. routines that are due resume
///   6. updates: OnUpdate of every enabled component, in creation order
///   7. tweens
///   8. virtual cameras drive the main camera
///   9. UI animation (views showing and hiding)
///  10. audio state (sources whose clip ran out stop)
///  11. scene loads asked for during the frame; one chunk of a background load
///  12. saving: the frame's preference changes go to the writer, so a killed game loses at most
///      this frame
/// Drawing (skipped headless) happens after Step, reading the state left here.
/// </summary>
public sealed class World
{
    private readonly Dictionary<string, SceneDefinition> _sceneDefs = new();
    private readonly List<Component> _updating = new();
    private List<Component> _pendingStart = new();
    private List<Component> _startingNow = new();
    private readonly List<Component> _batch = new();
    private List<GameObject> _destroyQueue = new();
    private List<GameObject> _destroying = new();
    private readonly List<(double at, GameObject go)> _delayedDestroys = new();
    private int _batchDepth;
    private int _creationCounter;
    private string? _pendingLoad;
    private BackgroundLoad? _background;

    private sealed class BackgroundLoad
    {
        public required SceneLoadOperation Operation;
        public required Scene Staging;
        public required IEnumerator<int> Steps;
        public required int Estimated;
        public int Done;
    }

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Time = new GameTime();
        Input = new InputState();
        InputSource = options.Input ?? new NoInput();
        Random = new GameRandom(options.Seed);
        Log = options.Log ?? new Log();
        App = options.App ?? new AppInfo();
        Prefs = options.Prefs ?? PreferencesStore.InMemory(Log);
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Routines = new RoutineScheduler(Time);
        Tweens = new TweenEngine();
        Tweens.Reseed(options.Seed); // shakes follow the world's seed too
        Layers = new LayerRegistry();
        Physics = new PhysicsWorld(this);
        Cameras = new CameraRig();
        UI = new UISystem(this);
        Audio = new AudioSystem(Time, Log);
        PersistentScene = new Scene(this, "KeptAcrossLoads");
        ActiveScene = new Scene(this, "Empty");
    }

    public GameTime Time { get; }
    public InputState Input { get; }
    public IInputSource InputSource { get; set; }
    public GameRandom Random { get; }
    public Log Log { get; }
    public AppInfo App { get; }
    public PreferencesStore Prefs { get; }
    public Screen Screen { get; }
    public RoutineScheduler Routines { get; }
    public TweenEngine Tweens { get; }
    public LayerRegistry Layers { get; }
    public PhysicsWorld Physics { get; }
    public CameraRig Cameras { get; }
    public UISystem UI { get; }
    public AudioSystem Audio { get; }
    /// <summary>Platform services the host plugs in (haptics, purchasing, ...), by interface type.</summary>
    public ServiceRegistry Services { get; } = new();

    public Scene ActiveScene { get; private set; }
    /// <summary>Holds the objects that live on across scene loads.</summary>
    public Scene PersistentScene { get; }
    public long FrameCount => Time.FrameCount;
    /// <summary>True once a quit has been asked for; the host ends the loop.</summary>
    public bool QuitRequested => _quitRequested;
    // Set from other threads too (a quit signal), read by the loop each frame.
    private volatile bool _quitRequested;
    /// <summary>Objects made since the world began (scene builds, template copies); profilers use it to tell spawn frames.</summary>
    public long ObjectsCreated { get; private set; }
    /// <summary>
    /// Collect garbage (generations 0 and 1) when a scene becomes active, after the old one is gone:
    /// the frame is a load frame anyway, and a level then starts with an empty nursery, so its own
    /// spawns do not bring a collection in the middle of play. The app turns it on.
    /// </summary>
    public bool CollectOnSceneLoad { get; set; }
    /// <summary>Scenes made active since the world began.</summary>
    public int SceneActivations { get; private set; }

    internal void CountObjectCreated() => ObjectsCreated++;

    /// <summary>Raised after a scene has become active (its components are created, none started yet).</summary>
    public event Action<Scene>? SceneActivated;

    // ---- scenes -------------------------------------------------------------------------------

    public void RegisterScene(SceneDefinition definition) => _sceneDefs[definition.Name] = definition;
    public bool HasScene(string name) => _sceneDefs.ContainsKey(name);

    /// <summary>Replaces the active scene by the named one after this frame's work.</summary>
    public void LoadScene(string name)
    {
        if (!_sceneDefs.ContainsKey(name)) throw new ArgumentException($"No scene named \"{name}\".", nameof(name));
        _pendingLoad = name;
    }

    /// <summary>Builds the named scene one chunk per frame, then makes it the active scene.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!_sceneDefs.TryGetValue(name, out var def)) throw new ArgumentException($"No scene named \"{name}\".", nameof(name));
        var op = new SceneLoadOperation(name);
        var staging = new Scene(this, name);
        _background = new BackgroundLoad
        {
            Operation = op, Staging = staging, Steps = def.Build(staging).GetEnumerator(),
            Estimated = Math.Max(1, def.EstimatedSteps),
        };
        return op;
    }

    /// <summary>Loads the named scene at once (for start-up and tests).</summary>
    public void LoadSceneNow(string name)
    {
        var staging = new Scene(this, name);
        foreach (var _ in _sceneDefs[name].Build(staging)) { }
        Activate(staging);
    }

    /// <summary>Moves a root object (and its children) to the scene that survives loads.</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        if (go.Transform.Parent != null) go.Transform.SetParent(null);
        if (go.Scene != PersistentScene) go.Scene.MoveTo(go, PersistentScene);
    }

    private void Activate(Scene staging)
    {
        var old = ActiveScene;
        foreach (var go in old.Objects.ToArray())
            if (go.Transform.Parent == null) DestroyNow(go);
        ActiveScene = staging;
        SceneActivations++;
        if (CollectOnSceneLoad) GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        Time.MarkSceneLoaded();
        Input.SceneActivated();
        var created = new List<Component>();
        foreach (var go in staging.Objects)
            foreach (var c in go.Components) created.Add(c);
        created.Sort((a, b) => a.CreationIndex.CompareTo(b.CreationIndex));
        _pendingStart.AddRange(created);
        foreach (var c in created) if (!c.IsDestroyed) c.RunCreated();
        SceneActivated?.Invoke(staging);
    }

    // ---- objects and components ---------------------------------------------------------------

    /// <summary>Objects built inside a batch are created together when the batch ends.</summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (--_batchDepth > 0) return;
        var list = _batch.ToArray();
        _batch.Clear();
        foreach (var c in list) if (!c.IsDestroyed) c.RunCreated();
    }

    internal void OnComponentAdded(Component c)
    {
        c.CreationIndex = _creationCounter++;
        var scene = c.GameObject.Scene;
        bool staging = scene != ActiveScene && scene != PersistentScene;
        if (staging) return; // created (and queued to start) when its scene becomes active
        _pendingStart.Add(c);
        if (_batchDepth > 0) _batch.Add(c);
        else c.RunCreated();
    }

    /// <summary>Makes a copy of a template at a world position and rotation, in the active scene.</summary>
    public GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        BeginBatch();
        GameObject root;
        try
        {
            root = template.BuildInto(parent?.GameObject.Scene ?? ActiveScene);
            if (parent != null) root.Transform.SetParent(parent, keepWorld: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally { EndBatch(); }
        return root;
    }

    /// <summary>
    /// Builds a template into a detached scene for inspection (content checks): nothing in it is
    /// created, started or updated.
    /// </summary>
    public GameObject BuildDetached(ObjectTemplate template) => template.BuildInto(new Scene(this, "Detached:" + template.Name));

    /// <summary>A copy at the template's own authored place.</summary>
    public GameObject Instantiate(ObjectTemplate template) => Instantiate(template, template.Position, template.Rotation);

    /// <summary>Destroys the object and its children at the start of the next frame, or after a delay in seconds.</summary>
    public void Destroy(GameObject go, float delay = 0f)
    {
        if (go.IsDestroyed) return;
        if (delay > 0f) _delayedDestroys.Add((Time.TimeAsDouble + delay, go));
        else _destroyQueue.Add(go);
    }

    /// <summary>Destroys the object and its children at once.</summary>
    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        for (int i = go.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(go.Transform.GetChild(i).GameObject);
        // A pooled copy: handlers may add or remove components while the list is walked.
        int count = go.Components.Count;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(Math.Max(1, count));
        for (int i = 0; i < count; i++) copy[i] = go.Components[i];
        try
        {
            for (int i = 0; i < count; i++) copy[i].RunDestroy();
        }
        finally { System.Buffers.ArrayPool<Component>.Shared.Return(copy, clearArray: true); }
        go.IsDestroyed = true;
        go.Transform.SetParent(null, keepWorld: false);
        go.Scene.Unregister(go);
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.RunDestroy();
        c.GameObject.RemoveComponentEntry(c);
    }

    /// <summary>The first component of a type on an active object in the loaded scenes.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        var found = FindIn<T>(ActiveScene, includeInactive);
        return found ?? FindIn<T>(PersistentScene, includeInactive);
    }

    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var scene in new[] { ActiveScene, PersistentScene })
            foreach (var go in scene.Objects)
            {
                if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
                foreach (var c in go.Components)
                    if (c is T t && !c.IsDestroyed) into.Add(t);
            }
    }

    // Indexed loops: the lists' enumerators through their interface would allocate on every call,
    // and the window's drawing asks for the sun and the sky every frame.
    private static T? FindIn<T>(Scene scene, bool includeInactive) where T : class
    {
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var components = go.Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is T t && !components[k].IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>Every live object, active scene first, then the kept ones (for drawing).</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var go in ActiveScene.Objects) yield return go;
        foreach (var go in PersistentScene.Objects) yield return go;
    }

    // ---- application ------------------------------------------------------------------------

    /// <summary>The window lost focus or was minimised (true), or came back (false).</summary>
    public void NotifyPause(bool paused)
    {
        App.RaisePause(paused);
        foreach (var c in LiveComponents()) c.OnApplicationPause(paused);
    }

    /// <summary>Asks the host to end the loop after this frame.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Runs the quit notifications and flushes the store to disk. Call once, at the very end.</summary>
    public void Shutdown()
    {
        App.RaiseQuit();
        foreach (var c in LiveComponents()) c.OnApplicationQuit();
        Prefs.EndFrame();
        Prefs.Flush();
    }

    private List<Component> LiveComponents()
    {
        var list = new List<Component>();
        foreach (var go in AllObjects())
            foreach (var c in go.Components)
                if (c.Created && !c.IsDestroyed) list.Add(c);
        return list;
    }

    // ---- the frame ----------------------------------------------------------------------------

    public void Step(float rawDelta)
    {
        // 1. clock and input
        Time.Advance(rawDelta);
        Input.BeginFrame();
        InputSource.Poll(Input);
        Input.EndPoll(Time.TimeAsDouble);

        // 2. queued destroys
        ApplyDestroys();
        _updating.RemoveAll(c => c.IsDestroyed);

        // 3. starts
        RunStarts();

        // 4. UI presses, once a new scene's components have started: a tap in the first frame of
        // a scene must not click a button whose owner has not set itself up yet.
        UI.ProcessPointer(Input);

        // 5. routines
        Routines.ResumeDue();

        // 6. updates
        for (int i = 0; i < _updating.Count; i++)
        {
            var c = _updating[i];
            if (c.IsEnabledNow && !c.IsDestroyed) c.OnUpdate();
        }

        // 7-10. tweens, cameras, UI animation, audio
        Tweens.Update(Time.DeltaTime);
        Cameras.Update(Time.DeltaTime);
        UI.Update(Time.DeltaTime);
        Audio.Update();

        // 11. scene loads
        if (_pendingLoad != null)
        {
            var name = _pendingLoad;
            _pendingLoad = null;
            LoadSceneNow(name);
        }
        StepBackgroundLoad();

        // 12. saving
        Prefs.EndFrame();
    }

    private void ApplyDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].at > Time.TimeAsDouble + 1e-6) continue;
            _destroyQueue.Add(_delayedDestroys[i].go);
            _delayedDestroys.RemoveAt(i);
        }
        if (_destroyQueue.Count == 0) return;
        // Swap queues: objects queued while these go wait for the next frame, as before.
        (_destroying, _destroyQueue) = (_destroyQueue, _destroying);
        for (int i = 0; i < _destroying.Count; i++) DestroyNow(_destroying[i]);
        _destroying.Clear();
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Swap lists so components added by an OnStart wait for the next frame.
        (_startingNow, _pendingStart) = (_pendingStart, _startingNow);
        for (int i = 0; i < _startingNow.Count; i++)
        {
            var c = _startingNow[i];
            if (c.IsDestroyed) continue;
            if (!c.Created || !c.IsEnabledNow) { _pendingStart.Add(c); continue; } // starts when first enabled
            c.Started = true;
            _updating.Add(c);
            c.OnStart();
        }
        _startingNow.Clear();
    }

    private void StepBackgroundLoad()
    {
        var bg = _background;
        if (bg == null) return;
        bool more;
        BeginBatch(); // objects of a staging scene are created at activation anyway
        try { more = bg.Steps.MoveNext(); }
        finally { _batchDepth--; }
        if (more)
        {
            bg.Done++;
            bg.Operation.Progress = Math.Min(0.9f, 0.9f * bg.Done / bg.Estimated);
            return;
        }
        _background = null;
        Activate(bg.Staging);
        bg.Operation.Progress = 1f;
        bg.Operation.IsDone = true;
    }
}
