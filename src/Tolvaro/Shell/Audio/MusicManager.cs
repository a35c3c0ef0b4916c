using Tolvaro.Core;

namespace Tolvaro.Shell;

/// <summary>Rope-shooting music that keeps playing across scenes; its volume follows the music flag.</summary>
public class MusicManager : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static MusicManager() => StaticState.Track(typeof(MusicManager));

    public static MusicManager? instance;

    public AudioClip? gameMusic;

    [NonSerialized]
    public AudioSource audioSource;

    [NonSerialized]
    private bool duplicate;

    public override void Awake()
    {
        if (instance != null && instance != this)
        {
            duplicate = true;
            // The music that carries on is this scene's: a menu reached from a level brings its own back.
            instance.Play(gameMusic);
            Destroy(gameObject);
        }
    }

    public override void Start()
    {
        // A copy removed in Awake can still reach its first frame before the removal is applied.
        if (duplicate) return;
        instance = this;
        DontDestroyOnLoad(gameObject);
        audioSource = gameObject.AddComponent<AudioSource>();
        audioSource.loop = true;
        audioSource.playOnAwake = true;
        audioSource.volume = 0.5f;
        audioSource.clip = gameMusic;
        audioSource.Play();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Switches the running music to <paramref name="clip"/>; the same clip carries on without restarting.</summary>
    public void Play(AudioClip? clip)
    {
        if (clip == null || audioSource == null || audioSource.clip == clip) return;
        audioSource.clip = clip;
        audioSource.Play();
    }

    public override void Update()
    {
        if (audioSource != null) audioSource.volume = GlobalValue.isMusic ? 1 : 0;
    }
}
