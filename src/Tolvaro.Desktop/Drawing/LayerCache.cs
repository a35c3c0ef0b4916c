using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Tolvaro.Desktop.Drawing;

/// <summary>
/// Keeps a picture of the leading part of the frame that has stopped changing (a backdrop, the pieces that stand
/// still, everything drawn before the first thing that moves), so a frame that starts the same way copies that
/// picture to the window and draws only the rest. Under a software GL, shading those pixels and setting up those
/// triangles is most of a frame; the copy is one opaque, texel-exact quad. The picture is read back from the window
/// itself once the part is drawn there, and used only while frames repeat that part exactly (see
/// <see cref="FramePrefix"/>), so the window shows the same pixels as drawing everything.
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

    /// <summary>A picture lasts when it serves this many times the frames it waited for.</summary>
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

        /// <summary>Draw the frame's leading part, take the picture from the window, then draw the rest.</summary>
        Take,
    }

    private readonly FrameRecording layer = new();
    private bool valid;
    // One band of the window read back and uploaded at a time: no window-sized buffer is kept.
    private const int BandRows = 64;
    private Color[] band = [];
    private PrefixEnd lastCommon;
    private int stable, uses;
    private int required = StableFrames;

    /// <summary>Frames a common part must hold now before its picture is taken.</summary>
    public int Required => required;

    /// <summary>The picture, once taken (<see cref="PictureReady"/>).</summary>
    public Texture2D? Picture { get; private set; }

    /// <summary>
    /// False from a decision to take a picture until it is taken: a frame recorded ahead and then recorded again
    /// (the window changed, or the game stepped twice) was never drawn, and the next one must take it.
    /// </summary>
    public bool PictureReady { get; private set; }

    /// <summary>The picture's rows run bottom first (as the GL read them): it is drawn turned.</summary>
    public bool PictureBottomUp { get; private set; }

    /// <summary>Where the picture (to be) taken ends in the frames that start with it.</summary>
    public PrefixEnd End { get; private set; }

    /// <summary>What to do with the frame just recorded, given the one before it.</summary>
    public Plan Decide(FrameRecording current, FrameRecording previous)
    {
        var common = FramePrefix.Canonical(current, FramePrefix.Common(current, previous));
        stable = !common.IsEmpty && common == lastCommon ? stable + 1 : 0;
        lastCommon = common;
        bool worth = Worth(current, common);
        if (valid && FramePrefix.StartsWith(current, layer))
        {
            uses++;
            if (!(stable >= LongerStableFrames && common.IsAfter(End) && worth)) return PictureReady ? Plan.Use : Plan.Take;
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
        PictureReady = false;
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

    /// <summary>Takes the picture: the window as drawn so far, which must be the frame's part up to <see cref="End"/>.</summary>
    public void TakeFromWindow(GraphicsDevice device, int width, int height)
    {
        if (Picture is not { } t || t.Width != width || t.Height != height)
        {
            Picture?.Dispose();
            Picture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        }
        if (band.Length < width * BandRows) band = new Color[width * BandRows];
        // Texture row r holds window row r in the order the rows come (bottom first from the GL).
        for (int first = 0; first < height; first += BandRows)
        {
            int rows = Math.Min(BandRows, height - first);
            PictureBottomUp = WindowReadBack.Read(device, first, width, rows, band);
            Picture.SetData(0, new Rectangle(0, first, width, rows), band, 0, width * rows);
        }
        // The upload binds the picture behind the device's back (as atlas uploads do).
        device.Textures[0] = null;
        Taken();
    }

    /// <summary>The picture decided on has been taken (by <see cref="TakeFromWindow"/>).</summary>
    internal void Taken() => PictureReady = true;

    public void Dispose()
    {
        Picture?.Dispose();
        Picture = null;
        band = [];
        valid = PictureReady = false;
    }
}
