namespace Tolvaro.Shell;

/// <summary>Removes its own object as soon as it is created.</summary>
public class DestroyOnLoad : Behaviour
{
    public override void Awake() => Destroy(gameObject);
}
