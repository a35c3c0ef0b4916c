namespace Tolvaro.Platform;

/// <summary>Builds the small code-made screens of the platform layers (ad overlay, toast, share panel).</summary>
internal static class UiKit
{
    public static readonly Color Ink = new(0.17f, 0.14f, 0.25f);
    public static readonly Color Cream = new(1f, 0.99f, 0.96f);

    /// <summary>A screen-space canvas root that survives scene changes.</summary>
    public static SceneObject Canvas(string name, int sortingOrder)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>().sortingOrder = sortingOrder;
        root.AddComponent<GraphicRaycaster>();
        SceneObject.DontDestroyOnLoad(root);
        return root;
    }

    /// <summary>A child laid out by anchors (0–1 of the parent), a position from their reference point and a size in design pixels.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        var r = o.AddComponent<RectTransform>();
        r.anchorMin = anchorMin;
        r.anchorMax = anchorMax;
        r.sizeDelta = size;
        r.anchoredPosition = position;
        return o;
    }

    public static SceneObject Centered(SceneObject parent, string name, Vector2 position, Vector2 size) =>
        Box(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);

    public static SceneObject Fill(SceneObject parent, string name) => Box(parent, name, Vector2.zero, Vector2.one, Vector2.zero, Vector2.zero);

    /// <summary>Pictures drawn nine-sliced (they carry corner insets).</summary>
    private static readonly HashSet<string> Sliced = ["button", "button_blue", "button_red", "button_orange", "button_gray", "panel", "panel_dark", "input_field"];

    public static Image Picture(SceneObject o, string? sprite, Color color, bool raycast = true)
    {
        var image = o.AddComponent<Image>();
        image.sprite = sprite is null ? null : Sprite.Find(sprite);
        if (sprite is not null && Sliced.Contains(sprite)) image.type = ImageType.Sliced;
        image.color = color;
        image.raycastTarget = raycast;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, int fontSize, Color color, FontStyle style = FontStyle.Normal)
    {
        var o = Centered(parent, name, position, size);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.fontStyle = style;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = color;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A button whose click is a stored call to "<paramref name="componentDotMethod"/>" on <paramref name="target"/>, so scripts can press it by name.</summary>
    public static Button Button(SceneObject parent, string name, string? sprite, string label, Vector2 position, Vector2 size, SceneObject target, string componentDotMethod)
    {
        var o = Centered(parent, name, position, size);
        Picture(o, sprite, Color.white);
        var b = o.AddComponent<Button>();
        b.onClick.calls.Add(new PersistentCall { target = target, method = componentDotMethod });
        if (label.Length > 0) Label(o, "Label", label, new Vector2(0, 4), size, 26, Color.white, FontStyle.Bold);
        return b;
    }
}
