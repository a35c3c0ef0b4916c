/*
 * Charges for a spin, draws its sector, turns the wheel to it and pays the award. TurnWheel takes
 * the cost and fixes the result in _finalAngle before anything moves; Update then only animates
 * towards that angle while _isStarted is set, and at the end pays through GiveAwardByAngle and
 * arms the CoinShower. So the cost leaves the wallet at the press, and the award enters it when
 * the wheel stops.
 */
using System.Collections;
using System.Globalization;
using Tolvaro.Core;

namespace Tolvaro.Rewards;

/// <summary>
/// The spin wheel: 300 coins a spin, twelve equally likely sectors at 30°, 60° … 360°, paid by sector, at
/// most "spin_left" spins a day. Each spin turns five full turns plus the sector with a smooth start and stop.
/// </summary>
public class FortuneWheelManager : Behaviour
{
    /// <summary>Coins by sector angle 30, 60, … 360.</summary>
    public static readonly IReadOnlyList<int> SectorPayouts = [100, 300, 700, 100, 200, 900, 100, 300, 500, 100, 200, 1000];

    public bool _isStarted;
    public float[] _sectorsAngles = Array.Empty<float>();
    public float _finalAngle;
    public float _startAngle;
    public float _currentLerpRotationTime;
    public Button TurnButton;
    public SceneObject Circle;
    public Text CoinsDeltaText;
    public Text CurrentCoinsText;
    public int TurnCost = 300;
    public int CurrentCoinsAmount = 1000;
    public int PreviousCoinsAmount;
    public AudioSource coincollect;
    public int total;
    public float maxLerpRotationTime = 4;
    public Text spinleft;
    public SceneObject coin;
    public bool coinshower;
    public SceneObject coininsloc;
    public float cointimecontroller = 0.08f;
    public float cointimer;
    public int coinsamount = 12;
    public int howmanycoins;
    public bool coinapproval;

    /// <summary>The last award paid (diagnostics and tests).</summary>
    [NonSerialized] public int lastPayout;

