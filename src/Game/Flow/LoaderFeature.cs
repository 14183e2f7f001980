using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Routines;

namespace BoltBuddies.Game.Flow;

/// <summary>
/// The loading screen: shows itself, loads the preload scene in the background, and fills its bar
/// with real time — up to 80 % while the load runs, the rest once the game scene is active — then
/// hides. One run of the routine per run of the app; the screen lives across the scene loads it watches.
/// </summary>
public sealed class LoaderFeature : Component
{
    private const float LoadedProgress = 0.9f;
    private const double LoadingShare = 0.8;
    private const float SceneCheckInterval = 0.5f;

    public LoaderViewRefs refs = null!;
    /// <summary>Seconds over which the bar fills from empty to full; the content check refuses 0 or less.</summary>
    public float fillTime;

    /// <summary>
    /// Starts the background load of a scene and returns how to read its progress (0 to 1).
    /// Tests swap in a scripted load; the game uses the engine's.
    /// </summary>
    internal Func<string, Func<float>>? startBackgroundLoad;

    protected override void OnCreated() => World.KeepAcrossLoads(GameObject);

    protected override void OnStart() => StartRoutine(Loading());

    /// <summary>Sets the fill's width for a fraction of the bar; not clamped.</summary>
    public void UpdateProgress(float progress)
    {
        var range = refs.progressWidthRange;
        var rect = refs.progressRect;
        rect.Size = new Vector2(range.X + (range.Y - range.X) * progress, rect.Size.Y);
    }

    private IEnumerator<Wait> Loading()
    {
        refs.view.Show();
        var loadProgress = (startBackgroundLoad ?? EngineLoad)(nameof(EnumScene.Preload));
        float time = 0f;

        // While loading: the bar runs with real time up to 80 %, then holds until the load is done.
        while (true)
        {
            float p = loadProgress();
            bool belowShare = fillTime * LoadingShare >= time;
            if (!(p < LoadedProgress || belowShare)) break;
            UpdateProgress(time / fillTime);
            if (belowShare) time += World.Time.DeltaTime;
            yield return Wait.Frame;
        }

        while (World.ActiveScene.Name != nameof(EnumScene.Game))
            yield return Wait.Seconds(SceneCheckInterval);

        while (time <= fillTime)
        {
            UpdateProgress(time / fillTime);
            time += World.Time.DeltaTime;
            yield return Wait.Frame;
        }

        refs.view.Hide();
    }

    private Func<float> EngineLoad(string scene)
    {
        var operation = World.LoadSceneAsync(scene);
        return () => operation.Progress;
    }
}
