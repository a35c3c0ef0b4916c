using Tolvaro.Engine.Tests.Core;

namespace Tolvaro.Engine.Tests.UI;

/// <summary>UI trees built in code: a canvas and fixed-size widgets placed by their centre in design pixels.</summary>
internal static class UiKit
{
    public const float Dt = 1f / 60f;

    public static Runtime NewRuntime() => TestRuntime.New();

    public static SceneObject Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return o;
    }

    /// <summary>An object with a RectTransform anchored at the parent's bottom left, centred on <paramref name="center"/>.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 center, Vector2 size)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        var r = o.AddComponent<RectTransform>();
        r.anchorMin = r.anchorMax = Vector2.zero;
        r.sizeDelta = size;
        r.anchoredPosition = center;
        return o;
    }

    public static Button Button(SceneObject parent, string name, Vector2 center, Vector2? size = null)
    {
        var o = Rect(parent, name, center, size ?? new Vector2(200, 80));
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    public static void Tap(Runtime rt, Vector2 at) => new Steps(rt, Dt).Tap(at);
}

/// <summary>World code that polls the primary pointer like game code does.</summary>
internal sealed class PointerProbe : Behaviour
{
    public int downs;
    public int ups;
    public int heldFrames;

    public override void Update()
    {
        if (Input.GetButtonDown("Fire1")) downs++;
        if (Input.GetButtonUp("Fire1")) ups++;
        if (Input.GetMouseButton(0)) heldFrames++;
    }
}

/// <summary>A click target for stored button calls.</summary>
public sealed class MenuProbe : Behaviour
{
    public int plays;
    public int levels;
    public string last = "";

    public void Play()
    {
        plays++;
        last = "Play";
    }

    public void Level(int n)
    {
        levels += n;
        last = "Level" + n;
    }
}
