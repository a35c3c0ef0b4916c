namespace Tolvaro.Shell;

/// <summary>One entry of the games hub: the scene that opens that game.</summary>
[Serializable]
public class GamesData
{
    public string gameName;
}
