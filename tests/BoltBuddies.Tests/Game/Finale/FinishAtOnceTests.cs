using System.Numerics;
using BoltBuddies.Engine.Input;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Engine.Testing;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game;
using BoltBuddies.Game.Bot;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;
using BoltBuddies.Game.MiniGames;
using BoltBuddies.Game.UI;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Finale;

/// <summary>
/// Space pressed in the middle of a real level, at every kind of moment: what the player sees
/// from then on is the finale alone (no bar, iron, seam, hint or bonus label, nothing left on
/// the table, the whole character assembled), then one level-complete screen, and the save file
/// gets the level and the award once.
/// </summary>
public class FinishAtOnceTests
{
    /// <summary>Seed 13: robot 1 with a thigh and lower leg to screw, hair and a hat to slide down, a boot to weld.</summary>
    private const int Seed = 13;
    private const int FramesPerSecond = 60;

    public static TheoryData<string> Moments => new() { "hint up", "part in flight", "screw", "weld", "slide", "label" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Space_ends_whatever_runs_and_the_level_finishes_once_on_a_clean_bench(string moment)
    {
        var game = new GameHost(Seed);
        var watch = new Watch(game);
        ReachMoment(game, moment);
        watch.Arm();

        game.Host.PressKey(Key.Space);
        watch.AssertCleanSinceSpace(moment);
        for (int frame = 0; frame < 9 * FramesPerSecond; frame++)
        {
            game.Step();
            watch.AssertCleanSinceSpace(moment);
            if (frame == FramesPerSecond) watch.AssertAssembled(moment);
        }

        Assert.Equal(1, watch.LevelCompletes);
        Assert.Empty(watch.GamesStartedAfterSpace);
        var end = game.World.FindFirst<LevelCompleteViewRefs>(includeInactive: true)!;
        Assert.Equal(UIViewState.Shown, end.LevelCompleteView.State);
        game.RunSeconds(2.5f); // the award counts up
        game.TapUI("ContinueButton");
        Assert.Equal(2, game.Prefs.GetInt(PlayerPrefsConst.Level));
        Assert.Equal(10 * watch.LooseParts, game.Prefs.GetInt(PlayerPrefsConst.Coins));
    }

    [Fact]
    public void In_drag_mode_one_press_finishes_once_and_the_held_part_goes_into_place()
    {
        var game = new GameHost(Seed, options: new GameOptions { Controls = ControlMode.Drag });
        var watch = new Watch(game);
        int assemblyCompletes = 0, vibrations = 0;
        game.Characters.AssemblyComplete.Add(() => assemblyCompletes++);
        game.Characters.EndGameEffectVibration.Add(() => vibrations++);
        game.TapUI("TapToStartButton");
        game.RunSeconds(2f);

        // A part picked up and held in mid-air.
        var held = game.Characters.orderedPartsToConnect[0];
        var at = game.Host.ScreenPointOf(held.GameObject);
        var input = game.Host.Input;
        input.QueuePointer(true, at);
        input.QueuePointer(true, at + new Vector2(0, 80));
        game.Host.PlayQueued();
        var drag = game.Characters.GetComponent<DragDropLogic>()!;
        Assert.Same(held, drag.currentPart);

        watch.Arm();
        input.Enqueue(new ScriptedFrame(ScriptedPointer.Set, true, at + new Vector2(0, 120), new[] { Key.Space }));
        game.Step();
        // Both the drag mode and the finale see the key and say so; the finale runs once.
        Assert.Equal(2, assemblyCompletes);
        for (int frame = 0; frame < 9 * FramesPerSecond; frame++)
        {
            input.QueuePointer(frame < 30, at + new Vector2(frame, 120)); // the finger moves on, then lets go
            game.Step();
            watch.AssertCleanSinceSpace("drag");
            if (frame == FramesPerSecond) watch.AssertAssembled("drag");
        }
        Assert.Null(drag.currentPart);
        Assert.Equal(1, vibrations);
        Assert.Equal(1, watch.LevelCompletes);
        Assert.Equal(0, watch.Connected);
    }

    // Plays the level up to the moment: the bot for the mini-games, the script for the rest.
    private static void ReachMoment(GameHost game, string moment)
    {
        var c = game.Characters;
        if (moment is "hint up" or "part in flight")
        {
            game.TapUI("TapToStartButton");
            game.RunSeconds(1.2f);
            Assert.True(game.World.FindFirst<UITutorialsRefs>(includeInactive: true)!.tapToConnectTutorialHand.IsShown);
            if (moment == "part in flight")
            {
                game.Host.TapObject(c.orderedPartsToConnect[0].GameObject.Name, game.World.Layers.Mask(LayerNames.CharacterParts));
                game.RunFrames(10);
            }
            return;
        }

        var bot = new PlayerBot(game.World);
        game.World.InputSource = bot;
        var screw = c.GetComponent<RotationMiniGameLogic>()!;
        var weld = c.GetComponent<WeldingMiniGameLogic>()!;
        var slide = c.GetComponent<SlideDownMiniGameLogic>()!;
        Func<bool> reached = moment switch
        {
            "screw" => () => screw.rotating && Quaternion.Dot(screw.miniGamePart.startRotation, screw.miniGamePart.Transform.Rotation) < 0.9f,
            "weld" => () => weld.welding && c.weldingProgressBar.FillAmount > 0.2f,
            "slide" => () => slide.slidingStarted && slide.miniGamePart.Transform.Position.Y < slide.miniGamePart.startPosition.Y - 0.01f,
            _ => () => c.bonusText.GameObject.ActiveInHierarchy && c.miniGameStep < c.partsToConnect.Count,
        };
        game.RunUntil(reached, 4000, moment);
        // The player's own finger from here on, held where the bot had it.
        game.World.InputSource = game.Host.Input;
        game.Host.Input.QueuePointer(true, game.World.Input.PointerPosition);
    }

    /// <summary>What the player can see of the level, watched from the frame Space goes down.</summary>
    private sealed class Watch
    {
        private readonly GameHost _game;
        private readonly UITutorialsRefs _hints;
        private bool _armed;

        public Watch(GameHost game)
        {
            _game = game;
            _hints = game.World.FindFirst<UITutorialsRefs>(includeInactive: true)!;
            var c = game.Characters;
            LooseParts = c.partsToConnect.Count;
            void Started(CharacterPartRefs p) { if (_armed) GamesStartedAfterSpace.Add(p.GameObject.Name); }
            c.StartRotationMiniGame.Add(Started);
            c.StartWeldingMiniGame.Add(Started);
            c.StartSlideDownMiniGame.Add(Started);
            c.ChangeMiniGame.Add(step => { if (_armed) GamesStartedAfterSpace.Add("change " + step); });
            c.PartConnected.Add(_ => { if (_armed) Connected++; });
            game.Level.LevelComplete.Add(() => LevelCompletes++);
        }

        public int LooseParts { get; }
        public int LevelCompletes { get; private set; }
        public int Connected { get; private set; }
        public List<string> GamesStartedAfterSpace { get; } = new();

        public void Arm() => _armed = true;

        public void AssertCleanSinceSpace(string moment)
        {
            var c = _game.Characters;
            Assert.False(c.weldingProgressBar.Transform.Parent!.GameObject.ActiveInHierarchy, $"{moment}: the weld bar is up");
            Assert.False(c.solderingIron.ActiveInHierarchy, $"{moment}: the iron is out");
            Assert.False(c.bonusText.GameObject.ActiveInHierarchy, $"{moment}: a bonus label is up");
            Assert.False(_game.Level.smallTableOutline.ActiveInHierarchy, $"{moment}: the table still glows");
            foreach (var part in c.currentChar.parts)
            {
                Assert.False(part.weldingZone?.ActiveInHierarchy ?? false, $"{moment}: {part.GameObject.Name}'s seam is up");
                Assert.False(part.circuit != null && part.circuit.ActiveInHierarchy && part.circuit.GetComponent<MeshRenderer>()!.Enabled,
                    $"{moment}: {part.GameObject.Name}'s outline shows");
            }
            foreach (var hint in Hints())
                Assert.False(hint.IsShown, $"{moment}: the hint {hint.GameObject.Name} is up");
        }

        // A second after Space every loose part sits where it belongs on the character, none on the table.
        public void AssertAssembled(string moment)
        {
            foreach (var part in _game.Characters.partsToConnect)
            {
                var t = part.Transform;
                Assert.True(Vector3.Distance(part.firstStartPosition, t.Position) < 1e-4f && MathF.Abs(Quaternion.Dot(part.startRotation, t.Rotation)) > 0.9999f,
                    $"{moment}: {part.GameObject.Name} is at {t.Position}, not in its place {part.firstStartPosition}");
            }
        }

        private UIView[] Hints() => new[]
        {
            _hints.partConnectionTutorialHand, _hints.partConnectionTutorialTextPanel, _hints.screwTutorialHand, _hints.screwTutorialTextPanel,
            _hints.weldingTutorialHand, _hints.weldingTutorialTextPanel, _hints.slideToConnectTutorialHand, _hints.slideToConnectTutorialTextPanel,
            _hints.tapToConnectTutorialHand, _hints.tapToConnectTutorialTextPanel,
        };
    }
}
