using Tolvaro.Core;

namespace Tolvaro.Rewards;

/// <summary>
/// The three prize information pages. Reaching the third page stores "world_3" = 1: a player who has read
/// the prize rules to the end may submit a prize form.
/// </summary>
public class uimanagerbyme : Behaviour
{
    public SceneObject world_1;
    public SceneObject world_2;
    public SceneObject world_3;

    public override void Start()
    {
        if (PlayerPrefs.GetInt(StoredKeys.Unlimited) == 0) PlayerPrefs.SetInt(StoredKeys.Unlimited, 1);
    }

    public void next1() => ShowPage(2);

    public void next2()
    {
        ShowPage(3);
        PlayerPrefs.SetInt(StoredKeys.World3, 1);
    }

    public void withdrawmoney() => SceneManager.LoadScene(SceneNames.information);

    private void ShowPage(int page)
    {
        if (world_1 != null) world_1.SetActive(page == 1);
        if (world_2 != null) world_2.SetActive(page == 2);
        if (world_3 != null) world_3.SetActive(page == 3);
    }
}
