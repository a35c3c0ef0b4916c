using Tolvaro.Core;

namespace Tolvaro.Rewards;

/// <summary>Buttons the reward screens need that no screen component of their own offers: home, and the coin video.</summary>
public class RewardHomeButton : Behaviour
{
    public void Home() => SceneManager.LoadScene(SceneNames.MainMenu_Gibbet);

    public void RewardedVideo() => SceneManager.LoadScene(SceneNames.RewardedVideoAdScene);
}
