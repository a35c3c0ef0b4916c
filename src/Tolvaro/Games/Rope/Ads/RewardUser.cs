/*
 * Watching goes through GAdScript; refusing hides this object, then requests the failure panel if
 * a UIManager exists.
 */
namespace Tolvaro.Games.Rope;

/// <summary>The buttons of the continue popup.</summary>
public class RewardUser : Behaviour
{
    public void WatchReward() => GAdScript.WatchRewardVideo();

    public void DontWatchVideo()
    {
        gameObject.SetActive(false);
        Debug.LogError("@Tolvaro : CloseRewardPop RewardUSer");
        UIManager.instiance?.ShowGameFail();
    }
}
