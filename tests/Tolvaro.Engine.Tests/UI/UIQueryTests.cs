/*
 * Checks that a button can be found and pressed by the name of the call bound to it, and that
 * layout read from scene data agrees with pointer hits. The constructor writes a small content
 * folder with one menu scene, Load turns it into a running scene, and Dispose deletes the folder.
 * Button calls land on a MenuProbe, whose counters show which call ran and with what argument.
 */
using Tolvaro.Engine.Tests.Core;

namespace Tolvaro.Engine.Tests.UI;

public sealed class UIQueryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the random name gives each test its own
    /// folder and tests cannot disturb one another.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tolvaro-ui-" + Guid.NewGuid().ToString("N"));

    public UIQueryTests()
    {
        // The scene names MenuProbe by its type name, so the assembly holding it has to be
        // registered before the scene is loaded.
        ComponentRegistry.AddAssembly(typeof(UIQueryTests).Assembly);
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        File.WriteAllText(Path.Combine(dir, "build.json"), """{ "scenes": ["Menu"], "tags": [], "layers": ["Default"] }""");
        // Three buttons are bound to MenuProbe.Play, and their order matters: the locked and the
        // hidden one come before the usable one, so a search that took the first match would fail.
        File.WriteAllText(Path.Combine(dir, "scenes", "Menu.json"), """
            { "about": "a menu with a locked and an open play button",
              "objects": [
                { "name": "Menu", "components": [ { "type": "MenuProbe" } ] },
                { "name": "Canvas", "components": [ { "type": "Canvas", "sortingOrder": 1 } ], "children": [
                    { "name": "LockedPlay", "position": [0, 100],
                      "components": [ { "type": "RectTransform", "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "sizeDelta": [200, 80] },
                                      { "type": "Image" },
                                      { "type": "Button", "interactable": false, "onClick": [ { "target": "Menu", "method": "MenuProbe.Play" } ] } ] },
                    { "name": "HiddenPlay", "active": false,
                      "components": [ { "type": "Image" }, { "type": "Button", "onClick": [ { "target": "Menu", "method": "MenuProbe.Play" } ] } ] },
                    { "name": "Level3", "position": [0, -100],
                      "components": [ { "type": "RectTransform", "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "sizeDelta": [200, 80] },
                                      { "type": "Image", "sprite": "anything" },
                                      { "type": "Button", "onClick": [ { "target": "Menu", "method": "MenuProbe.Level", "arg": 3 } ] } ] },
                    { "name": "Play", "position": [0, -200],
                      "components": [ { "type": "RectTransform", "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "sizeDelta": [200, 80] },
                                      { "type": "Image" },
                                      { "type": "Button", "onClick": [ { "target": "Menu", "method": "MenuProbe.Play" } ] } ] }
                ] }
              ] }
            """);
    }

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Needs the folder written by the constructor. One frame runs so that the scene is live before
    /// a test queries it.
    /// </summary>
    private Runtime Load()
    {
        var rt = TestRuntime.New(new ContentLibrary(dir));
        rt.LoadScene("Menu");
        rt.Frame(UiKit.Dt);
        return rt;
    }

    [Fact]
    public void Press_clicks_the_first_active_interactable_button_bound_to_the_call_and_refuses_otherwise()
    {
        var rt = Load();
        var menu = SceneObject.Find("Menu")!.GetComponent<MenuProbe>()!;

        Assert.True(UIQuery.Press(rt, "MenuProbe.Play"));
        // Goes through the input script instead of UIQuery; the stored argument 3 reaches Level,
        // which adds it to levels.
        Assert.True(InputScriptPress(rt, "MenuProbe.Level"));
        Assert.Equal(1, menu.plays);
        Assert.Equal(3, menu.levels);
        Assert.Equal("Play", UIQuery.FindButton(rt, "MenuProbe.Play")!.name);

        // With the last usable button locked, the call has three bound buttons and none that can
        // be pressed.
        SceneObject.Find("Canvas/Play")!.GetComponent<Button>()!.interactable = false;
        Assert.False(UIQuery.Press(rt, "MenuProbe.Play"));
        var e = Assert.Throws<InvalidOperationException>(() => UIQuery.PressOrThrow(rt, "MenuProbe.Play"));
        // The message gives a reason for each rejected button by its path, so a failed script
        // shows what stood in the way.
        Assert.Contains("'Canvas/LockedPlay' is not interactable", e.Message);
        Assert.Contains("'Canvas/HiddenPlay' is inactive", e.Message);
        Assert.Throws<InvalidOperationException>(() => InputScriptPress(rt, "MenuProbe.Play"));
        // A call that no button is bound to gets a different message from one whose buttons are
        // all unusable.
        Assert.Contains("no button is bound", Assert.Throws<InvalidOperationException>(() => UIQuery.PressOrThrow(rt, "MenuProbe.Quit")).Message);
        // The refused presses must not have run the call.
        Assert.Equal(1, menu.plays);
    }

    [Fact]
    public void Scene_data_layout_places_widgets_where_a_pointer_press_finds_them()
    {
        var rt = Load();
        var menu = SceneObject.Find("Menu")!.GetComponent<MenuProbe>()!;
        var level = SceneObject.Find("Canvas/Level3")!;

        var centre = UIQuery.ScreenCenter(level);
        // The position in the scene data is an offset from the centred anchors: 360 - 100 = 260
        // for Level3, and 360 + 100 = 460 for LockedPlay.
        Assert.Equal(new Vector2(640, 260), centre);
        Assert.Equal("Canvas/LockedPlay", PathOf(UIQuery.HitTest(rt, new Vector2(640, 460))));

        UiKit.Tap(rt, centre);
        UiKit.Tap(rt, new Vector2(640, 460)); // the locked button swallows the press
        Assert.Equal(3, menu.levels);
        Assert.Equal(0, menu.plays);
    }

    /// <summary>
    /// Apply reports a refused press by throwing, so the returned true just lets the call sit
    /// inside an assertion.
    /// </summary>
    private static bool InputScriptPress(Runtime rt, string call)
    {
        InputScript.Apply(rt, new InputEvent(0, "press", value: call));
        return true;
    }

    /// <summary>
    /// Gives the parent and the object's own name, one level deep, which is enough for this scene.
    /// A null hit stays null, so a miss shows up as a failed comparison.
    /// </summary>
    private static string? PathOf(SceneObject? o) => o is null ? null : o.transform.parent is { } p ? p.gameObject.name + "/" + o.name : o.name;
}
