using Tolvaro.Core;

namespace Tolvaro.Games.Rope;

/// <summary>Analytics events of the rope-shooting screens: only when analytics are on, and never at the cost of play.</summary>
internal static class RopeAnalytics
{
    public static void Send(string name, string entry, int value)
    {
        if (!Global.useAnalytics) return;
        try
        {
            Analytics.CustomEvent(name, new Dictionary<string, object?> { [entry] = value });
        }
        catch (Exception) when (Runtime.SurvivesFailures)
        {
            // A failed event is dropped; the level goes on.
        }
    }
}
