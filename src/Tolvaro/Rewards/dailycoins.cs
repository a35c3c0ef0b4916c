using System.Globalization;
using Tolvaro.Core;

namespace Tolvaro.Rewards;

/// <summary>
/// Daily check-in (once per day of the month, +5 "ScorePrefs") and the play button's 60-minute wait.
/// The wait is counted in a minute count of the local clock, month × 43800 + day × 1440 + hour × 60 + minute;
/// the play button starts it.
/// </summary>
public class dailycoins : Behaviour
{
    public const string PlayText = "Play";
    public const int CheckInPoints = 5;

    public float month;
    public float day;
    public float hour;
    public float minutes;
    public float totaltimeb;
    public float totalminutes;
    public float oldtotaltimea;
    public float finaltime;
    public Text timeremainingtxt;
    public float incrementchecker;
    public float timeshow = 60;
    public SceneObject playbutton;
    public Text thismuchtime;
    public SceneObject checkinfor;
    public float timera;

    public override void Start()
    {
        int today = Clock.Now.Day;
        if (PlayerPrefs.GetInt(StoredKeys.FirstCheckOnly) == 0)
        {
            Show(checkinfor, true);
            PlayerPrefs.SetInt(StoredKeys.FirstCheckOnly, 1);
            PlayerPrefs.SetInt(StoredKeys.Daily, today);
            AddCheckInPoints();
        }
        if (PlayerPrefs.GetInt(StoredKeys.Daily) == today) return;
        Show(checkinfor, true);
        AddCheckInPoints();
        PlayerPrefs.SetInt(StoredKeys.Daily, today);
    }

    public override void Update()
    {
        timera += Time.deltaTime;

        if (timeremainingtxt != null && timeremainingtxt.text == PlayText)
        {
            Show(playbutton, true);
            if (thismuchtime != null) thismuchtime.enabled = false;
        }
        else
        {
            Show(playbutton, false);
            if (thismuchtime != null)
            {
                thismuchtime.enabled = true;
                thismuchtime.text = "You have to wait for " + timeremainingtxt?.text + " minutes to play!";
            }
        }

        var now = Clock.Now;
        month = now.Month;
        day = now.Day;
        hour = now.Hour;
        minutes = now.Minute;
        float t = MinuteCount(now);
        totaltimeb = t;
        float saved = PlayerPrefs.GetFloat(StoredKeys.SavedTime);
        finaltime = t - saved;
        // A count that went backwards (a new month or year, or a clock set back) ends the wait.
        if (t - saved >= timeshow || t - saved < 0)
        {
            if (timeremainingtxt != null) timeremainingtxt.text = PlayText;
            PlayerPrefs.SetFloat(StoredKeys.SavedTime, 0);
        }
        else
        {
            PlayerPrefs.SetFloat(StoredKeys.TimeShowFor, timeshow - (t - saved));
            incrementchecker = finaltime;
            if (timeremainingtxt != null)
                timeremainingtxt.text = PlayerPrefs.GetFloat(StoredKeys.TimeShowFor).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The play button: starts the wait and opens the scratch card.</summary>
    public void playnow()
    {
        PlayerPrefs.SetFloat(StoredKeys.SavedTime, MinuteCount(Clock.Now));
        SceneManager.LoadScene(SceneNames.SCRATCH_AND_WIN);
    }

    /// <summary>Closes the check-in panel.</summary>
    public void closecheckin() => Show(checkinfor, false);

    /// <summary>The minute count of a local time: month × 43800 + day × 1440 + hour × 60 + minute.</summary>
    public static float MinuteCount(DateTime now) => now.Month * 43800f + now.Day * 1440f + now.Hour * 60f + now.Minute;

    private static void AddCheckInPoints() => PlayerPrefs.SetInt(StoredKeys.ScorePrefs, PlayerPrefs.GetInt(StoredKeys.ScorePrefs) + CheckInPoints);

    private static void Show(SceneObject? o, bool visible)
    {
        if (o != null) o.SetActive(visible);
    }
}
