using Tolvaro.Shell;

namespace Tolvaro.Games.Rope;

/// <summary>One-shot sound effects of the rope-shooting game, played through the game's sound manager.</summary>
internal static class RopeAudio
{
    public static void Play(AudioClip? clip)
    {
        if (clip == null) return;
        SoundManager.PlaySfx(clip);
    }
}
