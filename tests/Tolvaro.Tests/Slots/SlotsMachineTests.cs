/*
 * Plays the slot screen through its buttons, keys and frames, and checks coins, preferences and
 * controls from the press to the payout. Several tests wait for the reels to stop and then
 * overwrite the symbols with ForceGrid, which gives a known result whatever the reels drew. That
 * has to happen before the spin is evaluated, a short time after the stop; later it would no
 * longer decide the win. SlotsScreenTests covers the tutorial, the theme screen and leaving with
 * Escape.
 */
using Tolvaro.Core;
using Tolvaro.Games.Slots;
using static Tolvaro.Tests.Slots.SlotsKit;

namespace Tolvaro.Tests.Slots;

public sealed class SlotsMachineTests
{
    /// <summary>
    /// Changes the grid it is given and returns that same array. Dead() builds a new grid for each
    /// call, so the change does not reach other tests.
    /// </summary>
    private static int[][] WithRow(int[][] grid, int row, int[] symbols)
    {
        grid[row] = symbols;
        return grid;
    }

    [Fact]
    public void ASpinTakesTheBetStopsTheColumnsLeftToRightAndPaysItsWin()
    {
        var rt = OpenMachine(Themes.Casino);
        var columns = ColumnManager.instance!.columnScripts;
        UIQuery.PressOrThrow(rt, "GUIManager.OnSpinButtonClicked");
        var pressed = Time.time;
        // The stake is 25 lines x 25 coins = 625, and it leaves the starting balance of 50000 at
        // the press, before a frame has run.
        Assert.Equal((50000 - 625, 625), (Game.noOfCoinsLeft, PlayerPrefs.GetInt("TotalSpendings")));
        Assert.False(ControlsEnabled);
        var stops = new float[5];
        var started = new bool[5];
        rt.RunUntil(() =>
        {
            for (var c = 0; c < 5; c++)
            {
                // A column that has not started yet also reports isSpinning as false, so a stop
                // counts only once the column has been seen spinning. A zero in stops means no
                // stop so far.
                started[c] |= columns[c].model!.isSpinning;
                if (stops[c] == 0 && started[c] && !columns[c].model!.isSpinning) stops[c] = Time.time - pressed;
            }
            return !Machine.isSpinning;
        }, maxFrames: 6 * 60);
        // Column c has to stop 2 + 0.35 c seconds after the press, with 0.2 s of tolerance; the
        // last one stops between 3.4 and 3.6 s.
        for (var c = 0; c < 5; c++) Assert.InRange(stops[c], 2 + 0.35f * c, 2 + 0.35f * c + 0.2f);
        Assert.Equal(stops.Order(), stops);

        // Five of symbol 0 on the middle row (line 1) and a dead rest: the line pays 25 x its five-run entry.
        ForceGrid(WithRow(Dead(), 1, [0, 0, 0, 0, 0]));
        // About 1.1 s after the stop the win is known but the balance does not hold it yet; the
        // further 1.3 s below take the test past the payout.
        rt.RunFrames((int)(1.1f * 60));
        var expected = Machine.outcome.spinWin;
        // A lower bound, because other paths that cross the middle row may win as well. The checks
        // below therefore use the spin's actual win.
        Assert.True(expected >= 25 * Machine.payTable!.items[0][0], $"win {expected}");
        Assert.Equal(expected, Machine.currentSpinWinningAmount);
        Assert.Equal(50000 - 625, Game.noOfCoinsLeft);
        rt.RunFrames((int)(1.3f * 60));
        Assert.Equal(50000 - 625 + expected, Game.noOfCoinsLeft);
        Assert.Equal((50000 - 625 + expected, expected), (PlayerPrefs.GetInt("Coins Left"), PlayerPrefs.GetInt("LastWinAmm")));
        Assert.True(rt.RunUntil(() => ControlsEnabled, maxFrames: 8 * 60));
    }

    [Fact]
    public void ASpinTheBalanceCannotCoverIsRefusedWithTheLowBalanceOffer()
    {
        var rt = OpenMachine(Themes.Farm);
        // One coin less than the stake of 625, the highest balance that must be refused.
        Game.noOfCoinsLeft = 624;
        UIQuery.PressOrThrow(rt, "GUIManager.OnSpinButtonClicked");
        rt.Frame(1 / 60f);
        Assert.False(Machine.isSpinning);
        Assert.Equal(624, Game.noOfCoinsLeft);
        Assert.True(SceneObject.Find("Canvas/LowBalance/Panel")!.activeSelf);
        Assert.True(ControlsEnabled);

        // A bet the balance covers spins.
        UIQuery.PressOrThrow(rt, "UIManagerScript.ClosePannel");
        // One line fewer makes the stake 24 x 25 = 600, which the 624 coins cover.
        UIQuery.PressOrThrow(rt, "GUIManager.OnLineMinusButtonClicked");
        rt.Frame(1 / 60f);
        UIQuery.PressOrThrow(rt, "GUIManager.OnSpinButtonClicked");
        Assert.Equal(624 - 24 * 25, Game.noOfCoinsLeft);
    }

