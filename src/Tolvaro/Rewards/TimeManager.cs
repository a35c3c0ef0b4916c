using System.Globalization;
using Tolvaro.Core;

namespace Tolvaro.Rewards;

/// <summary>
/// Day keeper (one per process, survives scene changes): reads today's day of the month once, and refills
/// the daily spins (100) and scratches (25) on the first frame of a new day number. A run that spans
/// midnight refills at the next launch.
/// </summary>
public class TimeManager : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static TimeManager() => StaticState.Track(typeof(TimeManager));

    public const float DailySpins = 100;
    public const float DailyScratches = 25;

    public static TimeManager? sharedInstance;

    public string _url = "";
    [NonSerialized] public string _timeData = "";
    [NonSerialized] public string _currentTime = "";
    [NonSerialized] public string _currentDate = "";
    public int currentdateinint;

    public override void Awake()
    {
        if (sharedInstance == null)
        {
            sharedInstance = this;
            DontDestroyOnLoad(gameObject);
        }
        else if (sharedInstance != this)
        {
            // Gone at the end of the frame; until then it must not read a new day or refill.
            enabled = false;
            Destroy(gameObject);
        }
    }

    public override void Start()
    {
        Debug.Log("==> TimeManager script is Ready.");
        getTime();
    }

    public void getTime()
    {
        Debug.Log("==> step 1. Getting info from internet now!");
        Debug.Log("==> step 2. Got the info from internet!");
        currentdateinint = int.Parse(Clock.Now.ToString("dd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }

    /// <summary>Today's date, dd-MM-yyyy, from the local clock.</summary>
    public string getCurrentDateNow()
    {
        _currentDate = Clock.Now.ToString("dd-MM-yyyy", CultureInfo.InvariantCulture);
        return _currentDate;
    }

    /// <summary>The time of day, HH:mm:ss, from the local clock (the daily event timer counts against it).</summary>
    public string getCurrentTimeNow()
    {
        _currentTime = Clock.Now.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
        return _currentTime;
    }

    public override void Update()
    {
        if (PlayerPrefs.GetInt(StoredKeys.MyDateForSpin) != currentdateinint && currentdateinint != 0)
        {
            PlayerPrefs.SetFloat(StoredKeys.SpinLeft, DailySpins);
            PlayerPrefs.SetInt(StoredKeys.MyDateForSpin, currentdateinint);
        }
        if (PlayerPrefs.GetInt(StoredKeys.MyDateForScratch) != currentdateinint && currentdateinint != 0)
        {
            PlayerPrefs.SetFloat(StoredKeys.ScratchLeft, DailyScratches);
            PlayerPrefs.SetInt(StoredKeys.MyDateForScratch, currentdateinint);
        }
    }

    public override void OnDestroy()
    {
        if (sharedInstance == this) sharedInstance = null;
    }

}
