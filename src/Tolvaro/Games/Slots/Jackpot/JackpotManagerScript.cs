using Tolvaro.Core;

namespace Tolvaro.Games.Slots;

/// <summary>
/// The six jackpot rooms, one for the whole run of the app: each grows by a coin a second from the moment it
/// last restarted (stored, so it grows while the app is closed), is shown every frame, and is won by a spin's draw.
/// </summary>
public class JackpotManagerScript : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static JackpotManagerScript() => StaticState.Track(typeof(JackpotManagerScript));

    public static JackpotManagerScript? instance;
    public static event Action<Rooms, int>? OnUpdateJackpot;
    public static event Action<int>? OnCoinsTextUpdate;
    public static string jackpotTimeString = StoredKeys.JackpotStartPrefix;
    public static string jackpotValSTring = StoredKeys.JackpotCoinsPrefix;

    public int restartMin;
    public Text? congrassText;
    public SceneObject? congrassPannel;

    [NonSerialized] public string strAtStart = "";
    [NonSerialized] public int currentWin;

    private static readonly Rooms[] rooms = Enum.GetValues<Rooms>();
    private readonly DateTime[] starts = new DateTime[rooms.Length];
    private readonly string[] startKeys = rooms.Select(StoredKeys.JackpotStart).ToArray();
    private readonly string[] coinKeys = rooms.Select(StoredKeys.JackpotCoins).ToArray();

    public override void Awake()
    {
        if (!KeptAcrossScenes.Claim(ref instance, this)) return;
        if (restartMin <= 0) restartMin = MachineRules.Current.jackpotRestartMin;
        strAtStart = congrassText?.text ?? "";
        if (congrassPannel != null) congrassPannel.SetActive(false);
    }

    public override void OnDestroy() => KeptAcrossScenes.Release(ref instance, this);

    public override void Start()
    {
        var now = Clock.Now;
        if (PlayerPrefs.HasKey(StoredKeys.JackpotStart(Rooms.Casino)))
        {
            Refresh(now);
            return;
        }
        foreach (var r in rooms) Restart(r, now);
    }

    public override void Update()
    {
        Refresh(Clock.Now);
        if (SlotDebug.jackpotKey && Input.GetKeyDown(KeyCode.A)) JackPotWin(Rooms.Casino);
    }

    /// <summary>The value of a room now.</summary>
    public int ValueOf(Rooms room) => JackpotMath.Value(StartOf(room), Clock.Now, restartMin);

    private void Refresh(DateTime now)
    {
        foreach (var r in rooms)
        {
            var v = JackpotMath.Value(StartOf(r), now, restartMin);
            PlayerPrefs.SetInt(coinKeys[(int)r], v);
            OnUpdateJackpot?.Invoke(r, v);
        }
    }

    /// <summary>The stored start of a room; an unreadable value restarts the room now rather than failing.</summary>
    private DateTime StartOf(Rooms r)
    {
        var text = PlayerPrefs.GetString(startKeys[(int)r]);
        if (text == cachedText[(int)r]) return starts[(int)r];
        if (!JackpotMath.TryDecodeStart(text, out var at))
        {
            at = Clock.Now;
            PlayerPrefs.SetString(startKeys[(int)r], JackpotMath.EncodeStart(at));
            text = PlayerPrefs.GetString(startKeys[(int)r]);
        }
        cachedText[(int)r] = text;
        starts[(int)r] = at;
        return at;
    }

    private readonly string?[] cachedText = new string?[rooms.Length];

    private void Restart(Rooms r, DateTime now)
    {
        PlayerPrefs.SetString(startKeys[(int)r], JackpotMath.EncodeStart(now));
        PlayerPrefs.SetInt(coinKeys[(int)r], restartMin);
    }

    public void JackPotWin(Rooms room)
    {
        var now = Clock.Now;
        if (congrassPannel != null) congrassPannel.SetActive(true);
        currentWin = JackpotMath.Value(StartOf(room), now, restartMin);
        if (congrassText != null) congrassText.text = strAtStart + currentWin;
        Restart(room, now);
        SlotSounds.Play(s => s.jackpotPopupSound);
    }

    /// <summary>True while the congratulation panel waits for its OK.</summary>
    public bool IsShowingWin => congrassPannel != null && congrassPannel.activeSelf;

    public void OkButtonInCongrass()
    {
        if (congrassPannel != null) congrassPannel.SetActive(false);
        var balance = currentWin + Game.noOfCoinsLeft;
        // Without a coin counter listening the win would be lost: credit it here as the counter would.
        if (OnCoinsTextUpdate == null)
        {
            Game.noOfCoinsLeft = balance;
            Game.SaveGameSettings();
        }
        OnCoinsTextUpdate?.Invoke(balance);
        currentWin = 0;
    }
}

/// <summary>Debug settings of the slot machine, set by the host before the game runs (not reset per runtime).</summary>
public static class SlotDebug
{
    /// <summary>The A key wins the Casino jackpot. Off by default: every desktop player has that key.</summary>
    public static bool jackpotKey;
}
