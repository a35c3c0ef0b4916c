/*
 * Drives the rope main menu, the game hub and a few neighbouring scenes through a runtime and
 * checks what button presses, key taps and pointer clicks change. Most tests start in
 * OpenRopeMenu, then press a button by its handler name through UIQuery or call the menu directly.
 * Results are read from the menu's fields, the active scene, PlayerPrefs, Device and the sound
 * flags. Much of that state is static, so a test must build its runtime before it seeds or reads
 * any of it. Scene changes are checked only after at least one more frame.
 */
using Tolvaro.Core;
using Tolvaro.Shell;

namespace Tolvaro.Tests.Shell;

public sealed class MenuTests
{
    /// <summary>
    /// Runs the seeding callback after the runtime is built, which resets static state, and before
    /// the scene loads, so the menu's startup code sees the seeded values. Seeding earlier would be
    /// lost, and seeding later would miss startup.
    /// </summary>
    private static (Runtime rt, MainMenuUI menu) OpenRopeMenu(Action? before = null)
    {
        var rt = ShellKit.NewRuntime();
        before?.Invoke();
        rt.LoadScene("Main Menu_Gibbet");
        rt.Frame(1 / 60f);
        return (rt, SceneObject.FindObjectOfType<MainMenuUI>()!);
    }

    /// <summary>
    /// Pins the boundary: 39 is refused and 40 accepted, while null leaves the key unstored, as on
    /// a first start. The second half stores 40 while the menu is already open and expects the
    /// button to be usable one frame later, so the menu has to re-read the key while running, not
    /// only at startup.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(39, false)]
    [InlineData(40, true)]
    [InlineData(75, true)]
    public void ResetButtonIsOfferedFromLevelForty(int? levelReached, bool interactable)
    {
        var (rt, menu) = OpenRopeMenu(() =>
        {
            if (levelReached is int l) PlayerPrefs.SetInt("levelReached", l);
        });
        Assert.Equal(interactable, menu.resetfor!.interactable);
        PlayerPrefs.SetInt("levelReached", 40);
        rt.Frame(1 / 60f);
        Assert.True(menu.resetfor.interactable);
    }

    /// <summary>
    /// Goes through the confirmation twice in one run: "no" must close the panel and keep the
    /// stored keys, then "yes" must close it, wipe the store down to the coins and request
    /// quitting.
    /// </summary>
    [Fact]
    public void ResetConfirmationKeepsOnlyTheCoinsAndQuits()
    {
        var (rt, menu) = OpenRopeMenu(() =>
        {
            PlayerPrefs.SetInt("levelReached", 41);
            PlayerPrefs.SetInt("total_coins", 250);
            PlayerPrefs.SetInt("FirstPlay", 1);
            PlayerPrefs.SetString("Notifaction", "1");
        });
        // Taken after the menu has started, so a key that startup itself writes does not show up
        // as a difference later. Holds key names, not values.
        var keysBefore = ShellKit.Keys();
        Assert.Contains("levelReached", keysBefore);
        UIQuery.PressOrThrow(rt, "MainMenuUI.reset");
        Assert.True(menu.panel!.activeSelf);
        UIQuery.PressOrThrow(rt, "MainMenuUI.no");
        Assert.False(menu.panel.activeSelf);
        Assert.False(Device.QuitRequested);
        Assert.Equal(keysBefore, ShellKit.Keys()); // "no" changes nothing

        UIQuery.PressOrThrow(rt, "MainMenuUI.reset");
        UIQuery.PressOrThrow(rt, "MainMenuUI.yes");
        // Compares the whole key list, so a key that survives the reset beside the coins fails
        // here, including one the test did not seed.
        Assert.Equal(["total_coins"], ShellKit.Keys());
        Assert.Equal(250, PlayerPrefs.GetInt("total_coins"));
        Assert.False(menu.panel.activeSelf);
        Assert.True(Device.QuitRequested);
    }

    [Fact]
    public void PlaySwapsTheMenuForTheLevelPanel()
    {
        var (rt, menu) = OpenRopeMenu();
        UIQuery.PressOrThrow(rt, "MainMenuUI.Play");
        // activeSelf reports an object's own flag and ignores its parents, so the menu, exit
        // button and environment each need their own check.
        Assert.False(menu.gameObject.activeSelf);
        Assert.False(menu.ExitButton!.activeSelf);
        Assert.False(menu.Environment!.activeSelf);
        Assert.True(menu.levelPanel!.activeSelf);
        // Declared outside the using block because its lines are read after the capture has ended.
        // It has to exist before the press, or a refused load would go unrecorded.
        var log = new LogCapture(rt);
        using (log)
        {
            rt.Frame(1 / 60f); // the grid's cells set themselves up before their first frame
            UIQuery.PressOrThrow(rt, "LevelPick.LoadLevel"); // the first open cell: level 1
            // Gives the load up to 600 frames. When the scene is not available the wait runs out,
            // and the log lines decide the result instead.
            rt.RunUntil(() => rt.ActiveScene.buildIndex == 1, maxFrames: 600);
        }
        // Level 1 is build entry 1; until its scene file is delivered the load is refused with its name
        // (the content test reports the missing file).
        if (GameBoot.Content().HasScene(SceneNames.GibbetLevel(1))) Assert.Equal(1, rt.ActiveScene.buildIndex);
        else Assert.Contains(log.Lines, e => e.Contains("'GibbetLevel1'"));
    }

