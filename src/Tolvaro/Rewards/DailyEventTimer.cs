using System.Collections;
using System.Globalization;

namespace Tolvaro.Rewards;

/// <summary>
/// A daily event window (<see cref="StartTime"/>–<see cref="EndTime"/>, hh:mm:ss of the local day): counts down
/// to its start, then to its end with the button enabled, and after the end says to come back tomorrow.
/// "CheckTime" reads the time of day from the local clock and picks the phase.
/// </summary>
public class DailyEventTimer : Behaviour
{
    public Button timerButton;
    public Text timeLabel;
    public string StartTime = "00:00:00";
    public string EndTime = "23:59:59";
    public double tcounter;
    [NonSerialized] public TimeSpan eventStartTime;
    [NonSerialized] public TimeSpan eventEndTime;
    [NonSerialized] public TimeSpan currentTime;
    [NonSerialized] public TimeSpan _remainingTime;
    public string Timeformat = "";
    public bool timerSet;
    public bool countIsReady;
    public bool countIsReady2;

    /// <summary>Real seconds between checks once the event is over, so a new day is noticed.</summary>
    public float recheckSeconds = 60;

    public override void Start()
    {
        if (!TimeSpan.TryParse(StartTime, CultureInfo.InvariantCulture, out eventStartTime)
            || !TimeSpan.TryParse(EndTime, CultureInfo.InvariantCulture, out eventEndTime))
        {
            Debug.LogError($"DailyEventTimer on '{name}': StartTime '{StartTime}' and EndTime '{EndTime}' must be hh:mm:ss");
            enabled = false;
            return;
        }
        StartCoroutine("CheckTime");
    }

    public void updateTime()
    {
        var text = TimeManager.sharedInstance != null
            ? TimeManager.sharedInstance.getCurrentTimeNow()
            : Clock.Now.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
        currentTime = TimeSpan.ParseExact(text, @"hh\:mm\:ss", CultureInfo.InvariantCulture);
    }

    private IEnumerator CheckTime()
    {
        while (true)
        {
            updateTime();
            countIsReady = currentTime < eventStartTime;
            countIsReady2 = !countIsReady && currentTime <= eventEndTime;
            timerSet = true;
            if (countIsReady || countIsReady2) yield break;
            // Over for today: look again now and then until the clock passes midnight.
            yield return new WaitForSecondsRealtime(recheckSeconds);
        }
    }

    public override void Update()
    {
        if (timerSet)
        {
            if (eventStartTime <= currentTime && currentTime <= eventEndTime)
            {
                _remainingTime = eventEndTime - currentTime;
                tcounter = _remainingTime.TotalMilliseconds;
            }
            else if (currentTime < eventStartTime)
            {
                _remainingTime = eventStartTime - currentTime;
                tcounter = _remainingTime.TotalMilliseconds;
            }
            if (currentTime > eventEndTime)
            {
                SetButton(false);
                SetLabel("Event is over, comeback tomorrow");
            }
        }
        if (countIsReady)
        {
            timerSet = false;
            tcounter -= Time.deltaTime * 1000.0;
            SetLabel("Starting Soon : " + Remaining());
            SetButton(false);
        }
        else if (countIsReady2)
        {
            timerSet = false;
            tcounter -= Time.deltaTime * 1000.0;
            SetLabel("Event Started! Time Remaining : " + Remaining());
            SetButton(true);
        }
        if ((countIsReady || countIsReady2) && !(tcounter > 0))
        {
            if (countIsReady) countIsReady = false;
            else countIsReady2 = false;
            Debug.Log("==> Validating time to make sure no speed hack!");
            StartCoroutine("CheckTime");
        }
    }

    /// <summary>The count-down as hh:mm:ss.</summary>
    private string Remaining()
    {
        var t = TimeSpan.FromMilliseconds(Math.Max(0, tcounter));
        Timeformat = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)t.TotalHours, t.Minutes, t.Seconds);
        return Timeformat;
    }

    private void SetButton(bool on)
    {
        if (timerButton != null) timerButton.interactable = on;
    }

    private void SetLabel(string text)
    {
        if (timeLabel != null) timeLabel.text = text;
    }
}
