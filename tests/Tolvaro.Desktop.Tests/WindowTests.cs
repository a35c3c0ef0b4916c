using Microsoft.Xna.Framework.Input;
using Tolvaro.Core;
using Tolvaro.Desktop.Os;
using Tolvaro.Desktop.Window;
using Tolvaro.Platform;
using Tolvaro.Platform.Notifications;

namespace Tolvaro.Desktop.Tests;

/// <summary>The window's behaviour as a desktop program: pause on focus, minimise and close; saving every frame; input mapping.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tolvaro-window-" + Guid.NewGuid().ToString("N"));
    private SqlitePreferenceStore? store;

    public WindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        store?.Dispose();
        Analytics.FilePath = null;
        Directory.Delete(dir, true);
    }

    /// <summary>A game runtime over a save file, as the window makes it.</summary>
    private Runtime GameRuntime()
    {
        store = new SqlitePreferenceStore(dir);
        // The gift clock survives scene changes as a class-wide instance; one left by an earlier runtime would stand in for the new one.
        Notifications.NotifactionCenter.instance = null;
        var rt = GameBoot.CreateRuntime(store);
        rt.RethrowExceptions = true;
        PlatformLayers.UseDesktop();
        return rt;
    }

    /// <summary>What another process would find in the save file now.</summary>
    private string? Saved(string key)
    {
        using var other = new SqlitePreferenceStore(dir);
        return other.HasKey(key) ? other.GetString(key, other.GetInt(key).ToString()) : null;
    }

    [Fact]
    public void Losing_focus_minimising_and_closing_pause_the_game_which_saves_and_schedules_its_come_back_notifications()
    {
        var rt = GameRuntime();
        rt.LoadScene(SceneNames.MainMenu_Gibbet);
        rt.RunFrames(5);
        var pause = new WindowPause(rt);
        // The window is made hidden and shown a few frames on: no pause, nothing scheduled yet.
        pause.MinimisedChanged(true);
        Assert.False(rt.IsPaused);
        pause.MinimisedChanged(false);
        Assert.Null(Saved(DesktopNotificationLayer.StoreKey));

        pause.FocusChanged(false);
        Assert.True(rt.IsPaused);
        // Written by the pause itself, before any further frame.
        var schedule = Saved(DesktopNotificationLayer.StoreKey);
        Assert.NotNull(schedule);
        Assert.Equal(3, System.Text.Json.JsonDocument.Parse(schedule!).RootElement.GetArrayLength());

        pause.FocusChanged(true);
        Assert.False(rt.IsPaused);

        // Minimised while focused, focus going and coming while minimised: paused until restored.
        var steps = new (Action act, bool paused)[]
        {
            (() => pause.MinimisedChanged(true), true),
            (() => pause.FocusChanged(false), true),
            (() => pause.FocusChanged(true), true),
            (() => pause.MinimisedChanged(false), false),
            (() => pause.Closing(), true),
            (() => pause.FocusChanged(true), true),
        };
        for (int i = 0; i < steps.Length; i++)
        {
            steps[i].act();
            Assert.True(steps[i].paused == rt.IsPaused, $"step {i}: paused should be {steps[i].paused}");
        }
    }

    [Fact]
    public void Leaving_the_window_during_the_first_rope_level_reports_the_device_home_event()
    {
        var rt = GameRuntime();
        Analytics.FilePath = Path.Combine(dir, Analytics.FileName);
        Global.useAnalytics = true;
        try
        {
            Games.Rope.LevelsHandler_Gibbet.level = 1;
            rt.LoadScene("GibbetLevel1");
            rt.RunFrames(5);
            new WindowPause(rt).FocusChanged(false);
        }
        finally
        {
            Global.useAnalytics = false;
        }
        Assert.Contains("\"_DeviceHome\"", File.ReadAllText(Analytics.FilePath));
    }

    [Fact]
    public void The_frame_loop_saves_what_a_frame_changed_without_a_pause_or_a_shutdown()
    {
        var rt = GameRuntime();
        rt.LoadScene("VisualTest");
        var loop = new FrameLoop(rt, script: null, fixedFrames: false);
        PlayerPrefs.SetInt("window_test_coins", 41);
        Assert.False(loop.Step(1 / 60f, _ => { }));
        Assert.Equal("41", Saved("window_test_coins"));
        PlayerPrefs.SetString("window_test_name", "Zoë");
        loop.Step(1 / 60f, _ => { });
        Assert.Equal("Zoë", Saved("window_test_name"));
    }

    [Fact]
    public void A_frame_that_ends_by_loading_a_scene_is_not_shown_until_the_scene_has_had_its_first_frame()
    {
        var rt = GameRuntime();
        rt.LoadScene("GibbetLevel1");
        var loop = new FrameLoop(rt, script: null, fixedFrames: true);
        loop.Step(1 / 60f, _ => { });
        Assert.False(loop.SceneNotStarted);

        SceneManager.LoadScene("GibbetLevel1");
        loop.Step(1 / 60f, _ => { });
        Assert.True(loop.SceneNotStarted);
        // What that frame would have shown: the level's counters before the level has started.
        var hud = SceneObject.FindObjectOfType<Games.Rope.UI>()!;
        Assert.NotEqual("Level 1", hud.levelName!.text);

        loop.Step(1 / 60f, _ => { });
        Assert.False(loop.SceneNotStarted);
        Assert.Equal("Level 1", hud.levelName.text);
    }

    private sealed class SlowClipboard : IPasteSource
    {
        public readonly TaskCompletionSource<string> Reply = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public int Reads;

        public Task<string> ReadAsync()
        {
            Reads++;
            return Reply.Task;
        }
    }

    private static readonly Letterbox Box = new(1280, 720);

    [Fact]
    public void A_paste_waits_for_the_clipboard_off_the_frame_and_types_its_printable_text_when_it_arrives()
    {
        var rt = new Runtime(GameBoot.Content());
        var typed = new List<string>();
        rt.Input.Observer = (kind, _, text, _) =>
        {
            if (kind == "text") typed.Add(text!);
        };
        var clipboard = new SlowClipboard();
        var input = new WindowInput(clipboard);
        var ctrlV = new KeyboardState(Keys.LeftControl, Keys.V);
        var ctrl = new KeyboardState(Keys.LeftControl);
        ReadOnlySpan<PointerSample> none = default;

        input.Poll(rt.Input, ctrlV, 0, none, Box, false);
        Assert.True(input.PastePending);
        // Frames go on while the helper hangs; pressing again does not start a second read.
        for (int i = 0; i < 3; i++)
        {
            input.Poll(rt.Input, ctrl, 0, none, Box, false);
            input.Poll(rt.Input, ctrlV, 0, none, Box, false);
        }
        Assert.Equal(1, clipboard.Reads);
        Assert.Empty(typed);

        clipboard.Reply.SetResult("ab\ncd\t!");
        SpinWait.SpinUntil(() => clipboard.Reply.Task.IsCompleted);
        input.Poll(rt.Input, ctrl, 0, none, Box, false);
        Assert.Equal(["abcd!"], typed);
        Assert.False(input.PastePending);
    }

    [Theory]
    // Samples in window pixels, "h" when the button is held; the box is 1280×720 at scale 1 (design y = 720 − window y).
    // Events are kind, finger id, design position.
    [InlineData(false, 0, "h100,620 h100,600 100,600", "down0@100,100 move0@100,120 up0@100,120", 0)]
    // Ctrl+drag: fingers 1 and 2 either side of the press spread by the upward drag; finger 0 never goes down.
    [InlineData(true, 0, "h100,620 h100,600 100,600", "down1@0,100 down2@200,100 move1@-10,100 move2@210,100 up1@-10,100 up2@210,100", 20)]
    // Two wheel notches at the mouse (window 0,0 = design 0,720): the same pinch, lifted once the wheel rests.
    [InlineData(false, 240, "", "down1@-100,720 down2@100,720 move1@-124,720 move2@124,720", 48)]
    [InlineData(false, 0, "100,500", "move0@100,220", 0)]         // hover
    public void Mouse_and_wheel_become_finger_0_or_a_two_finger_pinch(bool ctrl, int wheel, string samples, string expected, float pinch)
    {
        var rt = new Runtime(GameBoot.Content());
        var seen = new List<string>();
        rt.Input.Observer = (kind, at, _, finger) =>
        {
            if (kind is "down" or "move" or "up") seen.Add($"{kind}{finger}@{at.x:0},{at.y:0}");
        };
        var input = new WindowInput(new SlowClipboard());
        var keys = ctrl ? new KeyboardState(Keys.LeftControl) : default;
        var parsed = samples.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s =>
        {
            var xy = s.TrimStart('h').Split(',');
            return new PointerSample(s.StartsWith('h'), int.Parse(xy[0]), int.Parse(xy[1]));
        }).ToArray();
        input.Poll(rt.Input, keys, wheel, parsed, Box, false);
        rt.Frame(1 / 60f);

        Assert.Equal(expected, string.Join(" ", seen));
        Assert.Equal(pinch, rt.Input.pinchDelta, 3);
        if (pinch != 0 && !ctrl)
        {
            // What a pinch reader computes from the two touches of the frame.
            Assert.Equal(2, Input.touchCount);
            Touch a = Input.GetTouch(0), b = Input.GetTouch(1);
            float now = (b.position - a.position).magnitude;
            float before = ((b.position - b.deltaPosition) - (a.position - a.deltaPosition)).magnitude;
            Assert.Equal(pinch, now - before, 3);
        }
        for (int i = 0; i < WindowInput.WheelIdleFrames + 1; i++)
        {
            input.Poll(rt.Input, default, wheel, ReadOnlySpan<PointerSample>.Empty, Box, false);
            rt.Frame(1 / 60f);
        }
        Assert.Equal(0, Input.touchCount);
    }
}
