/*
 * Loads each reward and ad screen in a fresh runtime and runs it for 120 frames, so errors in
 * start-up or the first updates surface.
 */
using Tolvaro.Core;

namespace Tolvaro.Tests.Rewards;

public sealed class RewardScenesTests
{
    [Theory]
    [InlineData(SceneNames.SPIN_WHEEL)]
    [InlineData(SceneNames.SCRATCH_AND_WIN)]
    [InlineData(SceneNames.Prize_Scene)]
    [InlineData(SceneNames.Prize_Scene_1)]
    [InlineData(SceneNames.Prize_Scene_2)]
    [InlineData(SceneNames.information)]
    [InlineData(SceneNames.Prize_Scene_3_withdraw)]
    [InlineData(SceneNames.RewardedVideoAdScene)]
    [InlineData(SceneNames.InterstitialAdScene)]
    [InlineData(SceneNames.AdViewScene)]
    public void EachRewardScreenLoadsAndRuns(string scene)
    {
        var rt = RewardsKit.NewRuntime();
        rt.LoadScene(scene);
        rt.RunFrames(120);
        // The scene must still be active, so a screen that moves on by itself fails too.
        Assert.Equal(scene, rt.ActiveScene.name);
    }
}
