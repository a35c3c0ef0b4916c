using Tolvaro.Desktop.Art;
using Tolvaro.Desktop.Text;
using Tolvaro.Desktop.Window;
using Color = Microsoft.Xna.Framework.Color;
using EngineColor = Tolvaro.Engine.Color;
using UIText = Tolvaro.Engine.Text;
using Vector2 = Tolvaro.Engine.Vector2;

namespace Tolvaro.Desktop.Drawing;

/// <summary>
/// Draws the engine's render list of a frame: per camera its background and world items (sprites, lines, trails,
/// particles, world text), then the screen canvases (images with fills, nine-slice panels, labels, input carets).
/// First a preparing pass rasterises new text and loads pictures the frame needs, so the drawing pass only batches.
/// </summary>
public sealed class SceneDrawer
{
    private readonly Painter p;
    private readonly LabelText labels;
    private Vector2[] scratch = new Vector2[256];
    private (string text, int caret, int size, bool bold, float x, float lineHeight, int line) lastCaret;

    public SceneDrawer(Painter painter)
    {
        p = painter;
        labels = new LabelText(painter.Text.Shaper);
    }

    /// <summary>Label measuring for layout code (sizes in design pixels).</summary>
    public Vector2 Measure(UIText t) => labels.Measure(t);

    public int LastDrawCalls { get; private set; }