    /// <summary>
    /// The first argument names the handler bound to the button as type and method, the second the
    /// scene that must be active one frame after the press.
    /// </summary>
    [Theory]
    [InlineData("MainMenuUI.MainMenu", "AllGamesMainScene")]
    [InlineData("MainMenuUI.spin", "SPIN_WHEEL")]
    [InlineData("MainMenuUI.scratchandwin", "SCRATCH_AND_WIN")]
    public void MenuButtonsOpenTheirScenes(string call, string scene)
    {
        var (rt, _) = OpenRopeMenu();
        UIQuery.PressOrThrow(rt, call);
        rt.Frame(1 / 60f);
        Assert.Equal(scene, rt.ActiveScene.name);
    }

    /// <summary>
    /// Checks two ways out, each in its own runtime, because the quit request stays set once it has
    /// been made.
    /// </summary>
    [Fact]
    public void BackKeyAndQuitButtonQuit()
    {
        var (rt, _) = OpenRopeMenu();
        rt.Input.TapKey(KeyCode.Escape);
        rt.Frame(1 / 60f);
        Assert.True(Device.QuitRequested);

        (rt, _) = OpenRopeMenu();
        // Shows that the new runtime cleared the request left by Escape. Without this, the last
        // check could pass even if the button did nothing.
        Assert.False(Device.QuitRequested);
        UIQuery.PressOrThrow(rt, "MainMenuUI.QUITFOR");
        Assert.True(Device.QuitRequested);
    }

    [Fact]
    public void TheDailyCheckInPanelCoversTheQuitButton()
    {
        // A first visit opens the check-in panel; a click where the quit button shows through must land on the panel.
        var (rt, menu) = OpenRopeMenu();
        var checkIn = SceneObject.Find("Canvas/Menu/RewardsArea/CheckIn")!;
        Assert.True(checkIn.activeSelf);
        // The same screen point is clicked twice: first the panel lies over it, then, once the
        // panel is closed, the button itself receives the click.
        var quit = UIQuery.ScreenCenter(menu.ExitButton!);
        Click(rt, quit);
        Assert.False(Device.QuitRequested);

        UIQuery.PressOrThrow(rt, "dailycoins.closecheckin");
        rt.Frame(1 / 60f);
        Click(rt, quit);
        Assert.True(Device.QuitRequested);
    }

    /// <summary>
    /// Runs a frame after the press and another after the release, so input handling sees the
    /// pointer go down before it comes up.
    /// </summary>
    private static void Click(Runtime rt, Vector2 at)
    {
        rt.Input.PointerDown(at);
        rt.Frame(1 / 60f);
        rt.Input.PointerUp(at);
        rt.Frame(1 / 60f);
    }

    [Fact]
    public void LinkButtonsOpenOnlyTheirAddress()
    {
        var (rt, _) = OpenRopeMenu();
        var opened = new List<Uri>();
        // Installed after OpenRopeMenu, since building a runtime returns static state to its start
        // values. The address then lands in the list instead of being opened.
        Device.UrlOpener = new RecordingOpener(opened);
        UIQuery.PressOrThrow(rt, "MainMenuUI.OpenLink");
        // Assert.Single fails on no address as well as on two, so one press must open exactly one
        // link.
        Assert.Equal("https", Assert.Single(opened).Scheme);
    }

    private sealed class RecordingOpener(List<Uri> opened) : IUrlOpener
    {
        public void Open(Uri address) => opened.Add(address);
    }

