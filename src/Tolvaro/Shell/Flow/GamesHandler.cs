namespace Tolvaro.Shell;

/// <summary>The games hub: entry i opens the scene named by its <see cref="GamesData.gameName"/>.</summary>
public class GamesHandler : Behaviour
{
    public GamesData[] _gamesData = [];

    public void SelectGame(int index)
    {
        if (index < 0 || index >= _gamesData.Length || string.IsNullOrEmpty(_gamesData[index]?.gameName))
        {
            Debug.LogWarning($"GamesHandler: no game at entry {index}");
            return;
        }
        SceneManager.LoadScene(_gamesData[index].gameName);
    }
}
