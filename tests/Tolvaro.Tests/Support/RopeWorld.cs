using GIBBET;
using Tolvaro.Core;
using Tolvaro.Games.Rope;
using Tolvaro.Games.Rope.Solver;
using Tolvaro.Platform;
using Tolvaro.Platform.Ads;
using Tolvaro.Shell;

namespace Tolvaro.Tests.Support;

/// <summary>
/// Rope-game test steps over the shipped content: a fresh runtime with the process-wide state put back, a shipped
/// level opened as the level grid opens it, fixture objects made from the shipped templates, and shots made
/// the way a player makes them (press, drag, release on the design screen).
/// </summary>
internal static class RopeWorld
{
    public const float Frame = 1f / 60f;

    public static Runtime NewRuntime(MemoryPreferenceStore? store = null)
    {
        var rt = TestRuntime.Game(store);
        Rng.InitState(0);
        return rt;
    }

    /// <summary>Opens shipped level <paramref name="n"/> the way the level grid does and lets it start.</summary>
    public static Runtime OpenLevel(int n, MemoryPreferenceStore? store = null)
    {
        var rt = NewRuntime(store);
        LevelsHandler_Gibbet.level = n;
        rt.LoadScene(RopeLevels.SceneName(n));
        rt.Frame(Frame);
        return rt;
    }

    public static BowManager Bow => SceneObject.Find("Bow")!.GetComponent<BowManager>()!;

    /// <summary>A copy of a shipped template, live in the running scene.</summary>
    public static SceneObject Spawn(string template, Vector2 at, string? name = null)
    {
        var proto = Runtime.Current.Content.GetTemplate(template) ?? throw new InvalidOperationException("no template " + template);
        var o = SceneObject.Instantiate(proto, at, Quaternion.identity);
        if (name is not null) o.name = name;
        return o;
    }

    /// <summary>An empty level: a manager (started) and the shipped ground, in the runtime's blank scene.</summary>
    public static GameManager EmptyLevel(Runtime rt, int level = 1, int save = 1, int arrows = 3)
    {
        var gm = new SceneObject("GameManager").AddComponent<GameManager>();
        gm.levelNumber = level;
        gm.girlMustSave = save;
        gm.arrowAvailable = arrows;
        gm.gameObject.AddComponent<RopeLevelPhysics>();
        Spawn("GrassGround", new Vector2(0, -4.5f));
        rt.Frame(Frame);
        return gm;
    }

    /// <summary>Design-screen pixel (bottom-left origin) where a drag ends for an aim angle and a pull.</summary>
    public static Vector2 DragEnd(float angle, float pull)
    {
        var top = RopeLevelPlayer.DragPoint(angle, pull);
        return new Vector2(top.x, 720 - top.y);
    }

    public static readonly Vector2 PressAt = new(640, 360);

    /// <summary>Press, one drag frame, release: the bow fires at once (if it takes input).</summary>
    public static void Shoot(Runtime rt, float angle, float pull)
    {
        rt.Input.PointerDown(PressAt);
        rt.Frame(Frame);
        var end = DragEnd(angle, pull);
        rt.Input.PointerMove(end);
        rt.Frame(Frame);
        rt.Input.PointerUp(end);
        rt.Frame(Frame);
    }

    /// <summary>A first shot that clears shipped level <paramref name="n"/>, found by the solver bot (levels change; tests should not).</summary>
    public static RopeShot WinningShot(int n)
    {
        NewRuntime();
        var solution = new RopeSolver(new RopeLevelPlayer(GameBoot.Content(), RopeLevels.SceneName(n), n)).Solve();
        Assert.True(solution.Cleared && solution.Shots.Count == 1, RopeLevels.Describe(solution));
        return solution.Shots[0];
    }

    public static void Seconds(Runtime rt, float seconds) => new Steps(rt).Seconds(seconds);
}

/// <summary>Counts the messages an object receives (put it beside the component under test).</summary>
internal sealed class MessageProbe : Behaviour
{
    public int rescued;
    public int damaged;

    public void Rescued() => rescued++;

    public void Damage() => damaged++;
}
