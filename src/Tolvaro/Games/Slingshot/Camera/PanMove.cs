namespace Tolvaro.Games.Slingshot;

/// <summary>A placeholder some level cameras carry; it does nothing.</summary>
public class PanMove : Behaviour
{
}
