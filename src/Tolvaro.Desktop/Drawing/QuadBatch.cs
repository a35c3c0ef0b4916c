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
/// A frame is recorded first (<see cref="Begin"/> … <see cref="End"/>: vertices and a list of clears and draw calls)
/// and handed to the GL by <see cref="Submit"/>, so the window can record the next frame while a software GL is still
/// rasterising this one and the GL has only its own work left to do after the swap.
/// Arrays grow to the largest frame and are reused: drawing allocates nothing in a steady frame.
/// </summary>
public sealed class QuadBatch : IDisposable
{
    // One draw call's vertices are indexed with 16 bits.
    internal const int MaxBatchVertices = 16384;
    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    // Plain-colour geometry (fills, dimmers, lines) skips the texture read: cheaper per pixel under a software GL.
    private readonly BasicEffect solidEffect;
    // This frame's recording and the last one's (what the layer cache compares).
    private FrameRecording rec = new(), previous = new();
    private readonly LayerCache layer = new();
    private LayerCache.Plan plan;
    private readonly VertexPositionColorTexture[] blit = new VertexPositionColorTexture[4];
    private static readonly short[] BlitIndices = [0, 1, 2, 0, 2, 3];
    private float batchFill;
    // The open batch: its first vertex and index in the frame's arrays, and the counts so far.
    private int batchVertexStart, batchIndexStart;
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

    /// <summary>The letter-box the recorded frame was laid out for: a frame recorded for another size is recorded again.</summary>
    public Letterbox RecordedBox => box;

    /// <summary>False: every frame is drawn whole (no picture of its unchanging part is kept).</summary>
    public bool LayerCacheEnabled
    {
        get => layerCacheEnabled;
        set
        {
            layerCacheEnabled = value;
            if (!value) layer.Dispose();
        }
    }

    private bool layerCacheEnabled = true;

    /// <summary>
    /// Checking: each frame drawn over the kept picture is drawn again without it (its leading part, then the rest,
    /// the same draw calls the frame that took the picture made) and both are read back and compared (slow; for
    /// tests of the window).
    /// </summary>
    public bool CheckLayer { get; set; }

    /// <summary>With <see cref="CheckLayer"/>: frames compared, and frames that did not show the same pixels.</summary>
    public int LayerChecks { get; private set; }
    public int LayerMismatches { get; private set; }

    private Color[] checkOver = [], checkWhole = [];

    private void CompareWithDrawing(PrefixEnd from)
    {
        int n = box.WindowWidth * box.WindowHeight;
        if (checkOver.Length != n) (checkOver, checkWhole) = (new Color[n], new Color[n]);
        WindowReadBack.Read(device, box.WindowWidth, box.WindowHeight, checkOver);
        SetUp();
        Steps(rec, default, from);
        Steps(rec, from, new PrefixEnd(rec.CommandCount, 0));
        WindowReadBack.Read(device, box.WindowWidth, box.WindowHeight, checkWhole);
        LayerChecks++;
        if (!checkOver.AsSpan().SequenceEqual(checkWhole)) LayerMismatches++;
    }

    /// <summary>Frames drawn so far that copied the picture of their unchanging part, and pictures taken.</summary>
    public int LayerFrames { get; private set; }
    public int LayerPictures { get; private set; }

    /// <summary>Starts recording a frame (the previous recording is dropped).</summary>
    public void Begin(Letterbox letterbox)
    {
        box = letterbox;
        DrawCalls = Triangles = 0;
        BlendedPixels = OpaquePixels = 0;
        batchOpaque = batchSolid = batchPoint = false;
        clipping = false;
        Occluders.Clear();
        Item = 0;
        (rec, previous) = (previous, rec);
        rec.Reset(box.WindowWidth, box.WindowHeight);
        batchVertexStart = batchIndexStart = vertexCount = indexCount = 0;
        batchFill = 0;
    }

    /// <summary>Ends the recording (and decides, off the frame's critical path, what of it the layer cache draws).</summary>
    public void End()
    {
        Flush();
        ClearClip();
        plan = layerCacheEnabled ? layer.Decide(rec, previous) : LayerCache.Plan.Direct;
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
    }

    public void ClearClip()
    {
        if (!clipping) return;
        Flush();
        clipping = false;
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
            vertexCount + verts <= MaxBatchVertices;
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
        rec.Reserve(batchVertexStart + vertexCount + verts, batchIndexStart + indexCount + idx);
    }

    private ref BatchCommand NextCommand()
    {
        ref var cmd = ref rec.Add();
        cmd.Clipping = clipping;
        cmd.Clip = clip;
        return ref cmd;
    }

