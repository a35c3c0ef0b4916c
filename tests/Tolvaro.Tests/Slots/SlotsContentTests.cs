/*
 * Tests the slot machine content file by damaging a copy of the shipped JSON and by loading the
 * shipped text unchanged. Each Broken row holds a label, an edit written as a small path
 * expression and words expected in the error. The test applies the edit to a parsed tree and hands
 * the serialized result to MachineRules.Parse, so a case differs from the shipped content in one
 * place.
 */
using System.Text.Json.Nodes;
using Tolvaro.Games.Slots;

namespace Tolvaro.Tests.Slots;

public sealed class SlotsContentTests
{
    private static string Shipped => File.ReadAllText(Path.Combine(ContentLibrary.Locate(), MachineRules.RelativePath));

    public static TheoryData<string, string, string> Broken => new()
    {
        // what is changed, JSON path edit, expected words in the error
        { "a missing line", "rowPaths.24.drop", "25 row paths" },
        { "a row outside the window", "rowPaths.0=[1,1,3,1,1]", "rows must be 0, 1 or 2" },
        { "a repeated path", "rowPaths.1=[1,1,1,1,1]", "same path" },
        { "a shorter run paying more", "themes.Farm.symbols.0.pays=[10,30,8]", "pays more" },
        { "six entries", "themes.Farm.wildPays=[6,5,4,3,2,1]", "1 to 5" },
        { "an unknown key", "themes.Witch.rtp=1", "unknown key" },
        { "a lucky percent above 100", "themes.Egypt.luckyItemPercent=[1,2,3,4,101]", "0 to 100" },
        { "a bad colour", "lineColors.3=\"red\"", "#RRGGBB" },
        { "a missing theme", "themes.Zombie.drop", "theme missing" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenMachineFilesAreRejectedWithAClearError(string what, string edit, string expected)
    {
        var doc = JsonNode.Parse(Shipped)!;
        // A path ending in .drop removes its target. Otherwise the text splits at the first '='
        // and the right side is parsed as JSON, which is why the colour case carries its own
        // quotes.
        var (path, value) = edit.EndsWith(".drop") ? (edit[..^5], null) : (edit[..edit.IndexOf('=')], edit[(edit.IndexOf('=') + 1)..]);
        var parts = path.Split('.');
        JsonNode node = doc;
        // Stops at the parent of the target, since removal and assignment both need the container.
        // For rowPaths.24.drop the walk ends at rowPaths and last is "24".
        foreach (var p in parts[..^1]) node = int.TryParse(p, out var i) ? node[i]! : node[p]!;
        var last = parts[^1];
        if (value is null)
        {
            if (node is JsonArray a) a.RemoveAt(int.Parse(last));
            else node.AsObject().Remove(last);
        }
        else if (node is JsonArray a2) a2[int.Parse(last)] = JsonNode.Parse(value);
        else node[last] = JsonNode.Parse(value);
        var e = Assert.Throws<ContentException>(() => MachineRules.Parse(doc.ToJsonString()));
        Assert.True(e.Message.Contains(expected), $"{what}: {e.Message}");
        Assert.StartsWith("slots/machines.json", e.Message);
    }

    [Fact]
    public void TheShippedMachinesLoadAndEverySymbolPictureExists()
    {
        var rules = MachineRules.Parse(Shipped);
        var catalog = SpriteCatalog.Load(ContentLibrary.Locate());
        foreach (var t in rules.themes)
            foreach (var art in t.symbolArt.Append(t.frame).Append(t.backdrop))
                Assert.True(catalog.Get(art) is not null, art);
    }
}
