using Tolvaro.Core;

namespace Tolvaro.Shell;

/// <summary>Back to the slingshot main menu, which then opens its world panel at once.</summary>
public class GoToMainMenu : Behaviour
{
    public void GoToMenu()
    {
        Global.currentLevel = 1;
        Global.fromLevelSelection = true;
        SceneManager.LoadScene(SceneNames.MainMenu);
    }
}
