/*
 * Holds an object's components and works out whether it is active from its own flag, its destroyed
 * flag and its chain of parents. Activity is computed on demand, not stored, so code that changes
 * it must read the old value first and compare afterwards. A real change walks down the tree and
 * has each component re-check its enabled state, which is where enable and disable callbacks run.
 * Look-ups skip destroyed components still in the list.
 */
using System.Numerics;

namespace BoltBuddies.Engine.Core;

/// <summary>
/// A named object in a scene with a transform, a tag, a layer, an active flag and components.
/// Active in hierarchy means its own flag and every parent's flag are set.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name, Scene scene, Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        Tag = "Untagged";
        // Needs the transform and scene set above; Scene also has to be non-null for
        // OnHierarchyChanged to act.
        if (parent != null) Transform.SetParent(parent, keepWorld: false);
        scene.Register(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; }
    /// <summary>Physics layer index; see <see cref="Physics.LayerRegistry"/>.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public World World => Scene.World;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True once destroyed (or scheduled for destruction by a scene unload).</summary>
    public bool IsDestroyed
    {
        get;
        // Pushes the flag to the transform and current components; a component added later copies
        // it in Attach.
        internal set
        {
            field = value;
            Transform.OwnerDestroyed = value;
            foreach (var c in _components) c.OwnerDestroyed = value;
        }
    }

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// Recurses up to the root, so a destroyed parent also makes its descendants inactive.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        // Read before the flag flips. Switching on a child of an inactive parent gives false
        // before and after, so nothing is notified.
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        PropagateActive(was);
    }

    /// <summary>
    /// wasActive must be the state from before the move, as it is compared with the state now.
    /// </summary>
    internal void OnHierarchyChanged(Transform? _, bool wasActive)
    {
        if (Scene != null) PropagateActive(wasActive);
    }

    private void PropagateActive(bool wasActive)
    {
        if (ActiveInHierarchy != wasActive) NotifyActiveChanged();
    }

    // Re-evaluates components here and below; children whose own flag is off were unaffected.
    private void NotifyActiveChanged()
    {
        // By index, since callbacks run here may add components, and a changed list would make a
        // foreach throw.
        for (int i = 0; i < _components.Count; i++) _components[i].UpdateEnabledState();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child._activeSelf) child.NotifyActiveChanged();
        }
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        // Nothing clears GameObject once Attach sets it, so a component cannot be moved to a
        // second object.
        if (component.GameObject != null) throw new InvalidOperationException("Component already attached.");
        component.Attach(this);
        _components.Add(component);
        Scene.World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Depth first, this object before its children. The filter is on object activity, so a
    /// disabled component on an active object is still found.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        // By index: a foreach over the read-only list would box its enumerator.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends without clearing the list. Stopping at an inactive object loses nothing, as
    /// everything below it is inactive too.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>
    /// Drops the list entry only; disabling and OnDestroyed belong to Component.RunDestroy.
    /// </summary>
    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    /// <summary>Convenience: creates a child object.</summary>
    public GameObject CreateChild(string name, Vector3? localPosition = null)
    {
        var go = new GameObject(name, Scene, Transform);
        if (localPosition.HasValue) go.Transform.LocalPosition = localPosition.Value;
        return go;
    }

    public override string ToString() => $"GameObject({Name})";
}
