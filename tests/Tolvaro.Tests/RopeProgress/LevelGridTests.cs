/*
 * Checks the level grid: which cells are open, which marks and totals they show, how pages slide
 * and where the buttons lead. OpenGrid prepares a runtime, lets the test write stored progress,
 * then loads the menu scene that holds the grid. Cell and Marks read single cells back out of the
 * scene by their path and child order. Expected values rely on the fixture's build list, where a
 * level's index equals its number.
 */
using Tolvaro.Core;
using Tolvaro.Games.Rope;
using Tolvaro.Tests.RopeScreens;

namespace Tolvaro.Tests.RopeProgress;

public sealed class LevelGridTests : IDisposable
{
    private readonly RopeFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private static LevelPick Cell(int n) => SceneObject.Find("LevelPanel/Row/" + n)!.GetComponent<LevelPick>()!;

    /// <summary>
    /// Turns the active state of a cell's first four children into text. The tests expect "x..",
    /// ".x." and "..x" followed by a dot for one, two and three stars, and "...x" for none, so
    /// exactly one child is active at a time.
    /// </summary>
    private static string Marks(int n)
    {
        var t = Cell(n).transform;
        return string.Concat(Enumerable.Range(0, 4).Select(i => t.GetChild(i).gameObject.activeSelf ? "x" : "."));
    }

    /// <summary>
    /// The store callback runs after the runtime exists and before the scene loads, so the grid
    /// already finds the progress when it starts. Writing it later would test a grid built from
    /// empty preferences.
    /// </summary>
    private static Runtime OpenGrid(RopeFixture fixture, Action? store = null)
    {
        var rt = RopeKit.NewRuntime(fixture);
        store?.Invoke();
        rt.LoadScene(SceneNames.MainMenu_Gibbet);
        rt.RunFrames(2);
        return rt;
    }

    [Fact]
    public void AFreshInstallOpensOnlyLevelOneWithNoStars()
    {
        OpenGrid(fixture);
        for (int n = 1; n <= RopeFixture.Levels; n++)
        {
            var cell = Cell(n);
            Assert.Equal(n, cell.levelNumber);
            Assert.Equal(n == 1, cell.available);
            Assert.Equal(n != 1, cell.levelLocked!.activeSelf);
            // Locked cells show the no-star mark as well, so the lock is checked separately from
            // the marks.
            Assert.Equal("...x", Marks(n));
        }
        Assert.Equal("1", Cell(1).levelText!.text);
        Assert.Equal("0/50", SceneObject.FindObjectOfType<LevelChoose>()!.totalStarText!.text);
    }

    [Fact]
    public void StoredProgressUnlocksLevelsShowsTheirStarsAndSumsTheTotals()
    {
        OpenGrid(fixture, () =>
        {
            // Reaching level 5 opens levels 1 to 5 and leaves 6 locked.
            PlayerPrefs.SetInt(StoredKeys.LevelReached, 5);
            // The index is the level number. Level 9 gets stars although it lies beyond the level
            // reached.
            var stars = new int[100];
            (stars[1], stars[2], stars[3], stars[9]) = (2, 3, 1, 3);
            StoredKeys.SetLevelStars(stars);
            PlayerPrefs.SetInt(StoredKeys.PerfectLevel(2), 1);
            PlayerPrefs.SetInt(StoredKeys.PerfectLevel(3), 1);
            PlayerPrefs.SetInt(StoredKeys.PerfectLevel(9), 1);
            PlayerPrefs.SetInt(StoredKeys.LevelScore(1), 400);
            PlayerPrefs.SetInt(StoredKeys.LevelScore(4), 250);
            PlayerPrefs.SetInt(StoredKeys.LevelScore(6), 999);
        });

        Assert.Equal(new[] { true, true, true, true, true, false }, Enumerable.Range(1, 6).Select(n => Cell(n).available));
        Assert.Equal(new[] { "x...", ".x..", "..x.", "...x", "...x" }, Enumerable.Range(1, 5).Select(Marks));
        // A locked level keeps its lock even with stars stored for it.
        Assert.True(Cell(9).levelLocked!.activeSelf);
        // Only unlocked levels count. Perfect flags exist for 2, 3 and 9, but 9 is locked, which
        // leaves 2. Scores add up to 400 + 250 = 650, and the 999 of locked level 6 is left out.
        Assert.Equal((2, 650), (GlobalValue.totalStarGot, GlobalValue.totalScoreGot));
        var grid = SceneObject.FindObjectOfType<LevelChoose>()!;
        Assert.Equal("2/50", grid.totalStarText!.text);
        Assert.Equal("650", grid.totalScoreText!.text);
    }

