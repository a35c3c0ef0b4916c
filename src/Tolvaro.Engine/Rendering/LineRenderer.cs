namespace Tolvaro.Engine;

/// <summary>A polyline with widths and colours running from its first point to its last.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] points = { Vector3.zero, new(0, 0, 1) };
    private int count = 2;

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;

    /// <summary>Points are world positions (true) or positions in this object's space (false).</summary>
    public bool useWorldSpace = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    public LineTextureMode textureMode = LineTextureMode.Stretch;
    public int numCapVertices;
    public int numCornerVertices;

    /// <summary>Sets both colours; reads the start colour.</summary>
    public Color color
    {
        get => startColor;
        set => startColor = endColor = value;
    }

    public int positionCount
    {
        get => count;
        set
        {
            if (value < 0) value = 0;
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            for (int i = count; i < value; i++) points[i] = Vector3.zero;
            count = value;
        }
    }

    /// <summary>The points as a list (scene data gives "positions": [[x, y], ...]).</summary>
    public Vector3[] positions
    {
        get => points.AsSpan(0, count).ToArray();
        set => SetPositions(value ?? Array.Empty<Vector3>());
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"index {index} is outside 0..{count - 1} (positionCount {count})");
        points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"index {index} is outside 0..{count - 1} (positionCount {count})");
        return points[index];
    }

    /// <summary>Sets <see cref="positionCount"/> to the array's length and copies the points.</summary>
    public void SetPositions(Vector3[] positions)
    {
        positionCount = positions.Length;
        Array.Copy(positions, points, positions.Length);
    }

    /// <summary>Copies up to <paramref name="into"/>.Length points; returns how many.</summary>
    public int GetPositions(Vector3[] into)
    {
        int n = Math.Min(into.Length, count);
        Array.Copy(points, into, n);
        return n;
    }

    private Vector3 World(int i) => useWorldSpace ? points[i] : transform.TransformPoint(points[i]);

    internal override Bounds ComputeBounds()
    {
        if (count == 0) return new Bounds(transform.position, Vector3.zero);
        var b = new Bounds(World(0), Vector3.zero);
        for (int i = 1; i < count; i++) b.Encapsulate(World(i));
        b.Expand(MathF.Max(startWidth, endWidth) * widthMultiplier);
        return b;
    }

    internal override void Collect(RenderList list, int camera, in CameraView view)
    {
        if (count < 2) return;
        int start = list.pointCount;
        for (int i = 0; i < count; i++) list.AddPoint(World(i));
        ref var it = ref Begin(list, RenderKind.Line, camera, transform.position.z);
        it.pointStart = start;
        it.pointCount = count;
        it.startWidth = startWidth * widthMultiplier;
        it.endWidth = endWidth * widthMultiplier;
        var tint = MaterialTint;
        it.color = startColor * tint;
        it.endColor = endColor * tint;
        it.loop = loop;
        it.textureMode = textureMode;
        it.textureScale = sharedMaterial?.mainTextureScale ?? Vector2.one;
    }
}

/// <summary>
/// A fading line behind a moving object: a point is recorded each frame the object has moved at least
/// <see cref="minVertexDistance"/>, and points older than <see cref="time"/> game seconds drop off.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    [NonSerialized] private Vector3[] pts = new Vector3[32];
    [NonSerialized] private float[] born = new float[32];
    [NonSerialized] private int head;
    [NonSerialized] private int stored;

    /// <summary>Seconds a point lives.</summary>
    public float time = 5f;

    public float minVertexDistance = 0.1f;
    public float startWidth = 1f;
    public float endWidth;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);

    /// <summary>When false no new points are recorded; old ones still fade out.</summary>
    public bool emitting = true;

    /// <summary>Sets both widths; reads the start width.</summary>
    public float width
    {
        get => startWidth;
        set => startWidth = endWidth = value;
    }

    /// <summary>Sets both colours (the end keeps its own alpha); reads the start colour.</summary>
    public Color color
    {
        get => startColor;
        set
        {
            startColor = value;
            endColor = new Color(value.r, value.g, value.b, endColor.a);
        }
    }

    /// <summary>Recorded points (the current position is drawn in front of them).</summary>
    public int positionCount => stored;

    /// <summary>A recorded point, 0 the newest.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)stored) throw new ArgumentOutOfRangeException(nameof(index));
        return pts[Slot(index)];
    }

    public void Clear()
    {
        head = 0;
        stored = 0;
    }

    internal override void OnRendererEnabled() => Clear();

    private int Slot(int ageIndex) => (head - 1 - ageIndex + pts.Length * 2) % pts.Length;

    /// <summary>Ages points out and records the object's position; once per frame after LateUpdate.</summary>
    internal void Record(float now)
    {
        while (stored > 0 && now - born[Slot(stored - 1)] > time) stored--;
        if (!emitting) return;
        var p = transform.position;
        if (stored > 0 && (pts[Slot(0)] - p).sqrMagnitude < minVertexDistance * minVertexDistance) return;
        if (stored == pts.Length) Grow();
        pts[head] = p;
        born[head] = now;
        head = (head + 1) % pts.Length;
        stored++;
    }

    private void Grow()
    {
        // Unroll the ring oldest-first into bigger arrays; happens only while a trail gets longer than ever before.
        var np = new Vector3[pts.Length * 2];
        var nb = new float[pts.Length * 2];
        for (int i = 0; i < stored; i++)
        {
            int s = Slot(stored - 1 - i);
            np[i] = pts[s];
            nb[i] = born[s];
        }
        pts = np;
        born = nb;
        head = stored;
    }

    internal override Bounds ComputeBounds()
    {
        var b = new Bounds(transform.position, Vector3.zero);
        for (int i = 0; i < stored; i++) b.Encapsulate(pts[Slot(i)]);
        b.Expand(MathF.Max(startWidth, endWidth) * widthMultiplier);
        return b;
    }

    internal override void Collect(RenderList list, int camera, in CameraView view)
    {
        var p = transform.position;
        int start = list.pointCount;
        list.AddPoint(p);
        for (int i = 0; i < stored; i++)
        {
            var q = pts[Slot(i)];
            if (i == 0 && (q - p).sqrMagnitude < 1e-12f) continue;
            list.AddPoint(q);
        }
        int n = list.pointCount - start;
        if (n < 2)
        {
            list.pointCount = start;
            return;
        }
        ref var it = ref Begin(list, RenderKind.Trail, camera, p.z);
        it.pointStart = start;
        it.pointCount = n;
        it.startWidth = startWidth * widthMultiplier;
        it.endWidth = endWidth * widthMultiplier;
        var tint = MaterialTint;
        it.color = startColor * tint;
        it.endColor = endColor * tint;
        it.textureScale = Vector2.one;
    }
}
