using System.Collections.Concurrent;

namespace Tolvaro.Engine;

/// <summary>A sound by name and length; the host makes its samples (the engine only keeps time).</summary>
public sealed class AudioClip
{
    internal AudioClip(string name, float length)
    {
        this.name = name;
        this.length = length;
    }

    public string name { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float length { get; internal set; }

    public int frequency => 44100;
    public int channels => 1;
    public int samples => (int)MathF.Round(length * frequency);

    public override string ToString() => name;
}

/// <summary>
/// The known clips: names and lengths, registered by the game or the host before scenes load. Scene data names clips
/// as text; while nothing is registered any name is accepted (as a 1 s clip), afterwards an unknown name fails the load.
/// </summary>
public static class AudioClips
{
    public const float UnknownLength = 1f;

    private static readonly ConcurrentDictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    public static int Count => clips.Count;

    public static IEnumerable<string> Names => clips.Keys;

    /// <summary>Registers (or updates the length of) a clip and returns the one shared instance of that name.</summary>
    public static AudioClip Register(string name, float seconds)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a clip needs a name", nameof(name));
        if (!(seconds >= 0) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), $"clip '{name}': length must be 0 or more seconds");
        var clip = clips.GetOrAdd(name, n => new AudioClip(n, seconds));
        clip.length = seconds;
        return clip;
    }

    public static AudioClip? Get(string name) => clips.TryGetValue(name, out var c) ? c : null;

    public static bool IsRegistered(string name) => clips.ContainsKey(name);

    /// <summary>Forgets every clip (tests).</summary>
    public static void Clear() => clips.Clear();

    internal static (object? value, string? problem) Resolve(ContentLibrary lib, string name)
    {
        if (Get(name) is { } c) return (c, null);
        if (clips.IsEmpty && !string.IsNullOrEmpty(name)) return (Register(name, UnknownLength), null);
        return (null, $"unknown audio clip '{name}' (not registered with AudioClips.Register)");
    }
}
