/*
 * Checks how level numbers map to worlds and how the level menu turns stored results into locks,
 * stars and the next-level marker. Numbers have gaps inside a world: forest is 1 to 12 then 113 to
 * 150, desert 13 to 24 then 213 to 224, and snow 25 to 36. OpenWorld opens the menu on one world
 * with prepared results; the tests then read scene objects by name or call the menu controller
 * directly.
 */
using Tolvaro.Core;
using Tolvaro.Games.Slingshot;
using static Tolvaro.Tests.SlingshotMenus.SlingMenuKit;

namespace Tolvaro.Tests.SlingshotMenus;

public sealed class LevelMenuTests
{
    /// <summary>
    /// The offset depends on the range: 113 shows 13 (less 100), 213 shows 13 (less 200), 13 shows
    /// 1 (less 12) and 25 shows 1 (less 24). Different levels can therefore show the same number.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(12, 12)]
    [InlineData(113, 13)]
    [InlineData(150, 50)]
    [InlineData(13, 1)]
    [InlineData(24, 12)]
    [InlineData(213, 13)]
    [InlineData(224, 24)]
    [InlineData(25, 1)]
    [InlineData(36, 12)]
    public void LevelsShowTheirNumberInsideTheirWorld(int level, int shown) => Assert.Equal(shown, SlingshotWorlds.ShownNumber(level));

    [Fact]
    public void TheWorldsHold86LevelsAndPlayMovesThroughThemInOrder()
    {
        Assert.Equal((50, 24, 12), (SlingshotWorlds.ForestLevels.Count, SlingshotWorlds.DesertLevels.Count, SlingshotWorlds.SnowLevels.Count));
        // 50 + 24 + 12 makes 86, so the distinct count also proves that no level belongs to two
        // worlds.
        Assert.Equal(86, SlingshotWorlds.AllLevels.Distinct().Count());
        // The next level of each one is the one after it in play, across the world borders.
        for (int i = 0; i + 1 < SlingshotWorlds.AllLevels.Count; i++)
            Assert.Equal(SlingshotWorlds.AllLevels[i + 1], SlingshotWorlds.NextLevel(SlingshotWorlds.AllLevels[i]));
    }

    /// <summary>
    /// The world must be chosen before the scene opens, because the menu picks its page from it.
    /// The tutorial flag is raised so that a test can see the menu clear it.
    /// </summary>
    private static Runtime OpenWorld(string code, MemoryPreferenceStore store)
    {
        var rt = NewRuntime(store);
        Global.world = code;
        Global.tutorialDisplaye = true;
        Open(rt, SceneNames.LEVEL_SELECT_new);
        return rt;
    }

