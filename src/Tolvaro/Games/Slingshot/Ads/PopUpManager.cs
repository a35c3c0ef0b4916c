using Tolvaro.Core;

namespace Tolvaro.Games.Slingshot;

/// <summary>
/// The skip-level and continue popups of a slingshot level: each made once per scene from its template under this
/// object, then only shown and hidden. The skip button appears the first time the skip offer is on, the continue
/// popup the first time the continue offer is on.
/// </summary>
public partial class PopUpManager : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static PopUpManager() => StaticState.Track(typeof(PopUpManager));

    public bool skipActive;
    public bool continuePopActive;
    public SceneObject? skipButton;
    public SceneObject? watchVideoPopUp;
    public SceneObject? continueVideoPopUp;

    /// <summary>The popups made in the running level (read by the level manager).</summary>
    public static SceneObject? skipbtn;
    public static SceneObject? watchVideoPup;
    public static SceneObject? continueVideoPup;

    public override void Start()
    {
        skipbtn = null;
        watchVideoPup = null;
        continueVideoPup = Make(continueVideoPopUp, show: false);
    }

    public override void Update()
    {
        if (Global.isSkipActive && !skipActive)
        {
            skipActive = true;
            skipbtn = Make(skipButton, show: true);
            if (skipbtn != null) skipbtn.transform.localScale = Vector3.one;
            watchVideoPup = Make(watchVideoPopUp, show: false);
        }
        if (Global.isContinuePopActive && !continuePopActive)
        {
            continuePopActive = true;
            continueVideoPup?.SetActive(true);
        }
    }

    private SceneObject? Make(SceneObject? template, bool show)
    {
        if (template == null) return null;
        var o = Instantiate(template, transform);
        o.SetActive(show);
        return o;
    }

    /// <summary>The skip button: opens the watch-to-skip popup.</summary>
    public void skipBtnClick()
    {
        SlingshotAnalytics.Click();
        watchVideoPup?.SetActive(true);
        skipbtn?.SetActive(false);
    }

    /// <summary>Closes the watch-to-skip popup; the skip button comes back.</summary>
    public void closePopUp()
    {
        SlingshotAnalytics.Click();
        watchVideoPup?.SetActive(false);
        skipbtn?.SetActive(true);
    }

    public void watchRewardVideo() => AdScript.current?.watchSkipLevelRewardVideo();

    public void watchContinueRewardVideo() => AdScript.current?.watchContinueRewardedVideo();

    /// <summary>Declining the continue video goes on to the next level, as a video closed early does.</summary>
    public void closeContinuePopUp()
    {
        SlingshotAnalytics.Click();
        if (AdScript.current != null) AdScript.current.ContinueToNextLevel();
        else
        {
            continueVideoPup?.SetActive(false);
            Global.isContinuePopActive = false;
        }
    }

    public override void OnDestroy()
    {
        // The popups die with the scene; the class-wide copies must not outlive them.
        skipbtn = null;
        watchVideoPup = null;
        continueVideoPup = null;
    }
}
