using GIBBET;
using Tolvaro.Ads;
using Tolvaro.Core;
using Tolvaro.Games.Rope;
using Tolvaro.Platform;
using Tolvaro.Platform.Ads;
using Tolvaro.Shell;

namespace Tolvaro.Tests.RopeScreens;

/// <summary>
/// A content folder of plain rope levels for screen, grid and ad tests: "Menu" at 0, fixture levels "L1" … "L74" at
/// their numbers (one victim, three arrows, a bow, the shipped level interface) and the shipped closing scene at 75.
/// The shipped templates and texts are copied in, so the tests run the real interface on levels whose layout they control.
/// </summary>
internal sealed class RopeFixture : IDisposable
{
    public const int Levels = 74;

    public RopeFixture()
    {
        var shipped = ContentLibrary.Locate();
        Root = Path.Combine(Path.GetTempPath(), "tolvaro-rope-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "templates"));
        foreach (var t in Directory.GetFiles(Path.Combine(shipped, "templates"), "*.json"))
            File.Copy(t, Path.Combine(Root, "templates", Path.GetFileName(t)));
        Directory.CreateDirectory(Path.Combine(Root, "texts"));
        foreach (var t in Directory.GetFiles(Path.Combine(shipped, "texts")))
            File.Copy(t, Path.Combine(Root, "texts", Path.GetFileName(t)));
        File.Copy(Path.Combine(shipped, "scenes", SceneNames.AllLevelsCleared + ".json"), Path.Combine(Root, "scenes", SceneNames.AllLevelsCleared + ".json"));
        File.Copy(Path.Combine(shipped, "scenes", SceneNames.TutorialGibbets + ".json"), Path.Combine(Root, "scenes", SceneNames.TutorialGibbets + ".json"));

        var build = new List<string> { "Menu" };
        for (int n = 1; n <= Levels; n++) build.Add("L" + n);
        build.Add(SceneNames.AllLevelsCleared);
        build.Add(SceneNames.TutorialGibbets);
        build.Add(SceneNames.MainMenu_Gibbet);
        File.WriteAllText(Path.Combine(Root, "build.json"), System.Text.Json.JsonSerializer.Serialize(new
        {
            scenes = build,
            tags = new[] { "Player", "Rope", "Girl", "pig", "dontdeleteit" },
            layers = new[] { "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI" },
        }));
        File.WriteAllText(Path.Combine(Root, "scenes", "Menu.json"), """{ "about": "empty start scene", "objects": [ { "name": "Nothing" } ] }""");
        File.WriteAllText(Path.Combine(Root, "scenes", SceneNames.MainMenu_Gibbet + ".json"),
            """{ "about": "rope menu with the level grid", "objects": [ { "template": "LevelGrid", "name": "LevelPanel" } ] }""");
        for (int n = 1; n <= Levels; n++)
            File.WriteAllText(Path.Combine(Root, "scenes", "L" + n + ".json"), Level(n));
    }

    public string Root { get; }

    private static string Level(int n) => $$"""
        { "about": "rope level fixture {{n}}: one victim, three arrows",
          "objects": [
            { "name": "Level{{n}}", "tag": "dontdeleteit" },
            { "name": "ArrowProto", "active": false },
            { "name": "DotProto", "active": false },
            { "name": "Bow", "components": [ { "type": "BowManager", "Arrow": "ArrowProto", "ArrowPoint": "Bow/ArrowPoint", "ArrowSpawnPoint": "Bow", "TrajectoryPointPrefeb": "DotProto" } ],
              "children": [ { "name": "ArrowPoint", "position": [-1, 0] } ] },
            { "name": "Manager", "components": [
                { "type": "GIBBET.GameManager", "levelNumber": {{n}}, "girlMustSave": 1, "arrowAvailable": 3, "watchvideobutton": "WatchVideoButton" } ] },
            { "template": "RopeLevelUI" }
          ] }
        """;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

/// <summary>Fresh runtimes and the few steps the rope screen tests share.</summary>
internal static class RopeKit
{
    public static Runtime NewRuntime(RopeFixture? fixture = null, MemoryPreferenceStore? store = null)
    {
        var rt = TestRuntime.Game(store, fixture is null ? null : new ContentLibrary(fixture.Root));
        AdSettings.LoadSeconds = 0.1f;
        AdSettings.CountdownSeconds = 0.5f;
        Rng.InitState(7);
        return rt;
    }

    /// <summary>Opens level <paramref name="n"/> as the grid does and lets it start.</summary>
    public static void OpenLevel(Runtime rt, int n)
    {
        LevelsHandler_Gibbet.level = n;
        rt.LoadScene(n);
        rt.RunFrames(2);
    }

    /// <summary>Wins the running level with <paramref name="arrowsLeft"/> arrows to spare and waits for the success panel.</summary>
    public static void Win(Runtime rt, int arrowsLeft)
    {
        GameManager.arrowCurrent = arrowsLeft;
        GameManager.Rescued();
        new Steps(rt).WaitUntil("the success panel shows", () => UIManager.instiance!.GameSuccess!.activeSelf, seconds: 2);
    }

    public static void Press(Runtime rt, string componentDotMethod) => new Steps(rt).Press(componentDotMethod);

    public static int[] Stars() => StoredKeys.GetLevelStars();
}
