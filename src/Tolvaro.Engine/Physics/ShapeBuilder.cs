/*
 * Builds the physics fixtures of one collider at a time. Begin has to run first, since it loads
 * the collider, body, host pose and density that the later calls read. The public Add methods then
 * map their points through ToBody, skip shapes too small to simulate, and end in the private Add,
 * which attaches the fixture to the body. Because this state is shared, finish one collider before
 * beginning the next.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common.Decomposition;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AVertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Tolvaro.Engine;

/// <summary>
/// Turns a collider's local-space outline into simulation shapes in its body's frame: through the collider's
/// transform (position, rotation, the whole chain of scales) into the world, then into the host transform's frame.
/// </summary>
internal sealed class ShapeBuilder
{
    private const int MaxVertices = 8;

    private readonly AVertices scratch = new(MaxVertices);
    private Collider2D collider = null!;
    private ABody body = null!;
    private Transform colliderTransform = null!;
    private Vector2 hostPosition;
    private float hostCos = 1, hostSin;
    private float density;

    public void Begin(Collider2D c, ABody host, Transform hostTransform)
    {
        collider = c;
        body = host;
        colliderTransform = c.transform;
        hostPosition = hostTransform.position;
        // The negated angle makes ToBody undo the host's rotation.
        float a = -hostTransform.angle * Mathf.Deg2Rad;
        hostCos = MathF.Cos(a);
        hostSin = MathF.Sin(a);
        density = c.density;
    }

    private AVec ToBody(Vector2 local)
    {
        Vector2 w = colliderTransform.TransformPoint(new Vector3(local.x, local.y, 0));
        // Host at (2, 0) turned 90°: world point (2, 3) gives dx 0, dy 3 and becomes (3, 0). The
        // host's scale is not divided out, so shapes keep their world size.
        float dx = w.x - hostPosition.x, dy = w.y - hostPosition.y;
        return new AVec(dx * hostCos - dy * hostSin, dx * hostSin + dy * hostCos);
    }

    public void AddBox(Vector2 center, float hx, float hy)
    {
        // Tests the unscaled half-sizes; a box flattened by its transform is dropped later, in
        // AddConvex.
        if (MathF.Abs(hx) < 1e-6f || MathF.Abs(hy) < 1e-6f) return;
        scratch.Clear();
        scratch.Add(ToBody(new Vector2(center.x - hx, center.y - hy)));
        scratch.Add(ToBody(new Vector2(center.x + hx, center.y - hy)));
        scratch.Add(ToBody(new Vector2(center.x + hx, center.y + hy)));
        scratch.Add(ToBody(new Vector2(center.x - hx, center.y + hy)));
        AddConvex(scratch);
    }

    public void AddCircle(Vector2 center, float radius)
    {
        var s = colliderTransform.lossyScale;
        // A circle cannot become an ellipse, so the larger axis scale wins: radius 0.5 under scale
        // (2, -3) gives 1.5.
        float r = radius * MathF.Max(MathF.Abs(s.x), MathF.Abs(s.y));
        if (r < 1e-5f) return;
        var shape = new CircleShape(r, density) { Position = ToBody(center) };
        Add(shape);
    }

    public void AddPolygon(Vector2[] path, Vector2 offset)
    {
        if (path.Length < 3) return;
        var v = new AVertices(path.Length);
        foreach (var p in path) v.Add(ToBody(new Vector2(p.x + offset.x, p.y + offset.y)));
        float area = v.GetSignedArea();
        if (MathF.Abs(area) < 1e-8f) return;
        // A clockwise path or a mirroring scale gives a negative area; reversing makes the winding
        // counter-clockwise for the convexity test and partitioning.
        if (area < 0) v.Reverse();
        if (v.Count <= MaxVertices && v.IsConvex())
        {
            AddConvex(v);
            return;
        }
        List<AVertices> parts;
        try
        {
            parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit);
        }
        catch (Exception)
        {
            parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Earclip);
        }
        foreach (var part in parts)
        {
            // A convex part can still exceed MaxVertices, so it is cut into triangles.
            if (part.Count <= MaxVertices) AddConvex(part);
            else
                foreach (var tri in Triangulate.ConvexPartition(part, TriangulationAlgorithm.Earclip)) AddConvex(tri);
        }
    }

    private void AddConvex(AVertices v)
    {
        if (v.Count < 3 || MathF.Abs(v.GetSignedArea()) < 1e-8f) return;
        Add(new PolygonShape(v, density));
    }

    private void Add(Shape shape)
    {
        var f = body.CreateFixture(shape);
        // The tag leads from a fixture back to its collider.
        f.Tag = collider;
        collider.fixtures.Add(f);
    }
}
