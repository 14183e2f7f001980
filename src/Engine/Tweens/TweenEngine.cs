using BoltBuddies.Engine.Core;

namespace BoltBuddies.Engine.Tweens;

/// <summary>Pooled tweens (placeholder until the tween engine lands).</summary>
public sealed class TweenEngine
{
    public TweenEngine(GameTime time) { }
    public void SetCapacity(int tweens, int sequences) { }
    internal void Update(float dt) { }
}
