namespace Tolvaro.Games.Rope;

/// <summary>Places the level's continue popup (hidden) under its own object.</summary>
public class GRewardPopUp : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static GRewardPopUp() => StaticState.Track(typeof(GRewardPopUp));

    public SceneObject? RewardPopup;

    /// <summary>The continue popup of the running level.</summary>
    public static SceneObject? RewardPopupObj;

    public override void Start()
    {
        if (RewardPopup == null) return;
        RewardPopupObj = Instantiate(RewardPopup, transform);
        RewardPopupObj.SetActive(false);
    }
}
