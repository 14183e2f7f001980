using BoltBuddies.Engine.Core;

namespace BoltBuddies.Engine.Cameras;

/// <summary>Main camera and virtual cameras (placeholder until the camera system lands).</summary>
public sealed class CameraRig
{
    public CameraRig(World world) { }
    internal void Update(float dt) { }
}
