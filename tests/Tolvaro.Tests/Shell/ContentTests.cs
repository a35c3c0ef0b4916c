/*
 * Checks the list of scenes that make up the build: first its order and completeness, then that
 * each scene loads and runs a frame. The order matters because rope levels are found by their
 * index in the list.
 */
using Tolvaro.Core;
using Tolvaro.Shell;

namespace Tolvaro.Tests.Shell;

public sealed class ContentTests
{
    /// <summary>
    /// Written out as literals, not taken from SceneNames, so a renamed constant cannot quietly
    /// change what is expected.
    /// </summary>
    private static readonly string[] MasterList =
    [
        "SplashScreen", "LOADING_SCENE", "Main Menu_Gibbet", "AllGamesMainScene", "TutorialGibbets", "All Levels Cleared",
        "SPIN_WHEEL", "SCRATCH_AND_WIN", "Prize_Scene", "Prize_Scene_1", "Prize_Scene_2", "information", "Prize_Scene_3_withdraw",
        "MainMenu", "LEVEL_SELECT_new", "All_LevelsCatapult", "Tutorial Scene", "Login", "Main Menu", "Game Play",
        "Casino Theme", "Egypt Theme", "Farm Theme", "Retro Theme", "Vegas Theme", "Witch Theme", "Zombie Theme",
        "CasinoBonusGame", "EgyptBonusGame", "RewardedVideoAdScene", "InterstitialAdScene", "AdViewScene", "SlotSplash",
    ];

    [Fact]
    public void BuildListStartsWithTheSplashAndKeepsRopeLevelsAtTheirNumber()
    {
        var list = GameBoot.Content().BuildList;
        Assert.Equal("SplashScreen", list[0]);
        // Index equals level number, so a scene inserted before or among the levels shifts those
        // after it and fails here.
        for (int level = SceneNames.FirstGibbetLevel; level <= SceneNames.LastGibbetLevel; level++)
            Assert.Equal(SceneNames.GibbetLevel(level), list[level]);
        Assert.Equal("All Levels Cleared", list[SceneNames.LastGibbetLevel + 1]);
        // Except leaves the expected names that the build lacks. Extra scenes in the build are
        // allowed.
        Assert.Empty(MasterList.Except(list));
    }

    /// <summary>Loads every scene of the build through the real loader and runs its first frame.</summary>
    [Fact]
    public void EverySceneOfTheBuildLoadsAndStarts()
    {
        // Failures are gathered instead of thrown, so one run names all the broken scenes. Each
        // scene gets its own runtime, shut down even after an exception, to keep one failure from
        // affecting the next.
        var failures = new List<string>();
        foreach (var name in GameBoot.Content().BuildList)
        {
            var rt = ShellKit.NewRuntime();
            GameClips.EnsureRegistered();
            try
            {
                rt.LoadScene(name);
                rt.Frame(1 / 60f);
            }
            catch (Exception e)
            {
                failures.Add($"{name}: {e.GetType().Name}: {e.Message}");
            }
            finally
            {
                rt.Shutdown();
            }
        }
        Assert.True(failures.Count == 0, $"{failures.Count} scene(s) failed:\n" + string.Join("\n", failures));
    }
}
