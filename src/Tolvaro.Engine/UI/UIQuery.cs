namespace Tolvaro.Engine;

/// <summary>Headless helpers: press buttons by the call they are bound to, find widgets on screen.</summary>
public static class UIQuery
{
    /// <summary>
    /// Clicks the first active, interactable button (scene order, depth first) whose onClick has a stored call to
    /// <paramref name="componentDotMethod"/> ("MainMenuUI.Play"); false when there is none.
    /// </summary>
    public static bool Press(Runtime runtime, string componentDotMethod)
    {
        var b = FindButton(runtime, componentDotMethod);
        return b is not null && b.Press();
    }

    /// <summary>Like <see cref="Press"/>, but a missing or locked button throws an error that says which buttons exist.</summary>
    public static void PressOrThrow(Runtime runtime, string componentDotMethod)
    {
        if (Press(runtime, componentDotMethod)) return;
        var bound = ButtonsBoundTo(runtime, componentDotMethod, includeInactive: true);
        string scene = runtime.ActiveScene.name;
        if (bound.Count == 0)
            throw new InvalidOperationException($"no button is bound to {componentDotMethod} in scene '{scene}'");
        var why = string.Join("; ", bound.Select(b => $"'{PathOf(b.gameObject)}' is {(b.gameObject.activeInHierarchy ? b.enabled ? "not interactable" : "disabled" : "inactive")}"));
        throw new InvalidOperationException($"no active, interactable button is bound to {componentDotMethod} in scene '{scene}': {why}");
    }

    /// <summary>The first active, interactable button bound to the call, or null.</summary>
    public static Button? FindButton(Runtime runtime, string componentDotMethod)
    {
        foreach (var o in runtime.AllObjects(includeInactive: false))
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Button b && b.IsInteractable() && b.onClick.Targets(componentDotMethod)) return b;
        }
        return null;
    }

    /// <summary>Every button bound to the call, in scene order.</summary>
    public static List<Button> ButtonsBoundTo(Runtime runtime, string componentDotMethod, bool includeInactive = false)
    {
        var list = new List<Button>();
        foreach (var o in runtime.AllObjects(includeInactive))
            foreach (var c in o.Components)
                if (c is Button b && !b.destroyed && b.onClick.Targets(componentDotMethod)) list.Add(b);
        return list;
    }

    /// <summary>The centre of a UI object's rectangle in design pixels (origin bottom left), for pointer scripts.</summary>
    public static Vector2 ScreenCenter(SceneObject uiObject)
    {
        var f = UILayout.FrameOf(uiObject);
        var centreLocal = Vector2.Scale(new Vector2(0.5f, 0.5f) - f.pivot, f.size);
        var p = f.ToSpace(centreLocal);
        var root = UILayout.RootCanvasOf(uiObject);
        if (root is { renderMode: RenderMode.WorldSpace } && (root.worldCamera ?? Camera.main) is { } cam) p = cam.WorldToScreenPoint(p);
        return p;
    }

    /// <summary>The top-most UI raycast target at a screen point, or null.</summary>
    public static SceneObject? HitTest(Runtime runtime, Vector2 screen) => UISystem.Of(runtime).HitTest(screen);

    private static string PathOf(SceneObject o) => o.transform.parent is { } p ? PathOf(p.gameObject) + "/" + o.name : o.name;
}
