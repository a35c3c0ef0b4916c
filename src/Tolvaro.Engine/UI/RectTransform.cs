namespace Tolvaro.Engine;

/// <summary>
/// Layout of a UI object inside its parent's rectangle, in design pixels: the anchors (0–1 of the parent) give a
/// reference box, <see cref="sizeDelta"/> is added to its size, and the <see cref="pivot"/> point sits at
/// <see cref="anchoredPosition"/> from the anchors' reference point. <see cref="anchoredPosition"/> is the object's
/// <c>transform.localPosition</c> (x, y), so moving or tweening the transform moves the widget; local scale and
/// z-rotation scale and turn it (and its children) about the pivot.
/// A UI object without a RectTransform fills its parent (anchors 0–1, size delta 0), offset by its local position.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = Vector2.zero;
    public Vector2 anchorMax = Vector2.one;
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = Vector2.zero;

    public Vector2 anchoredPosition
    {
        get
        {
            var p = transform.localPosition;
            return new Vector2(p.x, p.y);
        }
        set
        {
            var p = transform.localPosition;
            transform.localPosition = new Vector3(value.x, value.y, p.z);
        }
    }

    public Vector3 anchoredPosition3D
    {
        get => transform.localPosition;
        set => transform.localPosition = value;
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - Vector2.Scale(sizeDelta, pivot);
        set
        {
            var d = value - offsetMin;
            sizeDelta -= d;
            anchoredPosition += Vector2.Scale(d, Vector2.one - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + Vector2.Scale(sizeDelta, Vector2.one - pivot);
        set
        {
            var d = value - offsetMax;
            sizeDelta += d;
            anchoredPosition += Vector2.Scale(d, pivot);
        }
    }

    /// <summary>The rectangle in its own space (pivot at the origin, before scale), computed from the current layout.</summary>
    public Rect rect
    {
        get
        {
            var f = UILayout.FrameOf(gameObject);
            return new Rect(-f.pivot.x * f.size.x, -f.pivot.y * f.size.y, f.size.x, f.size.y);
        }
    }

    /// <summary>Screen box around the widget in design pixels (world units for a world-space canvas).</summary>
    public Rect screenRect => UILayout.FrameOf(gameObject).Bounds();

    /// <summary>Where the pivot is, in design pixels (world units for a world-space canvas).</summary>
    public Vector2 pivotPosition => UILayout.FrameOf(gameObject).origin;

    /// <summary>Corners bottom-left, top-left, top-right, bottom-right in design pixels (world units on world canvases).</summary>
    public void GetWorldCorners(Vector3[] fourCorners)
    {
        if (fourCorners is not { Length: >= 4 }) throw new ArgumentException("needs an array of four corners", nameof(fourCorners));
        var f = UILayout.FrameOf(gameObject);
        float x0 = -f.pivot.x * f.size.x, x1 = x0 + f.size.x, y0 = -f.pivot.y * f.size.y, y1 = y0 + f.size.y;
        fourCorners[0] = f.ToSpace(new Vector2(x0, y0));
        fourCorners[1] = f.ToSpace(new Vector2(x0, y1));
        fourCorners[2] = f.ToSpace(new Vector2(x1, y1));
        fourCorners[3] = f.ToSpace(new Vector2(x1, y0));
    }

    /// <summary>Sets the size along one axis, keeping the anchors (as sizeDelta relative to the anchor box).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = UILayout.ParentFrameOf(gameObject).size;
        int i = (int)axis;
        float anchorSpan = i == 0 ? (anchorMax.x - anchorMin.x) * parentSize.x : (anchorMax.y - anchorMin.y) * parentSize.y;
        if (i == 0) sizeDelta = new Vector2(size - anchorSpan, sizeDelta.y);
        else sizeDelta = new Vector2(sizeDelta.x, size - anchorSpan);
    }

    public enum Axis
    {
        Horizontal,
        Vertical,
    }
}

/// <summary>A widget's placement for one frame: its pivot point, turn, scale and unscaled size.</summary>
internal struct UIFrame
{
    /// <summary>The pivot point in the canvas's space (design pixels, or world units on a world-space canvas).</summary>
    public Vector2 origin;

    public float angle;
    public Vector2 scale;
    public Vector2 size;
    public Vector2 pivot;

    public readonly Vector2 ToSpace(Vector2 local)
    {
        float r = angle * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        float x = local.x * scale.x, y = local.y * scale.y;
        return new Vector2(origin.x + x * c - y * s, origin.y + x * s + y * c);
    }

    public readonly bool TryToLocal(Vector2 p, out Vector2 local)
    {
        local = default;
        if (MathF.Abs(scale.x) < 1e-8f || MathF.Abs(scale.y) < 1e-8f) return false;
        float r = -angle * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        float dx = p.x - origin.x, dy = p.y - origin.y;
        local = new Vector2((dx * c - dy * s) / scale.x, (dx * s + dy * c) / scale.y);
        return true;
    }

    public readonly bool Contains(Vector2 p)
    {
        if (!TryToLocal(p, out var l)) return false;
        float x0 = -pivot.x * size.x, y0 = -pivot.y * size.y;
        return l.x >= x0 && l.x <= x0 + size.x && l.y >= y0 && l.y <= y0 + size.y;
    }

