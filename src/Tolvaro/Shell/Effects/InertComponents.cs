namespace Tolvaro.Shell;

/// <summary>Marker on particle objects; no behaviour.</summary>
public class particleRender : Behaviour
{
}

/// <summary>Empty component left on some objects; no behaviour.</summary>
public class NewBehaviourScript : Behaviour
{
}

/// <summary>Shared button target whose single action does nothing.</summary>
public class CommonUIActions : Behaviour
{
    public void Action1()
    {
    }
}
