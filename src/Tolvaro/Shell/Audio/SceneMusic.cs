namespace Tolvaro.Shell;

/// <summary>
/// The music of a scene played by the music that survives scene loads, so each band of levels sounds its own.
/// A scene opened without a menu before it has no surviving music yet: it starts one with its own clip, which
/// then carries on through replays and is switched by the next scene that names other music.
/// </summary>
public class SceneMusic : Behaviour
{
    public AudioClip? clip;

    public override void Start()
    {
        if (MusicManager.instance != null)
        {
            MusicManager.instance.Play(clip);
            return;
        }
        if (clip == null) return;
        var player = new SceneObject("MusicManager").AddComponent<MusicManager>();
        player.gameMusic = clip;
    }
}
