using Tolvaro.Core;

namespace Tolvaro.Rewards;

/// <summary>The free-gift button: opens the prize screens.</summary>
public class freegiftmanager : Behaviour
{
    public void freegiftbuttonfor() => SceneManager.LoadScene(SceneNames.Prize_Scene);
}
