using System.Globalization;
using Tolvaro.Core;
using Tolvaro.Platform;
using Tolvaro.Platform.Notifications;
using Tolvaro.Shell;

namespace Tolvaro.Notifications;

/// <summary>
/// Coin-gift clock and re-engagement notifications (one per process, survives scene changes). A gift falls
/// due every <see cref="notifactionInterval"/> seconds: the congratulation panel shows and collecting it pays
/// <see cref="winAmount"/> into the slot balance. Going to the background schedules three notifications for
/// the next due times. The due time is kept in "Notifaction" as the decimal text of a packed date-time.
/// </summary>
public class NotifactionCenter : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static NotifactionCenter() => StaticState.Track(typeof(NotifactionCenter));

    public const string Ticker = "This is first Notification";
    public const string Title = "You have got 1000 coins";
    public const string Body = "Come back!";
    public const string MainActivity = "app.tolvaro.MainActivity";

    public static event Action<int>? OnNotifactionTextUpdate;
    public static NotifactionCenter? instance;

    public int notifactionInterval = 3600;
    public int winAmount = 1000;
    public static string notifactionString = StoredKeys.Notifaction;
    public SceneObject congrassPannelGO;
    public Text winAmountText;
    [NonSerialized] public LocalNotificationService notificationService = new();
    [NonSerialized] public bool inited;
    [NonSerialized] public int notifactionInSeconds = 60;
    [NonSerialized] public int currentNotifactionNO = 1;
    [NonSerialized] public bool isStart;

    [NonSerialized] private string? badValueReported;

    public override void Awake()
    {
        if (instance != null && instance != this)
        {
            enabled = false;
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        notifactionInSeconds = notifactionInterval;
    }

    public override void Start()
    {
        if (!PlayerPrefs.HasKey(notifactionString)) StoreDue(Clock.Now.AddSeconds(notifactionInSeconds));
        if (!inited)
        {
            notificationService.Initialize();
            inited = true;
            notificationService.SetActivityClass(MainActivity);
            notificationService.SetExtra("removeNotification", "true");
        }
        isStart = true;
    }

    public override void Update()
    {
        var now = Clock.Now;
        if (!TryReadDue(now.AddSeconds(10), out var due)) return;
        if ((int)(now - due).TotalSeconds >= 1 && !PanelShowing())
        {
            ShowPanel();
            StoreDue(now.AddSeconds(notifactionInSeconds));
            notificationService.StopService();
            currentNotifactionNO++;
            SetupNotifaction(currentNotifactionNO, 0);
            notificationService.StartService();
        }
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused) SetupNotifactionInQuit();
    }

    /// <summary>Schedules the three away notifications: at the due time and one and two intervals after it.</summary>
    public void SetupNotifactionInQuit()
    {
        notificationService.SetExtra("removeNotification", "true");
        var now = Clock.Now;
        if (!TryReadDue(now.AddSeconds(10), out var due)) return;
        int interval = notifactionInSeconds;
        SetupNotifaction(1, (int)(due - now).TotalSeconds);
        SetupNotifaction(2, (int)(due.AddSeconds(interval) - now).TotalSeconds);
        SetupNotifaction(3, (int)(due.AddSeconds(2.0 * interval) - now).TotalSeconds);
        notificationService.StartService();
    }

    public void SetupNotifaction(int id, int delaySeconds)
    {
        notificationService.CreateNotificationEvent(new LocalNotification
        {
            id = id,
            ticker = Ticker,
            title = Title,
            text = Body,
            smallIcon = "icon1",
            largeIcon = "large1",
            vibrate = true,
            sound = true,
            iconColor = new Color(0, 0, 1, 1),
            ledColor = Color.green,
            ledOnMs = 200,
            ledOffMs = 200,
            delaySeconds = delaySeconds,
        });
    }

    public void ShowNotifaction() => SetupNotifaction(1, 5);

    /// <summary>Re-arms the due time after an absence: one, two or more intervals late.</summary>
    public void SetThenotifationAtStart()
    {
        var now = Clock.Now;
        if (!TryReadDue(now.AddSeconds(10), out var due)) return;
        double late = (now - due).TotalSeconds;
        int interval = notifactionInSeconds;
        DateTime next;
        if (late >= 2.0 * interval) next = now.AddSeconds(interval);
        else if (late >= interval) next = due.AddSeconds(2.0 * interval);
        else if (late >= 0) next = due.AddSeconds(interval);
        else return;
        StoreDue(next);
        ShowPanel();
    }

    /// <summary>The panel's button: collects the gift into the slot balance.</summary>
    public void CongrassOkbutton()
    {
        if (congrassPannelGO != null) congrassPannelGO.SetActive(false);
        int balance = winAmount + Game.noOfCoinsLeft;
        if (OnNotifactionTextUpdate != null)
        {
            OnNotifactionTextUpdate(balance);
        }
        else
        {
            // No slot coin display is listening in this scene: pay into the slot balance directly.
            Game.noOfCoinsLeft = balance;
            Game.SaveGameSettings();
        }
    }

    public void ResetNotifaction()
    {
    }

    private bool PanelShowing() => congrassPannelGO != null && congrassPannelGO.activeSelf;

    private void ShowPanel()
    {
        if (winAmountText != null) winAmountText.text = winAmount.ToString(CultureInfo.InvariantCulture);
        if (congrassPannelGO == null) return;
        // The panel outlives the scene it was made in, so it is put in the player's language when it opens.
        SceneLabels.TranslateTree(congrassPannelGO);
        congrassPannelGO.SetActive(true);
    }

    private static void StoreDue(DateTime due) => PlayerPrefs.SetString(notifactionString, PackedDateTime.Format(due));

    /// <summary>The stored due time, or <paramref name="absent"/> without one. A value that is not a packed date-time stops the centre (logged once) and is left untouched.</summary>
    private bool TryReadDue(DateTime absent, out DateTime due)
    {
        if (!PlayerPrefs.HasKey(notifactionString))
        {
            due = absent;
            return true;
        }
        var text = PlayerPrefs.GetString(notifactionString);
        try
        {
            due = PackedDateTime.Parse(text);
            badValueReported = null;
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            if (badValueReported != text)
            {
                badValueReported = text;
                Debug.LogError($"NotifactionCenter: stored \"{notifactionString}\" is not a packed date-time ({e.Message}); the coin gift waits until it is.");
            }
            due = default;
            return false;
        }
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

}
