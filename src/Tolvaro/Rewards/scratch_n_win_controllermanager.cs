/*
 * A press in scratch_button starts two independent coroutines: showpoints draws and pays the
 * points, coinstart releases the coin shower. Update refreshes the labels and advances the shower
 * through CoinShower.Step every frame. RewardScratchCard calls scratch_button when enough foil is
 * gone, and reads scratching, coinshower and coinapproval to decide when to lay new foil.
 */
using System.Collections;
using System.Globalization;
using Tolvaro.Core;

namespace Tolvaro.Rewards;

/// <summary>
/// Scratch and win: each scratch pays 10–50 coins, at most "scratch_left" a day. A scratch starts from the
/// button or from scratching the card open (<see cref="RewardScratchCard"/>).
/// </summary>
public class scratch_n_win_controllermanager : Behaviour
{
    public const int MinPoints = 10;
    public const int MaxPoints = 50;

    public Text scratch_points;
    public Text total_points;
    public Button scratch;
    public Animator hand;
    public bool show;
    public int randompoints;
    public float showtimecontroller = 1f;
    public int total_pointsint;
    public SceneObject coin;
    public bool coinshower;
    public SceneObject coininsloc;
    public float cointimecontroller = 0.08f;
    public float cointimer;
    public int coinsamount = 12;
    public int howmanycoins;
    public bool coinapproval;
    public Text scratchcounttxt;
    public float coinstartdelay = 0.8f;

    /// <summary>True from a press until its points are paid.</summary>
    [NonSerialized] public bool scratching;

    public override void Start()
    {
        if (scratch_points != null) scratch_points.text = "";
    }

    public override void Update()
    {
        float left = PlayerPrefs.GetFloat(StoredKeys.ScratchLeft);
        if (scratchcounttxt != null) scratchcounttxt.text = left.ToString(CultureInfo.InvariantCulture);
        // Runs every frame because showpoints re-enables the button even after the last scratch of
        // the day; the next Update turns it off again.
        if (left <= 0 && scratch != null) scratch.interactable = false;
        if (total_points != null) total_points.text = Wallet.Coins.ToString(CultureInfo.InvariantCulture);
        CoinShower.Step(ref cointimer, cointimecontroller, coinshower, ref coinapproval, ref howmanycoins, coinsamount, coin, coininsloc, total_points);
    }

    /// <summary>True when a scratch can start now (the button would take a press).</summary>
    public bool CanScratch => scratch != null ? scratch.interactable && scratch.isActiveAndEnabled : !scratching;

    /// <summary>
    /// Sets scratching at once, so RewardScratchCard can uncover the whole card when the press came
    /// from the button. The button stays disabled until showpoints has paid, which keeps a second
    /// press from starting overlapping coroutines.
    /// </summary>
    public void scratch_button()
    {
        if (scratch_points != null) scratch_points.text = "";
        if (hand != null) hand.Play("hand");
        show = true;
        scratching = true;
        StartCoroutine(showpoints());
        if (scratch != null) scratch.interactable = false;
        // Cleared before coinstart lowers coinapproval, so each shower begins with a count of
        // zero.
        howmanycoins = 0;
        StartCoroutine(coinstart());
    }

    private IEnumerator showpoints()
    {
        yield return new WaitForSeconds(showtimecontroller);
        randompoints = Rng.Range(MinPoints, MaxPoints + 1);
        if (scratch_points != null) scratch_points.text = randompoints.ToString(CultureInfo.InvariantCulture);
        if (scratch != null) scratch.interactable = true;
        // Payment and the daily count change in the same step after the wait, so a scratch cut
        // short before this point neither pays nor uses one up.
        total_pointsint = Wallet.Add(randompoints);
        if (total_points != null) total_points.text = total_pointsint.ToString(CultureInfo.InvariantCulture);
        PlayerPrefs.SetFloat(StoredKeys.ScratchLeft, PlayerPrefs.GetFloat(StoredKeys.ScratchLeft) - 1);
        scratching = false;
    }

    private IEnumerator coinstart()
    {
        // With the default delays the shower starts at 0.8 s, shortly before the points are paid
        // at 1 s.
        yield return new WaitForSeconds(coinstartdelay);
        coinshower = true;
        // RewardScratchCard takes coinshower true with coinapproval false as the sign that this
        // scratch's shower is running, and waits for coinapproval to return to true.
        coinapproval = false;
    }

    public void EXIT() => SceneManager.LoadScene(SceneNames.MainMenu_Gibbet);
}
