namespace Tolvaro.Shell;

/// <summary>Destroys its object <see cref="delay"/> seconds after its first frame.</summary>
public class AutoDestroy : Behaviour
{
    public float delay;

    public override void Start() => Destroy(gameObject, delay);
}
