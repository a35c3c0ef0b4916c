using Tolvaro.Core;

namespace Tolvaro.Shell;

/// <summary>Proceed button of the prize information pages.</summary>
public class INFOMANAGER : Behaviour
{
    public void PROCEED() => SceneManager.LoadScene(SceneNames.Prize_Scene_3_withdraw);
}
