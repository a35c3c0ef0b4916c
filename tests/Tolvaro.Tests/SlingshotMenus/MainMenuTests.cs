/*
 * Drives the main menu by its buttons and the back key: star locks on the worlds, the rate prompt,
 * the sound switch, the exit dialog, and the ways to and from the level menu and the hub. A test
 * prepares a preference store, opens a scene, presses a button by its handler's name or an object
 * by its own, and checks what is shown. Stars, rating and sound live in the stored preferences and
 * so outlast a scene change, while the chosen world and the return flag travel in Global.
 */
using Tolvaro.Core;
using Tolvaro.Games.Slingshot;
using Tolvaro.Platform;
using static Tolvaro.Tests.SlingshotMenus.SlingMenuKit;

namespace Tolvaro.Tests.SlingshotMenus;

public sealed class MainMenuTests
{
    // Forest levels with 3 stars each give 3 × count stars; one 2-star level makes the total odd.
    private static MemoryPreferenceStore ForestStars(int total)
    {
        // For 80 this gives 26 levels with three stars (78) and a 27th with the remaining 2; for
        // 79 the 27th gets 1. A total divisible by three needs no extra level.
        var store = Progress(SlingshotWorlds.ForestLevels.Take(total / 3));
        if (total % 3 != 0)
        {
            store.SetInt(StoredKeys.SlingshotLevel(SlingshotWorlds.ForestLevels[total / 3]), total % 3);
        }
        return store;
    }

    /// <summary>
    /// Each threshold is tried one star below and exactly on it: 80 forest stars for the desert, 40
    /// desert stars for the snow. The last two rows also show that forest stars have no say in the
    /// snow world: 120 of them do not help, and 0 do not hinder.
    /// </summary>
    [Theory]
    [InlineData("N", 0, 0, true)]
    [InlineData("D", 79, 0, false)]
    [InlineData("D", 80, 0, true)]
    [InlineData("S", 120, 39, false)]
    [InlineData("S", 0, 40, true)]
    public void AWorldOpensItsLevelMenuOnlyFromItsStarThreshold(string code, int forest, int desert, bool opens)
    {
        var store = ForestStars(forest);
        // Desert stars are built from two-star levels, so 40 takes 20 levels, and 39 takes 19 plus
        // one level with a single star.
        foreach (var n in SlingshotWorlds.DesertLevels.Take(desert / 2)) store.SetInt(StoredKeys.SlingshotLevel(n), 2);
        if (desert % 2 == 1) store.SetInt(StoredKeys.SlingshotLevel(SlingshotWorlds.DesertLevels[desert / 2]), 1);
        var rt = NewRuntime(store);
        Open(rt, SceneNames.MainMenu);
        Assert.Equal(SlingshotWorlds.Decimal(forest), Any("ForestStars").GetComponent<Text>()!.text);
        // The lock and the star count replace each other, and they must agree with the outcome of
        // the press further down.
        Assert.Equal(forest < 80, On("DesertLock"));
        Assert.Equal(forest >= 80, On("DesertStars"));
        Assert.Equal(desert < 40, On("SnowLock"));
        Assert.Equal(desert >= 40, On("SnowStars"));

        Press(rt, "MainMenuController.showWorldSelection", 40);
        Assert.True(Shown("WorldPanel"));
        PressObject(rt, "World" + code);

        // The choice is recorded even when the world is locked; only the scene change is held
        // back.
        Assert.Equal(code, Global.world);
        Assert.Equal(opens ? SceneNames.LEVEL_SELECT_new : SceneNames.MainMenu, rt.ActiveScene.name);
        if (!opens)
        {
            var popup = code == "D" ? "LockPopup" : "SnowLockPopup";
            Assert.True(Shown(popup));
            Press(rt, "MainMenuController.unlockPoupOkClick");
            Assert.False(Shown(popup));
        }
    }

    [Fact]
    public void TheRatePromptComesAfterLevel24UntilThePlayerRates()
    {
        // Only level 24 has a result, which is enough for the prompt whatever the levels before it
        // hold.
        var store = Progress([24]);
        var rt = NewRuntime(store);
        var opener = new RecordingOpener();
        // The recording opener keeps the address instead of opening a browser. Checking for a
        // single entry at the end also proves that choosing later opened nothing.
        Device.UrlOpener = opener;
        Open(rt, SceneNames.MainMenu);
        Press(rt, "MainMenuController.showWorldSelection", 40);

        // Later: back to the main buttons, asked again next time.
        Press(rt, "MainMenuController.hideWorldSelection");
        Assert.True(Shown("RateUsPopup"));
        Press(rt, "MainMenuController.rateLater");
        Assert.True(Shown("UIComponents"));
        Assert.False(Shown("WorldPanel") || Shown("RateUsPopup"));

        Press(rt, "MainMenuController.showWorldSelection", 40);
        Press(rt, "MainMenuController.hideWorldSelection");
        Press(rt, "MainMenuController.rateNow");
        Assert.Equal("Y", PlayerPrefs.GetString(StoredKeys.RATED));
        Assert.Equal(new Uri(AppSettings.SlingshotStoreUrl), Assert.Single(opener.opened));

        // With the rating stored, the same close button now leads straight back to the main
        // buttons.
        Press(rt, "MainMenuController.hideWorldSelection");
        Assert.False(Shown("RateUsPopup"));
        Assert.True(Shown("UIComponents"));
    }

