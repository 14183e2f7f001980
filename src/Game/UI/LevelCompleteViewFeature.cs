using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Tweens;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.UI;

/// <summary>
/// The level-complete screen: once its show animation is over it awards 10 coins per loose part,
/// counts the award up on a "+ " label while the coin shakes, pops the win circle and lets the
/// confetti go. Continue stores the next level and the new balance and reloads the game scene.
/// </summary>
public sealed class LevelCompleteViewFeature : Component
{
    private const int CoinsPerPart = 10;
    private const float CountUpDuration = 2f;
    private const string AwardPrefix = "+ ";
    private static readonly Vector3 ShakeStrength = new(0.2f, 0.2f, 0.2f);
    private const int ShakeVibrato = 10;
    private const float ShakeRandomness = 90f;

    private GameSceneManagementFeature _gameSceneManagementFeature = null!;
    private LevelFeature _levelFeature = null!;
    private CharactersFeature _charactersFeature = null!;

    public LevelCompleteViewRefs levelComplete = null!;

    private Action<float> _showAward = null!;

    protected override void OnCreated()
    {
        _gameSceneManagementFeature = RequireFirst<GameSceneManagementFeature>();
        _levelFeature = RequireFirst<LevelFeature>();
        _charactersFeature = RequireFirst<CharactersFeature>();
        _showAward = ShowAward;
        SubscribeWhileEnabled(levelComplete.continueButton.Click, NextLevelClicked);
        SubscribeWhileEnabled(levelComplete.LevelCompleteView.ShowFinished, StartCoinAnimation);
    }

    /// <summary>The award as the count-up shows it right now (0 before it starts).</summary>
    public int ShownAward { get; private set; }

    /// <summary>Coins earned this level: 10 per loose part.</summary>
    public int Award => CoinsPerPart * _charactersFeature.partsToConnect.Count;

    public void StartCoinAnimation()
    {
        int award = Award;
        _levelFeature.coins += award;
        World.Tweens.ShakeScale(levelComplete.coinImage.Transform, ShakeStrength, CountUpDuration, ShakeVibrato, ShakeRandomness, fadeOut: true);
        World.Tweens.Float(0f, award, CountUpDuration, _showAward, levelComplete.coinsText).SetEase(Ease.Linear);
        levelComplete.winCirclePanel.Show();
        foreach (var piece in levelComplete.confetti) piece.SetActive(true);
    }

    // The label follows the count-up; repeated values reuse their string.
    private void ShowAward(float value)
    {
        ShownAward = (int)value;
        levelComplete.coinsText.SetNumber(ShownAward, AwardPrefix);
    }

    public void NextLevelClicked()
    {
        _levelFeature.level = SaneValues.Next(_levelFeature.level);
        World.Prefs.SetInt(PlayerPrefsConst.Level, _levelFeature.level);
        SaneValues.AddToStoredCoins(World.Prefs, World.Log, PlayerPrefsConst.Coins, Award);
        World.Services.Get<RunStats>()?.LevelCompleted();
        _gameSceneManagementFeature.RestartScene();
    }
}
