using System.Collections;
using Tolvaro.Ads;
using Tolvaro.Core;
using Tolvaro.Platform;
using T = Tolvaro.Games.Slingshot.SlingshotMenuTexts;

namespace Tolvaro.Games.Slingshot;

/// <summary>
/// The slingshot main menu: play opens the world panel, whose three worlds open at 80 forest and 40 desert stars;
/// the sound switch "SOUND"; the rate prompt once level 24 has a result; the exit dialog on the back key; the hub button.
/// This is where the remote configuration is fetched, once per process.
/// </summary>
/// <remarks>
/// The back key opens <see cref="ExitPanel"/> (quit or cancel) when nothing else is open; with a popup or the world
/// panel up it closes that instead. The sound buttons are set at once rather than after the configuration fetch,
/// so a slow server never leaves them unset.
/// </remarks>
public class MainMenuController : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static MainMenuController() => StaticState.Track(typeof(MainMenuController));

    public SceneObject? sound;
    public SceneObject? mute;
    public SceneObject? UIComponents;
    public SceneObject? ExitPanel;
    public SceneObject? WorldPanel;
    public SceneObject? rateUsPopup;
    public Text? nStarCount;
    public Text? dStartCount;
    public Text? sStarCount;
    public SceneObject? desertStars;
    public SceneObject? snowStars;
    public SceneObject? desertLock;
    public SceneObject? snowLock;
    public SceneObject? lockPopup;
    public SceneObject? snowLockPopup;
    public Text? natureWorldTopText;
    public Text? natureWorldBottomText;
    public Text? desertWorldTopText;
    public Text? desertWorldBottomText;
    public Text? snowyWorldTopText;
    public Text? snowyWorldBottomText;
    public Text? exitPanelText;
    public Text? areYouSurePanelText;
    public Text? rateUsText;
    public Text? rateUsDescriptionText;
    public Text? okayButtonText;
    public Text? laterButtonText;
    public Text? worldLockedText;
    public Text? worldLockedDescriptionText;
    public Text? desLockTxt;
    public Text? snowLockTxt;
    public Text? levUnlockTxt;

    /// <summary>Published with the exit request, for whatever opens the exit dialog.</summary>
    public static SceneObject? UIComponents2;
    public static SceneObject? ExitPanel2;
    public static bool isExitClicked;

    public const float WorldPanelDelay = 0.5f;

    public override void Awake()
    {
        Device.targetFrameRate = 60;
        T.Fill(natureWorldTopText, T.NatureWorldTop);
    }

    public override void Start()
    {
        StartCoroutine(StartRoutine());
    }

    private IEnumerator StartRoutine()
    {
        if (Global.fromLevelSelection)
        {
            UIComponents?.SetActive(false);
            WorldPanel?.SetActive(true);
            Global.fromLevelSelection = false;
        }
        FillLabels();
        int forest = SlingshotWorlds.getNatureStars();
        int desert = SlingshotWorlds.getDesertStars();
        SetNumber(nStarCount, forest);
        SetNumber(dStartCount, desert);
        SetNumber(sStarCount, SlingshotWorlds.getSnowStars());
        Debug.Log("Nature Stars" + SlingshotWorlds.Decimal(forest));
        if (forest >= SlingshotWorlds.DesertUnlockStars)
        {
            desertStars?.SetActive(true);
            desertLock?.SetActive(false);
        }
        if (desert >= SlingshotWorlds.SnowUnlockStars)
        {
            snowStars?.SetActive(true);
            snowLock?.SetActive(false);
        }
        SlingshotSoundSwitch.ShowStored(sound, mute);
        if (!Global.loadedFromServer) yield return RemoteConfig.FetchOnce();
    }

    private void FillLabels()
    {
        T.Fill(natureWorldTopText, T.NatureWorldTop);
        T.Fill(natureWorldBottomText, T.World);
        T.Fill(desertWorldTopText, T.DesertWorldTop);
        T.Fill(desertWorldBottomText, T.World);
        T.Fill(snowyWorldTopText, T.SnowyWorldTop);
        T.Fill(snowyWorldBottomText, T.World);
        T.Fill(exitPanelText, T.Exit);
        T.Fill(areYouSurePanelText, T.AreYouSure);
        T.Fill(rateUsText, T.RateUs);
        T.Fill(rateUsDescriptionText, T.RateUsDescription);
        T.Fill(okayButtonText, T.Okay);
        T.Fill(laterButtonText, T.Later);
        T.Fill(worldLockedText, T.WorldLocked);
        T.Fill(worldLockedDescriptionText, T.WorldLockedDescription);
        T.Fill(desLockTxt, T.WorldLockedDescription);
        T.Fill(snowLockTxt, T.SnowLockedDescription);
        T.Fill(levUnlockTxt, T.LevelsUnlocked);
    }

    private static void SetNumber(Text? label, int n)
    {
        if (label != null) label.text = SlingshotWorlds.Decimal(n);
    }

    public override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (Shown(rateUsPopup)) rateLater();
        else if (Shown(lockPopup) || Shown(snowLockPopup)) unlockPoupOkClick();
        else if (Shown(ExitPanel)) hideExitPanel();
        else if (Shown(WorldPanel))
        {
            UIComponents?.SetActive(true);
            WorldPanel?.SetActive(false);
        }
        else showExitPanel();
    }

    /// <summary>A world card: the level menu of that world, or the world's lock popup while it has too few stars.</summary>
    public void PlayGame(string code)
    {
        SlingshotAnalytics.Click();
        Global.world = code;
        if (SlingshotWorlds.IsWorldOpen(code))
        {
            SceneManager.LoadScene(SceneNames.LEVEL_SELECT_new);
            return;
        }
        if (code == SlingshotWorlds.Desert) lockPopup?.SetActive(true);
        else if (code == SlingshotWorlds.Snow) snowLockPopup?.SetActive(true);
    }

    public void unlockPoupOkClick()
    {
        SlingshotAnalytics.Click();
        lockPopup?.SetActive(false);
        snowLockPopup?.SetActive(false);
    }

    public void showWorldSelection()
    {
        SlingshotAnalytics.Click();
        Invoke(nameof(OpenWorldPanel), WorldPanelDelay);
    }

    public void OpenWorldPanel()
    {
        UIComponents?.SetActive(false);
        WorldPanel?.SetActive(true);
    }

    public void hideWorldSelection()
    {
        SlingshotAnalytics.Click();
        if (PlayerPrefs.HasKey(StoredKeys.SlingshotLevel(24)) && !PlayerPrefs.HasKey(StoredKeys.RATED))
        {
            rateUsPopup?.SetActive(true);
            return;
        }
        UIComponents?.SetActive(true);
        WorldPanel?.SetActive(false);
    }

    public void rateNow()
    {
        SlingshotAnalytics.Click();
        var link = AppSettings.SlingshotStoreAppUrl;
        // The desktop opens only web addresses; the store app's own scheme falls back to the store's web page.
        bool web = Uri.TryCreate(link, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp);
        Device.OpenURL(web ? link : AppSettings.SlingshotStoreUrl);
        PlayerPrefs.SetString(StoredKeys.RATED, "Y");
        rateUsPopup?.SetActive(false);
    }

    public void rateLater()
    {
        SlingshotAnalytics.Click();
        UIComponents?.SetActive(true);
        WorldPanel?.SetActive(false);
        rateUsPopup?.SetActive(false);
    }

    public void Sound()
    {
        SlingshotAnalytics.Click();
        SlingshotSoundSwitch.Set(true, sound, mute);
    }

    public void Mute()
    {
        SlingshotAnalytics.Click();
        SlingshotSoundSwitch.Set(false, sound, mute);
    }

    /// <summary>The exit request: published for others, and the exit dialog opens over the menu.</summary>
    public void showExitPanel()
    {
        isExitClicked = true;
        UIComponents2 = UIComponents;
        ExitPanel2 = ExitPanel;
        UIComponents?.SetActive(false);
        ExitPanel?.SetActive(true);
    }

    public void hideExitPanel()
    {
        SlingshotAnalytics.Click();
        isExitClicked = false;
        UIComponents?.SetActive(true);
        ExitPanel?.SetActive(false);
    }

    public void quit()
    {
        SlingshotAnalytics.Send(" EXIT ", "LEVEL", Global.exitLevel);
        SlingshotAnalytics.Click();
        Device.Quit();
    }

    /// <summary>Back to the games hub.</summary>
    public void MainMenu()
    {
        SlingshotAnalytics.Click();
        SceneManager.LoadScene(SceneNames.AllGamesMainScene);
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused) SlingshotAnalytics.Send(Global.world + "_DeviceHome", "DeviceHome", "Main Menu");
    }

    public string getNatureWorldTopText() => T.Entry(T.NatureWorldTop).text;
    public string getDesertWorldTopText() => T.Entry(T.DesertWorldTop).text;
    public string getSnowyWorldTopText() => T.Entry(T.SnowyWorldTop).text;
    public string getWorldText() => T.Entry(T.World).text;
    public string getExitText() => T.Entry(T.Exit).text;
    public string getAreYouSureText() => T.Entry(T.AreYouSure).text;
    public string getRateUsText() => T.Entry(T.RateUs).text;
    public string getRateUsDescriptionText() => T.Entry(T.RateUsDescription).text;
    public string getOkayText() => T.Entry(T.Okay).text;
    public string getLaterText() => T.Entry(T.Later).text;
    public string getWorldLockedText() => T.Entry(T.WorldLocked).text;
    public string getWorldLockedDescriptionText() => T.Entry(T.WorldLockedDescription).text;
    public string getSnowLockedDescriptionText() => T.Entry(T.SnowLockedDescription).text;
    public string getLevelsUnlockedText() => T.Entry(T.LevelsUnlocked).text;

    private static bool Shown(SceneObject? o) => o != null && o.activeInHierarchy;
}