    [Fact]
    public void ButtonsShowLocksStarsAndTheNextLevelFromTheStoredResults()
    {
        var store = Progress([1, 2, 3]);
        // These overwrite two of the three-star results, giving 3 + 1 + 2 = 6 stars in the forest
        // total.
        store.SetInt(StoredKeys.SlingshotLevel(2), 1);
        store.SetInt(StoredKeys.SlingshotLevel(3), 2);
        var rt = OpenWorld("N", store);

        Assert.False(Global.tutorialDisplaye);
        Assert.True(Shown("ForestPage"));
        Assert.False(Shown("DesertPage") || Shown("SnowPage"));
        Assert.Equal("6", Any("ForestStarsText").GetComponent<Text>()!.text);
        var level = (int n) => Any("Level" + n).transform;
        bool Part(int n, string part) => level(n).Find(part)!.gameObject.activeSelf;
        // Each star object stands for a whole rating, so a three-star level shows Star3 alone, not
        // all three objects.
        Assert.Equal([true, false, false], new[] { Part(1, "Star3"), Part(1, "Star1"), Part(1, "Star2") });
        Assert.True(Part(2, "Star1") && !Part(2, "Star2") && !Part(2, "Star3"));
        Assert.True(Part(3, "Star2"));
        Assert.Equal([false, false, false, false, true], new[] { 1, 2, 3, 4, 5 }.Select(n => Part(n, "Lock")).ToArray());
        // Level 4 is the first without a result: it is open and carries the marker, while level 5
        // is still locked.
        Assert.Equal([false, false, false, true, false], new[] { 1, 2, 3, 4, 5 }.Select(n => Part(n, "Marker")).ToArray());
        Assert.Equal("13", level(113).Find("Number")!.GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void ALockedLevelDoesNothingAndAnOpenOneIsOpened()
    {
        var rt = OpenWorld("N", Progress([1]));
        var menu = SceneObject.FindObjectOfType<LevelMenuController>()!;
        LevelsHandler.level = 1;
        // Only level 1 has a result, so 2 is open and 3 is locked. Both ways of asking for level 3
        // must leave the picked level at 1.
        menu.LoadLevel(3);
        menu.PlayGame3();
        Assert.Equal(1, LevelsHandler.level);
        menu.LoadLevel(2);
        Assert.Equal(2, LevelsHandler.level);
        Assert.Equal(2, Global.exitLevel);

        // The first button goes through the all-levels scene, which opens the picked level.
        rt = OpenWorld("N", new MemoryPreferenceStore());
        LevelsHandler.level = 7;
        Press(rt, "LevelMenuController.PlayGame");
        // The all-levels scene moves straight on to the level, so it has to be looked up in the
        // history instead of the active scene.
        Assert.Contains(SceneNames.All_LevelsCatapult, rt.SceneHistory);
        Assert.Equal(1, LevelsHandler.level);
    }

    /// <summary>
    /// Only the predecessor in the same world counts: 12 opens 113 and 24 opens 213, but 212 does
    /// not. Levels 13 and 25 come first in their worlds and need no result, while 151 belongs to no
    /// world and stays closed even after 150.
    /// </summary>
    [Theory]
    [InlineData(new[] { 12 }, 113, true)]
    [InlineData(new int[0], 113, false)]
    [InlineData(new[] { 24 }, 213, true)]
    [InlineData(new[] { 212 }, 213, false)]
    [InlineData(new[] { 12 }, 13, true)]
    [InlineData(new int[0], 13, true)]
    [InlineData(new int[0], 25, true)]
    [InlineData(new[] { 35 }, 36, true)]
    [InlineData(new[] { 150 }, 151, false)]
    public void ALevelOpensWhenItIsItsWorldsFirstOrTheLevelBeforeItInItsWorldHasAResult(int[] done, int level, bool open)
    {
        var rt = NewRuntime(Progress(done));
        Assert.Equal(open, SlingshotWorlds.IsUnlocked(level));
        // A level outside the worlds has no page to open, so the comparison with the menu's lock
        // is skipped.
        if (SlingshotWorlds.WorldOf(level) is not { } code) return;
        Global.world = code;
        Open(rt, SceneNames.LEVEL_SELECT_new);
        var menu = SceneObject.FindObjectOfType<LevelMenuController>()!;
        Assert.Equal(!open, menu.IsLockShown(level));
    }

    [Fact]
    public void Clearing12OpensTheNextForestLevelButNotTheDesert()
    {
        var rt = OpenWorld("N", Progress(Enumerable.Range(1, 12)));
        var menu = SceneObject.FindObjectOfType<LevelMenuController>()!;
        Assert.False(menu.IsLockShown(113));
        Assert.True(Any("Level113").transform.Find("Marker")!.gameObject.activeSelf);
        // Level 13 lives on the desert page, which the forest world does not show.
        Assert.False(Shown("Level13"));
    }

    [Fact]
    public void TheBackKeyReturnsToTheMainMenu()
    {
        var rt = OpenWorld("D", new MemoryPreferenceStore());
        // Any level other than 1 works here: leaving the menu must move it to exitLevel and put
        // currentLevel back to 1.
        Global.currentLevel = 14;
        Key(rt);
        rt.RunFrames(2);
        Assert.Equal(SceneNames.MainMenu, rt.ActiveScene.name);
        Assert.Equal(14, Global.exitLevel);
        Assert.Equal(1, Global.currentLevel);
        Assert.True(Shown("WorldPanel"));
    }
}
