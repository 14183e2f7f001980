using System.Numerics;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.MiniGames;

namespace BoltBuddies.Game.Audio;

/// <summary>
/// The ratchet of a screw: one click for every few degrees the part has turned in its screw game.
/// It follows the turning itself, so it is heard while the finger holds and the part turns, and
/// never after the finger lifts (the part stops) or while the finished screw turns back.
/// </summary>
public sealed class ScrewRatchetSound : GameSoundsComponent
{
    /// <summary>Degrees turned per click: about eight clicks a second at the screw's speed.</summary>
    public const float DegreesPerClick = 20f;

    private RotationMiniGameLogic? _screw;
    private CharacterPartRefs? _part;
    private Quaternion _last;
    private float _turned;

    protected override void OnCreated()
    {
        base.OnCreated();
        _screw = FindFirst<RotationMiniGameLogic>();
    }

    protected override void OnUpdate()
    {
        if (_screw == null || !_screw.rotating)
        {
            _part = null;
            return;
        }
        var part = _screw.miniGamePart;
        var now = part.Transform.LocalRotation;
        if (!ReferenceEquals(part, _part))
        {
            _part = part;
            _last = now;
            _turned = 0f;
            return;
        }
        _turned += DegreesBetween(_last, now);
        _last = now;
        if (_turned < DegreesPerClick) return;
        // One click a frame at most; a long frame does not rattle off a burst.
        _turned %= DegreesPerClick;
        Play(EnumSound.ScrewRatchet);
    }

    private static float DegreesBetween(Quaternion a, Quaternion b)
    {
        float dot = Math.Min(1f, Math.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }
}
