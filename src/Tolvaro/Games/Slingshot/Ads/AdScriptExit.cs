using Tolvaro.Core;
using Tolvaro.Platform.Ads;

namespace Tolvaro.Games.Slingshot;

/// <summary>
/// The exit dialog with its interstitial: the back key (or <see cref="showExitPanel"/>) shows an interstitial and,
/// when it closes, the exit panel in place of the exit button. Without an interstitial ready the panel opens at once,
/// so the back key always reaches the dialog.
/// </summary>
public class AdScriptExit : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static AdScriptExit() => StaticState.Track(typeof(AdScriptExit));

    public SceneObject? ExitPanel;
    public SceneObject? ExitButton;
    public bool isLoaded;
    public bool hasShownAdOneTime;

    public static bool rewardLoaded;
    public static SceneObject? ExitPanelStatic;
    public static SceneObject? ExitButtonStatic;
    public static SceneObject? UIComponents;
    public static bool isExitClick_G;

    public const string Placement = "tolvaro_exit_interstitial";

    [NonSerialized] private IAd? ad;

    public override void Start()
    {
        rewardLoaded = false;
        hasShownAdOneTime = false;
        ad = AdNetwork.First.CreateInterstitial(Placement);
        ad.Loaded += () => isLoaded = true;
        ad.Closed += OnExitAdClosed;
        ad.FailedToShow += _ => OnExitAdClosed();
        ad.Load();
        Debug.Log("AD LOADED XXX");
        ExitPanelStatic = ExitPanel;
        ExitButtonStatic = ExitButton;
    }

    public override void OnDestroy()
    {
        if (ad != null && !ad.isShowing) ad.Dispose();
        if (ExitPanelStatic == ExitPanel) ExitPanelStatic = null;
        if (ExitButtonStatic == ExitButton) ExitButtonStatic = null;
    }

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            isExitClick_G = true;
            if (SceneManager.GetActiveScene().name == SceneNames.GibbetLevel(1))
                SlingshotAnalytics.SendAlways("Exit_Level1", "ExitLeve1", GIBBET.GameManager.instance?.arrowAvailable ?? 0);
        }
        if (!isExitClick_G) return;
        isExitClick_G = false;
        hasShownAdOneTime = true;
        if (ad is { isReady: true })
        {
            isLoaded = false;
            ad.Show();
        }
        else OnExitAdClosed();
    }

    private void OnExitAdClosed()
    {
        ExitPanelStatic?.SetActive(true);
        ExitButtonStatic?.SetActive(false);
        ad?.Load();
    }

    public void showExitPanel() => isExitClick_G = true;

    public void hideExitPanel()
    {
        ExitPanel?.SetActive(false);
        ExitButton?.SetActive(true);
    }

    public void quit()
    {
        int level = Tolvaro.Games.Rope.LevelsHandler_Gibbet.level;
        SlingshotAnalytics.Send(SlingshotWorlds.Decimal(level) + "- EXIT ", "LEVEL", level);
        Device.Quit();
    }
}
