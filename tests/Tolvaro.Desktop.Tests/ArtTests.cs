/*
 * Runs SvgArt on the shipped art folder and on a small catalog written to a temporary folder, then
 * inspects the bitmaps it hands out. Pictures are either taken directly with Take or rendered in
 * the background, where the tests poll TryTakeFinished under a 20-second deadline. A separate test
 * drives ShelfPacker with a repeatable series of sizes and compares the placed rectangles
 * pairwise. xUnit builds a new instance for each test case, so each one gets its own folder, which
 * Dispose deletes.
 */
using SkiaSharp;
using Tolvaro.Desktop.Art;

namespace Tolvaro.Desktop.Tests;

/// <summary>SVG rasterising and atlas packing, without a GPU.</summary>
public sealed class ArtTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tolvaro-art-" + Guid.NewGuid().ToString("N"));

    public ArtTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    private static string ArtDir => Path.Combine(ContentLibrary.Locate(), "art");

    [Theory]
    [InlineData("bow", 90f)]
    [InlineData("coin", 144f)]
    [InlineData("white", 72f)]
    public void A_catalog_picture_renders_at_its_world_size_times_the_density(string name, float ppu)
    {
        var log = new List<string>();
        using var art = new SvgArt(ArtDir, ppu, log.Add);
        var e = art.Entry(name)!;
        using var bmp = art.Take(name);
        Assert.NotNull(bmp);
        // Entry sizes are world units: at 90 pixels per unit, a picture 1.5 units wide must come
        // out 135 pixels wide.
        Assert.Equal((int)MathF.Round(e.Width * ppu), bmp!.Width);
        Assert.Equal((int)MathF.Round(e.Height * ppu), bmp.Height);
        var bytes = bmp.Bytes;
        int opaque = 0;
        // Pixels take four bytes with alpha last, so starting at 3 and stepping by 4 reads alpha
        // alone; over 200 counts as solid.
        for (int i = 3; i < bytes.Length; i += 4) if (bytes[i] > 200) opaque++;
        Assert.True(opaque > bmp.Width * bmp.Height / 10, $"{name} drew only {opaque} solid pixels");
        Assert.Empty(log);
    }

    [Fact]
    public void Every_picture_of_the_shipped_catalog_renders_with_ink()
    {
        var log = new List<string>();
        using var art = new SvgArt(ArtDir, 72, log.Add);
        Assert.True(art.Count > 100);
        var names = art.Names.ToList();
        art.RenderNow(names);
        var blank = new List<string>();
        foreach (var n in names)
        {
            using var bmp = art.Take(n);
            if (bmp is null) { blank.Add(n + " (not rendered)"); continue; }
            var bytes = bmp.Bytes;
            bool ink = false;
            // Any alpha above zero counts as ink, and the loop stops at the first such pixel.
            for (int i = 3; i < bytes.Length && !ink; i += 4) ink = bytes[i] > 0;
            if (!ink) blank.Add(n);
        }
        while (art.TryTakeProblem(out var m)) log.Add(m);
        // By now the log holds both the callback's messages and the queued problems drained above,
        // so either kind fails the test.
        Assert.Empty(log);
        Assert.Empty(blank);
    }

    [Fact]
    public void Only_the_scenes_pictures_render_in_the_background_and_large_ones_at_design_density()
    {
        var art = new SvgArt(ArtDir, 90, _ => { });
        using var _ = art;
        var first = new[] { "coin", "bow" };
        // With rest set to false only the two listed pictures are queued; heart has to wait for
        // the Prefetch below.
        art.StartBackground(first, rest: false);
        var seen = new HashSet<string>();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (seen.Count < 2 && DateTime.UtcNow < deadline)
        {
            if (art.TryTakeFinished(out var n)) seen.Add(n);
            else Thread.Sleep(5);
        }
        art.Prefetch(["heart", "coin"]);
        deadline = DateTime.UtcNow.AddSeconds(20);
        while (!seen.Contains("heart") && DateTime.UtcNow < deadline)
        {
            if (art.TryTakeFinished(out var n)) seen.Add(n);
            else Thread.Sleep(5);
        }
        // Gives an unwanted fourth picture time to finish, so that the drain below would add it
        // and break the comparison.
        Thread.Sleep(200);
        while (art.TryTakeFinished(out var n)) seen.Add(n);
        Assert.Equal(new[] { "bow", "coin", "heart" }, seen.Order().ToArray());

        // A background a whole screen wide is drawn at its design size: 72 pixels per unit, not the 90 of sprites.
        var large = art.Names.First(n => art.Entry(n)!.Width >= SvgArt.LargeWidthUnits);
        Assert.Equal(72f, art.DensityOf(large), 3);
        Assert.Equal(90f, art.DensityOf("coin"), 3);
        using var bmp = art.Take(large);
        Assert.Equal((int)MathF.Round(art.Entry(large)!.Width * 72f), bmp!.Width);
    }

    [Fact]
    public void Disposing_while_the_background_renders_frees_everything_and_renders_nothing_more()
    {
        var art = new SvgArt(ArtDir, 90, _ => { });
        art.StartBackground();
        // Waits for one finished picture, so that Dispose is called after rendering has really
        // begun.
        SpinWait.SpinUntil(() => art.TryTakeFinished(out _), TimeSpan.FromSeconds(20));
        art.Dispose();
        // Pictures a worker was still rendering are dropped by the worker; none is handed out or rendered again.
        Thread.Sleep(300);
        Assert.All(art.Names.Take(20), n => Assert.Null(art.Take(n)));
        // A second Dispose must do no harm.
        art.Dispose();
    }

    [Fact]
    public void Broken_entries_are_reported_and_the_rest_render_in_the_background()
    {
        // The 72 by 36 view box matches the catalog size of 1 by 0.5 units at 72 pixels per unit,
        // so the bitmap is 72 by 36.
        File.WriteAllText(Path.Combine(dir, "good.svg"), """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 72 36"><rect width="72" height="36" fill="#ff0000"/></svg>""");
        File.WriteAllText(Path.Combine(dir, "bad.svg"), "this is not svg");
        File.WriteAllText(Path.Combine(dir, "catalog.json"), """
            { "sprites": {
                "good": { "file": "good.svg", "size": [1, 0.5] },
                "gone": { "file": "missing.svg", "size": [1, 1] },
                "bad": { "file": "bad.svg", "size": [1, 1] },
                "odd": { "size": [1, 1] } } }
            """);
        var log = new List<string>();
        using var art = new SvgArt(dir, 72, log.Add);
        Assert.Contains(log, l => l.Contains("'odd'"));
        // The entry without a file is dropped while the catalog loads; the missing and the
        // unreadable file still count, because they fail only when rendered.
        Assert.Equal(3, art.Count);
        art.StartBackground();
        var seen = new List<string>();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (seen.Count < 3 && DateTime.UtcNow < deadline)
        {
            if (art.TryTakeFinished(out var n)) seen.Add(n);
            else Thread.Sleep(5);
        }
        // Failed pictures are announced as finished too, so a caller waiting for them does not
        // wait forever.
        Assert.Equal(new[] { "bad", "gone", "good" }, seen.Order().ToArray());
        while (art.TryTakeProblem(out var m)) log.Add(m);
        Assert.Contains(log, l => l.Contains("missing.svg"));
        Assert.Contains(log, l => l.Contains("bad.svg"));
        using var good = art.Take("good");
        Assert.Equal((72, 36), (good!.Width, good.Height));
        Assert.Equal(new SKColor(255, 0, 0), good.GetPixel(36, 18));
        Assert.Null(art.Take("gone"));
        Assert.Null(art.Take("good")); // handed over once
    }

    [Fact]
    public void Packed_rectangles_stay_inside_the_page_and_never_overlap()
    {
        var packer = new ShelfPacker(256, 256, gutter: 2);
        var placed = new List<(int x, int y, int w, int h)>();
        uint s = 12345;
        // A fixed seed gives the same sizes on each run. The multiplication wraps around in uint,
        // and the shift leaves 24 bits, so the cast stays non-negative and the result lies in 1 to
        // max.
        int Next(int max) { s = s * 1664525 + 1013904223; return 1 + (int)(s >> 8) % max; }
        for (int i = 0; i < 200; i++)
        {
            int w = Next(60), h = Next(40);
            // Stored with the 2-pixel gutter added, so the checks below also demand the gap
            // between neighbours. Sizes that no longer fit are skipped.
            if (packer.TryAllocate(w, h, out int x, out int y)) placed.Add((x, y, w + 2, h + 2));
        }
        Assert.True(placed.Count > 20);
        foreach (var a in placed)
        {
            Assert.True(a.x >= 0 && a.y >= 0 && a.x + a.w <= 256 && a.y + a.h <= 256);
            foreach (var b in placed)
                if (a != b) Assert.False(a.x < b.x + b.w && b.x < a.x + a.w && a.y < b.y + b.h && b.y < a.y + a.h, $"{a} overlaps {b}");
        }
        packer.Rewind();
        // With the gutter this takes 252 of 256 pixels each way, which fits only if Rewind has
        // emptied the page.
        Assert.True(packer.TryAllocate(250, 250, out int rx, out int ry));
        Assert.Equal((0, 0), (rx, ry));
    }
}
