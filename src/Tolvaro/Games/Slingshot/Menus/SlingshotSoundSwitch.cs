using Tolvaro.Core;

namespace Tolvaro.Games.Slingshot;

/// <summary>The slingshot screens' sound and mute buttons: one of the two shows, and the choice is stored in "SOUND".</summary>
public static class SlingshotSoundSwitch
{
    /// <summary>Shows the stored choice; a fresh install starts with the sound on.</summary>
    public static void ShowStored(SceneObject? sound, SceneObject? mute)
    {
        if (!PlayerPrefs.HasKey(StoredKeys.SOUND)) PlayerPrefs.SetInt(StoredKeys.SOUND, 1);
        Show(StoredKeys.IsSlingshotSoundOn(), sound, mute);
    }

    /// <summary>Turns the sound on or off and stores it.</summary>
    public static void Set(bool on, SceneObject? sound, SceneObject? mute)
    {
        Show(on, sound, mute);
        PlayerPrefs.SetInt(StoredKeys.SOUND, on ? 1 : 0);
    }

    private static void Show(bool on, SceneObject? sound, SceneObject? mute)
    {
        sound?.SetActive(on);
        mute?.SetActive(!on);
    }
}
