namespace Tolvaro.Engine;

/// <summary>
/// Clips everything drawn in the world by this object and the objects below it (sprites, lines, trails, particles,
/// world texts) to an axis-aligned world rectangle: <see cref="size"/> about the object's position moved by
/// <see cref="offset"/>, both scaled by the object's scale; the object's rotation is ignored. Clips on nested objects
/// intersect. Drawing outside the rectangle is cut by the host's scissor, and renderers wholly outside are left out
/// of the frame. World canvases keep their own UI masks.
/// </summary>
public sealed class RectClip2D : Behaviour
{
    /// <summary>Width and height in world units at scale 1.</summary>
    public Vector2 size = Vector2.one;

    /// <summary>Centre of the rectangle from the object's position, in world units at scale 1.</summary>
    public Vector2 offset;

    /// <summary>The clip rectangle in world units this frame.</summary>
    public Rect worldRect
    {
        get
        {
            var t = transform;
            var p = t.position;
            var s = t.lossyScale;
            float w = MathF.Abs(size.x * s.x), h = MathF.Abs(size.y * s.y);
            float cx = p.x + offset.x * s.x, cy = p.y + offset.y * s.y;
            return new Rect(cx - w / 2, cy - h / 2, w, h);
        }
    }

    public override void OnEnable() => RenderSystem.Of(gameObject.scene.runtime).AddClip(this);

    public override void OnDisable() => RenderSystem.Of(gameObject.scene.runtime).RemoveClip(this);
}