    /// <summary>True when the design-pixel rectangle covers every window pixel (no letter-box bars show).</summary>
    public bool CoversWindow(float x, float y, float w, float h) =>
        box.OffsetX + x * box.Scale <= 0.5f && box.OffsetY + (box.DesignHeight - (y + h)) * box.Scale <= 0.5f &&
        box.OffsetX + (x + w) * box.Scale >= box.WindowWidth - 0.5f && box.OffsetY + (box.DesignHeight - y) * box.Scale >= box.WindowHeight - 0.5f;

    /// <summary>Blacks out the whole window (letter-box bars, parts no camera paints); not part of the picture's fill.</summary>
    public void ClearBlack() => AddClear(Color.Black);

    /// <summary>Paints the whole window one colour: a clear, no texture read and no blend.</summary>
    public void ClearWindow(Color c)
    {
        Recorder?.Clear(c);
        AddClear(c);
        OpaquePixels += (double)box.WindowWidth * box.WindowHeight;
    }

    private void AddClear(Color c)
    {
        Flush();
        ref var cmd = ref NextCommand();
        cmd.ClearColour = c;
        cmd.Fill = box.WindowWidth * box.WindowHeight;
    }

    /// <summary>Closes the open batch into a draw call of the recording.</summary>
    private void Flush()
    {
        if (indexCount == 0 || texture is null) return;
        ref var cmd = ref NextCommand();
        cmd.Texture = texture;
        cmd.TextureVersion = PageVersion.Of(texture);
        cmd.Fill = batchFill;
        cmd.Opaque = batchOpaque;
        cmd.Solid = batchSolid;
        cmd.Point = batchPoint;
        cmd.VertexStart = batchVertexStart;
        cmd.VertexCount = vertexCount;
        cmd.IndexStart = batchIndexStart;
        cmd.IndexCount = indexCount;
        DrawCalls++;
        Triangles += indexCount / 3;
        batchVertexStart += vertexCount;
        batchIndexStart += indexCount;
        vertexCount = indexCount = 0;
        batchFill = 0;
    }

    /// <summary>
    /// Hands the recorded frame to the GL: its clears and draw calls in order, or the layer cache's picture of its
    /// unchanging part and the rest.
    /// </summary>
    public void Submit()
    {
        long start = Bench.FrameProfile.Now();
        SetUp();
        var from = default(PrefixEnd);
        bool overPicture = false;
        if (plan != LayerCache.Plan.Direct)
        {
            from = layer.End;
            if (plan == LayerCache.Plan.Take || !layer.PictureReady)
            {
                // Drawn into the window and read back: the picture is the window's own pixels.
                Steps(rec, default, from);
                layer.TakeFromWindow(device, box.WindowWidth, box.WindowHeight);
                LayerPictures++;
            }
            else
            {
                Blit(layer.Picture!, layer.PictureBottomUp);
                LayerFrames++;
                overPicture = true;
            }
        }
        Steps(rec, from, new PrefixEnd(rec.CommandCount, 0));
        if (overPicture && CheckLayer) CompareWithDrawing(from);
        if (!ReferenceEquals(device.RasterizerState, RasterizerState.CullNone)) device.RasterizerState = RasterizerState.CullNone;
        Bench.FrameProfile.Add(Bench.FrameProfile.Phase.Submit, start);
    }

    private void SetUp()
    {
        var projection = Matrix.CreateOrthographicOffCenter(0, box.WindowWidth, box.WindowHeight, 0, 0, 1);
        foreach (var fx in (ReadOnlySpan<BasicEffect>)[effect, solidEffect])
        {
            fx.World = Matrix.Identity;
            fx.View = Matrix.Identity;
            fx.Projection = projection;
        }
        device.BlendState = BlendState.AlphaBlend;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.RasterizerState = RasterizerState.CullNone;
        device.DepthStencilState = DepthStencilState.None;
    }

    /// <summary>The recording's steps from one point to another (a draw call cut at either end draws its part).</summary>
    private void Steps(FrameRecording r, PrefixEnd from, PrefixEnd to)
    {
        var steps = r.Steps;
        for (int k = from.Step; k < to.Step || (k == to.Step && to.Indices > 0); k++)
        {
            ref readonly var cmd = ref steps[k];
            int first = k == from.Step ? from.Indices : 0;
            int end = k == to.Step ? to.Indices : cmd.IndexCount;
            ApplyClip(cmd);
            if (cmd.IsClear)
            {
                if (first == 0) device.Clear(cmd.ClearColour);
            }
            else if (end > first) Draw(r, cmd, first, end);
        }
    }

