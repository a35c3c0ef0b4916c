namespace Tolvaro.Shell;

/// <summary>Placeholder component carried by menu scenes; it has no behaviour.</summary>
public class newmanagermenu : Behaviour
{
}
