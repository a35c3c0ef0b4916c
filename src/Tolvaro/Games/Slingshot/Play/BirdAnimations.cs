namespace Tolvaro.Games.Slingshot;

/// <summary>The burst of particles at every throw: each particle system under this object emits one particle.</summary>
public class BirdAnimations : Behaviour
{
    static BirdAnimations() => StaticState.Track(typeof(BirdAnimations));

    public static BirdAnimations? Instance;

    [NonSerialized] public ParticleSystem[] anims = Array.Empty<ParticleSystem>();

    public override void Awake()
    {
        Instance = this;
        anims = GetComponentsInChildren<ParticleSystem>(true);
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void PlayAnimations()
    {
        foreach (var a in anims)
        {
            a.emission.enabled = true;
            a.Emit(1);
        }
    }
}
