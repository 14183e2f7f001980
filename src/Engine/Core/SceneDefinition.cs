namespace BoltBuddies.Engine.Core;

/// <summary>
/// How to build a scene by name. <see cref="Build"/> creates its objects and yields between
/// chunks of work; a background load runs one chunk per frame, a plain load runs them all at once.
/// </summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }

    /// <summary>Rough number of chunks <see cref="Build"/> yields, for the progress value.</summary>
    public virtual int EstimatedSteps => 1;

    public abstract IEnumerable<int> Build(Scene scene);
}

/// <summary>A scene built by one delegate in a single chunk.</summary>
public sealed class DelegateScene : SceneDefinition
{
    private readonly Action<Scene> _build;
    public DelegateScene(string name, Action<Scene> build) { Name = name; _build = build; }
    public override string Name { get; }
    public override IEnumerable<int> Build(Scene scene) { _build(scene); yield break; }
}

/// <summary>A background scene load in progress.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name) { SceneName = name; }

    public string SceneName { get; }
    /// <summary>0 to 0.9 while the scene's objects are being built; 1 once the scene is active.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
}
