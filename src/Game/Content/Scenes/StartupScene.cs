using System.Globalization;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.UI;
using BoltBuddies.Game.Content.Tuning;
using BoltBuddies.Game.Content.UI;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.Content.Scenes;

/// <summary>
/// The first scene of a run: only the loading screen, which then loads "Preload" in the background
/// and stays up, across the loads, until "Game" is active.
/// </summary>
public sealed class StartupScene : SceneDefinition
{
    public const string SceneName = "Startup";

    private readonly float _fillTime;

    public StartupScene(float fillTime = LoaderTuning.FillTime) { _fillTime = fillTime; }

    public override string Name => SceneName;

    public override IEnumerable<int> Build(Scene scene)
    {
        CheckFillTime(_fillTime);
        // One loading screen per run: it is kept across loads, so opening this scene again adds none.
        if (scene.World.FindFirst<LoaderFeature>(includeInactive: true) != null) yield break;

        var root = scene.CreateObject("LoadingScreen");
        root.AddComponent<UICanvas>().SortOrder = LoaderTuning.SortOrder;
        var refs = root.AddComponent<LoaderViewRefs>();
        LoaderLayout.Build(root, refs);
        var loader = root.AddComponent<LoaderFeature>();
        loader.refs = refs;
        loader.fillTime = _fillTime;
    }

    // The bar fills over time / fillTime: zero or a negative time would never fill it sensibly.
    private static void CheckFillTime(float fillTime)
    {
        if (!(fillTime > 0f))
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "Loading screen content: fillTime must be greater than 0 seconds, but is {0}.", fillTime));
    }
}
