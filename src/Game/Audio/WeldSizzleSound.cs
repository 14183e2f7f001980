using BoltBuddies.Engine.Audio;
using BoltBuddies.Game.MiniGames;

namespace BoltBuddies.Game.Audio;

/// <summary>
/// The weld's sizzle: a held sound that runs exactly while the iron, held down, throws sparks on
/// the seam, and stops in the frame the finger lifts or the iron leaves the seam.
/// </summary>
public sealed class WeldSizzleSound : GameSoundsComponent
{
    private WeldingMiniGameLogic? _weld;
    private AudioSource? _sizzle;
    // Set while the sizzle is wanted, even if no source was free: it is asked for once per touch.
    private bool _wanted;

    protected override void OnCreated()
    {
        base.OnCreated();
        _weld = FindFirst<WeldingMiniGameLogic>();
    }

    protected override void OnUpdate()
    {
        bool want = _weld != null && _weld.welding && World.Input.GetPointerHeld()
                    && _weld.weldingParticle is { IsPlaying: true };
        if (want == _wanted) return;
        _wanted = want;
        if (want) _sizzle = Audio?.PlayHeldSound(EnumSound.WeldSizzle);
        else Stop();
    }

    protected override void OnDisabled()
    {
        _wanted = false;
        Stop();
    }

    private void Stop()
    {
        Audio?.StopHeldSound(_sizzle);
        _sizzle = null;
    }
}
