namespace Tolvaro.Games.Slots;

/// <summary>The free-spin counter badge: slides in from above and shows the spins left.</summary>
public class FreeSpinIndicationScript : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static FreeSpinIndicationScript() => StaticState.Track(typeof(FreeSpinIndicationScript));

    public static FreeSpinIndicationScript? instance;

    public TextMesh? noOfSpinRemainingText;

    public override void Awake()
    {
        instance = this;
        // On the name plate under the reels, clear of the jackpot counter.
        var rest = new Vector3(0, -2.2f, -2);
        transform.position = rest + new Vector3(0, 3, 0);
        Tween.Move(transform, rest, 1f).SetEase(Ease.OutExpo);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Show(int spinsLeft)
    {
        if (noOfSpinRemainingText != null) noOfSpinRemainingText.text = "Free Spins " + spinsLeft;
    }

    /// <summary>Flies up and goes away.</summary>
    public void DestroyFreeSpinIndication()
    {
        Tween.Move(transform, transform.position + new Vector3(0, 3, 0), 1f);
        Destroy(gameObject, 4f);
        if (instance == this) instance = null;
    }
}
