using BoltBuddies.Engine.Core;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Game.UI;

/// <summary>
/// The heads-up screen before and during a level: level number, coin balance, the sound and
/// vibration switches and the start button. Starting hides all but the coins; a completed level
/// hands over to the level-complete screen.
/// </summary>
public sealed class MainScreenFeature : Component
{
    private GameSceneManagementFeature _gameSceneManagementFeature = null!;
    private LevelFeature _levelFeature = null!;
    private LevelCompleteViewFeature _levelCompleteViewFeature = null!;

    public MainScreenRefs mainScreen = null!;

    protected override void OnCreated()
    {
        _gameSceneManagementFeature = RequireFirst<GameSceneManagementFeature>();
        _levelCompleteViewFeature = RequireFirst<LevelCompleteViewFeature>();
        _levelFeature = RequireFirst<LevelFeature>();
        SubscribeWhileEnabled(_levelFeature.LevelComplete, ShowEndScreen);
        SubscribeWhileEnabled(_levelFeature.LevelInitialized, InitMainScreen);
        SubscribeWhileEnabled(mainScreen.tapToStartButton.Click, StartGame);
        SubscribeWhileEnabled(mainScreen.soundButton.Click, ToggleSounds);
        SubscribeWhileEnabled(mainScreen.vibrationButton.Click, ToggleVibration);
    }

    /// <summary>Fills the screen for the level just initialised. The crosses are authored off.</summary>
    public void InitMainScreen()
    {
        mainScreen.levelNumberText.Text = "Level " + _levelFeature.level;
        if (_levelFeature.sounds == 0) mainScreen.soundCrossImage.GameObject.SetActive(true);
        if (_levelFeature.vibrations == 0) mainScreen.vibrationCrossImage.GameObject.SetActive(true);
        mainScreen.coinsText.SetNumber(_levelFeature.coins);
    }

    public void StartGame()
    {
        mainScreen.tapToStartTextPanel.Hide();
        mainScreen.soundButtonPanel.Hide();
        mainScreen.vibrationButtonPanel.Hide();
        mainScreen.levelNumberPanel.Hide();
        mainScreen.tapToStartButton.GameObject.SetActive(false);
        if (_levelFeature.StartGame.HasHandlers) _levelFeature.StartGame.Invoke();
    }

    public void ToggleSounds()
    {
        _levelFeature.sounds = _levelFeature.sounds != 0 ? 0 : 1;
        World.Prefs.SetInt(PlayerPrefsConst.Sounds, _levelFeature.sounds);
        mainScreen.soundCrossImage.GameObject.SetActive(_levelFeature.sounds == 0);
    }

    public void ToggleVibration()
    {
        _levelFeature.vibrations = _levelFeature.vibrations != 0 ? 0 : 1;
        World.Prefs.SetInt(PlayerPrefsConst.Vibrations, _levelFeature.vibrations);
        mainScreen.vibrationCrossImage.GameObject.SetActive(_levelFeature.vibrations == 0);
    }

    public void ShowEndScreen()
    {
        mainScreen.mainScreenView.Hide();
        _levelCompleteViewFeature.levelComplete.LevelCompleteView.Show();
    }

    /// <summary>Wipes every stored value and starts the game scene afresh.</summary>
    public void RestartScene()
    {
        World.Prefs.DeleteAll();
        _gameSceneManagementFeature.RestartScene();
    }
}
