namespace Tolvaro.Engine;

/// <summary>Warnings of the platform layers (saved state, web, device, analytics), through the runtime's log.</summary>
internal static class PlatformLog
{
    public static void Warn(string message)
    {
        try
        {
            Debug.LogWarning(message);
        }
        catch (Exception)
        {
            // A broken log sink must never take play down with it.
        }
    }
}
