namespace Tolvaro.Core;

/// <summary>Slot themes.</summary>
public enum Themes
{
    Casino = 0,
    Farm = 1,
    Egypt = 2,
    Retro = 3,
    Vegas = 4,
    Witch = 5,
    Zombie = 6,
}

/// <summary>Reel state of the slot machine.</summary>
public enum GameStates
{
    none = 0,
    isSpining = 1,
    isReady = 2,
    isSpiningComplete = 3,
}

/// <summary>Jackpot rooms; their names are part of stored keys ("JACKPOT_START" + room).</summary>
public enum Rooms
{
    Casino = 0,
    Witch = 1,
    Egypt = 2,
    Zoombie = 3,
    Vegas = 4,
    Farm = 5,
}

/// <summary>State of the slot machine shared across its scenes.</summary>
public static class Game
{
    // Class-wide state starts afresh with every runtime.
    static Game() => StaticState.Track(typeof(Game));

    public const int FreshInstallCoins = 50000;

    public static bool isReadyForAppStore = false;
    public static int noOfCoinsLeft = FreshInstallCoins;
    public static Themes currentTheme = Themes.Casino;
    public static GameStates currentGameState = GameStates.none;

    /// <summary>Reads the slot balance; an absent key keeps the current balance.</summary>
    public static void LoadGameSettings() => noOfCoinsLeft = StoredKeys.GetCoinsLeft();

    /// <summary>The balance a process starts with: the stored one, or a fresh install's.</summary>
    public static void LoadAtStartup() => noOfCoinsLeft = PlayerPrefs.GetInt(StoredKeys.CoinsLeft, FreshInstallCoins);

    public static void SaveGameSettings() => PlayerPrefs.SetInt(StoredKeys.CoinsLeft, noOfCoinsLeft);

    /// <summary>First-run reset: wipes the whole store and starts the slot balance afresh.</summary>
    public static void Reset()
    {
        PlayerPrefs.DeleteAll();
        noOfCoinsLeft = FreshInstallCoins;
        SaveGameSettings();
    }

}
