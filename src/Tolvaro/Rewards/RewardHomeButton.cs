using Tolvaro.Core;

namespace Tolvaro.Rewards;

/// <summary>A home button for screens whose own component has none: back to the rope-shooting main menu.</summary>
public class RewardHomeButton : Behaviour
{
    public void Home() => SceneManager.LoadScene(SceneNames.MainMenu_Gibbet);
}
