namespace BoltBuddies.Engine.Core;

/// <summary>A set of root objects loaded together and unloaded together.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();

    internal Scene(World world, string name) { World = world; Name = name; }

    public World World { get; }
    public string Name { get; }
    /// <summary>Every object of the scene, roots and children, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Creates a root object in this scene.</summary>
    public GameObject CreateObject(string name) => new(name, this);

    internal void Register(GameObject go)
    {
        _objects.Add(go);
        World.CountObjectCreated();
    }
    internal void Unregister(GameObject go) => _objects.Remove(go);

    public GameObject? Find(string name)
    {
        foreach (var go in _objects)
            if (go.Name == name && !go.IsDestroyed) return go;
        return null;
    }

    internal void MoveTo(GameObject go, Scene target)
    {
        _objects.Remove(go);
        target._objects.Add(go);
        go.Scene = target;
        for (int i = 0; i < go.Transform.ChildCount; i++) MoveTo(go.Transform.GetChild(i).GameObject, target);
    }

    public override string ToString() => $"Scene({Name})";
}
