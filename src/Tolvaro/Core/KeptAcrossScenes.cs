namespace Tolvaro.Core;

/// <summary>
/// The one copy of a component that lives for the whole run: the first to wake is kept through scene loads, and a
/// copy that a later scene brings removes itself, so reopening a scene never doubles the sound or the counters.
/// </summary>
public static class KeptAcrossScenes
{
    /// <summary>True when <paramref name="self"/> is the kept copy; false when it was a second copy and is being removed.</summary>
    public static bool Claim<T>(ref T? instance, T self) where T : Component
    {
        if (instance != null && instance != self)
        {
            Component.Destroy(self.gameObject);
            return false;
        }
        instance = self;
        Component.DontDestroyOnLoad(self.gameObject);
        return true;
    }

    /// <summary>Forgets the kept copy when it is the one going away.</summary>
    public static void Release<T>(ref T? instance, T self) where T : Component
    {
        if (instance == self) instance = null;
    }
}
