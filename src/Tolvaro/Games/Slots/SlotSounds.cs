using Tolvaro.Shell;

namespace Tolvaro.Games.Slots;

/// <summary>Plays one of the slot screen's sound sources, if the scene has it.</summary>
public static class SlotSounds
{
    public static void Play(Func<SoundFxManager, AudioSource?> pick)
    {
        if (SoundFxManager.instance is { } m && pick(m) is { } source && source) source.Play();
    }

    public static void Stop(Func<SoundFxManager, AudioSource?> pick)
    {
        if (SoundFxManager.instance is { } m && pick(m) is { } source && source) source.Stop();
    }
}
