using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tolvaro.Desktop.Art;
using Tolvaro.Desktop.Window;
using Color = Microsoft.Xna.Framework.Color;
using Vector2 = Tolvaro.Engine.Vector2;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Tolvaro.Desktop.Drawing;

/// <summary>
/// Batches textured, coloured triangles from the atlas pages into few draw calls (one per page change). Works like
/// a sprite batch but also takes free triangles, which radial fills, joined lines and tapering trails need.
/// Coordinates given to it are design pixels (origin bottom left, y up); it maps them through the letter-box.
/// Fixed arrays: drawing allocates nothing.
/// </summary>
public sealed class QuadBatch : IDisposable
{
    private const int MaxVertices = 16384;
    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    // Plain-colour geometry (fills, dimmers, lines) skips the texture read: cheaper per pixel under a software GL.
    private readonly BasicEffect solidEffect;
    private readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] indices = new short[MaxVertices * 3];
    private int vertexCount, indexCount;
    private Texture2D? texture;
    private bool batchOpaque;
    // Quads whose texels land one to one on window pixels read the nearest texel: the same colours as filtering
    // there, at about half the software GL's cost per pixel (text, backgrounds at the window's density).
    private bool batchPoint;
    private bool batchSolid;
    private Letterbox box;
    private float invPageWidth, invPageHeight;

    public QuadBatch(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        solidEffect = new BasicEffect(device) { TextureEnabled = false, VertexColorEnabled = true, LightingEnabled = false };
    }

    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>Window pixels covered by blended triangles this frame (overdraw counts each time): the fill cost.</summary>
    public double BlendedPixels { get; private set; }

    /// <summary>Window pixels written without blending this frame (opaque quads and camera clears).</summary>
    public double OpaquePixels { get; private set; }

    public void Begin(Letterbox letterbox)
    {
        box = letterbox;
        DrawCalls = Triangles = 0;
        BlendedPixels = OpaquePixels = 0;
        batchOpaque = batchSolid = batchPoint = false;
        Occluders.Clear();
        Item = 0;
        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, box.WindowWidth, box.WindowHeight, 0, 0, 1);
        solidEffect.World = Matrix.Identity;
        solidEffect.View = Matrix.Identity;
        solidEffect.Projection = effect.Projection;
        device.BlendState = BlendState.AlphaBlend;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.RasterizerState = RasterizerState.CullNone;
        device.DepthStencilState = DepthStencilState.None;
    }

    public void End()
    {
        Flush();
        ClearClip();
    }

    private bool clipping;
    private Rectangle clip;
    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    /// <summary>Limits drawing to a design-pixel rectangle (UI masks) until <see cref="ClearClip"/>.</summary>
    public void SetClip(float x, float y, float w, float h)
    {
        int left = (int)MathF.Floor(box.OffsetX + x * box.Scale);
        int top = (int)MathF.Floor(box.OffsetY + (box.DesignHeight - (y + h)) * box.Scale);
        int right = (int)MathF.Ceiling(box.OffsetX + (x + w) * box.Scale);
        int bottom = (int)MathF.Ceiling(box.OffsetY + (box.DesignHeight - y) * box.Scale);
        var r = new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
        if (clipping && r == clip) return;
        Flush();
        clipping = true;
        clip = r;
        device.ScissorRectangle = r;
        device.RasterizerState = Scissored;
    }

    public void ClearClip()
    {
        if (!clipping) return;
        Flush();
        clipping = false;
        device.RasterizerState = RasterizerState.CullNone;
    }

    /// <summary>Premultiplied vertex colour from straight RGBA in 0..1.</summary>
    public static Color Premultiply(float r, float g, float b, float a)
    {
        a = Math.Clamp(a, 0, 1);
        return new Color(Math.Clamp(r, 0, 1) * a, Math.Clamp(g, 0, 1) * a, Math.Clamp(b, 0, 1) * a, a);
    }

    /// <summary>
    /// Window pixels a texel-exact quad must cover to start a batch of its own: below that the draw call costs more
    /// than the filtering it saves, and the quad joins a filtered batch (where it looks the same).
    /// </summary>
    private const double PointMinPixels = 20000;

    private void Use(Texture2D tex, int verts, int idx, bool opaque = false, bool solid = false, bool exact = false, double area = 0)
    {
        // Pages come in more than one size.
        invPageWidth = 1f / tex.Width;
        invPageHeight = 1f / tex.Height;
        bool same = indexCount > 0 && solid == batchSolid && (solid || ReferenceEquals(tex, texture)) && opaque == batchOpaque &&
            vertexCount + verts <= MaxVertices && indexCount + idx <= indices.Length;
        // Plain colour reads no texture: it joins either kind of batch.
        bool point = solid ? batchPoint : exact && (!same || batchPoint || area >= PointMinPixels);
        if (!same || point != batchPoint)
        {
            Flush();
            texture = tex;
            batchOpaque = opaque;
            batchSolid = solid;
            batchPoint = point;
        }
    }

    /// <summary>True when the design-pixel rectangle covers every window pixel (no letter-box bars show).</summary>
    public bool CoversWindow(float x, float y, float w, float h) =>
        box.OffsetX + x * box.Scale <= 0.5f && box.OffsetY + (box.DesignHeight - (y + h)) * box.Scale <= 0.5f &&
        box.OffsetX + (x + w) * box.Scale >= box.WindowWidth - 0.5f && box.OffsetY + (box.DesignHeight - y) * box.Scale >= box.WindowHeight - 0.5f;

    /// <summary>Blacks out the whole window (letter-box bars, parts no camera paints); not part of the picture's fill.</summary>
    public void ClearBlack()
    {
        Flush();
        device.Clear(Color.Black);
    }

    /// <summary>Paints the whole window one colour: a clear, no texture read and no blend.</summary>
    public void ClearWindow(Color c)
    {
        Recorder?.Clear(c);
        Flush();
        device.Clear(c);
        OpaquePixels += (double)box.WindowWidth * box.WindowHeight;
    }

    private void Flush()
    {
        if (indexCount == 0 || texture is null) return;
        long start = Bench.FrameProfile.Now();
        var fx = batchSolid ? solidEffect : effect;
        if (!batchSolid) effect.Texture = texture;
        var blend = batchOpaque ? BlendState.Opaque : BlendState.AlphaBlend;
        if (!ReferenceEquals(device.BlendState, blend)) device.BlendState = blend;
        var sampler = batchPoint && !batchSolid ? SamplerState.PointClamp : SamplerState.LinearClamp;
        if (!ReferenceEquals(device.SamplerStates[0], sampler)) device.SamplerStates[0] = sampler;
        foreach (var pass in fx.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, vertexCount, indices, 0, indexCount / 3);
        }
        Bench.FrameProfile.Add(Bench.FrameProfile.Phase.Gl, start);
        DrawCalls++;
        Triangles += indexCount / 3;
        vertexCount = indexCount = 0;
    }

    /// <summary>Sees every piece of geometry drawn while set (the bench's raw SpriteBatch replay).</summary>
    internal Bench.RawSpriteBatchReplay? Recorder { get; set; }

    private XnaVector2 ToWindow(Vector2 design) => new(box.OffsetX + design.x * box.Scale, box.OffsetY + (box.DesignHeight - design.y) * box.Scale);

    private void Vertex(float dx, float dy, Color c, float u, float v)
    {
        ref var vert = ref vertices[vertexCount++];
        vert.Position = new XnaVector3(box.OffsetX + dx * box.Scale, box.OffsetY + (box.DesignHeight - dy) * box.Scale, 0);
        vert.Color = c;
        vert.TextureCoordinate = new XnaVector2(u, v);
    }

    /// <summary>
    /// A textured quad: the part (u0..u1, v0..v1 in region fractions, v down) of <paramref name="r"/> mapped onto
    /// the parallelogram with corner <paramref name="origin"/> and edge vectors <paramref name="ax"/> (along u)
    /// and <paramref name="ay"/> (along v, pointing down the picture), all in design pixels, y up.
    /// </summary>
    public void Quad(Texture2D page, in AtlasRegion r, Vector2 origin, Vector2 ax, Vector2 ay, Color c,
        float u0 = 0, float v0 = 0, float u1 = 1, float v1 = 1, bool opaque = false)
    {
        // The yardstick draws the picture's whole rectangle, as a plain sprite batch would.
        Recorder?.Quad(page, r, ToWindow(origin), new XnaVector2(ax.x * box.Scale, -ax.y * box.Scale), new XnaVector2(ay.x * box.Scale, -ay.y * box.Scale), c, u0, v0, u1, v1);
        if (!Trim(r, ref origin, ref ax, ref ay, ref u0, ref v0, ref u1, ref v1)) return;
        if (opaque && Occluders.Count > 0 && CutAroundOccluder(page, r, origin, ax, ay, c, u0, v0, u1, v1)) return;
        double area = MathF.Abs(ax.x * ay.y - ax.y * ay.x) * box.Scale * box.Scale;
        Use(page, 4, 6, opaque, exact: TexelExact(box, r, origin, ax, ay, u0, v0, u1, v1), area: area);
        if (opaque) OpaquePixels += area;
        else BlendedPixels += area;
        float tu0 = (r.X + u0 * r.Width) * invPageWidth, tu1 = (r.X + u1 * r.Width) * invPageWidth;
        float tv0 = (r.Y + v0 * r.Height) * invPageHeight, tv1 = (r.Y + v1 * r.Height) * invPageHeight;
        int b = vertexCount;
        Vertex(origin.x, origin.y, c, tu0, tv0);
        Vertex(origin.x + ax.x, origin.y + ax.y, c, tu1, tv0);
        Vertex(origin.x + ax.x + ay.x, origin.y + ax.y + ay.y, c, tu1, tv1);
        Vertex(origin.x + ay.x, origin.y + ay.y, c, tu0, tv1);
        AddIndices(b, 0, 1, 2, 0, 2, 3);
    }

    /// <summary>Opaque parts later items paint; filled by the drawer each frame.</summary>
    public Occluders Occluders { get; } = new();

    private bool cutting;

    /// <summary>The render list item being drawn (see <see cref="Occluders"/>).</summary>
    public int Item { get; set; }

    /// <summary>Draws an upright opaque quad as up to four bands around the first later occluder over it; false when none applies.</summary>
    private bool CutAroundOccluder(Texture2D page, in AtlasRegion r, Vector2 origin, Vector2 ax, Vector2 ay, Color c, float u0, float v0, float u1, float v1)
    {
        if (cutting || ax.y != 0 || ay.x != 0 || ax.x <= 0 || ay.y >= 0) return false;
        var quad = new Rect(origin.x, origin.y + ay.y, ax.x, -ay.y);
        if (!Occluders.TryOverlapping(quad, Item, out var hole)) return false;
        Span<(float a0, float a1, float b0, float b1)> bands = stackalloc (float, float, float, float)[4];
        int n = Bands(quad, hole, bands);
        // One cut per quad: the bands are drawn whole.
        cutting = true;
        foreach (var (a0, a1, b0, b1) in bands[..n]) Band(page, r, origin, ax, ay, c, u0, v0, u1, v1, a0, a1, b0, b1);
        cutting = false;
        return true;
    }

    /// <summary>
    /// The parts of an upright quad (design pixels) around a hole, as fractions along its width (left → right) and
    /// height (top → bottom): the bands above and below the hole, then left and right of it. −1 when the hole misses.
    /// </summary>
    internal static int Bands(in Rect quad, in Rect hole, Span<(float a0, float a1, float b0, float b1)> bands)
    {
        float ox0 = MathF.Max(quad.xMin, hole.xMin), ox1 = MathF.Min(quad.xMax, hole.xMax);
        float oy0 = MathF.Max(quad.yMin, hole.yMin), oy1 = MathF.Min(quad.yMax, hole.yMax);
        if (ox0 >= ox1 || oy0 >= oy1) return -1;
        float a0 = (ox0 - quad.xMin) / quad.width, a1 = (ox1 - quad.xMin) / quad.width;
        float b0 = (quad.yMax - oy1) / quad.height, b1 = (quad.yMax - oy0) / quad.height;
        int n = 0;
        if (b0 > 0) bands[n++] = (0, 1, 0, b0);
        if (b1 < 1) bands[n++] = (0, 1, b1, 1);
        if (a0 > 0) bands[n++] = (0, a0, b0, b1);
        if (a1 < 1) bands[n++] = (a1, 1, b0, b1);
        return n;
    }

    private void Band(Texture2D page, in AtlasRegion r, Vector2 origin, Vector2 ax, Vector2 ay, Color c, float u0, float v0, float u1, float v1,
        float a0, float a1, float b0, float b1)
    {
        var rec = Recorder;
        Recorder = null;
        Quad(page, r, origin + ax * a0 + ay * b0, ax * (a1 - a0), ay * (b1 - b0), c,
            u0 + (u1 - u0) * a0, v0 + (v1 - v0) * b0, u0 + (u1 - u0) * a1, v0 + (v1 - v0) * b1, opaque: true);
        Recorder = rec;
    }

    /// <summary>
    /// Cuts a quad to the region's visible box (its transparent margins shade pixels for nothing: fill is most of a
    /// frame under a software GL). Keeps the quad's orientation; false when nothing of the picture is in it.
    /// </summary>
    internal static bool Trim(in AtlasRegion r, ref Vector2 origin, ref Vector2 ax, ref Vector2 ay, ref float u0, ref float v0, ref float u1, ref float v1)
    {
        if (u0 == u1 || v0 == v1) return false;
        float ulo = MathF.Min(u0, u1), uhi = MathF.Max(u0, u1), vlo = MathF.Min(v0, v1), vhi = MathF.Max(v0, v1);
        if (r.TrimU0 <= ulo && r.TrimU1 >= uhi && r.TrimV0 <= vlo && r.TrimV1 >= vhi) return true;
        float nulo = MathF.Max(ulo, r.TrimU0), nuhi = MathF.Min(uhi, r.TrimU1), nvlo = MathF.Max(vlo, r.TrimV0), nvhi = MathF.Min(vhi, r.TrimV1);
        if (nulo >= nuhi || nvlo >= nvhi) return false;
        float nu0 = u0 < u1 ? nulo : nuhi, nu1 = u0 < u1 ? nuhi : nulo, nv0 = v0 < v1 ? nvlo : nvhi, nv1 = v0 < v1 ? nvhi : nvlo;
        float a0 = (nu0 - u0) / (u1 - u0), a1 = (nu1 - u0) / (u1 - u0), b0 = (nv0 - v0) / (v1 - v0), b1 = (nv1 - v0) / (v1 - v0);
        origin = origin + ax * a0 + ay * b0;
        ax *= a1 - a0;
        ay *= b1 - b0;
        (u0, u1, v0, v1) = (nu0, nu1, nv0, nv1);
        return true;
    }

    /// <summary>
    /// True when the quad is upright and maps each window pixel centre onto a texel centre (one texel per pixel,
    /// mirrored or not): filtering then returns the texel itself, so the nearest-texel read draws the same picture.
    /// </summary>
    internal static bool TexelExact(in Letterbox box, in AtlasRegion r, Vector2 origin, Vector2 ax, Vector2 ay, float u0, float v0, float u1, float v1)
    {
        // A read this close to a texel centre weighs its neighbours by at most 1/250: no more than one step of 255.
        const float eps = 4e-3f;
        float s = box.Scale;
        if (MathF.Abs(ax.y * s) > eps || MathF.Abs(ay.x * s) > eps) return false;
        // Window pixels along each edge, and texels across it (signed: a mirrored picture runs backwards).
        float wx = ax.x * s, wy = -ay.y * s;
        float tx = (u1 - u0) * r.Width, ty = (v1 - v0) * r.Height;
        if (MathF.Abs(MathF.Abs(wx) - MathF.Abs(tx)) > eps || MathF.Abs(MathF.Abs(wy) - MathF.Abs(ty)) > eps) return false;
        float sx = MathF.Sign(wx) == MathF.Sign(tx) ? 1 : -1, sy = MathF.Sign(wy) == MathF.Sign(ty) ? 1 : -1;
        // Pixel centre p + 0.5 reads texel coordinate t0 + (p + 0.5 - w0) * sign; it is a texel centre when
        // t0 - w0 * sign + (sign - 1) / 2 is whole.
        float x0 = box.OffsetX + origin.x * s, y0 = box.OffsetY + (box.DesignHeight - origin.y) * s;
        float tx0 = r.X + u0 * r.Width, ty0 = r.Y + v0 * r.Height;
        return Whole(tx0 - x0 * sx + (sx - 1) / 2, eps) && Whole(ty0 - y0 * sy + (sy - 1) / 2, eps);
    }

    private static bool Whole(float v, float eps) => MathF.Abs(v - MathF.Round(v)) <= eps;

    /// <summary>An axis-aligned rectangle (x, y = bottom left, design pixels) showing the region part.</summary>
    public void Rect(Texture2D page, in AtlasRegion r, float x, float y, float w, float h, Color c,
        float u0 = 0, float v0 = 0, float u1 = 1, float v1 = 1, bool opaque = false) =>
        Quad(page, r, new Vector2(x, y + h), new Vector2(w, 0), new Vector2(0, -h), c, u0, v0, u1, v1, opaque);

    /// <summary>A plain-colour rectangle (x, y = bottom left, design pixels), drawn without reading a texture.</summary>
    public void SolidRect(Texture2D anyPage, float x, float y, float w, float h, Color c, bool opaque = false)
    {
        Recorder?.Solid(ToWindow(new Vector2(x, y + h)), new XnaVector2(w * box.Scale, h * box.Scale), c);
        Use(anyPage, 4, 6, opaque, solid: true);
        double area = MathF.Abs(w * h) * box.Scale * box.Scale;
        if (opaque) OpaquePixels += area;
        else BlendedPixels += area;
        int b = vertexCount;
        Vertex(x, y + h, c, 0, 0);
        Vertex(x + w, y + h, c, 0, 0);
        Vertex(x + w, y, c, 0, 0);
        Vertex(x, y, c, 0, 0);
        AddIndices(b, 0, 1, 2, 0, 2, 3);
    }

    /// <summary>One triangle with per-vertex colours; texture coordinates in region fractions.</summary>
    public void Triangle(Texture2D page, in AtlasRegion r, Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc,
        Vector2 ua, Vector2 ub, Vector2 uc)
    {
        Recorder?.Skipped();
        Use(page, 3, 3);
        BlendedPixels += MathF.Abs((b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x)) * 0.5 * box.Scale * box.Scale;
        int i = vertexCount;
        Vertex(a.x, a.y, ca, (r.X + ua.x * r.Width) * invPageWidth, (r.Y + ua.y * r.Height) * invPageHeight);
        Vertex(b.x, b.y, cb, (r.X + ub.x * r.Width) * invPageWidth, (r.Y + ub.y * r.Height) * invPageHeight);
        Vertex(c.x, c.y, cc, (r.X + uc.x * r.Width) * invPageWidth, (r.Y + uc.y * r.Height) * invPageHeight);
        AddIndices(i, 0, 1, 2);
    }

    /// <summary>A quad with four corner colours (gradients along lines and trails), sampling the region's centre.</summary>
    public void SolidQuad(Texture2D page, in AtlasRegion white, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd)
    {
        Recorder?.Skipped();
        Use(page, 4, 6, solid: true);
        BlendedPixels += (MathF.Abs((b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x)) + MathF.Abs((c.x - a.x) * (d.y - a.y) - (c.y - a.y) * (d.x - a.x))) * 0.5 * box.Scale * box.Scale;
        float u = (white.X + white.Width * 0.5f) * invPageWidth, v = (white.Y + white.Height * 0.5f) * invPageHeight;
        int i = vertexCount;
        Vertex(a.x, a.y, ca, u, v);
        Vertex(b.x, b.y, cb, u, v);
        Vertex(c.x, c.y, cc, u, v);
        Vertex(d.x, d.y, cd, u, v);
        AddIndices(i, 0, 1, 2, 0, 2, 3);
    }

    private void AddIndices(int b, params ReadOnlySpan<int> rel)
    {
        foreach (var k in rel) indices[indexCount++] = (short)(b + k);
    }

    public void Dispose()
    {
        effect.Dispose();
        solidEffect.Dispose();
    }
}