    /// <summary>
    /// CanTurn checks CurrentCoinsAmount, not the wallet, so this copy must start from the real
    /// balance; TurnWheel and GiveAwardByAngle then change both together.
    /// </summary>
    public override void Awake()
    {
        CurrentCoinsAmount = PreviousCoinsAmount = Wallet.Coins;
        total = Wallet.Coins;
        if (CurrentCoinsText != null) CurrentCoinsText.text = total.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>True while a press would start a spin: spins left, the wheel at rest and the cost covered.</summary>
    public bool CanTurn => PlayerPrefs.GetFloat(StoredKeys.SpinLeft) > 0 && !_isStarted && TurnCost <= CurrentCoinsAmount;

    public void TurnWheel()
    {
        // The button is only enabled when a spin can start; a call from anywhere else gets the same rule.
        if (!CanTurn) return;
        PlayerPrefs.SetFloat(StoredKeys.SpinLeft, PlayerPrefs.GetFloat(StoredKeys.SpinLeft) - 1);
        Wallet.Add(-TurnCost);
        _currentLerpRotationTime = 0;
        _sectorsAngles = new float[12];
        for (int i = 0; i < 12; i++) _sectorsAngles[i] = 30 * (i + 1);
        int index = Rng.Range(0, _sectorsAngles.Length);
        // Negative, so the angle falls during the spin. Index 2 gives -(90 + 1800) = -1890, whose
        // remainder by 360, -90, later selects the award.
        _finalAngle = -(_sectorsAngles[index] + 1800);
        _isStarted = true;
        CurrentCoinsAmount -= TurnCost;
        if (CoinsDeltaText != null)
        {
            CoinsDeltaText.text = "-" + TurnCost.ToString(CultureInfo.InvariantCulture);
            CoinsDeltaText.gameObject.SetActive(true);
        }
        StartCoroutine(HideCoinsDelta());
    }

    public override void Update()
    {
        if (spinleft != null) spinleft.text = PlayerPrefs.GetFloat(StoredKeys.SpinLeft).ToString(CultureInfo.InvariantCulture);
        if (CurrentCoinsText != null) CurrentCoinsText.text = Wallet.Coins.ToString(CultureInfo.InvariantCulture);
        CoinShower.Step(ref cointimer, cointimecontroller, coinshower, ref coinapproval, ref howmanycoins, coinsamount, coin, coininsloc, CurrentCoinsText);

        bool can = CanTurn;
        if (TurnButton != null)
        {
            TurnButton.interactable = can;
            if (TurnButton.GetComponent<Image>() is { } image) image.color = new Color(1, 1, 1, can ? 1 : 0.5f);
        }

        if (!_isStarted) return;
        _currentLerpRotationTime += Time.deltaTime;
        if (_currentLerpRotationTime > maxLerpRotationTime || WheelAngle() == _finalAngle)
        {
            _currentLerpRotationTime = maxLerpRotationTime;
            SetWheelAngle(_finalAngle);
            if (coincollect != null) coincollect.Play();
            // CoinShower.Step makes coins only while coinapproval is false and sets it once
            // howmanycoins reaches coinsamount, so both are reset for each win. Step has already
            // run this frame; the first coin comes in a later one.
            coinshower = true;
            coinapproval = false;
            howmanycoins = 0;
            _isStarted = false;
            // Must precede GiveAwardByAngle, which reads _startAngle. It also starts the next spin
            // where the wheel rests: -1830 becomes -30, the same position without the full turns.
            _startAngle = _finalAngle % 360;
            GiveAwardByAngle();
            StartCoroutine(HideCoinsDelta());
            return;
        }
        float t = _currentLerpRotationTime / maxLerpRotationTime;
        // Easing curve with zero slope at both ends: 0.25 becomes about 0.10, 0.5 stays 0.5 and 1
        // stays 1.
        t = t * t * t * (t * (6f * t - 15f) + 10f);
        SetWheelAngle(Mathf.Lerp(_startAngle, _finalAngle, t));
    }

    /// <summary>Coins for a sector angle 30 … 360 (0 counts as 360).</summary>
    public static int PayoutForAngle(float angle)
    {
        // Rounding absorbs float error before the exact multiple-of-30 test: 90 picks index 2, 700
        // coins, while 45 pays 0. The 360 sector arrives as 0, since -2160 % 360 is zero.
        int a = (int)MathF.Round(angle);
        if (a == 0) a = 360;
        if (a % 30 != 0 || a < 30 || a > 360) return 0;
        return SectorPayouts[a / 30 - 1];
    }

    private void GiveAwardByAngle()
    {
        int payout = PayoutForAngle(-_startAngle);
        lastPayout = payout;
        CurrentCoinsAmount += payout;
        if (CoinsDeltaText != null)
        {
            CoinsDeltaText.text = "+" + payout.ToString(CultureInfo.InvariantCulture);
            CoinsDeltaText.gameObject.SetActive(true);
        }
        Wallet.Add(payout);
    }

    /// <summary>
    /// The one-second wait is shorter than the default four-second spin, so the hide started at the
    /// press is over before the award text appears.
    /// </summary>
    private IEnumerator HideCoinsDelta()
    {
        yield return new WaitForSeconds(1f);
        if (CoinsDeltaText != null) CoinsDeltaText.gameObject.SetActive(false);
    }

    /// <summary>
    /// NaN equals nothing, so without a Circle the angle comparison in Update is false and elapsed
    /// time alone ends the spin.
    /// </summary>
    private float WheelAngle() => Circle != null ? Circle.transform.localEulerAngles.z : float.NaN;

    private void SetWheelAngle(float angle)
    {
        if (Circle != null) Circle.transform.localEulerAngles = new Vector3(0, 0, angle);
    }

    public void goback() => SceneManager.LoadScene(SceneNames.MainMenu_Gibbet);

    public void exit() => SceneManager.LoadScene(SceneNames.MainMenu_Gibbet);
}
