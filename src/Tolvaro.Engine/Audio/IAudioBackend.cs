namespace Tolvaro.Engine;

/// <summary>What a voice sounds like now: volume already includes mute, the source volume, one-shot scale and the listener volume.</summary>
public struct AudioVoiceSettings
{
    public float volume;
    public float pitch;
    public bool loop;
}

/// <summary>
/// The sound device, implemented by the desktop host. The engine keeps every voice's time itself (so play, loop and
/// end behave the same with any backend); the backend only mirrors it: it starts a voice at a time offset, stops,
/// pauses and updates it. Voice ids are unique for the runtime's life. Calls come on the main thread, during a frame.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> on a new voice at <paramref name="startTime"/> seconds into it.</summary>
    void Play(int voice, AudioClip clip, float startTime, in AudioVoiceSettings settings);

    /// <summary>Ends a voice (also when it finished on its own); unknown ids are ignored.</summary>
    void Stop(int voice);

    void SetPaused(int voice, bool paused);

    /// <summary>Volume, pitch or looping changed.</summary>
    void Update(int voice, in AudioVoiceSettings settings);
}

/// <summary>No device: every call is ignored. Game logic still sees clips play and end on time.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(int voice, AudioClip clip, float startTime, in AudioVoiceSettings settings)
    {
    }

    public void Stop(int voice)
    {
    }

    public void SetPaused(int voice, bool paused)
    {
    }

    public void Update(int voice, in AudioVoiceSettings settings)
    {
    }
}
