using Tolvaro.Core;
using Tolvaro.Shell;

namespace Tolvaro.Games.Slingshot;

/// <summary>
/// The slingshot level menu: the page of the chosen world, one button per level with its lock, its best stars and
/// the marker on the next level to play. A level opens when it is its world's first or the level before it in its
/// world has a result; the back key returns to the main menu's world panel.
/// </summary>
/// <remarks>
/// Buttons are children of a page named "Level" + the level number, each with the children "Lock", "Marker",
/// "Star1", "Star2" and "Star3" (the one-, two- and three-star pictures) and "Number".
/// </remarks>
public class LevelMenuController : Behaviour
{
    public SceneObject? forestPage;
    public SceneObject? desertPage;
    public SceneObject? snowPage;
    public Text? forestStarsText;
    public Text? desertStarsText;
    public Text? snowStarsText;

    public const string ButtonPrefix = "Level";

    public override void Start()
    {
        Global.tutorialDisplaye = false;
        SetNumber(forestStarsText, SlingshotWorlds.getNatureStars());
        SetNumber(desertStarsText, SlingshotWorlds.getDesertStars());
        SetNumber(snowStarsText, SlingshotWorlds.getSnowStars());
        forestPage?.SetActive(Global.world == SlingshotWorlds.Forest);
        desertPage?.SetActive(Global.world == SlingshotWorlds.Desert);
        snowPage?.SetActive(Global.world == SlingshotWorlds.Snow);
        // An unknown code would leave no page at all: the forest is where the game starts.
        if (!SlingshotWorlds.Codes.Contains(Global.world)) forestPage?.SetActive(true);
        SetUpPage(forestPage, SlingshotWorlds.ForestLevels);
        SetUpPage(desertPage, SlingshotWorlds.DesertLevels);
        SetUpPage(snowPage, SlingshotWorlds.SnowLevels);
    }

    private void SetUpPage(SceneObject? page, IReadOnlyList<int> levels)
    {
        if (page == null) return;
        for (int i = 0; i < levels.Count; i++)
        {
            var b = Button(page, levels[i]);
            if (b == null) continue;
            if (Part(b, "Number")?.GetComponentInChildren<Text>(true) is { } label)
                label.text = SlingshotWorlds.Decimal(SlingshotWorlds.ShownNumber(levels[i]));
            Part(b, "Lock")?.SetActive(i > 0);
            Part(b, "Marker")?.SetActive(i == 0);
            for (int s = 1; s <= 3; s++) Part(b, "Star" + s)?.SetActive(false);
        }
        for (int i = 0; i < levels.Count; i++)
        {
            int n = levels[i];
            if (!PlayerPrefs.HasKey(StoredKeys.SlingshotLevel(n))) continue;
            var b = Button(page, n);
            var next = i + 1 < levels.Count ? Button(page, levels[i + 1]) : null;
            if (next != null) Part(next, "Lock")?.SetActive(false);
            int stars = SlingshotWorlds.StarsOf(n);
            if (stars is < 1 or > 3 || b == null) continue;
            Part(b, "Marker")?.SetActive(false);
            if (next != null) Part(next, "Marker")?.SetActive(true);
            Part(b, "Star" + stars)?.SetActive(true);
        }
    }

    /// <summary>The first play button: opens the all-levels scene at level index + 1.</summary>
    public void PlayGame(int index)
    {
        SlingshotAnalytics.Click();
        int n = index + 1;
        if (IsLockShown(n)) return;
        LevelsHandler.level = n;
        Global.exitLevel = n;
        SceneManager.LoadScene(SceneNames.All_LevelsCatapult);
    }

