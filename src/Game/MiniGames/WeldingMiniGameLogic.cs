using System.Numerics;
using BoltBuddies.Engine.Cameras;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Physics;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.MiniGames;

/// <summary>
/// Welding: the soldering iron follows the finger above the part; every frame its ray lands on
/// fresh seam a bead is laid and the progress bar grows; enough beads finish the part. Where the
/// ray meets seam or bead the drawn iron rests its tip on that very spot, so the weld happens
/// where the player sees the tip.
/// </summary>
public sealed class WeldingMiniGameLogic : Component
{
    private const float IronLift = 0.2f;
    private const float IronRightOffset = 0.03f;
    private const float RayLength = 200f;
    private const float BeadFlashSeconds = 3f;
    private const float BeadScale = 0.02f;
    private const float BeadScaleSeconds = 0.3f;
    private const int TiltedArmCharacter = 2;
    private static readonly Vector3 Up = new(0, 1, 0);
    private static readonly Vector3 Down = new(0, -1, 0);
    private static readonly Vector3 Back = new(0, 0, -1);
    private static readonly Vector3 Right = new(1, 0, 0);

    private CharactersFeature _charactersFeature = null!;
    private LevelFeature _levelFeature = null!;
    private BonusTextPresenter _bonusText = null!;

    public CharacterPartRefs miniGamePart = null!;
    public bool welding;
    public Camera mainCam = null!;
    public ParticleEffect weldingParticle = null!;
    public List<GameObject> weldingSpheres = new();
    /// <summary>Beads that make a full bar; the game ends on the one after.</summary>
    public int weldingFillTargetAmount = 90;

    private int _rayMask;
    private Transform _drawnIron = null!;

    protected override void OnCreated()
    {
        _charactersFeature = RequireComponent<CharactersFeature>();
        _levelFeature = RequireFirst<LevelFeature>();
        _bonusText = new BonusTextPresenter(_charactersFeature);
        SubscribeWhileEnabled(_charactersFeature.StartWeldingMiniGame, StartWeldingGame);
    }

    protected override void OnStart()
    {
        mainCam = World.Cameras.Main!;
        weldingParticle = _charactersFeature.weldingEffect.GetComponent<ParticleEffect>()!;
        _drawnIron = _charactersFeature.solderingIron.GetComponent<SolderingIronRefs>()!.drawnIron;
    }

    public void StartWeldingGame(CharacterPartRefs currentPart)
    {
        var c = _charactersFeature;
        c.solderingIron.SetActive(true);
        c.solderingIron.Transform.Position = currentPart.Transform.Position + Up * IronLift;
        currentPart.weldingZone!.SetActive(true);
        miniGamePart = currentPart;
        c.weldingProgressBar.Transform.Parent!.GameObject.SetActive(true);
        c.weldingProgressBarText.Text = "0%";
        // Parts never block the weld ray; the mask is built once the content has named its layers.
        _rayMask = World.Layers.AllExcept(LayerNames.CharacterParts);
        welding = true;
    }

    protected override void OnUpdate()
    {
        if (!welding) return;
        var input = World.Input;
        if (input.GetPointerHeld() && WeldStep(input.PointerPosition)) return;
        if (input.GetPointerUp() && weldingParticle.IsPlaying) weldingParticle.Stop();
    }

    // One held frame; true when this frame's bead finished the game.
    private bool WeldStep(Vector2 pointer)
    {
        var c = _charactersFeature;
        var settings = c.weldingMiniGameSettings;
        var iron = c.solderingIron.Transform;
        iron.Position = mainCam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, settings.welderDistanceFromCamera))
                        + Back * settings.welderZDelta + Right * IronRightOffset;

        float tilt = _levelFeature.charIndex == TiltedArmCharacter && miniGamePart.GameObject.Name.Contains("Arm", StringComparison.Ordinal)
            ? settings.weldingRayZDeltaChar2
            : settings.weldingRayZDelta;
        var ray = new Ray(iron.Position, Down + Back * tilt);
        // Off everything the tip hovers where the iron is; the sparks keep what they were doing.
        if (!World.Physics.Raycast(ray, out RaycastHit hit, RayLength, _rayMask))
        {
            _drawnIron.LocalPosition = Vector3.Zero;
            return false;
        }

        var hitObject = hit.GameObject;
        bool onSeam = hitObject.CompareTag(Tags.WeldingZone);
        if (onSeam && LayBead(hit.Point)) return true;

        if (onSeam || hitObject.CompareTag(Tags.WeldingSphere))
        {
            if (!weldingParticle.IsPlaying) weldingParticle.Play();
            c.weldingEffect.Transform.Position = hit.Point;
            _drawnIron.Position = hit.Point;
        }
        else
        {
            if (weldingParticle.IsPlaying) weldingParticle.Stop();
            _drawnIron.LocalPosition = Vector3.Zero;
        }
        return false;
    }

    // Lays a bead at the hit point; true when it was the one past a full bar.
    private bool LayBead(Vector3 point)
    {
        var c = _charactersFeature;
        var tweens = World.Tweens;
        var bead = World.Instantiate(c.weldingSpherePrefab, point, Quaternion.Identity);
        weldingSpheres.Add(bead);

        // Molten red that cools back to the solder's own colour.
        var look = bead.GetComponent<MeshRenderer>()!;
        var cooled = look.Material.Color;
        look.Material.Color = Color4.Red;
        tweens.Color(look, cooled, BeadFlashSeconds);
        tweens.Scale(bead.Transform, new Vector3(BeadScale), BeadScaleSeconds);
        bead.Transform.SetParent(c.currentChar.Transform, keepWorld: true);

        float progress = (float)weldingSpheres.Count / weldingFillTargetAmount;
        // Banker's rounding, as Math.Round does by default: 0.5 goes to 0, 2.5 to 2.
        c.weldingProgressBarText.SetNumber((int)MathF.Round(progress * 100f), "", "%");
        c.weldingProgressBar.FillAmount = progress;

        if (weldingSpheres.Count <= weldingFillTargetAmount) return false;
        EndWelding();
        return true;
    }

    private void EndWelding()
    {
        var c = _charactersFeature;
        PutAway();
        if (c.PartOnPlace.HasHandlers) c.PartOnPlace.Invoke();
        var fx = World.Instantiate(c.connectionAfterMiniGameEffectPrefab, miniGamePart.connectionObject.Transform.Position, Quaternion.Identity);
        World.Destroy(fx, c.rotationMiniGameSettings.destroyEffectDeltaTime);
        ShowBonusText(miniGamePart);
    }

    /// <summary>Ends a running weld where it stands (the assembly was finished at once): no finish, no label.</summary>
    public void Stop()
    {
        if (welding) PutAway();
    }

    // Seam, bar, iron and sparks go; the beads laid stay on the character.
    private void PutAway()
    {
        var c = _charactersFeature;
        welding = false;
        miniGamePart.weldingZone!.SetActive(false);
        c.weldingProgressBar.FillAmount = 0f;
        c.weldingProgressBarText.Text = "0%";
        c.weldingProgressBar.Transform.Parent!.GameObject.SetActive(false);
        weldingSpheres.Clear();
        _drawnIron.LocalPosition = Vector3.Zero;
        c.solderingIron.SetActive(false);
        if (weldingParticle.IsPlaying) weldingParticle.Stop();
    }

    public void ShowBonusText(CharacterPartRefs currentPart) => _bonusText.Show(currentPart);
}
