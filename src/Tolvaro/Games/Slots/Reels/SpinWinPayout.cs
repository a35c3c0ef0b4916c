using Tolvaro.Core;

namespace Tolvaro.Games.Slots;

/// <summary>
/// The one place a spin win reaches the slot balance. Today the machine pays every positive win straight
/// through it; the post-spin panels (treasure, prize wheel, card gamble) will call it with their final amount.
/// </summary>
public static class SpinWinPayout
{
    static SpinWinPayout() => StaticState.Track(typeof(SpinWinPayout));

    /// <summary>Raised after a payment with the amount paid.</summary>
    public static event Action<int>? Paid;

    public static void Pay(int amount)
    {
        if (SlotManager.instance is { } m) m.currentSpinWinningAmount = amount;
        Game.noOfCoinsLeft += amount;
        GUIManager.instance?.UpdateWiningAmount();
        PlayerPrefs.SetInt(StoredKeys.LastWinAmm, amount);
        Game.SaveGameSettings();
        GUIManager.instance?.UpdateGUI();
        Paid?.Invoke(amount);
    }
}
