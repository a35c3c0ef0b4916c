/*
 * Loads a one-object scene from a temporary content folder and checks how asset names in its data
 * become sprites, clips and materials. A test may write a sprite catalog with Catalog first, then
 * calls Load with the components' JSON and looks at the object named Thing or at the error. Names
 * are checked only against what exists: a catalog for sprites, registered clips for audio. The
 * clip registry is shared by the whole process, so it is emptied before and after each test.
 */
using Tolvaro.Engine.Tests.Core;

namespace Tolvaro.Engine.Tests.Rendering;

/// <summary>Sprites, clips and materials named in scene data: resolved at load, unknown names rejected with file, object and field.</summary>
[Collection(ProcessWide.Name)]
public sealed class SceneAssetTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test, so each one gets its own folder.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tolvaro-assets-" + Guid.NewGuid().ToString("N"));

    public SceneAssetTests()
    {
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        File.WriteAllText(Path.Combine(dir, "build.json"), """{ "scenes": ["S"] }""");
        AudioClips.Clear();
    }

    public void Dispose()
    {
        AudioClips.Clear();
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Call this before Load, which opens the content library on the folder.
    /// </summary>
    private void Catalog(string json)
    {
        Directory.CreateDirectory(Path.Combine(dir, "art"));
        File.WriteAllText(Path.Combine(dir, "art", "catalog.json"), json);
    }

    /// <summary>
    /// The argument is the inside of a JSON array, so several components are separated by commas.
    /// Errors in scene or catalog data come out of this call.
    /// </summary>
    private Runtime Load(string components)
    {
        File.WriteAllText(Path.Combine(dir, "scenes", "S.json"), "{ \"objects\": [ { \"name\": \"Thing\", \"components\": [" + components + "] } ] }");
        var rt = TestRuntime.New(new ContentLibrary(dir));
        rt.LoadScene("S");
        return rt;
    }

    private const string Cat = """{ "sprites": { "bow": { "file": "bow.svg", "size": [2, 0.5], "pivot": [0.25, 0.5] } } }""";

    [Fact]
    public void Catalog_sprites_carry_their_size_and_pivot_into_the_render_list()
    {
        Catalog(Cat);
        var rt = Load("""{ "type": "SpriteRenderer", "sprite": "bow", "sortingLayerName": "Foreground", "color": "#FF000080" }, { "type": "Camera" }""");
        var sr = SceneObject.Find("Thing")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(new Vector2(2, 0.5f), sr.sprite!.size);
        Assert.Same(sr.sprite, Sprite.Find("bow"));
        var it = RenderQueue.Build(rt).Items[0];
        Assert.Equal("bow", it.sprite);
        Assert.Equal(new Vector2(0.25f, 0.5f), it.pivot);
        // Foreground is index 2 of the default layer table, since this build.json names no layers
        // of its own.
        Assert.Equal(2, it.sortingLayer);
        // The colour's last two hex digits are alpha: 80 is 128 of 255, or 0.502, equal to 0.5 at
        // two decimals.
        Assert.Equal(0.5f, it.color.a, 2);
        // The pivot lies a quarter of the way along a width of 2, so the sprite reaches 0.5 to the
        // left of its object and 1.5 to the right.
        Assert.Equal(-0.5f, sr.bounds.min.x, 4);
        Assert.Equal(1.5f, sr.bounds.max.x, 4);
    }

    // Scene data and the fragment the load error must contain.
    [Theory]
    [InlineData(Cat, """{ "type": "SpriteRenderer", "sprite": "crossbow" }""", "unknown sprite 'crossbow'")]
    [InlineData(Cat, """{ "type": "Image", "sprite": 3 }""", "Image.sprite")]
    [InlineData(Cat, """{ "type": "Animator", "states": [ { "name": "A", "frames": ["bow", "nope"] } ] }""", "unknown sprite 'nope'")]
    [InlineData("""{ "sprites": { "bow": { "file": "bow.svg", "size": [0, 1] } } }""", """{ "type": "SpriteRenderer", "sprite": "bow" }""", "width and height")]
    [InlineData("""{ "sprites": [ ] }""", """{ "type": "SpriteRenderer", "sprite": "bow" }""", "art/catalog.json")]
    [InlineData(null, """{ "type": "AudioSource", "clip": "boing" }""", "unknown audio clip 'boing'")]
    public void Unknown_or_malformed_assets_fail_the_load_naming_the_problem(string? catalog, string components, string message)
    {
        // Null means that no catalog file is written at all, which the audio case uses.
        if (catalog is not null) Catalog(catalog);
        // One registered clip is enough to turn on name checking. With an empty registry 'boing'
        // would be accepted, as the next test shows.
        AudioClips.Register("pop", 0.2f);
        var e = Assert.Throws<ContentException>(() => Load(components));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Without_a_catalog_or_registered_clips_any_name_is_accepted()
    {
        var rt = Load("""{ "type": "SpriteRenderer", "sprite": "whatever", "material": "Sprites/Default" }, { "type": "AudioSource", "clip": "boing", "playOnAwake": false }""");
        var thing = SceneObject.Find("Thing")!;
        // A sprite without a catalog entry gets a size of one by one unit.
        Assert.Equal(Vector2.one, thing.GetComponent<SpriteRenderer>()!.sprite!.size);
        Assert.Equal("Sprites/Default", thing.GetComponent<SpriteRenderer>()!.sharedMaterial!.shader.name);
        Assert.Equal(AudioClips.UnknownLength, thing.GetComponent<AudioSource>()!.clip!.length);
    }

    [Fact]
    public void A_renderer_material_is_copied_on_first_use_so_edits_touch_only_that_renderer()
    {
        Load("""{ "type": "SpriteRenderer", "sprite": "a", "material": "Sprites/Default" }""");
        var a = SceneObject.Find("Thing")!.GetComponent<SpriteRenderer>()!;
        // The copy starts out with the same shared material as its source, which the next check
        // needs in order to show that they part later.
        var b = SceneObject.Instantiate(a.gameObject).GetComponent<SpriteRenderer>()!;
        Assert.Same(a.sharedMaterial, b.sharedMaterial);
        a.material.color = new Color(1, 1, 1, 0.25f);
        // This comes before b.material is read, because that read gives b a copy too and would
        // make the check pass without proving anything about a.
        Assert.NotSame(a.sharedMaterial, b.sharedMaterial);
        Assert.Equal(1f, b.material.color.a);
        Assert.Equal(0.25f, a.material.color.a);
    }
}
