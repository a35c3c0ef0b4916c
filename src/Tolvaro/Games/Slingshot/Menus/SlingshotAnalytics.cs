using Tolvaro.Core;
using Tolvaro.Shell;

namespace Tolvaro.Games.Slingshot;

/// <summary>Analytics and the click sound of the slingshot screens: both may be missing or fail, and play goes on.</summary>
public static class SlingshotAnalytics
{
    /// <summary>Sends one event with one entry when <see cref="Global.useAnalytics"/> is on; false when the call failed.</summary>
    public static bool Send(string name, string key, object? value) => !Global.useAnalytics || SendAlways(name, key, value);

    /// <summary>Sends whatever the analytics switch says (the continue request does); false when the call failed.</summary>
    public static bool SendAlways(string name, string key, object? value)
    {
        try
        {
            Analytics.CustomEvent(name, new Dictionary<string, object?> { [key] = value });
            return true;
        }
        catch (Exception e) when (Runtime.SurvivesFailures)
        {
            Debug.Log("analytics event '" + name + "' failed: " + e.Message);
            return false;
        }
    }

    /// <summary>The audio manager's click, only with the slingshot sound on.</summary>
    public static void Click() => PlayIfSoundOn(AudioManager.Instance?.ClickSound);

    public static void PlayIfSoundOn(AudioSource? source)
    {
        if (source != null && StoredKeys.IsSlingshotSoundOn()) source.Play();
    }
}
