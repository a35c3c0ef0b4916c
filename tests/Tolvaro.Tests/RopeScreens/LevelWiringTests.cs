/*
 * Loads each shipped level in turn and checks that its interface objects exist exactly once and
 * have registered themselves in their static fields.
 */
using Tolvaro.Core;
using Tolvaro.Games.Rope;

namespace Tolvaro.Tests.RopeScreens;

public sealed class LevelWiringTests
{
    /// <summary>A level without the interface has no success screen and no way on: every shipped level must carry it once.</summary>
    [Fact]
    public void EveryShippedLevelCarriesTheLevelInterfaceOnce()
    {
        // Without a fixture argument the runtime uses the shipped content, which is what this
        // check is about.
        var rt = RopeKit.NewRuntime();
        // Failures are collected rather than asserted one by one, so a single run names all the
        // levels that need the template.
        var missing = new List<string>();
        for (int n = SceneNames.FirstGibbetLevel; n <= SceneNames.LastGibbetLevel; n++)
        {
            LevelsHandler_Gibbet.level = n;
            rt.LoadScene(n);
            rt.Frame(1 / 60f);
            int ui = SceneObject.FindObjectsOfType<UIManager>(true).Length;
            int ads = SceneObject.FindObjectsOfType<GAdScript>(true).Length;
            int flags = SceneObject.FindObjectsOfType<GibbetGameScript>(true).Length;
            if ((ui, ads, flags) != (1, 1, 1) || UIManager.instiance == null || GAdScript.current == null)
                missing.Add($"{rt.ActiveScene.name}: {ui} UIManager, {ads} GAdScript, {flags} GibbetGameScript");
        }
        Assert.True(missing.Count == 0, "levels without the RopeLevelUI template:\n" + string.Join("\n", missing));
        // The entry after the last level must be the closing scene, because levels are loaded by
        // build index.
        Assert.Equal(SceneNames.AllLevelsCleared, rt.Content.BuildList[SceneNames.LastGibbetLevel + 1]);
    }
}
