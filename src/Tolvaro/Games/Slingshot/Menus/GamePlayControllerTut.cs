using Tolvaro.Core;

namespace Tolvaro.Games.Slingshot;

/// <summary>Level 1's two-page tutorial: the first "done" turns the page to the pinch page, the second starts the level.</summary>
public class GamePlayControllerTut : Behaviour
{
    public Sprite? done2;
    public int score;
    public SceneObject? pauseBtn;
    public SceneObject? replayBtn;
    public SceneObject? doneBtn;
    public SceneObject? rewardBG;
    public SceneObject? TutorialPanel;
    public SceneObject? PinchPanel;
    public GameManager? gm;

    public override void Start()
    {
        gm = GameManager.instance ?? FindObjectOfType<GameManager>();
        // A tutorial made from a template cannot name the level's buttons: they are the level manager's.
        pauseBtn ??= gm?.pauseBtn;
        replayBtn ??= gm?.replayBtn;
    }

    public void doneSelected()
    {
        SlingshotAnalytics.Click();
        if (TutorialPanel != null && TutorialPanel.activeSelf)
        {
            // The picture sits on the button's icon when it has one.
            var picture = doneBtn?.transform.Find("Icon")?.GetComponent<Image>() ?? doneBtn?.GetComponent<Image>();
            if (picture != null && done2 != null) picture.sprite = done2;
            TutorialPanel.SetActive(false);
            PinchPanel?.SetActive(true);
            return;
        }
        pauseBtn?.SetActive(true);
        replayBtn?.SetActive(true);
        TutorialPanel?.SetActive(false);
        PinchPanel?.SetActive(false);
        doneBtn?.SetActive(false);
        rewardBG?.SetActive(false);
        gm?.AnimateBirdToSlingshot();
        LevelBuildup.Instance?.BuildIt();
    }

    /// <summary>Leaves the tutorial for the level menu, past the ad rules.</summary>
    public void GoBack()
    {
        GameScript.sceneName = SceneNames.LEVEL_SELECT_new;
        GameScript.isGameOver = true;
    }

    public void UpdateScore() => score++;
}