    public void PlayGame2() => PlayDirect(2);
    public void PlayGame3() => PlayDirect(3);
    public void PlayGame4() => PlayDirect(4);
    public void PlayGame5() => PlayDirect(5);
    public void loadLevel6() => PlayDirect(6);
    public void PlayGame7() => PlayDirect(7);
    public void PlayGame8() => PlayDirect(8);
    public void PlayGame9() => PlayDirect(9);
    public void PlayGame10() => PlayDirect(10);
    public void PlayGame11() => PlayDirect(11);
    public void PlayGame12() => PlayDirect(12);
    public void PlayGame13() => PlayDirect(13);
    public void PlayGame14() => PlayDirect(14);
    public void PlayGame15() => PlayDirect(15);
    public void PlayGame16() => PlayDirect(16);
    public void PlayGame17() => PlayDirect(17);
    public void PlayGame18() => PlayDirect(18);
    public void PlayGame19() => PlayDirect(19);
    public void PlayGame20() => PlayDirect(20);
    public void PlayGame21() => PlayDirect(21);
    public void PlayGame22() => PlayDirect(22);
    public void PlayGame23() => PlayDirect(23);
    public void PlayGame24() => PlayDirect(24);
    public void PlayGame25() => PlayDirect(25);
    public void PlayGame26() => PlayDirect(26);
    public void PlayGame27() => PlayDirect(27);
    public void PlayGame28() => PlayDirect(28);
    public void PlayGame29() => PlayDirect(29);
    public void PlayGame30() => PlayDirect(30);
    public void PlayGame31() => PlayDirect(31);
    public void PlayGame32() => PlayDirect(32);
    public void PlayGame33() => PlayDirect(33);
    public void PlayGame34() => PlayDirect(34);
    public void PlayGame35() => PlayDirect(35);
    public void PlayGame36() => PlayDirect(36);

    private void PlayDirect(int n)
    {
        SlingshotAnalytics.Click();
        if (IsLockShown(n)) return;
        Open(n);
    }

    /// <summary>Opens level <paramref name="n"/> when it is open (its world's first, or the level before it has a result).</summary>
    public void LoadLevel(int n)
    {
        SlingshotAnalytics.Click();
        if (!SlingshotWorlds.IsUnlocked(n)) return;
        Open(n);
    }

    private static void Open(int n)
    {
        LevelsHandler.level = n;
        Global.exitLevel = n;
        SceneLoader.LoadAScene(SceneNames.SlingshotLevel(n));
    }

    public void GoBack()
    {
        SlingshotAnalytics.Click();
        SceneManager.LoadScene(SceneNames.LEVEL_SELECT_new);
    }

    /// <summary>Back to the main menu, which opens its world panel.</summary>
    public void GoToMenu()
    {
        SlingshotAnalytics.Click();
        LeaveForMenu();
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    public override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        LeaveForMenu();
        SceneLoader.LoadAScene(SceneNames.MainMenu);
    }

    private static void LeaveForMenu()
    {
        Global.exitLevel = Global.currentLevel;
        Global.currentLevel = 1;
        Global.fromLevelSelection = true;
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused) SlingshotAnalytics.Send(Global.world + "_DeviceHome", "DeviceHome", "Level Select Scene");
    }

    /// <summary>Whether level <paramref name="n"/>'s button shows its lock; a level with no button counts as locked.</summary>
    public bool IsLockShown(int n)
    {
        var page = SlingshotWorlds.WorldOf(n) switch
        {
            SlingshotWorlds.Forest => forestPage,
            SlingshotWorlds.Desert => desertPage,
            SlingshotWorlds.Snow => snowPage,
            _ => null,
        };
        var b = page == null ? null : Button(page, n);
        if (b == null) return true;
        var lockPicture = Part(b, "Lock");
        return lockPicture != null && lockPicture.activeSelf;
    }

    private static SceneObject? Button(SceneObject page, int level) =>
        page.transform.Find(ButtonPrefix + SlingshotWorlds.Decimal(level))?.gameObject;

    private static SceneObject? Part(SceneObject button, string name) => button.transform.Find(name)?.gameObject;

    private static void SetNumber(Text? label, int n)
    {
        if (label != null) label.text = SlingshotWorlds.Decimal(n);
    }
}
