using BoltBuddies.Engine.Platform;

namespace BoltBuddies.Engine.Storage;

/// <summary>Integer and string preferences (placeholder until storage lands).</summary>
public sealed class PreferencesStore
{
    public static PreferencesStore InMemory(Log log) => new();
    public void EndFrame() { }
    public void Flush() { }
}
