using System.Collections;

namespace Tolvaro.Games.Rope;

/// <summary>Guards the replay button: the replay happens only if the panel offering it is still up a moment later.</summary>
public class LEVEL_CONTROLLER : Behaviour
{
    public SceneObject? gameoverpaneln;
    public UIManager? uimanagerscript;

    public void doublechecker()
    {
        StartCoroutine(applyreplay());
        if (gameoverpaneln != null && gameoverpaneln.activeSelf) StartCoroutine(applyreplay());
    }

    public IEnumerator applyreplay()
    {
        yield return new WaitForSeconds(0.2f);
        if (gameoverpaneln != null && gameoverpaneln.activeInHierarchy && uimanagerscript != null) uimanagerscript.RestartGame();
    }
}