    /// <summary>
    /// As (sound, music), the flags go from (true, true) through Sound to (false, false), through
    /// Music to (false, true), and through Sound again to (true, false). The listener is paused
    /// exactly when music is off, whatever the sound flag says.
    /// </summary>
    [Fact]
    public void SoundButtonFlipsBothFlagsAndTheListenerFollowsTheMusic()
    {
        var (rt, menu) = OpenRopeMenu();
        var sm = SoundManager.instance!;
        // Assert.Same compares references: the button must show the very sprite object held in the
        // menu's field, not just an equal one.
        Assert.Same(menu.SoundOn, menu.SoundBut!.sprite);
        Assert.Same(menu.MusicOn, menu.MusicBut!.sprite);
        // The swapped pictures are the icons on the buttons: swapping a button's own face took its round background away.
        foreach (var icon in new[] { menu.SoundBut, menu.SoundNewBut!, menu.MusicBut })
        {
            Assert.Null(icon.GetComponent<Button>());
            Assert.NotNull(icon.transform.parent!.GetComponent<Button>());
        }

        menu.Sound();
        Assert.False(GlobalValue.isSound);
        Assert.False(GlobalValue.isMusic);
        Assert.True(AudioListener.pause);
        Assert.Equal((0f, 0f), (sm.SoundVolume, sm.MusicVolume));
        Assert.Same(menu.SoundOff, menu.SoundBut.sprite);
        Assert.Same(menu.SoundNewOff, menu.SoundNewBut!.sprite);
        Assert.Same(menu.MusicOff, menu.MusicBut.sprite);

        // Music on again while sound stays off: the listener runs again, following the music.
        menu.Music();
        Assert.False(GlobalValue.isSound);
        Assert.True(GlobalValue.isMusic);
        Assert.False(AudioListener.pause);
        Assert.Equal(1f, sm.MusicVolume);

        // The toggles flip each flag, so a mixed state stays mixed.
        menu.Sound();
        Assert.True(GlobalValue.isSound);
        Assert.False(GlobalValue.isMusic);
        Assert.True(AudioListener.pause);
    }

    /// <summary>
    /// Turns both flags off before the scene loads, so the icons and volumes must come from the
    /// flags at startup and not from a toggle.
    /// </summary>
    [Fact]
    public void MenuShowsTheFlagsItStartsWith()
    {
        var (_, menu) = OpenRopeMenu(() =>
        {
            GlobalValue.isSound = false;
            GlobalValue.isMusic = false;
        });
        Assert.Same(menu.SoundOff, menu.SoundBut!.sprite);
        Assert.Same(menu.SoundNewOff, menu.SoundNewBut!.sprite);
        Assert.Same(menu.MusicOff, menu.MusicBut!.sprite);
        Assert.Equal((0f, 0f), (SoundManager.instance!.SoundVolume, SoundManager.instance.MusicVolume));
    }

    [Fact]
    public void HubOpensBuiltGamesAndShowsTheOthersDisabledByName()
    {
        var rt = ShellKit.NewRuntime();
        rt.LoadScene("AllGamesMainScene");
        rt.Frame(1 / 60f);
        var hub = SceneObject.FindObjectOfType<GamesHandler>()!;
        // Order counts here, since the test later takes the first card as the rope card and
        // expects it to open the first scene in this list.
        Assert.Equal(["Main Menu_Gibbet", "MainMenu", "SlotSplash"], hub._gamesData.Select(g => g.gameName));
        // The hub's back button goes home through the rope entry; the rest are the game cards.
        var cards = UIQuery.ButtonsBoundTo(rt, "GamesHandler.SelectGame").Where(b => b.name != "BackButton").ToList();
        Assert.Equal(3, cards.Count);
        foreach (var card in cards)
            Assert.False(string.IsNullOrWhiteSpace(card.GetComponentInChildren<Text>()!.text));
        Assert.Equal([true, true, true], cards.Select(c => c.interactable));

        // A real click on the rope card.
        var at = UIQuery.ScreenCenter(cards[0].gameObject);
        rt.Input.PointerDown(at);
        rt.Frame(1 / 60f);
        rt.Input.PointerUp(at);
        rt.Frame(1 / 60f);
        // A further frame after the one that handles the release, so the scene change has taken
        // effect before the name is read.
        rt.Frame(1 / 60f);
        Assert.Equal("Main Menu_Gibbet", rt.ActiveScene.name);
    }

    /// <summary>
    /// "Main Menu" with a space is a different scene from "MainMenu" and from "Main Menu_Gibbet";
    /// the names must match exactly.
    /// </summary>
    [Theory]
    [InlineData("EgyptBonusGame", "Main Menu")]
    public void ScenesOfGamesNotBuiltYetLeadBack(string scene, string back)
    {
        var rt = ShellKit.NewRuntime();
        rt.LoadScene(scene);
        rt.Frame(1 / 60f);
        var button = SceneObject.Find("Canvas/Screen/BackButton")!.GetComponent<Button>()!;
        Assert.True(button.Press());
        rt.Frame(1 / 60f);
        Assert.Equal(back, rt.ActiveScene.name);
    }

    [Fact]
    public void SlingshotMenuRelaySetsItsFlags()
    {
        var rt = ShellKit.NewRuntime();
        rt.LoadScene("Tutorial Scene");
        rt.Frame(1 / 60f);
        // Set to something other than 1, so the 1 expected below can only come from the button's
        // handler.
        Global.currentLevel = 17;
        UIQuery.PressOrThrow(rt, "GoToMainMenu.GoToMenu");
        Assert.Equal((1, true), (Global.currentLevel, Global.fromLevelSelection));
    }
}
