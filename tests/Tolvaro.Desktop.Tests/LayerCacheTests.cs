using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;
using Tolvaro.Desktop.Drawing;
using Color = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Tolvaro.Desktop.Tests;

/// <summary>
/// The kept picture of a frame's unchanging part: where two recorded frames stop drawing the same thing, and when
/// the picture is taken, used and given up. A picture used past a change would show a stale frame.
/// </summary>
public sealed class LayerCacheTests
{
    // Stand-ins for atlas pages: only their identity and version matter here.
    private static readonly Texture2D PageA = (Texture2D)RuntimeHelpers.GetUninitializedObject(typeof(Texture2D));
    private static readonly Texture2D PageB = (Texture2D)RuntimeHelpers.GetUninitializedObject(typeof(Texture2D));

    private const int W = 100, H = 50;

    /// <summary>A step: a clear (no page), or a draw call of quads at the given x positions.</summary>
    private sealed record Step(Texture2D? Page, float[] Quads, bool Opaque = false, float FillPerQuad = 100);

    private static Step Clear() => new(null, []);

    private static Step Draw(Texture2D page, params float[] quads) => new(page, quads);

    private static FrameRecording Frame(params Step[] steps) => FrameOf(W, H, steps);

    private static FrameRecording FrameOf(int width, int height, params Step[] steps)
    {
        var r = new FrameRecording();
        r.Reset(width, height);
        int v = 0, i = 0;
        foreach (var s in steps)
        {
            ref var cmd = ref r.Add();
            if (s.Page is null)
            {
                cmd.ClearColour = Color.CornflowerBlue;
                cmd.Fill = width * height;
                continue;
            }
            cmd.Texture = s.Page;
            cmd.TextureVersion = PageVersion.Of(s.Page);
            cmd.Opaque = s.Opaque;
            cmd.VertexStart = v;
            cmd.IndexStart = i;
            r.Reserve(v + s.Quads.Length * 4, i + s.Quads.Length * 6);
            int b = 0;
            foreach (var x in s.Quads)
            {
                for (int k = 0; k < 4; k++)
                    r.Vertices[v + b + k] = new VertexPositionColorTexture(new XnaVector3(x + (k is 1 or 2 ? 10 : 0), k >= 2 ? 10 : 0, 0), Color.White, new XnaVector2(k is 1 or 2 ? 1 : 0, k >= 2 ? 1 : 0));
                foreach (var k in (ReadOnlySpan<int>)[0, 1, 2, 0, 2, 3]) r.Indices[i + cmd.IndexCount++] = (short)(b + k);
                b += 4;
            }
            cmd.VertexCount = b;
            cmd.Fill = s.FillPerQuad * s.Quads.Length;
            v += b;
            i += cmd.IndexCount;
        }
        return r;
    }

    private static float[] Row(int n, float from = 0) => Enumerable.Range(0, n).Select(k => from + k).ToArray();

    private static readonly Dictionary<string, (FrameRecording a, FrameRecording b, PrefixEnd common)> Pairs = MakePairs();

    private static Dictionary<string, (FrameRecording, FrameRecording, PrefixEnd)> MakePairs()
    {
        var same = Frame(Clear(), Draw(PageA, 1, 2, 3), Draw(PageB, 4));
        return new()
        {
            ["identical frames are common to the end"] = (same, Frame(Clear(), Draw(PageA, 1, 2, 3), Draw(PageB, 4)), new(3, 0)),
            ["a moved quad cuts its draw call before it"] = (same, Frame(Clear(), Draw(PageA, 1, 2, 9), Draw(PageB, 4)), new(1, 12)),
            ["a later draw call that changed keeps the earlier ones"] = (same, Frame(Clear(), Draw(PageA, 1, 2, 3), Draw(PageB, 5)), new(2, 0)),
            ["another blend state is another step"] = (same, Frame(Clear(), Draw(PageA, 1, 2, 3) with { Opaque = true }, Draw(PageB, 4)), new(1, 0)),
            ["another page is another step"] = (same, Frame(Clear(), Draw(PageB, 1, 2, 3), Draw(PageB, 4)), new(1, 0)),
            ["a frame drawing more shares what the other draws"] = (same, Frame(Clear(), Draw(PageA, 1, 2, 3, 7), Draw(PageB, 4)), new(1, 18)),
            ["another window size shares nothing"] = (same, FrameOf(W, H + 1, Clear(), Draw(PageA, 1, 2, 3), Draw(PageB, 4)), new(0, 0)),
        };
    }

    public static TheoryData<string> PairNames => new(Pairs.Keys);

    [Theory]
    [MemberData(nameof(PairNames))]
    public void Frames_share_what_they_draw_alike(string pair)
    {
        var (a, b, expected) = Pairs[pair];
        Assert.Equal(expected, FramePrefix.Common(a, b));
        Assert.Equal(expected, FramePrefix.Common(b, a));
    }

    [Fact]
    public void A_quad_whose_last_corner_moved_is_cut_whole()
    {
        // Its first triangle is the same, but the GL may round the halves of a quad differently when they are apart.
        var a = Frame(Clear(), Draw(PageA, 1, 2));
        var b = Frame(Clear(), Draw(PageA, 1, 2));
        b.Vertices[7].Position.Y += 0.5f;
        Assert.Equal(new PrefixEnd(1, 6), FramePrefix.Common(a, b));
    }

    [Fact]
    public void A_page_changed_since_is_not_the_same_picture()
    {
        var page = (Texture2D)RuntimeHelpers.GetUninitializedObject(typeof(Texture2D));
        var before = Frame(Clear(), Draw(page, 1, 2));
        PageVersion.Bump(page);
        Assert.Equal(new PrefixEnd(1, 0), FramePrefix.Common(before, Frame(Clear(), Draw(page, 1, 2))));
    }

