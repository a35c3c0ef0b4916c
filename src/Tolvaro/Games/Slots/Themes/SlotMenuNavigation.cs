using Tolvaro.Core;

namespace Tolvaro.Games.Slots;

/// <summary>The theme screen's way back: to the games hub (on the desktop the back key leaves, it does not quit).</summary>
public class SlotMenuNavigation : Behaviour
{
    public void BackToGames()
    {
        SlotSounds.Play(s => s.buttonTapSound);
        SceneManager.LoadScene(SceneNames.AllGamesMainScene);
    }
}

/// <summary>Keeps a dimming layer shown only while one of its panels is.</summary>
public class SlotOverlayDim : Behaviour
{
    public List<SceneObject> panels = new();

    private Image? dim;

    public override void Awake() => dim = GetComponent<Image>();

    public override void LateUpdate()
    {
        if (dim == null) return;
        var any = false;
        foreach (var p in panels) any |= p != null && p.activeSelf;
        dim.enabled = any;
        dim.raycastTarget = any;
    }
}
