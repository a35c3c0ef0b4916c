namespace Tolvaro.Games.Slingshot;

// Stand-ins for the level menus' and ads' class-wide flags the level manager reads, until those components land.
public partial class AdScript : Behaviour
{
    static AdScript() => StaticState.Track(typeof(AdScript));

    public static bool rewardLoaded;
    public static bool hideSkipRewardBtn;
    public static bool continueReward;
}

public partial class PopUpManager : Behaviour
{
    static PopUpManager() => StaticState.Track(typeof(PopUpManager));

    public static SceneObject? skipbtn;
    public static SceneObject? watchVideoPup;
    public static SceneObject? continueVideoPup;
}
