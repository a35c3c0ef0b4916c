using Tolvaro.Core;

namespace Tolvaro.Shell;

/// <summary>Button relay to the spin wheel.</summary>
public class SPIN_WHEEL_MANAGER : Behaviour
{
    public void SPIN_WHEEL() => SceneManager.LoadScene(SceneNames.SPIN_WHEEL);
}
