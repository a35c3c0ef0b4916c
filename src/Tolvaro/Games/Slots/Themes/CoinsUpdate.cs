using Tolvaro.Core;

namespace Tolvaro.Games.Slots;

/// <summary>A coin counter: the balance becomes the new value at once and the text counts to it over 0.5 s.</summary>
public class CoinsUpdate : Behaviour
{
    public Text? texMesh;

    [NonSerialized] public int coins;

    private Tweener counting;

    public override void Start()
    {
        coins = Game.noOfCoinsLeft;
        Show();
    }

    public override void OnEnable() => JackpotManagerScript.OnCoinsTextUpdate += CoinsLerb;

    public override void OnDisable()
    {
        JackpotManagerScript.OnCoinsTextUpdate -= CoinsLerb;
        Game.SaveGameSettings();
    }

    /// <summary>Sets the balance (saved at once, so a credit survives a crash) and animates the text.</summary>
    public void CoinsLerb(int value)
    {
        coins = Game.noOfCoinsLeft;
        counting = CountBalanceTo(value, counting, v =>
        {
            coins = v;
            Show();
        }, () =>
        {
            // The balance may have moved on (a spin taken meanwhile): end on the live value.
            coins = Game.noOfCoinsLeft;
            Show();
        });
    }

    /// <summary>
    /// Makes <paramref name="value"/> the balance and saves it at once (so a credit survives a crash), ends the
    /// <paramref name="running"/> count and starts one that shows the figures from the old balance to the new over 0.5 s.
    /// </summary>
    public static Tweener CountBalanceTo(int value, Tweener running, Action<int> show, Action done)
    {
        int from = Game.noOfCoinsLeft;
        Game.noOfCoinsLeft = value;
        Game.SaveGameSettings();
        running.Kill();
        return Tween.Value(from, value, 0.5f, v => show((int)v)).OnComplete(done);
    }

    /// <summary>Ends a running count on the live balance (a spin or a win changed it).</summary>
    public void ShowBalance()
    {
        counting.Kill();
        coins = Game.noOfCoinsLeft;
        Show();
    }

    private void Show()
    {
        if (texMesh != null) texMesh.text = CoinText.Format(coins);
        PlayerPrefs.SetInt(StoredKeys.MyCoins, coins);
    }

    /// <summary>Sets the balance through a counter on screen if there is one.</summary>
    public static void SetBalance(int value)
    {
        var counter = SceneObject.FindObjectOfType<CoinsUpdate>();
        if (counter != null)
        {
            counter.CoinsLerb(value);
            return;
        }
        Game.noOfCoinsLeft = value;
        Game.SaveGameSettings();
        GUIManager.instance?.UpdateGUI();
        MainScreen.instance?.UpdateGUI();
    }
}
