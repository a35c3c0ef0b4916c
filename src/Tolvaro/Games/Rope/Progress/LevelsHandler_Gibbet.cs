namespace Tolvaro.Games.Rope;

/// <summary>Holds the number of the rope-shooting level being played and shows that level's objects.</summary>
public class LevelsHandler_Gibbet : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static LevelsHandler_Gibbet() => StaticState.Track(typeof(LevelsHandler_Gibbet));

    /// <summary>Tag of the objects that make up a level's own content.</summary>
    public const string LevelTag = "dontdeleteit";

    /// <summary>The current level number, 1-based; set by the level grid and advanced between levels.</summary>
    public static int level = 1;

    public static LevelsHandler_Gibbet? Instance;

    /// <summary>
    /// A rope level's scene is that level: the grid, the next-level step and a replay set the number before they load
    /// it, and a scene opened by name (a host's --scene) sets it here, so the level's own rules apply either way.
    /// </summary>
    public static void FollowScene(Scene scene)
    {
        const string prefix = "GibbetLevel";
        if (!scene.name.StartsWith(prefix, StringComparison.Ordinal)) return;
        if (int.TryParse(scene.name.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
            && n >= Core.SceneNames.FirstGibbetLevel && n <= Core.SceneNames.LastGibbetLevel)
            level = n;
    }

    public List<SceneObject> levels = new();

    public override void Awake()
    {
        foreach (var o in SceneObject.FindGameObjectsWithTag(LevelTag))
        {
            levels.Add(o);
            o.SetActive(true);
        }
        Instance = this;
        ShowLevel();
    }

    public void ShowLevel()
    {
        if (level < 1) return;
        Cover(level);
        levels[level - 1].SetActive(true);
    }

    public void ShowNextLevel()
    {
        level++;
        ShowLevel();
    }

    /// <summary>Moves the level number on by one; the level scene itself is loaded by whoever moves the player.</summary>
    public static void NextLevel()
    {
        if (Instance != null) Instance.ShowNextLevel();
        else level++;
    }

    /// <summary>
    /// Each level scene carries only its own level objects, while the level number runs to the last level: the
    /// list is filled up to <paramref name="number"/> with the scene's last level object (or the handler's own
    /// object), so every level it is asked to show has an entry.
    /// </summary>
    private void Cover(int number)
    {
        var filler = levels.Count > 0 ? levels[^1] : gameObject;
        while (levels.Count < number) levels.Add(filler);
    }
}
