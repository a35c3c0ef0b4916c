using Tolvaro.Core;
using Tolvaro.Shell;

namespace Tolvaro.Games.Slingshot;

/// <summary>
/// The all-levels scene's picker: shows the level object for <see cref="level"/>. Levels that live in their own
/// scene ("LEVEL"+N), which is every shipped level, have no entry here; the handler then opens that scene, so the
/// level menu's first button and the next-level flow reach the same level either way.
/// </summary>
public class LevelsHandler : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static LevelsHandler() => StaticState.Track(typeof(LevelsHandler));

    /// <summary>The slingshot level being played or about to be opened (initially the first).</summary>
    public static int level = 1;

    public List<SceneObject> levels = new();

    public override void Awake()
    {
        int i = level - 1;
        if (i >= 0 && i < levels.Count && levels[i] != null)
        {
            levels[i].SetActive(true);
            return;
        }
        var scene = SlingshotWorlds.IsLevel(level) ? SceneNames.SlingshotLevel(level) : SceneNames.LEVEL_SELECT_new;
        if (!SlingshotWorlds.IsLevel(level)) Debug.LogWarning("LevelsHandler: no slingshot level " + SlingshotWorlds.Decimal(level));
        SceneLoader.LoadAScene(scene);
    }
}
