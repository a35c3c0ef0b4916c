namespace Tolvaro.Games.Slingshot;

/// <summary>The countdown ring of the extra-ball offer: it fills at <see cref="speed"/> per second and, full, declines the offer.</summary>
public class RadialProgress : Behaviour
{
    public Image? LoadingBar;
    public float currentValue;
    public float speed = 20;
    public GameManager? gm;

    public override void Start()
    {
        gm = GameManager.instance ?? FindObjectOfType<GameManager>();
    }

    public override void OnEnable()
    {
        // Each showing of the offer counts down from the start.
        currentValue = 0;
    }

    public override void Update()
    {
        if (currentValue < 100) currentValue += speed * Time.deltaTime;
        if (LoadingBar != null) LoadingBar.fillAmount = Mathf.Clamp01(currentValue / 100);
        if (currentValue > 100 && gm != null) gm.skipRewardVideo();
    }
}
