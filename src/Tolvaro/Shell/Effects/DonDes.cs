namespace Tolvaro.Shell;

/// <summary>Keeps its object across scene changes (from its first frame).</summary>
public class DonDes : Behaviour
{
    public override void Start() => DontDestroyOnLoad(gameObject);
}
