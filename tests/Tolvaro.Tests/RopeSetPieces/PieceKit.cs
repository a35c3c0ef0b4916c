using Tolvaro.Core;
using Tolvaro.Games.Rope;

namespace Tolvaro.Tests.RopeSetPieces;

/// <summary>A fresh game runtime with an empty scene, and small builders for the objects set pieces work on.</summary>
internal static class PieceKit
{
    public const float Frame = 1f / 60f;

    public static Runtime NewRuntime(int level = 1)
    {
        var rt = TestRuntime.Game();
        GlobalValue.Gibbets_CurrentLevel = level;
        LevelsHandler_Gibbet.level = level;
        return rt;
    }

    public static SceneObject At(string name, float x, float y, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.transform.SetParent(parent, false);
        o.transform.localPosition = new Vector3(x, y, 0);
        return o;
    }

    /// <summary>A solid box; with a body type it is a physics body.</summary>
    public static SceneObject Box(string name, float x, float y, float w, float h, RigidbodyType2D? body = null, string tag = "Untagged", bool trigger = false)
    {
        var o = At(name, x, y);
        o.tag = tag;
        var c = o.AddComponent<BoxCollider2D>();
        c.size = new Vector2(w, h);
        c.isTrigger = trigger;
        if (body is { } type) o.AddComponent<Rigidbody2D>().bodyType = type;
        return o;
    }

    /// <summary>Runs frames for <paramref name="seconds"/> and records <paramref name="probe"/> after each.</summary>
    public static List<T> Record<T>(Runtime rt, float seconds, Func<T> probe)
    {
        var l = new List<T>();
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++)
        {
            rt.Frame(Frame);
            l.Add(probe());
        }
        return l;
    }
}