    /// <param name="built">The frame's render list if it was built already, else it is built here.</param>
    public void Draw(Runtime rt, Letterbox box, RenderList? built = null)
    {
        labels.Scale = p.Scale;
        long t = Bench.FrameProfile.Now();
        var list = built ?? RenderQueue.Build(rt);
        Bench.FrameProfile.Add(Bench.FrameProfile.Phase.Build, t);
        t = Bench.FrameProfile.Now();
        Prepare(list);
        Bench.FrameProfile.Add(Bench.FrameProfile.Phase.Prepare, t);
        t = Bench.FrameProfile.Now();
        p.Batch.Begin(box);
        // The letter-box bars and whatever no camera paints are black; a first camera that paints the whole window
        // (its clear, or an opaque backdrop over all of it) makes that clear one full-window fill too many.
        if (!FirstCameraPaintsWindow(list)) p.Batch.ClearBlack();
        FindOccluders(list);
        // The letter-box bars stay black (cleared); every camera clears its own part of the design area.
        var items = list.Items;
        // Cameras come in depth order; each clears its own part just before its items, and cameras with nothing
        // to draw still show their background before the screen canvases.
        int cleared = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (it.space == RenderSpace.World)
                while (cleared <= it.camera && cleared < list.cameraCount)
                {
                    int k = cleared++;
                    // A camera whose first item is an opaque picture over all of its part needs no clear under it.
                    if (k != it.camera || !CoversCamera(list, it)) ClearCamera(list.cameras[k], list);
                }
            else
                while (cleared < list.cameraCount) ClearCamera(list.cameras[cleared++], list);
            p.Batch.Item = i;
            if (Hidden(it)) continue;
            Clip(list, it);
            switch (it.kind)
            {
                case RenderKind.Sprite: DrawSprite(list, it); break;
                case RenderKind.Particle: DrawParticle(list, it); break;
                case RenderKind.Line: DrawLine(list, it, trail: false); break;
                case RenderKind.Trail: DrawLine(list, it, trail: true); break;
                case RenderKind.WorldText: DrawWorldText(list, it); break;
                case RenderKind.Image: DrawImage(it); break;
                case RenderKind.Text: DrawText(it); break;
            }
        }
        while (cleared < list.cameraCount) ClearCamera(list.cameras[cleared++], list);
        p.Batch.ClearClip();
        p.Batch.End();
        Bench.FrameProfile.Add(Bench.FrameProfile.Phase.Batch, t);
        LastDrawCalls = p.Batch.DrawCalls;
        LastBlendedPixels = p.Batch.BlendedPixels;
        LastOpaquePixels = p.Batch.OpaquePixels;
    }

    /// <summary>Fill of the last frame in window pixels: blended, and written without blending.</summary>
    public double LastBlendedPixels { get; private set; }
    public double LastOpaquePixels { get; private set; }

    /// <summary>
    /// Screen panels whose opaque middle covers what was drawn before them (a dialog card over the backdrop): the
    /// backdrop leaves those parts out.
    /// </summary>
    private void FindOccluders(RenderList list)
    {
        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (it.kind != RenderKind.Image || it.space != RenderSpace.Screen || it.imageType != ImageType.Sliced || it.clipped || it.rotation != 0 || it.color.a < 1 || it.sprite is null) continue;
            var region = p.Region(it.sprite);
            RectOf(it, out float x, out float y, out float w, out float h);
            if (w > 0 && h > 0 && Painter.OpaqueCentre(region, x, y, w, h, Tint(it.color), region.BorderDesign, out var centre)) p.Batch.Occluders.Add(centre, i);
        }
    }

    /// <summary>A screen picture or label lying wholly under the opaque middle of a panel drawn after it: not drawn.</summary>
    private bool Hidden(in RenderItem it)
    {
        if (p.Batch.Occluders.Count == 0 || it.space != RenderSpace.Screen || it.rotation != 0) return false;
        RectOf(it, out float x, out float y, out float w, out float h);
        if (it.kind == RenderKind.Image) return p.Batch.Occluders.Hides(new Rect(x, y, w, h), p.Batch.Item);
        if (it.kind != RenderKind.Text || it.caret >= 0 || string.IsNullOrEmpty(it.text)) return false;
        // A label's block may overflow its box: what counts is where the block lands (a pixel either way for snapping).
        if (!p.Text.TryGet(labels.KeyOf(null, it), out var e)) return false;
        var (ha, va) = LabelText.Anchor(it.alignment);
        var block = Painter.TextBlockRect(e, x, y, w, h, ha, va, p.Scale);
        return p.Batch.Occluders.Hides(new Rect(block.x - 1, block.y - 1, block.width + 2, block.height + 2), p.Batch.Item);
    }

    // ---- preparing ----

    private void Prepare(RenderList list)
    {
        p.Atlas.Pump(4);
        p.Atlas.BeginFrame();
        var items = list.Items;
        for (int pass = 0; pass < 2; pass++)
        {
            p.Text.BeginFrame();
            for (int i = 0; i < items.Length; i++)
            {
                ref readonly var it = ref items[i];
                if (it.sprite is { } s) p.Atlas.Want(s);
                if (it.kind is RenderKind.Text or RenderKind.WorldText && !string.IsNullOrEmpty(it.text)) p.Text.Prepare(labels.KeyOf(list, it));
            }
            // Text space ran out mid-frame and was reclaimed: prepare everything of this frame again.
            if (!p.Text.WasReset) break;
        }
        p.Atlas.LoadWanted();
    }

    // ---- world ----

    private void ClearCamera(in CameraView c, RenderList list)
    {
        if (c.clearFlags is CameraClearFlags.Depth or CameraClearFlags.Nothing) return;
        var bg = c.backgroundColor;
        p.Batch.ClearClip();
        float x = c.rect.x * list.screenWidth, y = c.rect.y * list.screenHeight, w = c.rect.width * list.screenWidth, h = c.rect.height * list.screenHeight;
        var colour = QuadBatch.Premultiply(bg.r, bg.g, bg.b, 1);
        // A camera over the whole window clears it in its colour; one over a part paints that part without blending.
        if (p.Batch.CoversWindow(x, y, w, h)) p.Batch.ClearWindow(colour);
        else p.Fill(x, y, w, h, colour, opaque: true);
    }

    private bool FirstCameraPaintsWindow(RenderList list)
    {
        if (list.cameraCount == 0) return false;
        ref readonly var c = ref list.cameras[0];
        if (!p.Batch.CoversWindow(c.rect.x * list.screenWidth, c.rect.y * list.screenHeight, c.rect.width * list.screenWidth, c.rect.height * list.screenHeight)) return false;
        if (c.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox) return true;
        // A camera that does not clear can still be covered by its first picture.
        var items = list.Items;
        return items.Length > 0 && items[0].space == RenderSpace.World && items[0].camera == 0 && CoversCamera(list, items[0]);
    }

    private bool CoversCamera(RenderList list, in RenderItem it)
    {
        if (it.kind != RenderKind.Sprite || it.clipped || it.rotation != 0 || it.drawMode != SpriteDrawMode.Simple || it.color.a < 1) return false;
        var region = p.Region(it.sprite);
        if (!region.Opaque) return false;
        ref readonly var cam = ref list.cameras[it.camera];
        var at = cam.WorldToScreen(it.position, list.screenWidth, list.screenHeight);
        var ppu = cam.PixelsPerUnit(list.screenWidth, list.screenHeight);
        float w = it.size.x * MathF.Abs(it.scale.x) * ppu.x, h = it.size.y * MathF.Abs(it.scale.y) * ppu.y;
        float x0 = at.x - it.pivot.x * w, y0 = at.y - it.pivot.y * h;
        var r = cam.rect;
        return x0 <= r.x * list.screenWidth + 0.5f && y0 <= r.y * list.screenHeight + 0.5f &&
            x0 + w >= (r.x + r.width) * list.screenWidth - 0.5f && y0 + h >= (r.y + r.height) * list.screenHeight - 0.5f;
    }

    private static Color Tint(EngineColor c) => QuadBatch.Premultiply(c.r, c.g, c.b, c.a);

    private void DrawSprite(RenderList list, in RenderItem it)
    {
        if (it.color.a <= 0) return;
        var region = p.Region(it.sprite);
        float sx = it.scale.x, sy = it.scale.y;
        Vector2 at, size;
        float ppu;
        if (it.space == RenderSpace.World)
        {
            ref readonly var cam = ref list.cameras[it.camera];
            at = cam.WorldToScreen(it.position, list.screenWidth, list.screenHeight);
            var ppuv = cam.PixelsPerUnit(list.screenWidth, list.screenHeight);
            ppu = ppuv.y;
            size = new Vector2(it.size.x * MathF.Abs(sx) * ppuv.x, it.size.y * MathF.Abs(sy) * ppuv.y);
        }
        else
        {
            at = it.position;
            ppu = 72f;
            size = new Vector2(it.size.x * MathF.Abs(sx), it.size.y * MathF.Abs(sy));
        }
        bool flipX = it.flipX ^ sx < 0, flipY = it.flipY ^ sy < 0;
        var colour = Tint(it.color);
        if (it.drawMode == SpriteDrawMode.Sliced && region.BorderDesign > 0 && it.rotation == 0)
        {
            float bx = at.x - it.pivot.x * size.x, by = at.y - it.pivot.y * size.y;
            p.NineSlice(region, bx, by, size.x, size.y, colour, region.BorderDesign * ppu / 72f);
        }
        else if (it.drawMode == SpriteDrawMode.Tiled && it.rotation == 0 && region.WorldWidth > 0)
        {
            float bx = at.x - it.pivot.x * size.x, by = at.y - it.pivot.y * size.y;
            Tile(region, bx, by, size.x, size.y, region.WorldWidth * ppu, region.WorldHeight * ppu, colour);
        }
        else
        {
            p.Sprite(region, at, size.x, size.y, it.pivot.x, it.pivot.y, it.rotation, colour, flipX, flipY, Painter.DrawOpaque(region, colour, size.x, size.y));
        }
    }

    private void Tile(in AtlasRegion r, float x, float y, float w, float h, float tileW, float tileH, Color c)
    {
        if (tileW < 1 || tileH < 1) return;
        var page = p.Atlas.Page(r.Page);
        for (float ty = 0; ty < h - 0.01f; ty += tileH)
        {
            float th = MathF.Min(tileH, h - ty);
            for (float tx = 0; tx < w - 0.01f; tx += tileW)
            {
                float tw = MathF.Min(tileW, w - tx);
                // The bottom row of a tile is the bottom of the picture: v runs down from the top.
                p.Batch.Rect(page, r, x + tx, y + ty, tw, th, c, 0, 1 - th / tileH, tw / tileW, 1);
            }
        }
    }

    private void DrawParticle(RenderList list, in RenderItem it)
    {
        if (it.color.a <= 0) return;
        var region = it.sprite is null ? p.DotRegion : p.Region(it.sprite);
        Vector2 at;
        float ppu;
        if (it.space == RenderSpace.World)
        {
            ref readonly var cam = ref list.cameras[it.camera];
            at = cam.WorldToScreen(it.position, list.screenWidth, list.screenHeight);
            ppu = cam.PixelsPerUnit(list.screenWidth, list.screenHeight).y;
        }
        else
        {
            at = it.position;
            ppu = 1;
        }
        float w = it.size.x * it.scale.x * ppu, h = it.size.y * it.scale.y * ppu;
        p.Sprite(region, at, w, h, 0.5f, 0.5f, it.rotation, Tint(it.color));
    }

    private void DrawLine(RenderList list, in RenderItem it, bool trail)
    {
        var pts = list.PointsOf(it);
        if (pts.Length < 2) return;
        if (scratch.Length < pts.Length) scratch = new Vector2[Math.Max(pts.Length, scratch.Length * 2)];
        float ppu = 1;
        if (it.space == RenderSpace.World)
        {
            ref readonly var cam = ref list.cameras[it.camera];
            ppu = cam.PixelsPerUnit(list.screenWidth, list.screenHeight).y;
            for (int i = 0; i < pts.Length; i++) scratch[i] = cam.WorldToScreen(pts[i], list.screenWidth, list.screenHeight);
        }
        else
        {
            for (int i = 0; i < pts.Length; i++) scratch[i] = pts[i];
        }
        p.Polyline(scratch.AsSpan(0, pts.Length), it.startWidth * ppu, it.endWidth * ppu, Tint(it.color), Tint(it.endColor), it.loop && !trail);
    }

    private void DrawWorldText(RenderList list, in RenderItem it)
    {
        if (string.IsNullOrEmpty(it.text) || it.color.a <= 0) return;
        var key = labels.KeyOf(list, it);
        if (!p.Text.TryGet(key, out var e)) return;
        ref readonly var cam = ref list.cameras[it.camera];
        var at = cam.WorldToScreen(it.position, list.screenWidth, list.screenHeight);
        var (h, v) = LabelText.Anchor(it.alignment);
        float w = e.Width / p.Scale, hh = e.Height / p.Scale;
        // The anchor names the point of the block that sits on the object's position.
        float x = at.x - (h == 1 ? w / 2 : h == 2 ? w : 0);
        float y = at.y - (v == 1 ? hh / 2 : v == 2 ? 0 : hh);
        p.TextBlock(e, x, y, w, hh, 0, 2, Tint(it.color));
    }

    // ---- screen ----

    /// <summary>UI masks clip to their rectangle; a camera that covers part of the screen clips its world to that part.</summary>
    private void Clip(RenderList list, in RenderItem it)
    {
        if (it.clipped)
        {
            p.Batch.SetClip(it.clipRect.x, it.clipRect.y, it.clipRect.width, it.clipRect.height);
            return;
        }
        if (it.space == RenderSpace.World && (uint)it.camera < (uint)list.cameraCount)
        {
            var r = list.cameras[it.camera].rect;
            if (r.x > 0 || r.y > 0 || r.width < 1 || r.height < 1)
            {
                p.Batch.SetClip(r.x * list.screenWidth, r.y * list.screenHeight, r.width * list.screenWidth, r.height * list.screenHeight);
                return;
            }
        }
        p.Batch.ClearClip();
    }

    internal static void RectOf(in RenderItem it, out float x, out float y, out float w, out float h)
    {
        w = it.size.x * MathF.Abs(it.scale.x);
        h = it.size.y * MathF.Abs(it.scale.y);
        x = it.position.x - it.pivot.x * w;
        y = it.position.y - it.pivot.y * h;
    }

    private void DrawImage(in RenderItem it)
    {
        if (it.color.a <= 0) return;
        RectOf(it, out float x, out float y, out float w, out float h);
        if (w <= 0 || h <= 0) return;
        var region = p.Region(it.sprite);
        var c = Tint(it.color);
        switch (it.imageType)
        {
            case ImageType.Filled:
                DrawFilled(it, region, x, y, w, h, c);
                break;
            case ImageType.Sliced when region.BorderDesign > 0:
                p.NineSlice(region, x, y, w, h, c, region.BorderDesign);
                break;
            case ImageType.Tiled when region.WorldWidth > 0:
                Tile(region, x, y, w, h, region.WorldWidth * 72f, region.WorldHeight * 72f, c);
                break;
            default:
                if (it.rotation != 0 || it.flipX || it.flipY || it.scale.x < 0 || it.scale.y < 0)
                    p.Sprite(region, it.position, w, h, it.pivot.x, it.pivot.y, it.rotation, c, it.flipX ^ it.scale.x < 0, it.flipY ^ it.scale.y < 0);
                else if (it.sprite is null)
                    // A plain colour (dimmers, bars) samples no picture: its soft rim would show as seams between tiles.
                    p.Fill(x, y, w, h, c, opaque: c.A == 255 && w * h >= Painter.OpaqueMinDesignPixels);
                else
                    p.Batch.Rect(p.Atlas.Page(region.Page), region, x, y, w, h, c, opaque: Painter.DrawOpaque(region, c, w, h));
                break;
        }
    }

    private void DrawFilled(in RenderItem it, in AtlasRegion region, float x, float y, float w, float h, Color c)
    {
        switch (it.fillMethod)
        {
            case FillMethod.Horizontal:
                p.LinearFill(region, x, y, w, h, c, it.fillAmount, it.fillOrigin == 1 ? 1 : 0);
                break;
            case FillMethod.Vertical:
                p.LinearFill(region, x, y, w, h, c, it.fillAmount, it.fillOrigin == 1 ? 3 : 2);
                break;
            default:
                {
                    // Radial 360 starts at the origin's side: 0 bottom, 1 right, 2 top, 3 left.
                    float start = it.fillOrigin switch { 1 => 0, 2 => 90, 3 => 180, _ => 270 };
                    float turn = it.fillMethod switch { FillMethod.Radial90 => 0.25f, FillMethod.Radial180 => 0.5f, _ => 1f };
                    p.RadialFill(region, x, y, w, h, c, it.fillAmount * turn, it.fillClockwise, start);
                    break;
                }
        }
    }

    private void DrawText(in RenderItem it)
    {
        if (string.IsNullOrEmpty(it.text) && it.caret < 0) return;
        RectOf(it, out float x, out float y, out float w, out float h);
        var (ha, va) = LabelText.Anchor(it.alignment);
        var c = Tint(it.color);
        TextEntry e = default;
        if (!string.IsNullOrEmpty(it.text))
        {
            var key = labels.KeyOf(null, it);
            if (p.Text.TryGet(key, out e) && it.color.a > 0)
            {
                // Lines past the bottom of a truncating label are cut at its box (inside a mask the mask's clip stays).
                bool cut = !it.clipped && it.truncate && e.Height / p.Scale > h + 2 * TextRasterizer.Margin / p.Scale + 1;
                if (cut) p.Batch.SetClip(x - w, y, 3 * w, h);
                p.TextBlock(e, x, y, w, h, ha, va, c);
                if (cut) p.Batch.ClearClip();
            }
        }
        if (it.caret >= 0 && CaretVisible()) DrawCaret(it, e, x, y, w, h, ha, va, c);
    }

    private static bool CaretVisible() => (int)(Time.unscaledTime * 2) % 2 == 0;

    private void DrawCaret(in RenderItem it, in TextEntry e, float x, float y, float w, float h, int ha, int va, Color c)
    {
        string text = it.text ?? "";
        int size = labels.PixelSize(it.fontSize);
        bool bold = LabelText.IsBold(it.fontStyle);
        int caret = Math.Clamp(it.caret, 0, text.Length);
        if (!(ReferenceEquals(lastCaret.text, text) && lastCaret.caret == caret && lastCaret.size == size && lastCaret.bold == bold))
        {
            // Only the caret's own line matters; the caret moves rarely, so measuring again then is fine.
            var before = text[..caret];
            int nl = before.LastIndexOf('\n');
            float width = p.Text.Shaper.Layout(before[(nl + 1)..], size, bold).Width;
            float lh = p.Text.Shaper.Layout("Ag", size, bold).LineHeight;
            lastCaret = (text, caret, size, bold, width, lh, before.Count(ch => ch == '\n'));
        }
        float prefix = lastCaret.x;
        float lineH = lastCaret.lineHeight / p.Scale;
        float blockW = e.Width > 0 ? (e.Width - 2 * TextRasterizer.Margin) / p.Scale : 0;
        float blockH = e.Height > 0 ? (e.Height - 2 * TextRasterizer.Margin) / p.Scale : lineH;
        float left = ha switch { 1 => x + (w - blockW) / 2, 2 => x + w - blockW, _ => x };
        float top = va switch { 1 => y + (h + blockH) / 2, 2 => y + blockH, _ => y + h };
        int lines = lastCaret.line;
        float cx = left + prefix / p.Scale, cy = top - (lines + 1) * lineH;
        p.Fill(cx, cy + lineH * 0.1f, MathF.Max(1.5f, 2f / p.Scale), lineH * 0.8f, c);
    }
}
