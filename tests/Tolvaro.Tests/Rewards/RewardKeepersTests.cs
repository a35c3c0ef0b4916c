/*
 * Checks that the day, gift and banner keepers exist once per process however often the menu is
 * entered. Menu stands for entering a scene that holds a RewardKeepers; it is called before and
 * after a scene change, and the instances are compared.
 */
using Tolvaro.Ads;
using Tolvaro.Core;
using Tolvaro.Notifications;
using Tolvaro.Rewards;

namespace Tolvaro.Tests.Rewards;

public sealed class RewardKeepersTests
{
    [Fact]
    public void EachKeeperIsMadeOnceAndSurvivesSceneChanges()
    {
        var rt = RewardsKit.NewRuntime();
        void Menu() => RewardsKit.Make<RewardKeepers>("Keepers", k =>
        {
            k.timeManager = rt.Content.GetTemplate("RewardTimeManager")!;
            k.notifactionCenter = rt.Content.GetTemplate("RewardNotifactionCenter")!;
            k.bannerKeeper = rt.Content.GetTemplate("RewardBannerKeeper")!;
        });
        Menu();
        rt.RunFrames(2);
        var day = TimeManager.sharedInstance;
        var gift = NotifactionCenter.instance;
        var banner = banneradscript.instance;
        Assert.NotNull(day);
        Assert.NotNull(gift);
        Assert.NotNull(banner);

        rt.LoadScene(SceneNames.SPIN_WHEEL);
        rt.RunFrames(2);
        Menu();
        rt.RunFrames(2);
        // Same rules out a replacement, and the Single checks below rule out a spare copy living
        // beside the first.
        Assert.Same(day, TimeManager.sharedInstance);
        Assert.Same(gift, NotifactionCenter.instance);
        Assert.Same(banner, banneradscript.instance);
        Assert.Single(SceneObject.FindObjectsOfType<TimeManager>());
        Assert.Single(SceneObject.FindObjectsOfType<NotifactionCenter>());
        Assert.Single(SceneObject.FindObjectsOfType<banneradscript>());
    }
}
