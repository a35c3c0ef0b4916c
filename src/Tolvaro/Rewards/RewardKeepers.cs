using Tolvaro.Ads;
using Tolvaro.Notifications;

namespace Tolvaro.Rewards;

/// <summary>
/// Makes sure the one-per-process keepers of the rewards exist when a menu opens: the day keeper, the
/// coin-gift clock and the banner keeper, each made from its template when no copy is alive yet.
/// They must be root objects to survive scene changes, which a menu's sub-panel cannot hold itself.
/// </summary>
public class RewardKeepers : Behaviour
{
    public SceneObject timeManager;
    public SceneObject notifactionCenter;
    public SceneObject bannerKeeper;

    public override void Awake()
    {
        if (timeManager != null && TimeManager.sharedInstance == null) Make(timeManager);
        if (notifactionCenter != null && NotifactionCenter.instance == null) Make(notifactionCenter);
        if (bannerKeeper != null && banneradscript.instance == null) Make(bannerKeeper);
    }

    private static void Make(SceneObject template)
    {
        var made = Instantiate(template);
        made.name = template.name;
    }
}
