using System.Globalization;
using Tolvaro.Core;

namespace Tolvaro.Games.Rope;

/// <summary>
/// One button of the level grid, named by its level number. Locked until the previous level is finished;
/// unlocked it shows its number, its star result and its perfect mark, and opens its level.
/// Children by index: 0 two stars, 1 three stars (also the perfect mark), 2 one star, 3 no stars, 4 the number, 5 the lock.
/// </summary>
public class LevelPick : Behaviour
{
    public Text? levelText;
    public SceneObject? levelLocked;
    public SceneObject? levelStar;
    public bool available;
    public int levelNumber = 1;
    public bool AssignDynamic = true;

    public override void Start()
    {
        Assign();
        if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) levelNumber = n;
        else Debug.LogError("@Tolvaro : level button '" + name + "' is not named by a level number");
        Setup();
    }

    public void Assign()
    {
        if (!AssignDynamic) return;
        levelText = Child(4)?.GetComponentInChildren<Text>(true);
        levelLocked = Child(5);
        levelStar = Child(1);
        var button = GetComponent<Button>();
        // A click bound in the scene data already calls LoadLevel; a second binding would load twice.
        if (button != null && !button.onClick.Targets(nameof(LevelPick) + "." + nameof(LoadLevel))) button.onClick.AddListener(LoadLevel);
    }

    public void Setup()
    {
        if (StoredKeys.GetLevelReached() < levelNumber) enabled = false;
        else Reached();
        int s = LevelStars.Get(LevelChoose.starsData, levelNumber);
        if (s == 2) ShowOnly(0);
        else if (s >= 3) ShowOnly(1);
        else if (s == 1) ShowOnly(2);
    }

    public void Reached()
    {
        available = true;
        if (levelText != null)
        {
            levelText.text = levelNumber.ToString(CultureInfo.InvariantCulture);
            levelText.gameObject.SetActive(true);
        }
        levelLocked?.SetActive(false);
        if (PlayerPrefs.GetInt(StoredKeys.PerfectLevel(levelNumber)) == 1)
        {
            levelStar?.SetActive(true);
            GlobalValue.totalStarGot++;
        }
        GlobalValue.totalScoreGot += PlayerPrefs.GetInt(StoredKeys.LevelScore(levelNumber), 0);
    }

    /// <summary>Opens this level (its build index is its number); a locked button does nothing.</summary>
    public void LoadLevel()
    {
        if (!available) return;
        LevelsHandler_Gibbet.level = levelNumber;
        SceneManager.LoadScene(levelNumber);
    }

    // Children 0–3 are the star marks: exactly one of them shows.
    private void ShowOnly(int mark)
    {
        for (int i = 0; i <= 3; i++) Child(i)?.SetActive(i == mark);
    }

    private SceneObject? Child(int i) => i < transform.childCount ? transform.GetChild(i).gameObject : null;
}
