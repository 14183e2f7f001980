using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Engine.Tweens;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.Characters;

/// <summary>
/// Tap-to-connect, the control every level uses: the outline on the character marks the one part
/// that may go next; tapping that part on the table flies it in (a short rise above its resting
/// point, then a quickening drop onto it). Parts go strictly in connection order and one at a
/// time; after the last landing the mini-games take over.
/// </summary>
public sealed class TapControlsLogic : Component
{
    private const float MaxTapDistance = 200f;
    private const float RiseHeight = 0.3f;
    private const float RiseDuration = 0.5f;
    private const float DropDuration = 0.5f;

    private CharactersFeature _charactersFeature = null!;
    private LevelFeature _levelFeature = null!;

    public Camera mainCam = null!;
    public bool gameStarted;
    /// <summary>Index into orderedPartsToConnect of the part to tap next; also the count of parts landed.</summary>
    public int partIndex;

    /// <summary>
    /// A tap that took nothing while a part waits for its tap: the loose part tapped out of turn,
    /// or null for the empty table, the character or anything else. Taps while a part flies in
    /// are not wrong, just early, and raise nothing.
    /// </summary>
    public event Action<CharacterPartRefs?>? WrongTap;
    /// <summary>The outlined part was tapped and takes off (its sound, and anyone else who cares).</summary>
    public event Action<CharacterPartRefs>? PartTapped;

    private int _partsMask;
    private PartFlight _flight = null!;

    protected override void OnCreated()
    {
        _charactersFeature = RequireComponent<CharactersFeature>();
        _levelFeature = RequireFirst<LevelFeature>();
        _flight = new PartFlight(this);
        SubscribeWhileEnabled(_levelFeature.StartTapLogic, StartTapLogic);
    }

    protected override void OnStart()
    {
        mainCam = World.Cameras.Main!;
        // The parts' layer is named by the character content, which may not have been built yet.
        _partsMask = 1 << World.Layers.Define(LayerNames.CharacterParts);
    }

    public void StartTapLogic()
    {
        gameStarted = true;
        _levelFeature.tapControls = true;
        OutlineNextPart();
    }

    protected override void OnUpdate()
    {
        if (!gameStarted || !_levelFeature.tapControls || !World.Input.GetPointerDown()) return;

        var ray = mainCam.ScreenPointToRay(World.Input.PointerPosition);
        if (!World.Physics.Raycast(ray, out var hit, MaxTapDistance, _partsMask))
        {
            Missed(null);
            return;
        }

        var part = hit.GameObject.GetComponent<CharacterPartRefs>();
        if (part == null || part.onPlace)
        {
            Missed(null);
            return;
        }
        var ordered = _charactersFeature.orderedPartsToConnect;
        if (partIndex >= ordered.Count || part != ordered[partIndex])
        {
            Missed(part);
            return;
        }

        part.onPlace = true;
        _flight.Start(part);
        PartTapped?.Invoke(part);
    }

    private void Missed(CharacterPartRefs? tapped)
    {
        var ordered = _charactersFeature.orderedPartsToConnect;
        bool waiting = partIndex < ordered.Count && !ordered[partIndex].onPlace;
        if (waiting) WrongTap?.Invoke(tapped);
    }

    // The outline at the resting point of the part to tap next; only its renderer is switched.
    private void OutlineNextPart()
    {
        var ordered = _charactersFeature.orderedPartsToConnect;
        if (partIndex < ordered.Count) ordered[partIndex].circuit.GetComponent<MeshRenderer>()!.Enabled = true;
    }

    private void Land(CharacterPartRefs part)
    {
        var settings = _charactersFeature.charSettings;
        var fx = World.Instantiate(_charactersFeature.connectionEffectPrefab,
            part.Transform.Position + Vector3.UnitY * settings.connectionEffectYDelta, Quaternion.Identity);
        World.Destroy(fx, settings.effectDestroyDelay);

        if (_charactersFeature.PartOnPlace.HasHandlers) _charactersFeature.PartOnPlace.Invoke();

        part.connectionObject.GameObject.SetActive(false);
        part.circuit.SetActive(false);
        foreach (var point in part.connectionPoints) point.SetActive(true);

        partIndex++;
        if (partIndex == _charactersFeature.orderedPartsToConnect.Count)
        {
            _levelFeature.smallTableOutline.SetActive(false);
            _levelFeature.tapControls = false;
            if (_charactersFeature.AllPartsConnected.HasHandlers) _charactersFeature.AllPartsConnected.Invoke();
        }
        else OutlineNextPart();
    }

    /// <summary>
    /// The tapped part on its way in and the two tween callbacks of its flight. Made once and used
    /// for every part, callbacks included, so a tap allocates nothing: only one part flies at a
    /// time, since the next one can be tapped only once this one has landed.
    /// </summary>
    private sealed class PartFlight
    {
        private readonly TapControlsLogic _owner;
        private readonly Action _drop;
        private readonly Action _landed;
        private CharacterPartRefs _part = null!;

        public PartFlight(TapControlsLogic owner)
        {
            _owner = owner;
            _drop = Drop;
            _landed = Landed;
        }

        // Rise to just above the resting point, at an even pace.
        public void Start(CharacterPartRefs part)
        {
            _part = part;
            var above = part.startPosition + Vector3.UnitY * RiseHeight;
            _owner.World.Tweens.Move(part.Transform, above, RiseDuration).SetEase(Ease.Linear).OnComplete(_drop);
        }

        // Drop onto the resting point, read now in case it moved during the rise.
        private void Drop()
        {
            _owner.World.Tweens.Move(_part.Transform, _part.startPosition, DropDuration).SetEase(Ease.InExpo).OnComplete(_landed);
        }

        private void Landed() => _owner.Land(_part);
    }
}
