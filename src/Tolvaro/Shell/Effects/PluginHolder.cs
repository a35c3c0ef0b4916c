namespace Tolvaro.Shell;

/// <summary>Holder of platform plug-in objects: survives scene changes from the moment it is created.</summary>
public class PluginHolder : Behaviour
{
    public override void Awake() => DontDestroyOnLoad(gameObject);
}
