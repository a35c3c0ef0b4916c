using Tolvaro.Core;

namespace Tolvaro.Rewards;

/// <summary>
/// The coin balance "total_coins" of the rope-shooting game, rewards and prizes. There is no copy in
/// memory: every change reads the stored value, changes it and writes it back at once.
/// </summary>
public static class Wallet
{
    public static int Coins => PlayerPrefs.GetInt(StoredKeys.TotalCoins);

    /// <summary>Adds <paramref name="amount"/> (negative to take) and returns the new balance.</summary>
    public static int Add(int amount)
    {
        var coins = PlayerPrefs.GetInt(StoredKeys.TotalCoins) + amount;
        PlayerPrefs.SetInt(StoredKeys.TotalCoins, coins);
        return coins;
    }
}
