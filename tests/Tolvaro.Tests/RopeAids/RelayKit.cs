using Tolvaro.Core;
using Tolvaro.Games.Rope;

namespace Tolvaro.Tests.RopeAids;

/// <summary>A fresh game runtime on a given level with a level manager, and helpers to place relays and shoot arrows at them.</summary>
internal sealed class RelayKit
{
    public const float Frame = 1f / 60f;

    public readonly Runtime rt;
    public readonly GIBBET.GameManager manager;

    public RelayKit(int level, int arrowsLeft = 5)
    {
        rt = TestRuntime.Game();
        LevelsHandler_Gibbet.level = level;
        var gm = new SceneObject("GameManager");
        manager = gm.AddComponent<GIBBET.GameManager>();
        manager.levelNumber = level;
        manager.arrowAvailable = arrowsLeft;
        manager.girlMustSave = 1;
        rt.Frame(Frame);
    }

    public static SceneObject Template(string name) =>
        Runtime.Current.Content.GetTemplate(name) ?? throw new InvalidOperationException("no template " + name);

    public SceneObject Relay(string template, float x, float y, float angle)
    {
        var r = SceneObject.Instantiate(Template(template), new Vector3(x, y, 0), Quaternion.Euler(0, 0, angle));
        rt.Frame(Frame);
        return r;
    }

    /// <summary>An arrow loosed from <paramref name="from"/> along <paramref name="angle"/> with the relays' force.</summary>
    public Arrow Shoot(Vector3 from, float angle, float force = 850)
    {
        var a = SceneObject.Instantiate(Template("AidArrow"), from, Quaternion.Euler(0, 0, angle));
        a.transform.localScale = Games.Rope.Aids.RelayRules.LargeArrow;
        rt.Frame(Frame);
        a.SendMessage("Fire", force);
        return a.GetComponent<Arrow>()!;
    }

    public bool RunUntil(Func<bool> done, float seconds) => rt.RunUntil(done, Frame, (int)(seconds / Frame));
}