    [Fact]
    public void WithoutLevel24TheWorldPanelClosesWithoutThePrompt()
    {
        // Level 23 is the nearest miss, so a result just before level 24 must not bring the
        // prompt.
        var rt = NewRuntime(Progress([23]));
        Open(rt, SceneNames.MainMenu);
        Press(rt, "MainMenuController.showWorldSelection", 40);
        Press(rt, "MainMenuController.hideWorldSelection");
        Assert.False(Shown("RateUsPopup"));
        Assert.True(Shown("UIComponents"));
    }

    [Fact]
    public void TheSoundSwitchIsStoredAndAFreshInstallStartsWithSoundOn()
    {
        var rt = NewRuntime();
        // The key must be missing at first, as otherwise the value 1 below would not prove that
        // opening the menu writes the default.
        Assert.False(PlayerPrefs.HasKey(StoredKeys.SOUND));
        Open(rt, SceneNames.MainMenu);
        Assert.Equal(1, PlayerPrefs.GetInt(StoredKeys.SOUND));
        // The visible button names the current state: SoundButton while sound is on and MuteButton
        // while it is off. The handlers name the new state, so Mute stores 0 and Sound stores 1.
        Assert.True(Shown("SoundButton") && !Shown("MuteButton"));

        Press(rt, "MainMenuController.Mute");
        Assert.Equal(0, PlayerPrefs.GetInt(StoredKeys.SOUND));
        Assert.True(Shown("MuteButton") && !Shown("SoundButton"));

        // The stored choice holds on the next visit.
        Open(rt, SceneNames.MainMenu);
        Assert.Equal(0, PlayerPrefs.GetInt(StoredKeys.SOUND));
        Assert.True(Shown("MuteButton") && !Shown("SoundButton"));
        Press(rt, "MainMenuController.Sound");
        Assert.Equal(1, PlayerPrefs.GetInt(StoredKeys.SOUND));

        // A level's pause panel shows and flips the same stored switch.
        Open(rt, SceneNames.SlingshotLevel(1));
        // The level reads the switch left at 1 by the main menu, and opening the level again after
        // Mute shows that the pause panel stores its choice too.
        Press(rt, "GamePlayController.pause");
        Assert.True(Shown("SoundButton") && !Shown("MuteButton"));
        Press(rt, "GamePlayController.Mute");
        Assert.Equal(0, PlayerPrefs.GetInt(StoredKeys.SOUND));
        Assert.True(Shown("MuteButton") && !Shown("SoundButton"));
        Open(rt, SceneNames.SlingshotLevel(1));
        Press(rt, "GamePlayController.pause");
        Assert.True(Shown("MuteButton") && !Shown("SoundButton"));
        Press(rt, "GamePlayController.Sound");
        Assert.Equal(1, PlayerPrefs.GetInt(StoredKeys.SOUND));
        Assert.True(Shown("SoundButton") && !Shown("MuteButton"));
    }

    [Fact]
    public void TheBackKeyClosesTheWorldPanelThenAsksToExitAndCancelOrQuitWork()
    {
        var rt = NewRuntime();
        Open(rt, SceneNames.MainMenu);
        Press(rt, "MainMenuController.showWorldSelection", 40);

        // The key undoes one layer at a time: with the world panel open it only closes that, and
        // the exit dialog needs a second press.
        Key(rt);
        Assert.True(Shown("UIComponents"));
        Assert.False(Shown("WorldPanel") || Shown("ExitPanel"));

        Key(rt);
        Assert.True(Shown("ExitPanel"));
        Assert.False(Shown("UIComponents"));
        Assert.True(MainMenuController.isExitClicked);
        // The static field must refer to the panel of the scene now open, not one left from an
        // earlier scene.
        Assert.Same(Any("ExitPanel"), MainMenuController.ExitPanel2);

        Press(rt, "MainMenuController.hideExitPanel");
        Assert.True(Shown("UIComponents"));
        Assert.False(Shown("ExitPanel"));

        // The key closes the dialog as cancel does, and opens it again.
        Key(rt);
        Key(rt);
        Assert.False(Shown("ExitPanel"));
        Assert.False(Device.QuitRequested);

        // The two presses before this opened and closed the dialog, so a third is needed to bring
        // its quit button back.
        Key(rt);
        Press(rt, "MainMenuController.quit");
        Assert.True(Device.QuitRequested);
    }

    [Fact]
    public void ComingBackFromTheLevelMenuOpensTheWorldPanelAtOnce()
    {
        var rt = NewRuntime();
        Global.world = "N";
        Open(rt, SceneNames.LEVEL_SELECT_new);
        Press(rt, "LevelMenuController.GoToMenu");
        Assert.Equal(SceneNames.MainMenu, rt.ActiveScene.name);
        Assert.True(Shown("WorldPanel"));
        Assert.False(Shown("UIComponents"));
        // The flag that asks for the world panel is used up by this visit, so it does not carry
        // over to the next opening of the menu.
        Assert.False(Global.fromLevelSelection);
        Assert.Equal(1, Global.currentLevel);
    }

    [Fact]
    public void TheHubCardOpensTheMainMenuAndItsHomeButtonGoesBack()
    {
        var rt = NewRuntime();
        Open(rt, SceneNames.AllGamesMainScene);
        // Inactive objects are searched as well, so even a hidden "Soon" label on the card fails
        // the test.
        Assert.DoesNotContain(rt.AllObjects(includeInactive: true), o => o.name == "Soon" && o.transform.parent?.name == "SlingshotGame");
        PressObject(rt, "SlingshotGame");
        Assert.Equal(SceneNames.MainMenu, rt.ActiveScene.name);
        Press(rt, "MainMenuController.MainMenu");
        Assert.Equal(SceneNames.AllGamesMainScene, rt.ActiveScene.name);
    }
}