    [Fact]
    public void ThreeScattersAreHighlightedAndTheControlsComeBackWithoutFreeSpins()
    {
        var rt = OpenMachine(Themes.Retro);
        SpinUntilStopped(rt);
        var g = Dead();
        // One scatter in each of three columns, all in rows 0 to 2, because scatters in the fourth
        // row are not counted.
        g[0][0] = S; g[1][2] = S; g[2][4] = S;
        ForceGrid(g);
        rt.RunFrames(70);
        Assert.Equal(3, GameOperations.instance!.ScatterSlotItemCount);
        Assert.True(rt.RunUntil(() => ControlsEnabled, maxFrames: 5 * 60), "three scatters left the controls disabled");
        Assert.False(GameOperations.instance.isFreeSpinEnable);
    }

    [Fact]
    public void FourScattersStartFreeSpinsThatTakeNoStakeAndGiveTheControlsBackAtTheEnd()
    {
        var rt = OpenMachine(Themes.Egypt);
        SpinUntilStopped(rt);
        var g = Dead();
        g[0][0] = S; g[1][1] = S; g[2][3] = S; g[0][4] = S;
        ForceGrid(g);
        // Read after the paid spin, so it already contains that stake and must not change during
        // the free spins.
        var staked = PlayerPrefs.GetInt("TotalSpendings");
        var paid = 0;
        Action<int> onPaid = a => paid += a;
        SpinWinPayout.Paid += onPaid;
        try
        {
            var ops = GameOperations.instance!;
            Assert.True(rt.RunUntil(() => ops.isFreeSpinEnable, maxFrames: 4 * 60));
            Assert.True(rt.RunUntil(() => Machine.isSpinning, maxFrames: 10 * 60), "no free spin started");
            // The free spin now running has already been taken off the counter, so it shows one
            // less than the award for four scatters, which is at index 1.
            Assert.Equal(Machine.payTable!.autoSpinActive[1] - 1, ops.noOfFreeSpin);
            Assert.NotNull(FreeSpinIndicationScript.instance);
            var before = Game.noOfCoinsLeft;
            var spins = 0;
            // Starts as true because the first free spin is already running. Only later starts are
            // counted, which is why the total below is spins + 1.
            var wasSpinning = true;
            Assert.True(rt.RunUntil(() =>
            {
                // Checked on each frame, since the controls could come back for a moment between
                // two free spins and be missed by a check at the end.
                Assert.False(ControlsEnabled && ops.isFreeSpinEnable);
                if (Machine.isSpinning && !wasSpinning) spins++;
                wasSpinning = Machine.isSpinning;
                return ControlsEnabled;
            }, maxFrames: 150 * 60), "the controls did not come back after the free spins");
            Assert.Equal(Machine.payTable.autoSpinActive[1], spins + 1);
            Assert.Equal(staked, PlayerPrefs.GetInt("TotalSpendings"));
            Assert.True(Game.noOfCoinsLeft >= before, "a free spin took coins");
        }
        finally
        {
            // Paid belongs to the type and not to this runtime, so a handler left behind would
            // still be called for payouts in later tests.
            SpinWinPayout.Paid -= onPaid;
        }
    }

    [Fact]
    public void ABonusInAThemeWithoutABonusGamePaysItsAwardBeforeFreeSpins()
    {
        var rt = OpenMachine(Themes.Vegas);
        SpinUntilStopped(rt);
        // Three Bonus symbols on the top row (line 2) and four scatters: the bonus goes first, free spins do not start.
        ForceGrid([B, 1, B, 2, B], [S, 3, S, 4, 5], [6, S, 7, S, 8], [0, 1, 2, 3, 4]);
        var before = Game.noOfCoinsLeft;
        rt.RunFrames(70);
        Assert.Equal(WinClass.Bonus, Machine.outcome.classification.kind);
        Assert.True(rt.RunUntil(() => ControlsEnabled, maxFrames: 8 * 60), "the bonus left the controls disabled");
        Assert.False(LineManager.instance!.isBonusRoundEnable);
        Assert.False(GameOperations.instance!.isFreeSpinEnable);
        rt.RunFrames(120);
        // The award counts in total bets, here 625, and the line wins of the same spin are paid on
        // top of it.
        Assert.Equal(before + Machine.payTable!.bonusAward * 625 + Machine.outcome.spinWin, Game.noOfCoinsLeft);
        // BET_AMM holds the bet per line, 25, and not the total of 625.
        Assert.Equal(25, PlayerPrefs.GetInt("BET_AMM"));
    }

