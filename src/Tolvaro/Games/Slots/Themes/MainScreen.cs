/*
 * Shows the coin balance on the theme screen and starts a slot game in the theme the player picks.
 * A ThemeItem hands its theme to the shared MainScreen instance, which stores it in
 * Game.currentTheme and loads the game scene one second later. Settings are loaded in Awake before
 * the balance is first drawn, and saved when the screen is disabled.
 */
using Tolvaro.Core;

namespace Tolvaro.Games.Slots;

/// <summary>The theme screen: the balance, the jackpot counters and one button per theme.</summary>
public class MainScreen : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static MainScreen() => StaticState.Track(typeof(MainScreen));

    public static MainScreen? instance;

    public Text? totalCoinText;
    public SceneObject? resetButton;
    public SceneObject? settingsPanel;
    public Animator? themePanel;

    [NonSerialized] public int coins;

    private Tweener counting;

    public override void Awake()
    {
        instance = this;
        Game.LoadGameSettings();
        UpdateGUI();
    }

    public override void Start()
    {
        if (Game.isReadyForAppStore && resetButton != null) Destroy(resetButton);
    }

    public override void OnEnable() => UpdateGUI();

    public override void OnDisable() => Game.SaveGameSettings();

    public override void OnDestroy()
    {
        // Reloading the scene can let a new screen claim the field in its Awake first, so it is
        // cleared only while it still points here.
        if (instance == this) instance = null;
    }

    public bool SettingsOpen => settingsPanel != null && settingsPanel.activeSelf;

    public void OnPlayButtonClicked(Themes theme)
    {
        SlotSounds.Play(s => s.buttonTapSound);
        // Stored before the delayed load because the pay table of the game scene is looked up by
        // this value.
        Game.currentTheme = theme;
        Invoke(nameof(_PlayButtonClicked), 1f);
    }

    public void _PlayButtonClicked() => SceneManager.LoadScene(SceneNames.GamePlay);

    public void ResetButtonClicked()
    {
        SlotSounds.Play(s => s.buttonTapSound);
        Game.Reset();
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    public void ShowAdsButtonClicked() => SlotSounds.Play(s => s.buttonTapSound);

    public void CoinsLerb(int value)
    {
        // Counting starts at the stored balance. The step callback writes coins and the label, not
        // Game.noOfCoinsLeft, while UpdateGUI draws from Game.noOfCoinsLeft.
        coins = Game.noOfCoinsLeft;
        counting = CoinsUpdate.CountBalanceTo(value, counting, v =>
        {
            coins = v;
            if (totalCoinText != null) totalCoinText.text = CoinText.Format(coins);
        }, UpdateGUI);
    }

    public void TweenBet()
    {
    }

    public void OnUpdateBet()
    {
    }

    public void UpdateGUI()
    {
        if (totalCoinText != null) totalCoinText.text = CoinText.Format(Game.noOfCoinsLeft);
    }

    public void PageOne() => themePanel?.CrossFade("Page1", 0.25f);

    public void PageTwo() => themePanel?.CrossFade("Page2", 0.25f);
}

/// <summary>One theme button of the theme screen.</summary>
public class ThemeItem : Behaviour
{
    public Themes myTheme;
    public int myItemIndex;
    public SceneObject? lockImage;
    public bool isPaid;

    public override void Start()
    {
        if (lockImage != null) lockImage.SetActive(false);
    }

    public void OnButtonClicked()
    {
        // With no MainScreen the check gives false, and the tap ends after its sound and punch.
        if (MainScreen.instance?.SettingsOpen ?? false) return;
        SlotSounds.Play(s => s.buttonTapSound);
        Tween.PunchScale(transform, new Vector3(0.2f, 0.2f, 0.2f), 1f);
        MainScreen.instance?.OnPlayButtonClicked(myTheme);
    }
}
