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

    public override void Update()
    {
        if (audioSource != null) audioSource.volume = GlobalValue.isMusic ? 1 : 0;
    }
}
