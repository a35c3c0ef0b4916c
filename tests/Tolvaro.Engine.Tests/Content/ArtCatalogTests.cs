/*
 * Holds content/art/catalog.json and the SVG files beside it to the same rules. ArtDir finds the
 * folder from the test binaries and ReadCatalog turns the catalog into entries; one test goes from
 * the catalog to the files, one from the files back to the catalog, and one reads the files alone.
 * Problems are mostly gathered in a list and asserted at the end, so one run reports them
 * together.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

namespace Tolvaro.Engine.Tests.Content;

/// <summary>The sprite catalog and the SVG files it names agree, and every file stays within what the atlas renderer draws.</summary>
public class ArtCatalogTests
{
    /// <summary>
    /// XML names compare with their namespace, so a root svg element without this xmlns does not
    /// count as SVG.
    /// </summary>
    private static readonly XNamespace Svg = "http://www.w3.org/2000/svg";

    // Elements the atlas renderer either ignores or that would make a sprite depend on something outside its file.
    private static readonly string[] Forbidden = ["text", "tspan", "image", "style", "script", "foreignObject", "filter"];

    /// <summary>
    /// Climbs from the folder of the test binaries until a parent holds content/build.json or the
    /// solution file. Only that marker is checked, not that the art folder exists.
    /// </summary>
    private static string ArtDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "content", "build.json")) || File.Exists(Path.Combine(dir.FullName, "Tolvaro.slnx")))
                return Path.Combine(dir.FullName, "content", "art");
        }
        throw new DirectoryNotFoundException("No repository root (content/build.json or Tolvaro.slnx) above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// W and H are the catalog's size, Px and Py its pivot as fractions of the sprite, 0 to 1.
    /// </summary>
    private sealed record Entry(string Name, string File, double W, double H, double Px, double Py);

    private static List<Entry> ReadCatalog(string artDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(artDir, "catalog.json")));
        var list = new List<Entry>();
        // Enumerating yields a name as often as it is written, so a key repeated in the JSON gives
        // two entries, which the listed-once test then sees.
        foreach (var p in doc.RootElement.GetProperty("sprites").EnumerateObject())
        {
            var size = p.Value.GetProperty("size");
            var pivot = p.Value.GetProperty("pivot");
            Assert.True(size.GetArrayLength() == 2 && pivot.GetArrayLength() == 2, $"{p.Name}: size and pivot take two numbers");
            list.Add(new Entry(p.Name, p.Value.GetProperty("file").GetString()!,
                size[0].GetDouble(), size[1].GetDouble(), pivot[0].GetDouble(), pivot[1].GetDouble()));
        }
        return list;
    }

    /// <summary>
    /// Returns x, y, width and height, so "0 0 64 32" gives 64 and 32 at indexes 2 and 3. Faults
    /// are thrown as FormatException, as double.Parse does too, because the caller turns that type
    /// into a reported error.
    /// </summary>
    private static double[] ViewBox(XElement root)
    {
        var text = (string?)root.Attribute("viewBox") ?? throw new FormatException("no viewBox");
        var parts = text.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) throw new FormatException("viewBox needs four numbers: " + text);
        var v = parts.Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        if (v[2] <= 0 || v[3] <= 0) throw new FormatException("viewBox has no area: " + text);
        return v;
    }

    [Fact]
    public void Every_listed_sprite_is_a_well_formed_svg_whose_size_keeps_its_proportions()
    {
        var dir = ArtDir();
        var entries = ReadCatalog(dir);
        Assert.NotEmpty(entries);
        var errors = new List<string>();
        foreach (var e in entries)
        {
            // Accepts names such as rope_end2; a capital, a doubled underscore or one at either
            // end fails.
            if (!Regex.IsMatch(e.Name, "^[a-z0-9]+(_[a-z0-9]+)*$")) errors.Add($"{e.Name}: name is not lower snake case");
            if (e.File != e.Name + ".svg") errors.Add($"{e.Name}: file should be {e.Name}.svg, is {e.File}");
            if (e.W <= 0 || e.H <= 0) errors.Add($"{e.Name}: size must be positive");
            if (e.Px is < 0 or > 1 || e.Py is < 0 or > 1) errors.Add($"{e.Name}: pivot must lie within the sprite (0..1)");
            var path = Path.Combine(dir, e.File);
            // Without the file there is nothing to parse, so the loop moves on to the next entry.
            if (!File.Exists(path)) { errors.Add($"{e.Name}: {e.File} is missing"); continue; }
            try
            {
                var root = XDocument.Load(path).Root!;
                if (root.Name != Svg + "svg") { errors.Add($"{e.File}: root is {root.Name}, not an SVG element"); continue; }
                var vb = ViewBox(root);
                double want = vb[2] / vb[3], have = e.W / e.H;
                // The tolerance is 1% of the viewBox ratio. For a 64x32 box the ratio is 2, so
                // 1x0.505 passes (1.980) and 1x0.51 fails (1.961). A zero height was reported
                // above and does not throw here, since these are doubles.
                if (Math.Abs(want - have) > 0.01 * want) errors.Add($"{e.Name}: size {e.W}x{e.H} does not match the viewBox proportions {vb[2]}x{vb[3]}");
            }
            catch (Exception ex) when (ex is XmlException or FormatException)
            {
                errors.Add($"{e.File}: {ex.Message}");
            }
        }
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void Every_svg_in_the_folder_is_listed_once()
    {
        var dir = ArtDir();
        var listed = ReadCatalog(dir).Select(e => e.File).ToList();
        // A file listed twice makes the distinct count smaller than the full one.
        Assert.Equal(listed.Count, listed.Distinct().Count());
        // Looks at the top folder only and compares names with case. Listed files that are missing
        // on disk are left to the test above.
        var onDisk = Directory.GetFiles(dir, "*.svg").Select(Path.GetFileName).ToHashSet();
        var unlisted = onDisk.Where(f => !listed.Contains(f!)).OrderBy(f => f).ToList();
        Assert.True(unlisted.Count == 0, "Not in catalog.json: " + string.Join(", ", unlisted));
    }

    [Fact]
    public void Sprites_are_self_contained_and_every_paint_reference_resolves()
    {
        var dir = ArtDir();
        var errors = new List<string>();
        // Walks the folder rather than the catalog, so unlisted files are checked as well. Sorting
        // keeps the report in a stable order.
        foreach (var path in Directory.GetFiles(dir, "*.svg").OrderBy(p => p))
        {
            var name = Path.GetFileName(path);
            XDocument doc;
            try { doc = XDocument.Load(path); }
            catch (XmlException ex) { errors.Add($"{name}: {ex.Message}"); continue; }

            foreach (var el in doc.Descendants())
            {
                if (Forbidden.Contains(el.Name.LocalName)) errors.Add($"{name}: <{el.Name.LocalName}> is not drawn into the atlas");
                foreach (var a in el.Attributes())
                {
                    // The local name covers both href and xlink:href. A value like "#glow" stays
                    // inside the file and passes, while "other.svg#glow" is reported.
                    if (a.Name.LocalName == "href" && !a.Value.StartsWith('#')) errors.Add($"{name}: external reference {a.Value}");
                    if (a.Name.LocalName == "style") errors.Add($"{name}: style attribute (use presentation attributes)");
                }
            }

            // Ids are gathered from the whole document before references are checked, because a
            // paint may be used above the place that defines it.
            var ids = doc.Descendants().Select(e => (string?)e.Attribute("id")).Where(i => i != null).ToList();
            foreach (var dup in ids.GroupBy(i => i).Where(g => g.Count() > 1)) errors.Add($"{name}: id '{dup.Key}' is defined twice");
            var known = ids.ToHashSet();
            foreach (var a in doc.Descendants().SelectMany(e => e.Attributes()))
            {
                // Searches every attribute, not just fill and stroke, so clip-path or mask
                // references are covered too.
                foreach (Match m in Regex.Matches(a.Value, @"url\(#([^)]+)\)"))
                {
                    if (!known.Contains(m.Groups[1].Value)) errors.Add($"{name}: {a.Name.LocalName} refers to missing #{m.Groups[1].Value}");
                }
            }
        }
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
