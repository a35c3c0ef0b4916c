using Microsoft.Xna.Framework.Graphics;

namespace Tolvaro.Desktop.Drawing;

/// <summary>
/// Keeps a picture of the leading part of the frame that has stopped changing (a backdrop, the pieces that stand
/// still, everything drawn before the first thing that moves), so a frame that starts the same way copies that
/// picture to the window and draws only the rest. Under a software GL, shading those pixels and setting up those
/// triangles is most of a frame; the copy is one opaque, texel-exact quad. The picture is taken of a part that
/// repeated for a few frames and used only while frames repeat it exactly (see <see cref="FramePrefix"/>), so the
/// window shows the same pixels as drawing everything.
/// </summary>
internal sealed class LayerCache : IDisposable
{
    /// <summary>Frames a common part must hold before its picture is taken (a passing pause in motion is not worth one).</summary>
    public const int StableFrames = 3;

    /// <summary>
    /// Where pictures keep going stale soon after they are taken (something in the part changes every few frames),
    /// the frames asked for double after each such picture, up to this; a picture that lasts brings them back down.
    /// </summary>
    public const int MaxStableFrames = 256;

    /// <summary>Frames a picture must serve to count as lasting (several times the frames it waited for).</summary>
    public const int LastingUses = 4;

    /// <summary>Frames a longer common part must hold before it replaces a picture still in use.</summary>
    public const int LongerStableFrames = 60;

    /// <summary>
    /// Drawn fill (window screens, clears left out) or triangles below which the copy (one screen of texel reads)
    /// costs more than it saves.
    /// </summary>
    public const double MinScreens = 1.25;
    public const int MinTriangles = 400;

    public enum Plan
    {
        /// <summary>Draw the whole frame.</summary>
        Direct,

        /// <summary>Copy the picture, then draw the frame from where it ends.</summary>
        Use,

        /// <summary>Take the picture of the frame's leading part first, then as <see cref="Use"/>.</summary>
        Take,
    }

    private readonly FrameRecording layer = new();
    private bool valid;
    private PrefixEnd lastCommon;
    private int stable, uses;
    private int required = StableFrames;

    /// <summary>Frames a common part must hold now before its picture is taken.</summary>
    public int Required => required;

    public RenderTarget2D? Target { get; private set; }

    /// <summary>Where the picture (to be) taken ends in this frame.</summary>
    public PrefixEnd End { get; private set; }

    /// <summary>What to do with the frame just recorded, given the one before it.</summary>
    public Plan Decide(FrameRecording current, FrameRecording previous)
    {
        var common = FramePrefix.Common(current, previous);
        stable = !common.IsEmpty && common == lastCommon ? stable + 1 : 0;
        lastCommon = common;
        bool worth = Worth(current, common);
        if (valid && FramePrefix.Common(current, layer) == End)
        {
            uses++;
            if (!(stable >= LongerStableFrames && common.IsAfter(End) && worth)) return Plan.Use;
        }
        else
        {
            if (valid) Stale();
            if (!(stable >= required && worth)) return Plan.Direct;
        }
        End = common;
        uses = 1;
        FramePrefix.Copy(current, common, layer);
        valid = true;
        return Plan.Take;
    }

    /// <summary>The picture no longer matches the frames: waits longer before the next one if it served only briefly.</summary>
    private void Stale()
    {
        valid = false;
        required = uses < LastingUses * required ? Math.Min(required * 2, MaxStableFrames) : StableFrames;
    }

    private static bool Worth(FrameRecording r, PrefixEnd end) =>
        !end.IsEmpty && (FramePrefix.DrawnFill(r, end) >= MinScreens * r.Width * r.Height || FramePrefix.Triangles(r, end) >= MinTriangles);

    /// <summary>A target the window's size, made again when the size changed.</summary>
    public RenderTarget2D TargetFor(GraphicsDevice device, int width, int height)
    {
        if (Target is { } t && t.Width == width && t.Height == height) return t;
        Target?.Dispose();
        Target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        return Target;
    }

    public void Dispose()
    {
        Target?.Dispose();
        Target = null;
        valid = false;
    }
}
