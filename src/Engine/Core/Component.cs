using BoltBuddies.Engine.Events;

namespace BoltBuddies.Engine.Core;

/// <summary>
/// Base class of every behaviour attached to a <see cref="GameObject"/>.
///
/// Call order, per component:
///   1. <see cref="OnCreated"/>   once, when the component joins a live scene (look-ups go here).
///                                Objects built together (a scene, a template) are all attached
///                                before any of them is created, so look-ups find their siblings.
///   2. <see cref="OnEnabled"/>   right after OnCreated if the object is active in hierarchy, and
///                                again every time it becomes enabled.
///   3. <see cref="OnStart"/>     once, before the component's first frame: at the start of the
///                                frame after it was created, before any per-frame update.
///   4. <see cref="OnUpdate"/>    once per frame while enabled, in creation order.
///   5. <see cref="OnDisabled"/>  whenever it stops being enabled (object deactivated, component
///                                disabled, destroyed). Routines it owns stop here, and handlers
///                                kept with <see cref="SubscribeWhileEnabled(GameEvent, Action)"/>
///                                come off.
///   6. <see cref="OnDestroyed"/> once, when destroyed (directly or with its scene).
/// Enabled means: the component's own flag and the object's active-in-hierarchy are both true.
/// </summary>
public abstract class Component
{
    private bool _enabledSelf = true;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.Scene.World;

    internal bool Created;
    internal bool Started;
    internal bool IsEnabledNow;
    internal int CreationIndex;
    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// A copy of the owner's destroyed flag, kept by <see cref="Core.GameObject.IsDestroyed"/>:
    /// colour tweens check <see cref="IsAlive"/> every frame, and reading it here spares them a visit to the owner.
    /// </summary>
    internal bool OwnerDestroyed;
    /// <summary>Alive for tweens: neither the component nor its object is destroyed.</summary>
    public bool IsAlive => !IsDestroyed && !OwnerDestroyed;

    /// <summary>The component's own enabled flag.</summary>
    public bool Enabled
    {
        get => _enabledSelf;
        set { if (_enabledSelf == value) return; _enabledSelf = value; UpdateEnabledState(); }
    }

    /// <summary>Enabled and on an object that is active in hierarchy.</summary>
    public bool IsActiveAndEnabled => IsEnabledNow;

    internal void Attach(GameObject go)
    {
        GameObject = go;
        OwnerDestroyed = go.IsDestroyed;
    }

    internal void UpdateEnabledState()
    {
        if (!Created || IsDestroyed) return;
        bool should = _enabledSelf && GameObject.ActiveInHierarchy;
        if (should == IsEnabledNow) return;
        if (should) Enable();
        else Disable();
    }

    private void Enable()
    {
        IsEnabledNow = true;
        if (_whileEnabled != null)
            for (int i = 0; i < _whileEnabled.Count; i++) _whileEnabled[i].Add();
        OnEnabled();
    }

    private void Disable()
    {
        IsEnabledNow = false;
        World.Routines.StopAllOwnedBy(this);
        if (_whileEnabled != null)
            for (int i = 0; i < _whileEnabled.Count; i++) _whileEnabled[i].Remove();
        OnDisabled();
    }

    internal void RunCreated()
    {
        if (Created) return;
        Created = true;
        OnCreated();
        UpdateEnabledState();
    }

    /// <summary>
    /// The one way a component goes, alone or with its object or scene: disabled if it was
    /// enabled (routines stop, handlers come off), then destroyed.
    /// </summary>
    internal void RunDestroy()
    {
        if (IsDestroyed) return;
        if (IsEnabledNow) Disable();
        if (IsDestroyed) return; // its own OnDisabled destroyed it
        IsDestroyed = true;
        if (Created) OnDestroyed();
    }

    // Look-ups, for use in OnCreated and later.
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? FindFirst<T>() where T : class => World.FindFirst<T>();

    /// <summary>The component of that type on this object; fails at once, naming both, when there is none.</summary>
    protected T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw MissingComponentException.For<T>(this, "on its object");

    /// <summary>The first component of that type in the loaded scenes; fails at once, naming both, when there is none.</summary>
    protected T RequireFirst<T>() where T : class =>
        FindFirst<T>() ?? throw MissingComponentException.For<T>(this, "in the loaded scenes");

    // Handlers held on other objects' events while this component is enabled, in the order given.
    private List<(Action Add, Action Remove)>? _whileEnabled;

    /// <summary>
    /// Keeps <paramref name="handler"/> on <paramref name="source"/> for as long as this component
    /// is enabled: added each time it is enabled, removed each time it is disabled or destroyed.
    /// Call it once, in <see cref="OnCreated"/>; handlers go on in the order they were given,
    /// before <see cref="OnEnabled"/> runs, and come off in the same order, before
    /// <see cref="OnDisabled"/> runs.
    /// </summary>
    protected void SubscribeWhileEnabled(GameEvent source, Action handler) =>
        KeepWhileEnabled(() => source.Add(handler), () => source.Remove(handler));

    /// <inheritdoc cref="SubscribeWhileEnabled(GameEvent, Action)"/>
    protected void SubscribeWhileEnabled<T>(GameEvent<T> source, Action<T> handler) =>
        KeepWhileEnabled(() => source.Add(handler), () => source.Remove(handler));

    /// <summary>
    /// As <see cref="SubscribeWhileEnabled(GameEvent, Action)"/>, for a C# event:
    /// <c>SubscribeWhileEnabled&lt;Action&lt;int&gt;&gt;(h => source.Changed += h, h => source.Changed -= h, OnChanged)</c>.
    /// </summary>
    protected void SubscribeWhileEnabled<THandler>(Action<THandler> add, Action<THandler> remove, THandler handler)
        where THandler : Delegate =>
        KeepWhileEnabled(() => add(handler), () => remove(handler));

    private void KeepWhileEnabled(Action add, Action remove)
    {
        (_whileEnabled ??= new()).Add((add, remove));
        if (IsEnabledNow) add();
    }

    /// <summary>Starts a timed routine owned by this component; it stops when the component is disabled or destroyed.</summary>
    public Routines.RoutineHandle StartRoutine(IEnumerator<Routines.Wait> routine) => World.Routines.Start(this, routine);
    public void StopRoutine(Routines.RoutineHandle handle) => World.Routines.Stop(handle);

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    /// <summary>The window lost focus or was minimised (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    /// <summary>The game is quitting; the store is flushed after every component has run this.</summary>
    protected internal virtual void OnApplicationQuit() { }

    public override string ToString() => $"{GetType().Name}({GameObject?.Name})";
}
