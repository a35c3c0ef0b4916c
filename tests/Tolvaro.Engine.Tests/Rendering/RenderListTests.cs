/*
 * Checks what the render queue puts in its list and in which order: sorting layers, cameras, lines
 * and trails. Each test starts a runtime, creates objects through the helpers or by hand, builds
 * the list and compares its items in sequence. Creation order is itself a sorting rule, so moving
 * the lines that create objects can change the expected result.
 */
using Tolvaro.Engine.Tests.Core;

namespace Tolvaro.Engine.Tests.Rendering;

public sealed class RenderListTests
{
    /// <summary>
    /// The x position takes no part in sorting here; it only serves to move a sprite out of the
    /// camera's view.
    /// </summary>
    private static SpriteRenderer Sprite(string name, string layer, int order, float z, float x = 0)
    {
        var o = new SceneObject(name);
        o.transform.position = new Vector3(x, 0, z);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = Engine.Sprite.Create(name, Vector2.one);
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    private static void NewCamera()
    {
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
    }

    [Fact]
    public void Items_come_by_sorting_layer_then_order_then_farther_z_then_creation()
    {
        TestRuntime.New();
        NewCamera();
        // The sorting orders work against the layers on purpose: −5 in Foreground must still come
        // after 100 in Background.
        Sprite("fg", "Foreground", -5, 0);
        Sprite("default_2", "Default", 2, 0);
        // The camera sits at z −10, so z 3 is farther than z −1 and is drawn first, although this
        // nearer sprite was created earlier.
        Sprite("default_0_near", "Default", 0, -1);
        Sprite("default_0_far", "Default", 0, 3);
        Sprite("bg", "Background", 100, 0);
        // This sprite and the next tie on layer, order and z, so only creation order separates
        // them.
        Sprite("default_0_a", "Default", 0, 0);
        Sprite("default_0_b", "Default", 0, 0);
        // A layer name not in the table sorts as Default, so order 1 puts this sprite between the
        // Default sprites of order 0 and order 2.
        Sprite("unknown_layer", "NoSuchLayer", 1, 0);
        Sprite("offscreen", "Default", 0, 0, x: 50);
        var hidden = Sprite("hidden", "Default", 0, 0);
        hidden.enabled = false;
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var label = new SceneObject("Label");
        label.transform.SetParent(canvas.transform, false);
        label.AddComponent<Text>().text = "Hi";

        var list = RenderQueue.Build(Runtime.Current);
        // The label has no sprite, so its text stands in as its name.
        var names = list.Items.ToArray().Select(i => i.sprite ?? i.text).ToArray();
        Assert.Equal(new[] { "bg", "default_0_far", "default_0_a", "default_0_b", "default_0_near", "unknown_layer", "default_2", "fg", "Hi" }, names);
        // Only the sprite at x 50 counts as culled; the disabled renderer is left out without
        // being counted.
        Assert.Equal(1, list.culled);
        Assert.Equal(RenderSpace.Screen, list.Items[^1].space);
    }

    [Fact]
    public void Build_json_sorting_layers_replace_the_default_table()
    {
        // The random suffix keeps test runs at the same time out of each other's folder.
        var dir = Path.Combine(Path.GetTempPath(), "tolvaro-layers-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "build.json"), """{ "scenes": [], "sortingLayers": ["Sky", "Default", "Ground"] }""");
            TestRuntime.New(new ContentLibrary(dir));
            NewCamera();
            // Creation and sorting orders both run against the layer table, so only the table from
            // build.json can give sky, default, ground.
            Sprite("ground", "Ground", -10, 0);
            Sprite("sky", "Sky", 10, 0);
            Sprite("default", "Default", 0, 0);
            var names = RenderQueue.Build(Runtime.Current).Items.ToArray().Select(i => i.sprite).ToArray();
            Assert.Equal(new[] { "sky", "default", "ground" }, names);
            // A layer's ID is its index in the table, and a default name that the file leaves out
            // is no longer known and gives −1.
            Assert.Equal(2, SortingLayer.NameToID("Ground"));
            Assert.Equal(-1, SortingLayer.NameToID("Foreground"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Cameras_draw_in_depth_order_only_the_layers_they_cull_in()
    {
        TestRuntime.New();
        // The UI camera is created first but has the greater depth, so being drawn second proves
        // that depth decides and not creation.
        var ui = new SceneObject("UI Camera");
        var uiCam = ui.AddComponent<Camera>();
        uiCam.depth = 1;
        // The mask holds one bit per layer: 1 << 5 selects layer 5 alone, and its complement below
        // gives the main camera all the others, so each sprite is drawn once.
        uiCam.cullingMask = 1 << 5;
        NewCamera();
        Camera.main!.cullingMask = ~(1 << 5);
        var world = Sprite("world", "Default", 0, 0);
        var hud = Sprite("hud", "Default", 0, 0);
        hud.gameObject.layer = 5;

        var list = RenderQueue.Build(Runtime.Current);
        Assert.Equal(2, list.cameraCount);
        Assert.Same(Camera.main, list.cameras[0].source);
        // An item's camera is an index into the list's cameras, which are already in depth order.
        Assert.Equal(new[] { ("world", 0), ("hud", 1) }, list.Items.ToArray().Select(i => (i.sprite!, i.camera)).ToArray());
    }

    [Fact]
    public void Lines_follow_their_space_and_trails_record_movement_until_they_fade_or_are_cleared()
    {
        var rt = TestRuntime.New();
        NewCamera();
        var lineObj = new SceneObject("Band");
        lineObj.transform.position = new Vector3(1, 2, 0);
        lineObj.transform.localScale = new Vector3(2, 2, 1);
        var line = lineObj.AddComponent<LineRenderer>();
        // In local space the points go through the object's scale and position: (1, 1) becomes (1
        // × 2 + 1, 1 × 2 + 2) = (3, 4). The widths are not scaled, as the end width of 0.1 shows.
        line.useWorldSpace = false;
        line.SetPositions(new[] { new Vector3(0, 0), new Vector3(1, 0), new Vector3(1, 1) });
        line.startWidth = 0.2f;
        line.endWidth = 0.1f;
        line.color = Color.black;

        var ball = new SceneObject("Ball");
        var trail = ball.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.05f;
        // Each frame moves the ball 0.1, more than the minimum vertex distance, so each adds a
        // point. A trail time of 0.5 s at 0.05 s per frame keeps about ten, reaching back from x 2
        // to about x 1.
        for (int i = 1; i <= 20; i++)
        {
            ball.transform.position = new Vector3(i * 0.1f, 0, 0);
            rt.Frame(0.05f);
        }
        var list = RenderQueue.Build(rt);
        var lineItem = list.Items.ToArray().Single(i => i.kind == RenderKind.Line);
        Assert.Equal(new[] { new Vector3(1, 2), new Vector3(3, 2), new Vector3(3, 4) }, list.PointsOf(lineItem).ToArray());
        Assert.Equal(Color.black, lineItem.endColor);
        Assert.Equal(0.1f, lineItem.endWidth);

        var trailItem = list.Items.ToArray().Single(i => i.kind == RenderKind.Trail);
        var pts = list.PointsOf(trailItem).ToArray();
        // The first point is the ball's present position, and the recorded ones follow behind it.
        Assert.Equal(new Vector3(2, 0, 0), pts[0]);
        Assert.InRange(trail.positionCount, 10, 12);
        Assert.All(pts.Skip(1), p => Assert.InRange(p.x, 0.95f, 1.95f));

        // Twelve frames are 0.6 s, longer than the trail time, so the recorded points have faded.
        // The single point that may remain makes no line, and so no item.
        rt.RunFrames(12, 0.05f);
        Assert.InRange(trail.positionCount, 0, 1); // a resting object keeps only its anchor point
        Assert.DoesNotContain(RenderQueue.Build(rt).Items.ToArray(), i => i.kind == RenderKind.Trail);
        // Moving again gives the trail something to clear, so the zero below comes from Clear and
        // not from fading.
        ball.transform.position = new Vector3(5, 0, 0);
        rt.Frame(0.05f);
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
    }
}
