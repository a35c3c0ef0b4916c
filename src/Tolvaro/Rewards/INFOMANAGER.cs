using Tolvaro.Core;

namespace Tolvaro.Rewards;

/// <summary>The cash-prize information screen: proceed opens the cash request form.</summary>
public class INFOMANAGER : Behaviour
{
    public void PROCEED() => SceneManager.LoadScene(SceneNames.Prize_Scene_3_withdraw);

    public void BACK() => SceneManager.LoadScene(SceneNames.Prize_Scene);
}
