using System.Numerics;

namespace BoltBuddies.Engine.Core;

/// <summary>
/// An authored object from which copies are made. Each copy is built afresh by the template's
/// build function (so references inside one copy point at that copy), then placed.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<Scene, GameObject> _build;

    public ObjectTemplate(string name, Func<Scene, GameObject> build) { Name = name; _build = build; }

    public string Name { get; }

    /// <summary>The position and rotation a copy gets when created "at the template's own place".</summary>
    public Vector3 Position { get; init; }
    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    internal GameObject BuildInto(Scene scene) => _build(scene);
}
