namespace Tolvaro.Engine;

/// <summary>
/// Base of everything drawn in the world (sprites, lines, trails, particles, world texts): sorting layer and order,
/// material, bounds and visibility. An enabled renderer on an active object is in the frame's render list.
/// </summary>
public abstract class Renderer : Behaviour
{
    private string sortingLayerNameField = "Default";
    private Material? materialField;

    [NonSerialized] internal int registryIndex = -1;
    [NonSerialized] private bool ownsMaterial;
    [NonSerialized] private string? cachedLayerName;
    [NonSerialized] private int cachedLayerValue;

    /// <summary>Order inside the sorting layer; higher draws on top.</summary>
    public int sortingOrder;

    /// <summary>The sorting layer by name ("Background", "Default", "Foreground", "UI" unless build.json lists others).</summary>
    public string sortingLayerName
    {
        get => sortingLayerNameField;
        set => sortingLayerNameField = string.IsNullOrEmpty(value) ? "Default" : value;
    }

    public int sortingLayerID
    {
        get => SortingLayer.NameToID(sortingLayerNameField);
        set => sortingLayerName = SortingLayer.IDToName(value);
    }

    /// <summary>The material as assigned, shared with other renderers.</summary>
    public Material? sharedMaterial
    {
        get => materialField;
        set
        {
            materialField = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: reading it makes a private copy first, so edits touch only this renderer.</summary>
    public Material material
    {
        get => Material.OwnCopy(ref materialField, ref ownsMaterial, "Sprites/Default");
        set => sharedMaterial = value;
    }

    /// <summary>World-space box around what is drawn.</summary>
    public Bounds bounds => ComputeBounds();

    /// <summary>True when the renderer is drawn and its bounds touch the view of an enabled camera.</summary>
    public bool isVisible
    {
        get
        {
            if (!isActiveAndEnabled || OwnerOrNull is null) return false;
            var sys = RenderSystem.Of(gameObject.scene.runtime);
            var b = ComputeBounds();
            for (int i = 0; i < sys.cameras.Count; i++)
            {
                var cam = sys.cameras[i];
                if ((cam.cullingMask & (1 << gameObject.layer)) == 0) continue;
                var r = cam.VisibleWorldRect();
                if (b.min.x <= r.xMax && b.max.x >= r.xMin && b.min.y <= r.yMax && b.max.y >= r.yMin) return true;
            }
            return false;
        }
    }

    public sealed override void OnEnable()
    {
        RenderSystem.Of(gameObject.scene.runtime).Add(this);
        OnRendererEnabled();
    }

    public sealed override void OnDisable()
    {
        RenderSystem.Of(gameObject.scene.runtime).Remove(this);
        OnRendererDisabled();
    }

    internal virtual void OnRendererEnabled()
    {
    }

    internal virtual void OnRendererDisabled()
    {
    }

    /// <summary>Position in the sorting-layer table, looked up again only when the name changes.</summary>
    internal int LayerValue
    {
        get
        {
            if (!ReferenceEquals(cachedLayerName, sortingLayerNameField))
            {
                cachedLayerValue = SortingLayerTable.Current.ValueOf(sortingLayerNameField);
                cachedLayerName = sortingLayerNameField;
            }
            return cachedLayerValue;
        }
    }

    internal Color MaterialTint => materialField?.color ?? Color.white;

    internal abstract Bounds ComputeBounds();

    /// <summary>Writes this renderer's items for one camera.</summary>
    internal abstract void Collect(RenderList list, int camera, in CameraView view);

    /// <summary>A new world item with the fields every renderer shares.</summary>
    internal ref RenderItem Begin(RenderList list, RenderKind kind, int camera, float z)
    {
        ref var it = ref list.Add();
        it.kind = kind;
        it.space = RenderSpace.World;
        it.camera = camera;
        it.sortingLayer = LayerValue;
        it.sortingOrder = sortingOrder;
        it.z = z;
        it.id = instanceId;
        it.source = this;
        return ref it;
    }

    /// <summary>World box of a quad of <paramref name="size"/> about <paramref name="pivot"/>, placed by the transform.</summary>
    internal static Bounds QuadBounds(Transform t, Vector2 size, Vector2 pivot)
    {
        var p = t.position;
        var s = t.lossyScale;
        float r = t.angle * Mathf.Deg2Rad, c = MathF.Cos(r), sn = MathF.Sin(r);
        float x0 = -pivot.x * size.x * s.x, x1 = (1 - pivot.x) * size.x * s.x;
        float y0 = -pivot.y * size.y * s.y, y1 = (1 - pivot.y) * size.y * s.y;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            float lx = (k & 1) == 0 ? x0 : x1, ly = (k & 2) == 0 ? y0 : y1;
            float wx = p.x + lx * c - ly * sn, wy = p.y + lx * sn + ly * c;
            minX = MathF.Min(minX, wx);
            maxX = MathF.Max(maxX, wx);
            minY = MathF.Min(minY, wy);
            maxY = MathF.Max(maxY, wy);
        }
        var b = new Bounds();
        b.SetMinMax(new Vector3(minX, minY, p.z), new Vector3(maxX, maxY, p.z));
        return b;
    }
}

/// <summary>A sprite drawn in the world at its transform, tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Vector2 sizeOverride;

    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;
    public SpriteDrawMode drawMode = SpriteDrawMode.Simple;

    /// <summary>Draw size in world units at scale 1: the sprite's own size unless set (zero returns to the sprite's size).</summary>
    public Vector2 size
    {
        get => sizeOverride.x != 0 || sizeOverride.y != 0 ? sizeOverride : sprite?.size ?? Vector2.zero;
        set => sizeOverride = value;
    }

    internal override Bounds ComputeBounds() =>
        sprite is null ? new Bounds(transform.position, Vector3.zero) : QuadBounds(transform, size, sprite.pivot);

    internal override void Collect(RenderList list, int camera, in CameraView view)
    {
        if (sprite is null) return;
        var t = transform;
        var p = t.position;
        var s = t.lossyScale;
        var sz = size;
        // A circle around the pivot that holds the quad for any pivot and angle: cheap and never culls too much.
        float reach = MathF.Sqrt(sz.x * s.x * sz.x * s.x + sz.y * s.y * sz.y * s.y);
        var vr = view.WorldRect;
        if (p.x + reach < vr.xMin || p.x - reach > vr.xMax || p.y + reach < vr.yMin || p.y - reach > vr.yMax)
        {
            list.culled++;
            return;
        }
        ref var it = ref Begin(list, RenderKind.Sprite, camera, p.z);
        it.sprite = sprite.name;
        it.position = new Vector2(p.x, p.y);
        it.rotation = t.angle;
        it.scale = new Vector2(s.x, s.y);
        it.size = sz;
        it.pivot = sprite.pivot;
        it.color = color * MaterialTint;
        it.flipX = flipX;
        it.flipY = flipY;
        it.drawMode = drawMode;
    }
}