    /// <summary>The layer cache's picture over the whole window: opaque, one texel per pixel.</summary>
    private void Blit(Texture2D picture, bool bottomUp)
    {
        float w = box.WindowWidth, h = box.WindowHeight, top = bottomUp ? 1 : 0, bottom = 1 - top;
        blit[0] = new VertexPositionColorTexture(new XnaVector3(0, 0, 0), Color.White, new XnaVector2(0, top));
        blit[1] = new VertexPositionColorTexture(new XnaVector3(w, 0, 0), Color.White, new XnaVector2(1, top));
        blit[2] = new VertexPositionColorTexture(new XnaVector3(w, h, 0), Color.White, new XnaVector2(1, bottom));
        blit[3] = new VertexPositionColorTexture(new XnaVector3(0, h, 0), Color.White, new XnaVector2(0, bottom));
        ApplyClip(default);
        DrawTriangles(picture, solid: false, opaque: true, point: true, blit, 0, 4, BlitIndices, 0, 2);
    }

    private void ApplyClip(in BatchCommand cmd)
    {
        if (cmd.Clipping)
        {
            if (device.ScissorRectangle != cmd.Clip) device.ScissorRectangle = cmd.Clip;
            if (!ReferenceEquals(device.RasterizerState, Scissored)) device.RasterizerState = Scissored;
        }
        else if (!ReferenceEquals(device.RasterizerState, RasterizerState.CullNone)) device.RasterizerState = RasterizerState.CullNone;
    }

    private void Draw(FrameRecording r, in BatchCommand cmd, int firstIndex, int endIndex) =>
        DrawTriangles(cmd.Texture!, cmd.Solid, cmd.Opaque, cmd.Point, r.Vertices, cmd.VertexStart, cmd.VertexCount, r.Indices, cmd.IndexStart + firstIndex, (endIndex - firstIndex) / 3);

    private void DrawTriangles(Texture2D texture, bool solid, bool opaque, bool point, VertexPositionColorTexture[] vertices, int vertexStart, int vertexCount,
        short[] indices, int indexStart, int triangles)
    {
        var fx = solid ? solidEffect : effect;
        if (!solid) effect.Texture = texture;
        var blend = opaque ? BlendState.Opaque : BlendState.AlphaBlend;
        if (!ReferenceEquals(device.BlendState, blend)) device.BlendState = blend;
        var sampler = point && !solid ? SamplerState.PointClamp : SamplerState.LinearClamp;
        if (!ReferenceEquals(device.SamplerStates[0], sampler)) device.SamplerStates[0] = sampler;
        foreach (var pass in fx.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, vertexStart, vertexCount, indices, indexStart, triangles);
        }
    }

    /// <summary>Sees every piece of geometry drawn while set (the bench's raw SpriteBatch replay).</summary>
    internal Bench.RawSpriteBatchReplay? Recorder { get; set; }

    private XnaVector2 ToWindow(Vector2 design) => new(box.OffsetX + design.x * box.Scale, box.OffsetY + (box.DesignHeight - design.y) * box.Scale);

    private void Vertex(float dx, float dy, Color c, float u, float v)
    {
        ref var vert = ref rec.Vertices[batchVertexStart + vertexCount++];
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
        AddFill(area, opaque);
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
        AddFill(area, opaque);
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
        AddFill(MathF.Abs((b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x)) * 0.5 * box.Scale * box.Scale, false);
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
        AddFill((MathF.Abs((b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x)) + MathF.Abs((c.x - a.x) * (d.y - a.y) - (c.y - a.y) * (d.x - a.x))) * 0.5 * box.Scale * box.Scale, false);
        float u = (white.X + white.Width * 0.5f) * invPageWidth, v = (white.Y + white.Height * 0.5f) * invPageHeight;
        int i = vertexCount;
        Vertex(a.x, a.y, ca, u, v);
        Vertex(b.x, b.y, cb, u, v);
        Vertex(c.x, c.y, cc, u, v);
        Vertex(d.x, d.y, cd, u, v);
        AddIndices(i, 0, 1, 2, 0, 2, 3);
    }

    /// <summary>Counts a shape's window pixels into the frame's fill and its draw call's (after <see cref="Use"/>).</summary>
    private void AddFill(double area, bool opaque)
    {
        if (opaque) OpaquePixels += area;
        else BlendedPixels += area;
        batchFill += (float)area;
    }

    private void AddIndices(int b, params ReadOnlySpan<int> rel)
    {
        foreach (var k in rel) rec.Indices[batchIndexStart + indexCount++] = (short)(b + k);
    }

    public void Dispose()
    {
        effect.Dispose();
        solidEffect.Dispose();
        layer.Dispose();
    }
}
