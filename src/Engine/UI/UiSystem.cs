using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Input;

namespace BoltBuddies.Engine.UI;

/// <summary>Screen UI on a portrait reference canvas (placeholder until UI lands).</summary>
public sealed class UiSystem
{
    public UiSystem(World world) { }
    internal void ProcessPointer(InputState input) { }
    internal void Update(float dt) { }
}
