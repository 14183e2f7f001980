using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Input;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.Characters;

/// <summary>
/// The drag connection mode: press any loose part on the table, drag it, and let go over its own
/// connection point on the character. The outline shows red while the part it fixes to is still
/// loose; a drop there, or anywhere else, slides the part back to its table spot.
/// </summary>
public sealed class DragDropLogic : Component
{
    /// <summary>How far in front of the camera a held part floats under the finger.</summary>
    private const float HoldDepth = 2f;
    private const float RayLength = 200f;
    private const float BackToTableDuration = 0.5f;

    private CharactersFeature _charactersFeature = null!;
    private LevelFeature _levelFeature = null!;

    public Camera mainCam = null!;
    /// <summary>A part is held.</summary>
    public bool objectInHand;
    /// <summary>The held part; null when none is held.</summary>
    public CharacterPartRefs? currentPart;
    public bool gameStarted;

    // Parts sliding back to the table: a part picked up again stops sliding.
    private readonly TweenPerPart _slidingBack = new();

    protected override void OnCreated()
    {
        _charactersFeature = RequireComponent<CharactersFeature>();
        _levelFeature = RequireFirst<LevelFeature>();
        SubscribeWhileEnabled(_levelFeature.StartDragDropLogic, StartDragDropLogic);
    }

    protected override void OnStart()
    {
        mainCam = World.Cameras.Main!;
    }

    public void StartDragDropLogic()
    {
        gameStarted = true;
        _levelFeature.dragDrop = true;
    }

    protected override void OnUpdate()
    {
        if (!gameStarted || !_levelFeature.dragDrop) return;
        var input = World.Input;

        // Shortcut for trying the finale without assembling.
        if (input.GetKeyDown(Key.Space) && _charactersFeature.AssemblyComplete.HasHandlers)
            _charactersFeature.AssemblyComplete.Invoke();

        if (input.GetPointerDown() && currentPart == null) PickUp(input.PointerPosition);

        if (input.GetPointerUp()) Release(input.PointerPosition);
        else if (objectInHand) Drag(input.PointerPosition);
    }

    private void PickUp(Vector2 pointer)
    {
        var ray = mainCam.ScreenPointToRay(pointer);
        if (!World.Physics.Raycast(ray, out var hit, RayLength, World.Layers.Mask(LayerNames.CharacterParts))) return;
        var part = hit.GameObject.GetComponent<CharacterPartRefs>()!;
        if (part.onPlace) return;

        _slidingBack.Stop(part);
        currentPart = part;
        bool hostOnPlace = part.HostPart!.onPlace;
        var outline = part.circuit.GetComponent<MeshRenderer>()!;
        outline.Enabled = true;
        if (hostOnPlace)
        {
            outline.Material.Color = _charactersFeature.charSettings.normalConturColor;
            HideGlassesWhileHairHeld(part);
        }
        else
        {
            outline.Material.Color = _charactersFeature.charSettings.redConturColor;
        }
        _levelFeature.smallTableOutline.SetActive(false);
        objectInHand = true;
    }

    private void Release(Vector2 pointer)
    {
        if (!objectInHand) return;
        var part = currentPart!;
        _levelFeature.smallTableOutline.SetActive(true);
        RestoreGlassesAfterHair(part);
        part.circuit.GetComponent<MeshRenderer>()!.Enabled = false;

        // Judged by the part it fixes to, for its outline as for its marker: the outlines all hang
        // under the head, which is always in place, so their parent says nothing about the host.
        var ray = mainCam.ScreenPointToRay(pointer);
        bool accepted = World.Physics.Raycast(ray, out var hit, RayLength, World.Layers.Mask(LayerNames.ConnectionPoint))
                        && (hit.GameObject == part.connectionObject.GameObject || hit.GameObject == part.circuit)
                        && part.HostPart!.onPlace;
        if (accepted)
        {
            // The after-connect handling glides it in from here.
            if (_charactersFeature.PartConnected.HasHandlers) _charactersFeature.PartConnected.Invoke(part);
        }
        else
        {
            _slidingBack.Start(part, World.Tweens.Move(part.Transform, part.onTablePosition, BackToTableDuration));
        }

        objectInHand = false;
        currentPart = null;
    }

    private void Drag(Vector2 pointer)
    {
        currentPart!.Transform.Position = mainCam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, HoldDepth));
    }

    // The glasses' point sits right by the hair's on the head: while the hair is held, the loose
    // glasses' outline and marker are taken away so a hair drop cannot land on them.
    private void HideGlassesWhileHairHeld(CharacterPartRefs held)
    {
        var glasses = LooseGlassesFor(held);
        if (glasses == null) return;
        glasses.circuit.SetActive(false);
        glasses.connectionObject.GameObject.SetActive(false);
    }

    private void RestoreGlassesAfterHair(CharacterPartRefs held)
    {
        var glasses = LooseGlassesFor(held);
        if (glasses == null) return;
        glasses.circuit.SetActive(true);
        glasses.connectionObject.GameObject.SetActive(true);
    }

    // The first glasses part of the character, when the held part is hair and those glasses are loose.
    private CharacterPartRefs? LooseGlassesFor(CharacterPartRefs held)
    {
        CharacterPartRefs? glasses = null;
        foreach (var p in _charactersFeature.currentChar.parts)
        {
            if (p.GameObject.Name.Contains("Glasses", StringComparison.Ordinal)) { glasses = p; break; }
        }
        if (glasses == null || glasses.onPlace) return null;
        return held.GameObject.Name.Contains("Hair", StringComparison.Ordinal) ? glasses : null;
    }
}
