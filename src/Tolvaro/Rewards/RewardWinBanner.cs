using System.Globalization;
using Tolvaro.Shell;

namespace Tolvaro.Rewards;

/// <summary>
/// Celebrates a wheel win: when a spin comes to rest, a "You won" banner with the amount pops up over the wheel
/// while the coin shower flies to the balance, then goes away.
/// </summary>
public class RewardWinBanner : Behaviour
{
    public FortuneWheelManager manager;
    public SceneObject banner;
    public Text amount;

    /// <summary>Seconds the banner stays up, and the pop-in time.</summary>
    public float showSeconds = 2.4f;
    public float popSeconds = 0.25f;

    [NonSerialized] private bool wasTurning;
    [NonSerialized] private float shownFor = -1;

    public bool isShowing => banner != null && banner.activeSelf;

    public override void Start()
    {
        if (banner != null) banner.SetActive(false);
    }

    public override void Update()
    {
        if (manager == null || banner == null) return;
        bool turning = manager._isStarted;
        if (wasTurning && !turning) Show(manager.lastPayout);
        wasTurning = turning;
        if (shownFor < 0) return;
        shownFor += Time.deltaTime;
        float k = popSeconds > 0 ? Mathf.Clamp01(shownFor / popSeconds) : 1;
        // Overshoots a little, then settles: a pop rather than a slide.
        float s = 0.6f + 0.4f * k + 0.12f * Mathf.Sin(k * Mathf.PI);
        banner.transform.localScale = new Vector3(s, s, 1);
        if (shownFor >= showSeconds)
        {
            banner.SetActive(false);
            shownFor = -1;
        }
    }

    private void Show(int payout)
    {
        if (amount != null) amount.text = "+" + payout.ToString(CultureInfo.InvariantCulture) + " " + LabelTranslations.T("coins");
        banner.SetActive(true);
        SceneLabels.TranslateTree(banner);
        shownFor = 0;
    }
}
