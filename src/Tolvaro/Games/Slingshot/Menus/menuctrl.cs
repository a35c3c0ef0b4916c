using Tolvaro.Core;
using Tolvaro.Shell;

namespace Tolvaro.Games.Slingshot;

/// <summary>The result panels' buttons of a slingshot level: replay, next level (or the continue offer first) and home.</summary>
/// <remarks>
/// The next level is the next one in play whichever scene the level was opened from: a level scene reloaded
/// "as the all-levels scene" would replay the same level.
/// </remarks>
public class menuctrl : Behaviour
{
    public float currentAdDisplayTime;

    /// <summary>Replay without the ad decision.</summary>
    public void Load()
    {
        SlingshotAnalytics.Click();
        Global.tutorialDisplaye = true;
        Global.noOfTries++;
        SceneLoader.LoadAScene(SceneNames.SlingshotLevel(Global.currentLevel));
    }

    public void NextLevel()
    {
        SlingshotAnalytics.Click();
        Global.noOfTries = 0;
        Global.isSkipActive = false;
        currentAdDisplayTime = SlingAdIntervals.Now;
        if (currentAdDisplayTime - Global.lastAdDisplayTime > Global.backFillAdGapToContinue && Global.isRewardVidAvail)
        {
            Global.isContinuePopActive = true;
            return;
        }
        int level = Global.currentLevel;
        LevelsHandler.level = SlingshotWorlds.NextLevel(level);
        SceneLoader.LoadAScene(SlingshotWorlds.NextScene(level));
    }

    public void GoBack()
    {
        SlingshotAnalytics.Click();
        Global.noOfTries = 0;
        Global.isSkipActive = false;
        int level = Global.currentLevel;
        bool finished = PlayerPrefs.HasKey(StoredKeys.SlingshotLevel(level));
        SlingshotAnalytics.Send(SlingshotWorlds.Decimal(level) + "_GOPopup _" + (finished ? "True" : "False"), "retryCount", Global.retryCount);
        SceneManager.LoadScene(SceneNames.LEVEL_SELECT_new);
    }

    public void WorldComplete()
    {
    }
}
