namespace Tolvaro.Shell;

/// <summary>The music of a scene played by the music that survives scene loads, so each band of levels sounds its own.</summary>
public class SceneMusic : Behaviour
{
    public AudioClip? clip;

    public override void Start() => MusicManager.instance?.Play(clip);
}
