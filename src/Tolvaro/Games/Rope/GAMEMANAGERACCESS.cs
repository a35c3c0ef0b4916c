namespace Tolvaro.Games.Rope;

/// <summary>Sits beside the level manager in the level scenes and does nothing.</summary>
public class GAMEMANAGERACCESS : Behaviour
{
    public void forwatchvideo()
    {
    }
}