    public readonly Rect Bounds()
    {
        float x0 = -pivot.x * size.x, x1 = x0 + size.x, y0 = -pivot.y * size.y, y1 = y0 + size.y;
        var a = ToSpace(new Vector2(x0, y0));
        var b = ToSpace(new Vector2(x0, y1));
        var c = ToSpace(new Vector2(x1, y1));
        var d = ToSpace(new Vector2(x1, y0));
        float minX = MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x)), maxX = MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x));
        float minY = MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y)), maxY = MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>Where a local point of this frame sits, as a frame of a child with the given layout.</summary>
    public readonly UIFrame Child(Vector2 anchorMin, Vector2 anchorMax, Vector2 childPivot, Vector2 sizeDelta, Vector3 localPosition, Vector3 localScale, float localAngle)
    {
        float px0 = -pivot.x * size.x, py0 = -pivot.y * size.y;
        float ax0 = px0 + anchorMin.x * size.x, ax1 = px0 + anchorMax.x * size.x;
        float ay0 = py0 + anchorMin.y * size.y, ay1 = py0 + anchorMax.y * size.y;
        var refPoint = new Vector2(ax0 + (ax1 - ax0) * childPivot.x, ay0 + (ay1 - ay0) * childPivot.y);
        return new UIFrame
        {
            origin = ToSpace(refPoint + new Vector2(localPosition.x, localPosition.y)),
            angle = angle + localAngle,
            scale = new Vector2(scale.x * localScale.x, scale.y * localScale.y),
            size = new Vector2(ax1 - ax0 + sizeDelta.x, ay1 - ay0 + sizeDelta.y),
            pivot = childPivot,
        };
    }
}

/// <summary>Layout on demand: the frame of any UI object, found by walking up to its canvas.</summary>
internal static class UILayout
{
    public static UIFrame ScreenFrame(Runtime rt) => new()
    {
        origin = new Vector2(rt.ScreenWidth * 0.5f, rt.ScreenHeight * 0.5f),
        scale = Vector2.one,
        size = new Vector2(rt.ScreenWidth, rt.ScreenHeight),
        pivot = new Vector2(0.5f, 0.5f),
    };

    /// <summary>The frame a root canvas gives its children.</summary>
    public static UIFrame RootFrame(Canvas c)
    {
        var rt = c.gameObject.scene.runtime;
        if (c.renderMode != RenderMode.WorldSpace) return ScreenFrame(rt);
        var t = c.transform;
        var p = t.position;
        var s = t.lossyScale;
        var r = c.GetComponent<RectTransform>();
        var size = r is not null && (r.sizeDelta.x != 0 || r.sizeDelta.y != 0) ? r.sizeDelta : new Vector2(rt.ScreenWidth, rt.ScreenHeight);
        return new UIFrame { origin = new Vector2(p.x, p.y), angle = t.angle, scale = new Vector2(s.x, s.y), size = size, pivot = r?.pivot ?? new Vector2(0.5f, 0.5f) };
    }

    public static UIFrame Child(in UIFrame parent, SceneObject o)
    {
        var t = o.transform;
        var r = o.GetComponent<RectTransform>();
        float localAngle = t.localEulerAngles.z;
        return r is null
            ? parent.Child(Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, t.localPosition, t.localScale, localAngle)
            : parent.Child(r.anchorMin, r.anchorMax, r.pivot, r.sizeDelta, t.localPosition, t.localScale, localAngle);
    }

    /// <summary>The root canvas above (or on) the object, or null.</summary>
    public static Canvas? RootCanvasOf(SceneObject o)
    {
        Canvas? found = null;
        for (var t = o.transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c && c.enabled) found = c;
        return found;
    }

    public static UIFrame FrameOf(SceneObject o)
    {
        var t = o.transform;
        if (o.GetComponent<Canvas>() is { } c && c.enabled && RootCanvasOf(o) == c) return RootFrame(c);
        if (t.parent is null) return Child(ScreenFrame(o.scene.runtime), o);
        return Child(FrameOf(t.parent.gameObject), o);
    }

    public static UIFrame ParentFrameOf(SceneObject o) =>
        o.transform.parent is { } p ? FrameOf(p.gameObject) : ScreenFrame(o.scene.runtime);

    /// <summary>Turns a screen point into the space of the object's canvas (world units for world canvases).</summary>
    public static bool ScreenToCanvasSpace(SceneObject o, Vector2 screen, out Vector2 point)
    {
        point = screen;
        var root = RootCanvasOf(o);
        if (root is null || root.renderMode != RenderMode.WorldSpace) return true;
        var cam = root.worldCamera ?? Camera.main;
        if (cam is null) return false;
        point = cam.ScreenToWorldPoint(screen);
        return true;
    }

    /// <summary>A screen point in the object's own rectangle space (pivot at the origin, before scale).</summary>
    public static bool ScreenToLocal(SceneObject o, Vector2 screen, out Vector2 local)
    {
        local = default;
        return ScreenToCanvasSpace(o, screen, out var p) && FrameOf(o).TryToLocal(p, out local);
    }
}
