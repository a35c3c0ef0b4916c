namespace Tolvaro.Engine;

/// <summary>Where the game keeps its files on this machine.</summary>
public static class DataPaths
{
    public const string AppFolderName = "tolvaro";

    /// <summary><c>$XDG_DATA_HOME/tolvaro</c>, else <c>~/.local/share/tolvaro</c>. Not created here.</summary>
    public static string DefaultDataDirectory()
    {
        // The base-directory rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
            return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
