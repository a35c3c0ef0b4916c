using Tolvaro.Core;
using Tolvaro.Platform;

namespace Tolvaro.Games.Slingshot;

/// <summary>The slingshot level's own buttons: pause and resume, the sound switch, home and replay (the replay goes past the ad rules).</summary>
public class GamePlayController : Behaviour
{
    public int score;
    public SceneObject? gamePausePanel;
    public SceneObject? pauseBtn;
    public SceneObject? replayBtn;
    public SceneObject? sound;
    public SceneObject? mute;

    public override void Awake() => Device.targetFrameRate = 60;

    public override void Start()
    {
        SlingshotSoundSwitch.ShowStored(sound, mute);
    }

    public void pause()
    {
        SlingshotAnalytics.Click();
        Time.timeScale = 0;
        pauseBtn?.SetActive(false);
        replayBtn?.SetActive(false);
        gamePausePanel?.SetActive(true);
    }

    public void resume()
    {
        SlingshotAnalytics.Click();
        Time.timeScale = 1;
        gamePausePanel?.SetActive(false);
        pauseBtn?.SetActive(true);
        replayBtn?.SetActive(true);
    }

    public void Sound()
    {
        SlingshotSoundSwitch.Set(true, sound, mute);
        SlingshotAnalytics.Click();
    }

    public void Mute()
    {
        SlingshotAnalytics.Click();
        SlingshotSoundSwitch.Set(false, sound, mute);
    }

    /// <summary>Home: the level menu.</summary>
    public void GoBack()
    {
        SlingshotAnalytics.Click();
        Global.noOfTries = 0;
        Global.isSkipActive = false;
        SlingshotAnalytics.Send(Global.world + "_HomeButton", "HomeLevel", Global.currentLevel);
        Time.timeScale = 1;
        SceneManager.LoadScene(SceneNames.LEVEL_SELECT_new);
    }

    public void GoToMain()
    {
        SlingshotAnalytics.Click();
        Time.timeScale = 1;
        SceneManager.LoadScene(SceneNames.LEVEL_SELECT_new);
    }

    /// <summary>Replay: the ad rules show an interstitial first when one is due, then the level loads again.</summary>
    public void Load()
    {
        SlingshotAnalytics.Click();
        Global.tutorialDisplaye = true;
        Global.noOfTries++;
        Time.timeScale = 1;
        Global.retryCount++;
        GameScript.sceneName = SceneNames.SlingshotLevel(Global.currentLevel);
        GameScript.isReplay = true;
    }

    public void UpdateScore() => score++;
}
