namespace Tolvaro.Shell;

/// <summary>Destroys its object a tenth of a second after its first frame.</summary>
public class self_destruct : Behaviour
{
    public float time = 0.1f;

    public override void Start()
    {
        time = 0.1f;
        Destroy(gameObject, time);
    }
}