    [Fact]
    public void AnUnlockedButtonOpensItsLevelByBuildIndexAndALockedOneDoesNothing()
    {
        var rt = OpenGrid(fixture, () => PlayerPrefs.SetInt(StoredKeys.LevelReached, 3));
        // Level 4 is the first one past the stored 3, so the press must change neither the scene
        // nor the current level.
        Cell(4).GetComponent<Button>()!.Press();
        rt.RunFrames(2);
        Assert.Equal(SceneNames.MainMenu_Gibbet, rt.ActiveScene.name);
        Assert.Equal(1, LevelsHandler_Gibbet.level);

        Cell(3).GetComponent<Button>()!.Press();
        rt.RunFrames(2);
        Assert.Equal(("L3", 3), (rt.ActiveScene.name, rt.ActiveScene.buildIndex));
        Assert.Equal(3, LevelsHandler_Gibbet.level);
    }

    [Fact]
    public void PagesSlideOneStepAndStopAtBothEnds()
    {
        var rt = OpenGrid(fixture);
        var grid = SceneObject.FindObjectOfType<LevelChoose>()!;
        var row = grid.Level!;
        var seen = new List<float>();
        rt.Frame(1 / 60f);
        Assert.False(grid.previousPage!.activeSelf, "no previous page on the first page");
        Assert.True(grid.nextPage!.activeSelf);
        for (int i = 0; i < 5; i++)
        {
            // The second call arrives while the row is still moving and must be ignored. Otherwise
            // the first pass would end at two steps instead of one.
            grid.Next();
            grid.Next();
            Assert.True(rt.RunUntil(() => !grid.moving, maxFrames: 300));
            seen.Add(row.localPosition.x);
        }
        // Three passes reach the left limit and the last two stay there, so the row has four page
        // positions, from 0 to -3 steps.
        Assert.Equal(new[] { -grid.step, -2 * grid.step, grid.limitedLeft, grid.limitedLeft, grid.limitedLeft }, seen);
        Assert.Equal(grid.limitedLeft, -3 * grid.step);
        Assert.False(grid.nextPage.activeSelf, "no next page on the last page");
        Assert.True(grid.previousPage.activeSelf);

        grid.Previous();
        rt.Frame(1 / 60f);
        float between = row.localPosition.x;
        // One frame into the slide the row must be strictly between two pages, which shows that it
        // glides rather than jumps. The next Previous call therefore falls into a running slide
        // and adds no step.
        Assert.InRange(between, grid.limitedLeft + 0.1f, grid.limitedLeft + grid.step - 0.1f);
        grid.Previous();
        Assert.True(rt.RunUntil(() => !grid.moving, maxFrames: 300));
        Assert.Equal(-2 * grid.step, row.localPosition.x);
        // Two steps remain to the right limit, so four passes also try to go past it.
        for (int i = 0; i < 4; i++)
        {
            grid.Previous();
            rt.RunUntil(() => !grid.moving, maxFrames: 300);
        }
        Assert.Equal(grid.limitedRight, row.localPosition.x);
    }

    [Fact]
    public void BackReturnsToTheMenuAndTheHowToPlayButtonOpensTheTutorial()
    {
        var rt = OpenGrid(fixture);
        var grid = SceneObject.FindObjectOfType<LevelChoose>()!;
        var ui = new SceneObject("UI");
        // Starts inactive, so only Back can have turned it on.
        ui.SetActive(false);
        grid.UI = ui;
        grid.Back();
        Assert.True(ui.activeSelf);
        Assert.False(grid.gameObject.activeSelf);

        // Back has hidden the grid, so it is shown again before its tutorial button is pressed.
        grid.gameObject.SetActive(true);
        RopeKit.Press(rt, "LevelChoose.LoadTutorial");
        rt.RunFrames(1);
        Assert.Equal(SceneNames.TutorialGibbets, rt.ActiveScene.name);
    }
}
