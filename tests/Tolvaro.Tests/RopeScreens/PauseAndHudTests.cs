/*
 * Covers the pause panel, the sound button, the arrow and level display, and the replay guard on
 * fixture levels. Each test opens a level through RopeKit, acts on a component or static value,
 * and runs frames where the result is not immediate. Game state, arrow count and sound flags are
 * static, so they are set after the runtime is created and read back from the same place.
 */
using GIBBET;
using Tolvaro.Core;
using Tolvaro.Games.Rope;

namespace Tolvaro.Tests.RopeScreens;

public sealed class PauseAndHudTests : IDisposable
{
    private readonly RopeFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void PauseStopsTheLevelStateOnlyAndTheBackKeyResumes()
    {
        var rt = RopeKit.NewRuntime(fixture);
        RopeKit.OpenLevel(rt, 5);
        var pause = SceneObject.FindObjectOfType<UIGamePause>(includeInactive: true)!;

        RopeKit.Press(rt, "UIGamePause.Pause");
        Assert.Equal(GameManager.GameState.Pause, GameManager.CurrentState);
        Assert.True(pause.gameObject.activeSelf);
        Assert.True(pause.Dark!.activeSelf);
        Assert.False(pause.pauseButton!.activeSelf);
        Assert.False(pause.replayButton!.activeSelf);
        // Pausing is held in GameManager.CurrentState alone. Time keeps running, so code that must
        // stop during a pause has to look at the state.
        Assert.Equal(1, Time.timeScale);

        rt.Input.TapKey(KeyCode.Escape);
        rt.Frame(1 / 60f);
        Assert.Equal(GameManager.GameState.Playing, GameManager.CurrentState);
        Assert.False(pause.gameObject.activeSelf);
        Assert.True(pause.pauseButton.activeSelf);
    }

    /// <summary>
    /// Each flag is inverted on its own and the two are never brought into line: sound on with
    /// music off becomes sound off with music on. The rows cover all four combinations.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, false)]
    [InlineData(false, false, true, true)]
    public void TheSoundButtonTogglesBothFlagsAndTheListenerFollowsMusic(bool sound, bool music, bool soundAfter, bool musicAfter)
    {
        var rt = RopeKit.NewRuntime(fixture);
        GlobalValue.isSound = sound;
        GlobalValue.isMusic = music;
        RopeKit.OpenLevel(rt, 5);
        var pause = SceneObject.FindObjectOfType<UIGamePause>(includeInactive: true)!;

        pause.Sound();

        Assert.Equal((soundAfter, musicAfter), (GlobalValue.isSound, GlobalValue.isMusic));
        // The listener is paused exactly when music ends up off, whatever the sound flag says.
        Assert.Equal(!musicAfter, AudioListener.pause);
        Assert.Equal(soundAfter ? pause.SoundOn : pause.SoundOff, pause.SoundBut!.sprite);
        Assert.Equal(musicAfter ? pause.MusicOn : pause.MusicOff, pause.MusicBut!.sprite);
    }

    [Fact]
    public void TheDisplayShowsArrowsLeftAndTheLevelName()
    {
        var rt = RopeKit.NewRuntime(fixture);
        RopeKit.OpenLevel(rt, 6);
        var hud = SceneObject.FindObjectOfType<UI>()!;
        // The fixture gives each level three arrows.
        Assert.Equal("3", hud.arrow!.text);
        GameManager.arrowCurrent = 1;
        // The display picks up the new count during a frame, not at the assignment.
        rt.Frame(1 / 60f);
        Assert.Equal("1", hud.arrow.text);
        hud.ShowLevelName();
        // The name comes from the scene, so L6 gives "Level L6".
        Assert.Equal("Level L6", hud.levelName!.text);
    }

    [Fact]
    public void ReplayHappensOnlyWhileTheFailurePanelIsStillUp()
    {
        var rt = RopeKit.NewRuntime(fixture);
        RopeKit.OpenLevel(rt, 5);
        var guard = SceneObject.FindObjectOfType<LEVEL_CONTROLLER>()!;

        // Counted after L5 has loaded, so skipping loads - 1 entries later leaves that L5 and
        // whatever was loaded after it.
        int loads = rt.SceneHistory.Count;

        // The failure panel is hidden here, so 20 frames must pass without a new load. The same
        // call with the panel up reloads L5 once.
        guard.doublechecker();
        rt.RunFrames(20);
        Assert.Equal(loads, rt.SceneHistory.Count);

        UIManager.instiance!.GameFail!.SetActive(true);
        guard.doublechecker();
        rt.RunFrames(20);
        Assert.Equal(new[] { "L5", "L5" }, rt.SceneHistory.Skip(loads - 1));
    }
}
