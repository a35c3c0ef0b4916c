using Tolvaro.Core;

namespace Tolvaro.Rewards;

/// <summary>Prize overview: three tiers whose locks open at levels 25, 50 and 75; the first tier leads to the gift choice.</summary>
public class prize_scene_manager : Behaviour
{
    public const int Tier1Level = 25;
    public const int Tier2Level = 50;
    public const int Tier3Level = 75;

    public SceneObject lock_1;
    public SceneObject lock_2;
    public SceneObject lock_3;

    public override void Update()
    {
        int reached = StoredKeys.GetLevelReached();
        if (reached >= Tier1Level)
        {
            Hide(lock_1);
            if (reached >= Tier2Level)
            {
                Hide(lock_2);
                if (reached >= Tier3Level) Hide(lock_3);
            }
        }
    }

    public void FREEGIFTBUTTON()
    {
        // The lock lies over the tier's button: while it shows, the press does not reach the button.
        if (lock_1 != null && lock_1.activeInHierarchy) return;
        SceneManager.LoadScene(SceneNames.Prize_Scene_1);
    }

    public void BACK() => SceneManager.LoadScene(SceneNames.MainMenu_Gibbet);

    private static void Hide(SceneObject? o)
    {
        if (o != null && o.activeSelf) o.SetActive(false);
    }
}
