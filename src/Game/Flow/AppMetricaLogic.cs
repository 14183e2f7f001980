using BoltBuddies.Engine.Core;

namespace BoltBuddies.Game.Flow;

/// <summary>Level hook: notes the level number when play starts and ends. Nothing is reported anywhere.</summary>
public sealed class AppMetricaLogic : Component
{
    private LevelFeature _levelFeature = null!;
    public int currentLevel;

    protected override void OnCreated()
    {
        _levelFeature = RequireFirst<LevelFeature>();
        SubscribeWhileEnabled(_levelFeature.StartGame, LevelStarted);
        SubscribeWhileEnabled(_levelFeature.LevelComplete, LevelEnd);
    }

    public void LevelStarted() => currentLevel = _levelFeature.level;
    public void LevelEnd() => currentLevel = _levelFeature.level;
}
