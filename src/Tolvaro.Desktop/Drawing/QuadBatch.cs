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
        batchOpaque = batchSolid = false;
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

    private void Use(Texture2D tex, int verts, int idx, bool opaque = false, bool solid = false)
    {
        // Pages come in more than one size.
        invPageWidth = 1f / tex.Width;
        invPageHeight = 1f / tex.Height;
        if (solid != batchSolid || (!solid && !ReferenceEquals(tex, texture)) || opaque != batchOpaque || vertexCount + verts > MaxVertices || indexCount + idx > indices.Length)
        {
            Flush();
            texture = tex;
            batchOpaque = opaque;
            batchSolid = solid;
        }
    }

    /// <summary>True when the design-pixel rectangle covers every window pixel (no letter-box bars show).</summary>
    public bool CoversWindow(float x, float y, float w, float h) =>
        box.OffsetX + x * box.Scale <= 0.5f && box.OffsetY + (box.DesignHeight - (y + h)) * box.Scale <= 0.5f &&
        box.OffsetX + (x + w) * box.Scale >= box.WindowWidth - 0.5f && box.OffsetY + (box.DesignHeight - y) * box.Scale >= box.WindowHeight - 0.5f;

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
        var fx = batchSolid ? solidEffect : effect;
        if (!batchSolid) effect.Texture = texture;
        var blend = batchOpaque ? BlendState.Opaque : BlendState.AlphaBlend;
        if (!ReferenceEquals(device.BlendState, blend)) device.BlendState = blend;
        foreach (var pass in fx.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, vertexCount, indices, 0, indexCount / 3);
        }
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
        Recorder?.Quad(page, r, ToWindow(origin), new XnaVector2(ax.x * box.Scale, -ax.y * box.Scale), new XnaVector2(ay.x * box.Scale, -ay.y * box.Scale), c, u0, v0, u1, v1);
        Use(page, 4, 6, opaque);
        double area = MathF.Abs(ax.x * ay.y - ax.y * ay.x) * box.Scale * box.Scale;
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