    [Fact]
    public void ABonusInTheCasinoOpensItsBonusGame()
    {
        var rt = OpenMachine(Themes.Casino);
        SpinUntilStopped(rt);
        ForceGrid([B, 1, B, 2, B], [3, 4, 5, 6, 7], [8, 0, 1, 2, 3], [4, 5, 6, 7, 8]);
        // Unlike the Vegas bonus, which pays on the spot, this one loads a scene of its own.
        Assert.True(rt.RunUntil(() => rt.ActiveScene.name == "CasinoBonusGame", maxFrames: 5 * 60), "no bonus game");
        Assert.Equal(25, PlayerPrefs.GetInt("BET_AMM"));
    }

    [Fact]
    public void BetAndLineControlsStayWithinTheirStepsAndTheTotalCountsUp()
    {
        var rt = OpenMachine(Themes.Witch);
        var gui = GUIManager.instance!;
        for (var i = 0; i < 20; i++) UIQuery.PressOrThrow(rt, "GUIManager.OnBetMinusButtonClicked");
        Assert.Equal(1, Machine.betPerLineAmount);
        // Thirty presses are more than the 24 steps from 25 lines down to 1, so the surplus ones
        // test that the control stops at its limit.
        for (var i = 0; i < 30; i++) UIQuery.PressOrThrow(rt, "GUIManager.OnLineMinusButtonClicked");
        Assert.Equal((1, 1), (Machine.noOfLinesSelected, Machine.totalBetAmount));
        for (var i = 0; i < 30; i++) UIQuery.PressOrThrow(rt, "GUIManager.OnLinePlusButtonClicked");
        for (var i = 0; i < 20; i++) UIQuery.PressOrThrow(rt, "GUIManager.OnBetPlusButtonClicked");
        Assert.Equal((25, 5000, 125000), (Machine.noOfLinesSelected, Machine.betPerLineAmount, Machine.totalBetAmount));
        Assert.Equal(GameStates.isReady, Game.currentGameState);

        // From 625 the total-bet text counts in 12.5 steps of 0.08 s: the 13th step reaches the value.
        rt = OpenMachine(Themes.Witch);
        UIQuery.PressOrThrow(rt, "GUIManager.OnBetPlusButtonClicked");
        var text = gui = GUIManager.instance!;
        var total = text.totalBetAmountText!;
        // This is 57 frames or 0.95 s, before the 13th step at 1.04 s. The eight frames below make
        // it 65, about 1.08 s, just past that step.
        rt.RunFrames((int)(12 * 0.08f * 60));
        Assert.NotEqual("1,250", total.text);
        rt.RunFrames(8);
        Assert.Equal("1,250", total.text);
    }

    [Fact]
    public void SpaceSpinsAndAClickSkipsACelebration()
    {
        var rt = OpenMachine(Themes.Zombie);
        rt.Input.TapKey(KeyCode.Space);
        rt.Frame(1 / 60f);
        Assert.True(Machine.isSpinning);
        rt.RunUntil(() => !Machine.isSpinning, maxFrames: 6 * 60);
        // A big line win: symbol 8 five times on the middle row.
        ForceGrid(WithRow(Dead(), 1, [8, 8, 8, 8, 8]));
        Assert.True(rt.RunUntil(() => WinPopup.current != null, maxFrames: 2 * 60), "no celebration");
        var popup = WinPopup.current!;
        rt.Input.PointerDown(new Vector2(640, 400));
        rt.Input.PointerUp(new Vector2(640, 400));
        rt.Frame(1 / 60f);
        rt.Frame(1 / 60f);
        // The local still refers to the popup found earlier, so this relies on == treating a
        // destroyed object as null; a plain reference check would fail here.
        Assert.True(popup == null, "the click did not end the celebration");
        // The click must only end the celebration and not start the next spin as well.
        Assert.False(Machine.isSpinning);
    }

