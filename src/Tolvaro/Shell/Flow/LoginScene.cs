using Tolvaro.Core;

namespace Tolvaro.Shell;

/// <summary>Slot machine login: only the guest way in exists.</summary>
public class LoginScene : Behaviour
{
    public void Guest() => SceneManager.LoadScene(SceneNames.SlotMainMenu);

    public void LoginFB()
    {
    }
}
