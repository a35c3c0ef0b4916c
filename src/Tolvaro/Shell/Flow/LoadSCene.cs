using Tolvaro.Core;

namespace Tolvaro.Shell;

/// <summary>Button relay back to the slot machine's main menu.</summary>
public class LoadSCene : Behaviour
{
    public void LoadMain() => SceneManager.LoadScene(SceneNames.SlotMainMenu);
}