    [Fact]
    public void AutoplayRunsItsSpinsAndStopsOnABigWinOrOnSpace()
    {
        var rt = OpenMachine(Themes.Farm);
        var gui = GUIManager.instance!;
        UIQuery.PressOrThrow(rt, "GUIManager.StartAutoplay");
        Assert.True(gui.autoSpinsLeft > 0);
        var spins = 0;
        var was = false;
        Assert.True(rt.RunUntil(() =>
        {
            // Counts a spin when isSpinning changes from false to true, not on each frame it
            // lasts.
            if (Machine.isSpinning && !was)
            {
                spins++;
                // The third spin wins big: autoplay ends there.
                if (spins == 3) rt.RunUntil(() => !Machine.isSpinning, maxFrames: 6 * 60);
                // The nested run above has just stopped the reels inside the outer condition, so
                // the grid can be replaced before this spin is evaluated.
                if (spins == 3) ForceGrid(WithRow(Dead(), 1, [8, 8, 8, 8, 8]));
            }
            was = Machine.isSpinning;
            return gui.autoSpinsLeft == 0 && ControlsEnabled && !Machine.isSpinning;
        }, maxFrames: 60 * 60));
        Assert.Equal(3, spins);

        UIQuery.PressOrThrow(rt, "GUIManager.StartAutoplay");
        rt.RunFrames(30);
        rt.Input.TapKey(KeyCode.Space);
        rt.Frame(1 / 60f);
        // During autoplay Space cancels the remaining spins, whereas on an idle machine it starts
        // one.
        Assert.Equal(0, gui.autoSpinsLeft);
    }

    [Fact]
    public void TheAKeyWinsNoJackpotUnlessTheDebugSettingIsOn()
    {
        var rt = OpenMachine(Themes.Casino);
        var panel = JackpotManagerScript.instance!.congrassPannel!;
        rt.Input.TapKey(KeyCode.A);
        rt.RunFrames(3);
        Assert.False(panel.activeSelf);
        // This setting is static and outlives the test; SlotsKit.NewRuntime switches it off again
        // for the next one.
        SlotDebug.jackpotKey = true;
        rt.Input.TapKey(KeyCode.A);
        rt.RunFrames(3);
        Assert.True(panel.activeSelf);
    }
}

public sealed class SlotsScreenTests
{
    [Fact]
    public void TheFirstVisitShowsTheTutorialAndEscapeLeavesItThenTheScreen()
    {
        var rt = OpenMachine(Themes.Casino, tutorialSeen: false);
        Assert.NotNull(GUIManager.instance!.tutorial);
        rt.Input.TapKey(KeyCode.Space);
        rt.RunFrames(2);
        // Space normally spins, but it must not do so while the tutorial is open.
        Assert.False(Machine.isSpinning);
        rt.Input.TapKey(KeyCode.Escape);
        rt.RunFrames(2);
        // The first Escape only closes the tutorial and stores that it was seen, so the scene
        // stays; the second one leaves for the theme screen.
        Assert.Equal((1, "Game Play"), (PlayerPrefs.GetInt("Instruction Shown Game Play"), rt.ActiveScene.name));
        rt.Input.TapKey(KeyCode.Escape);
        rt.RunFrames(2);
        Assert.Equal("Main Menu", rt.ActiveScene.name);
    }

    [Fact]
    public void TheThemeScreenOpensEachMachineAndGoesBackToTheHub()
    {
        var rt = NewRuntime();
        rt.LoadScene(SceneNames.SlotMainMenu);
        rt.RunFrames(2);
        var items = SceneObject.FindObjectOfType<MainScreen>()!;
        Assert.Equal("50,000", items.totalCoinText!.text);
        var themes = UIQuery.ButtonsBoundTo(rt, "ThemeItem.OnButtonClicked");
        // Comparing the sorted list with the whole enum makes both a missing and a doubled theme
        // button fail.
        Assert.Equal(Enum.GetValues<Themes>(), themes.Select(b => b.GetComponent<ThemeItem>()!.myTheme).Order());
        var egypt = themes.First(b => b.GetComponent<ThemeItem>()!.myTheme == Themes.Egypt);
        Assert.True(egypt.Press());
        // The machine is expected a little over a second after the press; the three frames that
        // follow let the new scene settle.
        rt.RunFrames(62);
        rt.RunFrames(3);
        Assert.Equal(("Game Play", Themes.Egypt), (rt.ActiveScene.name, Game.currentTheme));
        Assert.NotNull(SceneObject.Find("Frame"));
        // Index 8 is the last of the nine ordinary symbols, and its picture name shows that the
        // reels carry the Egypt art.
        Assert.Equal("slot_egypt_pharaoh", ColumnManager.instance!.columnScripts[0].slotItemList[0].slotItemTextures[8]!.name);
        // The theme's scene gives the machine its own pitch of the shared sounds.
        Assert.Equal(0.92f, Tolvaro.Shell.SoundFxManager.instance!.spinSound!.pitch, 3);

        rt.LoadScene(SceneNames.SlotMainMenu);
        rt.RunFrames(2);
        rt.Input.TapKey(KeyCode.Escape);
        rt.RunFrames(2);
        Assert.Equal("AllGamesMainScene", rt.ActiveScene.name);
    }
}
