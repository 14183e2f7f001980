using System.Reflection;

namespace BoltBuddies.Bench.Builds;

/// <summary>
/// One build's game, bot-played at a fixed 1/60 s a frame and drawn by that build's own scene
/// renderer and UI drawer, reached by reflection so the build may be an older copy of the code.
/// Only what every build has is used: the world, the game's start, the bot, the phase labels,
/// <c>SceneRenderer(Log, GameFont)</c>, <c>UIDrawer(GameFont)</c> and their <c>Draw(World)</c>.
/// </summary>
public sealed class GameUnderTest : IDisposable
{
    private const float FrameTime = 1f / 60f;
    private readonly object _world, _phase, _stats, _renderer, _ui, _font;
    private readonly MethodInfo _step, _drawScene, _drawUi;
    private readonly PropertyInfo _phaseName, _levels;

    /// <summary>Builds the world and starts the game (the window must be open: the renderers are made here).</summary>
    public GameUnderTest(BuildContext build, int seed, int width, int height)
    {
        Type Engine(string name) => build.Type("BoltBuddies.Engine", "BoltBuddies.Engine." + name);
        Type Game(string name) => build.Type("BoltBuddies.Game", "BoltBuddies.Game." + name);
        Type Desktop(string name) => build.Type("BoltBuddies.Desktop", "BoltBuddies.Desktop." + name);

        var optionsType = Engine("Core.WorldOptions");
        var options = Activator.CreateInstance(optionsType)!;
        optionsType.GetProperty("Seed")!.SetValue(options, seed);
        optionsType.GetProperty("ScreenWidth")!.SetValue(options, width);
        optionsType.GetProperty("ScreenHeight")!.SetValue(options, height);
        var worldType = Engine("Core.World");
        _world = Activator.CreateInstance(worldType, options)!;
        worldType.GetProperty("CollectOnSceneLoad")!.SetValue(_world, true); // as the app does
        _stats = Activator.CreateInstance(Game("Flow.RunStats"))!;
        Services().GetType().GetMethod("Register")!.MakeGenericMethod(_stats.GetType()).Invoke(Services(), new[] { _stats });
        _phase = build.Type("BoltBuddies", "BoltBuddies.GamePhaseLabels").GetMethod("Attach")!.Invoke(null, new[] { _world })!;
        _phaseName = _phase.GetType().GetProperty("Name")!;
        _levels = _stats.GetType().GetProperty("LevelsCompleted")!;
        worldType.GetProperty("InputSource")!.SetValue(_world, Activator.CreateInstance(Game("Bot.PlayerBot"), _world));
        Game("BoltBuddiesGame").GetMethod("Start")!.Invoke(null, new[] { _world, Activator.CreateInstance(Game("GameOptions")) });
        _step = worldType.GetMethod("Step", new[] { typeof(float) })!;

        var fontType = Desktop("Rendering.GameFont");
        var glyphs = fontType.GetMethod("Rasterise")!.Invoke(null, null);
        var log = worldType.GetProperty("Log")!.GetValue(_world)!;
        _font = fontType.GetMethod("Upload")!.Invoke(null, new[] { glyphs, log })!;
        // As the window does once its first frame is shown, in builds that have it.
        fontType.GetMethod("PrepareOutlines")?.Invoke(_font, null);
        _renderer = Activator.CreateInstance(Desktop("Rendering.SceneRenderer"), log, _font)!;
        // The UI drawer was spelt UiDrawer in its folder Ui in older builds.
        _ui = Activator.CreateInstance(build.TypeOrNull("BoltBuddies.Desktop", "BoltBuddies.Desktop.UI.UIDrawer")
            ?? Desktop("Ui.UiDrawer"), _font)!;
        _drawScene = _renderer.GetType().GetMethod("Draw", new[] { worldType })!;
        _drawUi = _ui.GetType().GetMethod("Draw", new[] { worldType })!;

        object Services() => worldType.GetProperty("Services")!.GetValue(_world)!;
    }

    public string Phase => (string)_phaseName.GetValue(_phase)!;
    public int LevelsCompleted => (int)_levels.GetValue(_stats)!;

    public void Step() => _step.Invoke(_world, new object[] { FrameTime });

    /// <summary>The frame as the window draws it, between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        _drawScene.Invoke(_renderer, new[] { _world });
        _drawUi.Invoke(_ui, new[] { _world });
    }

    public void Dispose()
    {
        (_renderer as IDisposable)?.Dispose();
        (_ui as IDisposable)?.Dispose();
        (_font as IDisposable)?.Dispose();
    }
}
