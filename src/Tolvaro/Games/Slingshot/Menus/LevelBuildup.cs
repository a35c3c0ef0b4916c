using System.Collections;
using Tolvaro.Core;

namespace Tolvaro.Games.Slingshot;

/// <summary>
/// Builds the level up piece by piece: every descendant is hidden at the start and shown again one by one,
/// 0.2 s apart, each with a short-lived copy of <see cref="effect"/> where it appears. Level 1 waits for its tutorial.
/// </summary>
public class LevelBuildup : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static LevelBuildup() => StaticState.Track(typeof(LevelBuildup));

    public static LevelBuildup? Instance;

    public List<Transform> objs = new();
    public SceneObject? effect;

    public const float Step = 0.2f;
    public const float EffectLife = 2f;

    [NonSerialized] private bool building;

    public override void Start()
    {
        Instance = this;
        objs.Clear();
        Collect(transform);
        foreach (var t in objs)
            if (t != transform) t.gameObject.SetActive(false);
        if (Global.tutorialDisplaye || Global.currentLevel > 1) BuildIt();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private void Collect(Transform t)
    {
        objs.Add(t);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i));
    }

    /// <summary>Starts the build-up (once).</summary>
    public void BuildIt()
    {
        if (building) return;
        building = true;
        StartCoroutine(Build());
    }

    private IEnumerator Build()
    {
        foreach (var t in objs.ToArray())
        {
            if (t == null) continue;
            t.gameObject.SetActive(true);
            if (t != transform && effect != null)
            {
                var fx = Instantiate(effect, t.position, Quaternion.identity);
                Destroy(fx, EffectLife);
            }
            yield return new WaitForSeconds(Step);
        }
    }
}
