namespace Tolvaro.Tests.Core;

/// <summary>The engine guide's test example is this file's code: it compiles here, runs, and the guide must show it as it stands.</summary>
public sealed class EngineGuideExampleTests
{
    [Fact]
    public void The_guide_example_runs_and_the_guide_shows_it_unchanged()
    {
        // guide:begin
        var rt = TestRuntime.Game();             // the game's runtime; a failing component fails the test
        rt.LoadScene("GibbetLevel1");
        rt.RunFrames(10);                        // 1/60 s frames
        rt.Input.PointerDown(new Vector2(640, 360)); rt.Frame(1 / 60f);
        bool playing = rt.RunUntil(() => GIBBET.GameManager.CurrentState == GIBBET.GameManager.GameState.Playing, maxFrames: 120);
        // guide:end
        Assert.True(playing);

        var repo = Path.GetDirectoryName(ContentLibrary.Locate())!;
        var source = File.ReadAllLines(Path.Combine(repo, "tests", "Tolvaro.Tests", "Core", "EngineGuideExampleTests.cs"));
        var code = source.SkipWhile(l => !l.Contains("// guide:" + "begin")).Skip(1).TakeWhile(l => !l.Contains("// guide:" + "end")).Select(l => l.Trim());
        var guide = File.ReadAllText(Path.Combine(repo, "docs", "ENGINE_API.md"));
        int at = guide.IndexOf("## Tests (headless)", StringComparison.Ordinal);
        Assert.True(at >= 0, "the guide has no test section");
        var block = guide[at..].Split("```csharp\n")[1].Split("```")[0];
        Assert.Equal(code, block.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Trim()));
    }
}
