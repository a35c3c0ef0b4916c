namespace Tolvaro.Shell;

/// <summary>
/// Makes the back key (Escape) press the button this sits on, so every screen with an on-screen way back also
/// goes back by key. The key does only what a click could: the button must be interactable, must have been showing
/// since the last frame (a panel that the same key press just closed does not hand the key on to the button it
/// reveals), and a press at its centre must reach it (an ad, a popup or a shade over it takes the key as it would
/// the click).
/// </summary>
public class BackKeyButton : Behaviour
{
    [NonSerialized] private Button? button;
    [NonSerialized] private bool shownLastFrame;

    public override void Awake() => button = GetComponent<Button>();

    public override void OnEnable() => shownLastFrame = false;

    public override void Update()
    {
        if (!shownLastFrame || !Input.GetKeyDown(KeyCode.Escape) || button == null || !button.IsInteractable()) return;
        if (!Reachable()) return;
        shownLastFrame = false;
        button.Press();
    }

    public override void LateUpdate() => shownLastFrame = gameObject.activeInHierarchy;

    private bool Reachable()
    {
        var hit = UIQuery.HitTest(Runtime.Current, UIQuery.ScreenCenter(gameObject));
        for (var t = hit == null ? null : hit.transform; t != null; t = t.parent)
            if (t.gameObject == gameObject) return true;
        return false;
    }
}
