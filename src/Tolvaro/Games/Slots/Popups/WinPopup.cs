namespace Tolvaro.Games.Slots;

/// <summary>
/// A celebration popup over the reels: hides its parts, reveals them 0.1 s later, counts the amount up and
/// closes itself. A click or Space (<see cref="Skip"/>) jumps it to its end state and closes it.
/// </summary>
public abstract class WinPopup : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static WinPopup() => StaticState.Track(typeof(WinPopup));

    public SpriteRenderer? background;
    public TextMesh? titleText;
    public TextMesh? amountText;
    public ParticleSystem? coinShower;
    public float closeAt = 3f;

    [NonSerialized] public int amount;
    [NonSerialized] public bool closing;

    /// <summary>The popup on screen, if any (only one celebrates at a time).</summary>
    public static WinPopup? current;

    private float shownAmount;
    private float age;
    private SpriteRenderer[] plates = [];

    public override void Awake()
    {
        if (current != null && current != this) current.Skip();
        current = this;
        transform.position = new Vector3(0, PopupY, PopupZ);
        plates = GetComponentsInChildren<SpriteRenderer>(true).Where(r => r != background && r.GetComponent<ParticleSystem>() == null).ToArray();
        SetParts(false);
    }

    public override void OnDestroy()
    {
        if (current == this) current = null;
    }

    /// <summary>Parts revealed on their own schedule (the big win's stars).</summary>
    protected virtual Transform? StarsRoot => null;

    protected virtual float PopupY => 0.7f;
    protected virtual float PopupZ => -3f;

    public override void Start()
    {
        Invoke(nameof(Reveal), 0.1f);
        Invoke(nameof(Close), closeAt);
    }

    public virtual void Reveal() => SetParts(true);

    protected virtual void SetParts(bool on)
    {
        if (background != null) background.enabled = on;
        foreach (var p in plates)
            if (p != null && !(StarsRoot is { } stars && p.transform.IsChildOf(stars))) p.enabled = on;
        if (titleText != null) titleText.gameObject.SetActive(on);
        if (amountText != null) amountText.gameObject.SetActive(on && amount > 0);
    }

    public override void Update()
    {
        age += Time.deltaTime;
        if (amountText == null || amount <= 0 || closing) return;
        // The amount counts up over the first two seconds, in 24 steps (each new text is drawn afresh).
        var step = Math.Min(24, (int)(age / 2f * 24));
        var target = step * (float)amount / 24;
        if ((int)target != (int)shownAmount) amountText.text = CoinText.Format((int)target);
        shownAmount = target;
    }

    public virtual void Close()
    {
        if (closing) return;
        closing = true;
        if (current == this) current = null;
        if (amountText != null && amount > 0) amountText.text = CoinText.Format(amount);
        if (coinShower != null) coinShower.Stop();
        if (titleText != null) Tween.Scale(titleText.transform, Vector3.zero, 1f);
        if (background != null) Tween.Fade(background, 0f, 1.2f);
        foreach (var p in plates)
            if (p != null) Tween.Fade(p, 0f, 1f);
        Destroy(gameObject, 1.1f);
    }

    /// <summary>Ends the celebration now, showing its final amount.</summary>
    public void Skip()
    {
        CancelInvoke();
        if (amountText != null && amount > 0) amountText.text = CoinText.Format(amount);
        closing = true;
        if (current == this) current = null;
        Destroy(gameObject);
    }
}

/// <summary>Big win: the amount at once, stars at 1.2 s, closed at 3 s.</summary>
public class BigWinPopupScript : WinPopup
{
    public SceneObject? stars;

    protected override float PopupZ => -3.5f;

    protected override Transform? StarsRoot => stars?.transform;

    public override void Start()
    {
        base.Start();
        Invoke(nameof(ShowStars), 1.2f);
    }

    protected override void SetParts(bool on)
    {
        base.SetParts(on);
        if (!on && stars != null) stars.SetActive(false);
    }

    public void ShowStars()
    {
        if (stars != null) stars.SetActive(true);
    }

    public override void Close()
    {
        if (stars != null) stars.SetActive(false);
        base.Close();
    }
}

public class SuperBigWinPopupScript : WinPopup
{
}

public class JackPotPopupScript : WinPopup
{
}

public class FreeSpinPopupScript : WinPopup
{
}

/// <summary>Five of a kind: the background fades in and the text slides in from the right.</summary>
public class SpacialPopupScript : WinPopup
{
    public TextMesh? cleanSweepText;

    public override void Reveal()
    {
        base.Reveal();
        if (background != null)
        {
            var c = background.color;
            background.color = new Color(c.r, c.g, c.b, 0);
            Tween.Fade(background, c.a, 1f);
        }
        if (cleanSweepText != null)
        {
            var p = cleanSweepText.transform.localPosition;
            cleanSweepText.transform.localPosition = p + new Vector3(10, 0, 0);
            Tween.MoveLocal(cleanSweepText.transform, p, 1f);
        }
    }
}

/// <summary>Bonus: the background fades in; destroyed after 3 s.</summary>
public class BonusPopupScript : WinPopup
{
    protected override float PopupZ => -3.5f;
}

/// <summary>2X-5X: the multiplier grows from zero over 2 s, then shrinks away.</summary>
public class NXWinMultiPlyerScript : WinPopup
{
    /// <summary>What grows and shrinks: the text with its plate.</summary>
    public Transform? scaled;

    protected override float PopupY => 1.2f;

    private Transform? Grown => scaled ?? titleText?.transform;

    public override void Reveal()
    {
        base.Reveal();
        if (Grown is not { } t) return;
        var s = t.localScale;
        t.localScale = Vector3.zero;
        Tween.Scale(t, s, 2f).SetEase(Ease.OutBack);
    }

    public override void Close()
    {
        if (closing) return;
        closing = true;
        if (current == this) current = null;
        if (Grown is { } t) Tween.Scale(t, Vector3.zero, 0.5f);
        Destroy(gameObject, 0.5f);
    }
}
