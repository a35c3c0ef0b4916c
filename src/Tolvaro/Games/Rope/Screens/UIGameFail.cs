namespace Tolvaro.Games.Rope;

/// <summary>The failure panel; it plays its sound the first time it opens in a level.</summary>
public class UIGameFail : Behaviour
{
    public AudioClip? soundFail;

    [NonSerialized] private bool played;

    public override void OnEnable()
    {
        if (played) return;
        played = true;
        RopeAudio.Play(soundFail);
    }
}
