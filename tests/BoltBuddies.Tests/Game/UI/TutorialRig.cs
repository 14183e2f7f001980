using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Testing;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Content.Scenes;
using BoltBuddies.Game.Content.UI;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.UI;

namespace BoltBuddies.Tests.Game.UI;

/// <summary>
/// The game's tutorial layout and its feature on a canvas of their own, between the two hubs
/// whose events show the hints. Nothing else of the game runs, so every event is raised by hand.
/// </summary>
public sealed class TutorialRig
{
    public const float Frame = 1f / 60f;

    public TutorialRig()
    {
        Host = new HeadlessHost();
        World.RegisterScene(new DelegateScene("Tutorials", s =>
        {
            Level = s.CreateObject("Level").AddComponent<LevelFeature>();
            Characters = s.CreateObject("Characters").AddComponent<CharactersFeature>();
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<UICanvas>();
            TutorialLayout.Build(new GameSceneContext(s) { Canvas = canvas });
            Feature = canvas.GetComponent<UITutorialsFeature>()!;
        }));
        World.LoadSceneNow("Tutorials");
        Host.Step();
        Part = World.ActiveScene.CreateObject("Part").AddComponent<CharacterPartRefs>();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public LevelFeature Level { get; private set; } = null!;
    public CharactersFeature Characters { get; private set; } = null!;
    public UITutorialsFeature Feature { get; private set; } = null!;
    public UITutorialsRefs Refs => Feature.uiTutorial;
    public CharacterPartRefs Part { get; }

    /// <summary>A spot on the screen away from every hint.</summary>
    public Vector2 Somewhere => new(30, 30);

    public void Seconds(float s) => Host.RunFrames((int)MathF.Round(s / Frame));

    /// <summary>The pointer goes down (or stays down) for this many frames, and is left held.</summary>
    public void Hold(int frames)
    {
        for (int i = 0; i < frames; i++) Host.Input.QueuePointer(true, Somewhere);
        Host.PlayQueued();
    }

    public void Release()
    {
        Host.Input.QueuePointer(false, Somewhere);
        Host.PlayQueued();
    }

    public void Touch() { Hold(2); Release(); }

    /// <summary>The five hints: how the game starts each, its views and its dismissal flag.</summary>
    public sealed record HintCase(string Name, float Delay)
    {
        public override string ToString() => Name;
    }

    public static readonly HintCase Drag = new("drag", 1.5f);
    public static readonly HintCase Tap = new("tap", 0.5f);
    public static readonly HintCase Screw = new("screw", 0.5f);
    public static readonly HintCase Weld = new("weld", 0.5f);
    public static readonly HintCase Slide = new("slide", 0.5f);
    public static readonly HintCase[] All = { Drag, Tap, Screw, Weld, Slide };

    public void Start(HintCase hint)
    {
        switch (hint.Name)
        {
            case "drag": Level.StartDragDropLogic.Invoke(); break;
            case "tap": Level.StartTapLogic.Invoke(); break;
            case "screw": Characters.StartRotationMiniGame.Invoke(Part); break;
            case "weld": Characters.StartWeldingMiniGame.Invoke(Part); break;
            default: Characters.StartSlideDownMiniGame.Invoke(Part); break;
        }
    }

    public UIView Hand(HintCase hint) => hint.Name switch
    {
        "drag" => Refs.partConnectionTutorialHand,
        "tap" => Refs.tapToConnectTutorialHand,
        "screw" => Refs.screwTutorialHand,
        "weld" => Refs.weldingTutorialHand,
        _ => Refs.slideToConnectTutorialHand,
    };

    public UIView Text(HintCase hint) => hint.Name switch
    {
        "drag" => Refs.partConnectionTutorialTextPanel,
        "tap" => Refs.tapToConnectTutorialTextPanel,
        "screw" => Refs.screwTutorialTextPanel,
        "weld" => Refs.weldingTutorialTextPanel,
        _ => Refs.slideToConnectTutorialTextPanel,
    };

    /// <summary>The hint's dismissal flag: false exactly while it is up and waiting for a touch.</summary>
    public bool Dismissed(HintCase hint) => hint.Name switch
    {
        "drag" => Feature.startedConnect,
        "tap" => Feature.startedTapToConnect,
        "screw" => Feature.startedScrew,
        "weld" => Feature.startedWelding,
        _ => Feature.startedSlideDown,
    };

    public bool Up(HintCase hint) => Hand(hint).IsShown && Text(hint).IsShown;
}
