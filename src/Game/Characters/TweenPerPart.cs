using BoltBuddies.Engine.Tweens;

namespace BoltBuddies.Game.Characters;

/// <summary>
/// One running tween per part, of one kind (a slide home, a shake): a part's new one, or a stop,
/// ends the last where it stands. Ended ones are let go as parts come through, so the list stays
/// as short as the parts on the table.
/// </summary>
internal sealed class TweenPerPart
{
    private readonly List<(CharacterPartRefs part, TweenHandle tween)> _running = new();

    public void Stop(CharacterPartRefs part)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var (owner, tween) = _running[i];
            bool same = ReferenceEquals(owner, part);
            if (same) tween.Kill();
            if (same || !tween.IsActive) _running.RemoveAt(i);
        }
    }

    public void Start(CharacterPartRefs part, TweenHandle tween)
    {
        Stop(part);
        _running.Add((part, tween));
    }
}
