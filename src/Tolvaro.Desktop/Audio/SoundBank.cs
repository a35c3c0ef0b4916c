using Microsoft.Xna.Framework.Audio;

namespace Tolvaro.Desktop.Audio;

/// <summary>
/// The synthesised clips as MonoGame sounds, with a fixed pool of voices reused for one-shots so playing
/// effects allocates nothing per frame. With no audio device (or any audio failure at start-up) the bank is
/// silent: every call does nothing, and that is said once in the log.
/// </summary>
public sealed class SoundBank : IDisposable
{
    private const int VoicesPerClip = 6;
    private readonly Dictionary<string, SoundEffect> effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundEffectInstance[]> voices = new(StringComparer.Ordinal);
    private bool muted;

    public SoundBank(IReadOnlyList<SynthClip> clips, Action<string> log)
    {
        Clips = clips;
        try
        {
            foreach (var c in clips)
            {
                var fx = new SoundEffect(ClipSynth.ToBytes(c.Samples), ClipSynth.SampleRate, AudioChannels.Mono);
                effects[c.Name] = fx;
                var pool = new SoundEffectInstance[c.IsMusic ? 2 : VoicesPerClip];
                for (int i = 0; i < pool.Length; i++) pool[i] = fx.CreateInstance();
                voices[c.Name] = pool;
            }
            Available = true;
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException or DllNotFoundException or TypeInitializationException or NotSupportedException)
        {
            Release();
            Available = false;
            log($"audio: no sound device ({e.GetType().Name}); running silent");
        }
    }

    public IReadOnlyList<SynthClip> Clips { get; }

    /// <summary>False when the machine has no usable audio: the game runs silent.</summary>
    public bool Available { get; }

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            if (!Available) return;
            try
            {
                SoundEffect.MasterVolume = value ? 0f : 1f;
            }
            catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException)
            {
            }
        }
    }

    public bool Has(string clip) => effects.ContainsKey(clip);

    /// <summary>Starts a clip on a free voice; returns the voice (to stop, loop or change it) or null.</summary>
    public SoundEffectInstance? Play(string clip, float volume, float pitch, bool loop)
    {
        if (!Available || !voices.TryGetValue(clip, out var pool)) return null;
        SoundEffectInstance? pick = null;
        foreach (var v in pool)
            if (v.State == SoundState.Stopped) { pick = v; break; }
        pick ??= pool[0];
        try
        {
            pick.Stop();
            pick.IsLooped = loop;
            pick.Volume = Math.Clamp(volume, 0f, 1f);
            // Engine pitch is a rate multiplier (1 = as recorded); MonoGame wants octaves in [-1, 1].
            pick.Pitch = Math.Clamp(MathF.Log2(MathF.Max(0.01f, pitch)), -1f, 1f);
            pick.Play();
            return pick;
        }
        catch (Exception e) when (e is InstancePlayLimitException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Pauses or resumes every voice (the app's global audio pause).</summary>
    public void SetPaused(bool paused)
    {
        if (!Available) return;
        foreach (var pool in voices.Values)
            foreach (var v in pool)
            {
                if (paused && v.State == SoundState.Playing) v.Pause();
                else if (!paused && v.State == SoundState.Paused) v.Resume();
            }
    }

    private void Release()
    {
        foreach (var pool in voices.Values)
            foreach (var v in pool) v.Dispose();
        foreach (var e in effects.Values) e.Dispose();
        voices.Clear();
        effects.Clear();
    }

    public void Dispose() => Release();
}
