/*
 * Checks the camera's conversions between world, screen and viewport coordinates and the choice of
 * the main camera. Each test first creates a new runtime, which becomes the current one and starts
 * without cameras. Expected pixels assume a design size of 1280 by 720 with the origin at the
 * bottom left, and the renderer's view of the camera must agree with the camera's own conversion.
 */
using Tolvaro.Engine.Tests.Core;

namespace Tolvaro.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// An aspect of 0 leaves the automatic ratio in place. The camera stands at z = -10, which
    /// makes points at z = 0 come out with a screen depth of 10.
    /// </summary>
    private static Camera MakeCamera(float x, float y, float size, float aspect, float rx = 0, float ry = 0, float rw = 1, float rh = 1)
    {
        var o = new SceneObject("Main Camera") { tag = "MainCamera" };
        o.transform.position = new Vector3(x, y, -10);
        var c = o.AddComponent<Camera>();
        c.orthographicSize = size;
        if (aspect > 0) c.aspect = aspect;
        c.rect = new Rect(rx, ry, rw, rh);
        return c;
    }

    // Camera (x, y, size, forced aspect or 0, viewport rect), a world point, and the screen point it must land on.
    [Theory]
    [InlineData(0, 0, 5, 0, 0, 0, 1, 1, 0, 0, 640, 360)]
    [InlineData(0, 0, 5, 0, 0, 0, 1, 1, 8.888889f, 5, 1280, 720)]
    [InlineData(0, 0, 5, 0, 0, 0, 1, 1, -8.888889f, -5, 0, 0)]
    [InlineData(2, -1, 3, 0, 0, 0, 1, 1, 2, 2, 640, 720)]
    [InlineData(0, 0, 5, 1.5f, 0, 0, 1, 1, 7.5f, 0, 1280, 360)]
    [InlineData(0, 0, 5, 0, 0.5f, 0, 0.5f, 1, 0, 0, 960, 360)]
    public void World_points_map_to_design_pixels_and_back(float cx, float cy, float size, float aspect, float rx, float ry, float rw, float rh, float wx, float wy, float sx, float sy)
    {
        TestRuntime.New();
        var cam = MakeCamera(cx, cy, size, aspect, rx, ry, rw, rh);
        var world = new Vector3(wx, wy, 0);

        // With size 5 the view is 10 units high and, at 16:9, reaches 8.889 to each side, so
        // (8.889, 5) lands on (1280, 720). A forced aspect of 1.5 reaches 7.5, which still maps to
        // the full 1280. A viewport covering the right half puts its centre at 960.
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, screen.x, 2);
        Assert.Equal(sy, screen.y, 2);
        Assert.Equal(10f, screen.z, 4);

        // The depth from the first conversion is passed back in, which is how z returns to 0.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.Equal(wx, back.x, 3);
        Assert.Equal(wy, back.y, 3);
        Assert.Equal(0f, back.z, 4);

        var vp = cam.WorldToViewportPoint(world);
        Assert.Equal(world.x, cam.ViewportToWorldPoint(vp).x, 3);
        Assert.Equal(vp.x, cam.ScreenToViewportPoint(screen).x, 4);
        Assert.Equal(vp.y, cam.ScreenToViewportPoint(screen).y, 4);

        // The render queue builds its own view data, so this guards against drawing and picking
        // using different mappings.
        var view = RenderQueue.Build(Runtime.Current).Cameras[0];
        var viaView = view.WorldToScreen(world, 1280, 720);
        Assert.Equal(sx, viaView.x, 2);
        Assert.Equal(sy, viaView.y, 2);
    }

    [Fact]
    public void Main_is_the_camera_tagged_MainCamera_else_the_first_enabled_one()
    {
        TestRuntime.New();
        Assert.Null(Camera.main);
        var first = new SceneObject("A").AddComponent<Camera>();
        Assert.Same(first, Camera.main);
        var tagged = MakeCamera(0, 0, 5, 0);
        Assert.Same(tagged, Camera.main);
        // Disabling the tagged camera must make the lookup fall back, so the tag alone is not
        // enough.
        tagged.enabled = false;
        Assert.Same(first, Camera.main);
        Assert.Equal(16f / 9f, first.aspect, 4);
        first.aspect = 1.5f;
        // Drops the forced ratio, so the aspect follows the 1280 by 720 screen again.
        first.ResetAspect();
        Assert.Equal(16f / 9f, first.aspect, 4);
    }
}
