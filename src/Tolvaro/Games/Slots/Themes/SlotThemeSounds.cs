using Tolvaro.Shell;

namespace Tolvaro.Games.Slots;

/// <summary>A theme's voice: its scene tunes the slot screen's sounds (a lower witch, a brighter arcade).</summary>
public class SlotThemeSounds : Behaviour
{
    public float pitch = 1f;
    public float volume = 1f;

    // The sound manager lists its sources before its first frame; tune them one frame later.
    public override void Start() => Invoke(nameof(Apply), 0.01f);

    public void Apply()
    {
        if (SoundFxManager.instance is not { } fx) return;
        foreach (var s in fx.allClips)
        {
            if (s == null) continue;
            s.pitch = pitch;
            s.volume = Math.Clamp(s.volume * volume, 0, 1);
        }
    }
}
