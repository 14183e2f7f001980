using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Diagnostics;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;

namespace BoltBuddies;

/// <summary>
/// Names the game's phase for a profiler from the game's own events: each time a scene becomes
/// active it listens to that level's start and end events ("connection", "screw", "welding",
/// "slide-down", "grease", "finale", "level-complete"); a fresh scene starts in "menu", and the
/// start-up scenes are "loading". It only sets a string; the game does not see it.
/// </summary>
public static class GamePhaseLabels
{
    public const string Loading = "loading", Menu = FramePhase.Default, Connection = "connection", Screw = "screw",
        Welding = "welding", SlideDown = "slide-down", Grease = "grease", Finale = "finale", LevelComplete = "level-complete";

    /// <summary>Labels the world's <see cref="FramePhase"/> (registered if missing) from now on.</summary>
    public static FramePhase Attach(World world)
    {
        var phase = world.Services.Get<FramePhase>();
        if (phase == null) { phase = new FramePhase(); world.Services.Register(phase); }
        var labels = new Labels(phase);
        world.SceneActivated += labels.OnSceneActivated;
        return phase;
    }

    // Method groups of one instance, so the handlers cost nothing when the events fire.
    private sealed class Labels(FramePhase phase)
    {
        public void OnSceneActivated(Scene scene)
        {
            var level = scene.World.FindFirst<LevelFeature>();
            var characters = scene.World.FindFirst<CharactersFeature>();
            if (level == null || characters == null) { phase.Name = Loading; return; }
            phase.Name = Menu;
            level.StartTapLogic.Add(OnConnection);
            level.StartDragDropLogic.Add(OnConnection);
            level.StartDanceLogic.Add(OnFinale);
            level.LevelComplete.Add(OnLevelComplete);
            characters.StartRotationMiniGame.Add(OnScrew);
            characters.StartWeldingMiniGame.Add(OnWelding);
            characters.StartSlideDownMiniGame.Add(OnSlideDown);
            characters.StartGreaseMiniGame.Add(OnGrease);
            characters.AssemblyComplete.Add(OnFinale);
        }

        private void OnConnection() => phase.Name = Connection;
        private void OnScrew(CharacterPartRefs _) => phase.Name = Screw;
        private void OnWelding(CharacterPartRefs _) => phase.Name = Welding;
        private void OnSlideDown(CharacterPartRefs _) => phase.Name = SlideDown;
        private void OnGrease(CharacterPartRefs _) => phase.Name = Grease;
        private void OnFinale() => phase.Name = Finale;
        private void OnLevelComplete() => phase.Name = LevelComplete;
    }
}