    [Fact]
    public void A_copied_part_matches_frames_that_start_with_it_and_no_others()
    {
        var frame = Frame(Clear(), Draw(PageA, 1, 2, 3, 4), Draw(PageB, 5));
        var end = new PrefixEnd(1, 12);
        var part = new FrameRecording();
        FramePrefix.Copy(frame, end, part);
        Assert.Equal(2, part.CommandCount);
        Assert.Equal(end, FramePrefix.Common(frame, part));
        // What follows the part may change; a change inside it may not.
        Assert.Equal(end, FramePrefix.Common(Frame(Clear(), Draw(PageA, 1, 2, 8, 9), Draw(PageB, 6)), part));
        Assert.NotEqual(end, FramePrefix.Common(Frame(Clear(), Draw(PageA, 1, 7, 3, 4), Draw(PageB, 5)), part));
        Assert.Equal(200, FramePrefix.DrawnFill(frame, end), 3);
        Assert.Equal(4, FramePrefix.Triangles(frame, end));
    }

    /// <summary>Frames of many quads in one draw call; <paramref name="moving"/> of them (at the end) move each frame.</summary>
    private static FrameRecording Scene(int frame, int still, int moving) =>
        Frame(Clear(), Draw(PageA, [.. Row(still), .. Row(moving, 1000 + frame)]));

    /// <summary>Decides frame after frame; a picture decided on is taken, as submitting the frame does, unless not <paramref name="drawn"/>.</summary>
    private static List<LayerCache.Plan> Run(LayerCache cache, int frames, Func<int, FrameRecording> scene, ref FrameRecording previous, int start = 0, bool drawn = true)
    {
        var plans = new List<LayerCache.Plan>();
        for (int f = start; f < start + frames; f++)
        {
            var current = scene(f);
            var plan = cache.Decide(current, previous);
            if (plan == LayerCache.Plan.Take && drawn) cache.Taken();
            plans.Add(plan);
            previous = current;
        }
        return plans;
    }

    [Fact]
    public void The_picture_is_taken_once_the_part_holds_and_used_until_it_changes()
    {
        var cache = new LayerCache();
        var previous = new FrameRecording();
        var plans = Run(cache, 8, f => Scene(f, still: 300, moving: 5), ref previous);
        Assert.Equal([.. Enumerable.Repeat(LayerCache.Plan.Direct, LayerCache.StableFrames + 1), LayerCache.Plan.Take, .. Enumerable.Repeat(LayerCache.Plan.Use, 8 - LayerCache.StableFrames - 2)], plans);
        Assert.Equal(new PrefixEnd(1, 300 * 6), cache.End);
        // One of the still quads moves: the picture no longer stands for the frame.
        var changed = Frame(Clear(), Draw(PageA, [.. Row(299), 5000, .. Row(5, 2000)]));
        Assert.Equal(LayerCache.Plan.Direct, cache.Decide(changed, previous));
    }

    [Fact]
    public void A_picture_decided_but_never_drawn_is_taken_by_the_next_frame()
    {
        // A frame recorded ahead and then recorded again (the window changed, or the game stepped twice) never
        // reaches the GL: the next frame must take the picture rather than copy an empty one.
        var cache = new LayerCache();
        var previous = new FrameRecording();
        var plans = Run(cache, LayerCache.StableFrames + 3, f => Scene(f, still: 300, moving: 5), ref previous, drawn: false);
        Assert.Equal(LayerCache.Plan.Take, plans[^2]);
        Assert.False(cache.PictureReady);
        Assert.Equal(LayerCache.Plan.Take, plans[^1]);
        cache.Taken();
        Assert.Equal([LayerCache.Plan.Use], Run(cache, 1, f => Scene(f, still: 300, moving: 5), ref previous, start: 10));
    }

    [Fact]
    public void A_blinking_last_quad_keeps_the_picture()
    {
        // Frames alternately end with and without one more quad (a caret): the still part is the same either way.
        var cache = new LayerCache();
        var previous = new FrameRecording();
        var plans = Run(cache, 40, f => Frame(Clear(), Draw(PageA, f % 2 == 0 ? Row(300) : Row(301))), ref previous);
        Assert.Equal(1, plans.Count(p => p == LayerCache.Plan.Take));
        Assert.Equal(LayerCache.StableFrames, cache.Required);
    }

    [Fact]
    public void A_small_part_is_drawn_as_it_is()
    {
        var cache = new LayerCache();
        var previous = new FrameRecording();
        Assert.DoesNotContain(LayerCache.Plan.Take, Run(cache, 20, f => Scene(f, still: 20, moving: 5), ref previous));
    }

    [Fact]
    public void Pictures_that_go_stale_at_once_make_the_cache_wait_longer_and_a_lasting_one_resets_it()
    {
        var cache = new LayerCache();
        var previous = new FrameRecording();
        // A quad after the still ones moves every 6th frame: a picture of them all serves two frames.
        FrameRecording Flicker(int f) => Frame(Clear(), Draw(PageA, [.. Row(300), 5000 + f / 6 * 1000, .. Row(5, 10000 + f)]));
        Run(cache, 60, Flicker, ref previous);
        Assert.True(cache.Required > LayerCache.StableFrames, $"waits {cache.Required} frames");
        var plans = Run(cache, 60, Flicker, ref previous, start: 60);
        Assert.DoesNotContain(LayerCache.Plan.Take, plans);
        // The scene settles: once a picture lasts, the wait is back to its start.
        Run(cache, 40 * cache.Required, f => Scene(f, still: 300, moving: 5), ref previous);
        Run(cache, 1, f => Frame(Clear(), Draw(PageA, 4242)), ref previous);
        Assert.Equal(LayerCache.StableFrames, cache.Required);
    }
}
