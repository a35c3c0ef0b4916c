/*
 * Tests small interface effects: fades, self-removing objects, a click relay and the instructions
 * for one level. Each test builds a bare object in a new runtime, adds the component and steps at
 * 60 frames a second, so a frame count divided by 60 is the elapsed time. Fades are sampled about
 * halfway and again shortly after their end. Halfway checks to one decimal accept roughly 0.45 to
 * 0.55, which absorbs a frame or two of start-up.
 */
using Tolvaro.Shell;

namespace Tolvaro.Tests.Shell;

public sealed class EffectTests
{
    [Fact]
    public void FadeinRisesSteadilyToFullOnceInsteadOfRestartingEveryFrame()
    {
        var rt = ShellKit.NewRuntime();
        var o = new SceneObject("Picture");
        var image = o.AddComponent<Image>();
        var fade = o.AddComponent<Fadein>();
        var alphas = new List<float>();
        for (int f = 0; f < 90; f++)
        {
            rt.Frame(1 / 60f);
            alphas.Add(image.material.color.a);
        }
        // Alpha may stay level but never drop; a fade that restarted would show up as a fall
        // between neighbouring frames.
        for (int i = 1; i < alphas.Count; i++) Assert.True(alphas[i] >= alphas[i - 1], $"alpha fell at frame {i}: {alphas[i - 1]} → {alphas[i]}");
        // Index 29 is the state after 30 frames, half of a one-second fade.
        Assert.InRange(alphas[29], 0.45f, 0.6f);
        Assert.Equal(1f, alphas[^1], 4);

        // Asking again replaces the fade: one sequence from the start, not two fighting.
        fade.startFadin();
        rt.RunFrames(3);
        // Three frames into a new one-second fade give about 0.05. The picture was fully opaque
        // before, so a low value proves the restart.
        Assert.InRange(image.material.color.a, 0.04f, 0.11f);
        rt.RunFrames(70);
        Assert.Equal(1f, image.material.color.a, 4);
    }

    [Fact]
    public void FadeoutTakesTwelveSecondsAndRestartsWithANewDuration()
    {
        var rt = ShellKit.NewRuntime();
        var o = new SceneObject("Sprite");
        var sprite = o.AddComponent<SpriteRenderer>();
        var fade = o.AddComponent<Fadeout>();
        // No duration is set, so this runs half of the default 12 seconds.
        rt.RunFrames(6 * 60);
        Assert.Equal(12, fade.fadeTime);
        Assert.Equal(0.5f, sprite.color.a, 1);
        fade.startFading(3);
        rt.Frame(1 / 60f);
        // One frame into the new three-second fade alpha is about 0.99, so it starts again from
        // full and does not carry on from 0.5. Ninety more frames bring it to the middle.
        Assert.True(sprite.color.a > 0.98f);
        rt.RunFrames(90);
        Assert.Equal(0.5f, sprite.color.a, 1);
        rt.RunFrames(100);
        Assert.InRange(sprite.color.a, 0f, 0.02f);
    }

    [Fact]
    public void SplashFadeTakesHalfASecond()
    {
        var rt = ShellKit.NewRuntime();
        var o = new SceneObject("Curtain");
        var sprite = o.AddComponent<SpriteRenderer>();
        o.AddComponent<Fadeoutsplash>();
        rt.RunFrames(15);
        Assert.Equal(0.5f, sprite.color.a, 1);
        rt.RunFrames(30);
        Assert.InRange(sprite.color.a, 0f, 0.04f);
    }

    [Fact]
    public void TextFadesInAndOutOverTheirDurations()
    {
        var rt = ShellKit.NewRuntime();
        var o = new SceneObject("Label");
        var text = o.AddComponent<Text>();
        // Both components act on the same text. The fade-in begins by itself and takes its length
        // from fadeOutTime, while the fade-out waits for its call. Full alpha after 70 frames
        // shows that the waiting one does not interfere.
        o.AddComponent<TextFadeIn>().fadeOutTime = 1;
        var fadeOut = o.AddComponent<TextFadeout>();
        fadeOut.fadeOutTime = 2;
        rt.RunFrames(30);
        Assert.Equal(0.5f, text.color.a, 1);
        rt.RunFrames(40);
        Assert.Equal(1f, text.color.a, 3);

        fadeOut.FadeOut();
        rt.RunFrames(60);
        Assert.Equal(0.5f, text.color.a, 1);
        rt.RunFrames(62);
        Assert.Equal(0f, text.color.a, 3);
    }

    [Fact]
    public void TouchStartsTheTextFadeOut()
    {
        var rt = ShellKit.NewRuntime();
        var o = new SceneObject("Label");
        var text = o.AddComponent<Text>();
        o.AddComponent<TextFadeout>().fadeOutTime = 0.5f;
        // The text stays opaque without input, so the fade that follows is due to the touch.
        rt.RunFrames(5);
        Assert.Equal(1f, text.color.a);
        rt.Input.PointerDown(new Vector2(100, 100));
        rt.Frame(1 / 60f);
        rt.Input.PointerUp(new Vector2(100, 100));
        rt.RunFrames(60);
        Assert.Equal(0f, text.color.a, 3);
    }

    [Fact]
    public void SelfRemovingObjectsGoWhenTheySay()
    {
        var rt = ShellKit.NewRuntime();
        var auto = new SceneObject("Auto");
        auto.AddComponent<AutoDestroy>().delay = 0.5f;
        var quick = new SceneObject("Quick");
        quick.AddComponent<self_destruct>().time = 9;
        var gone = new SceneObject("Gone");
        gone.AddComponent<DestroyOnLoad>();
        var kept = new SceneObject("Kept");
        kept.AddComponent<DonDes>();
        // The first frame already removes the DestroyOnLoad object. After seven frames the
        // self_destruct object is gone as well, despite its time of 9, while AutoDestroy keeps its
        // object for the full half second.
        rt.Frame(1 / 60f);
        Assert.True(gone == null);
        rt.RunFrames(6);
        Assert.True(quick == null);
        Assert.True(auto != null);
        rt.RunFrames(30);
        Assert.True(auto == null);
        // Changing scene is the real test for the DonDes object, which must outlive the scene it
        // was made in.
        rt.LoadScene("Login");
        rt.Frame(1 / 60f);
        Assert.True(kept != null);
    }

    private sealed class Receiver : Behaviour
    {
        public readonly List<int> got = new();

        /// <summary>
        /// Reached by name through the relay's message text, so renaming it means changing the
        /// string "Bump" as well.
        /// </summary>
        public void Bump(int n) => got.Add(n);
    }

    [Fact]
    public void ButtonMessageSendsItsNumberAndToleratesNoTargetOrReceiver()
    {
        var rt = ShellKit.NewRuntime();
        var target = new SceneObject("Target");
        var receiver = target.AddComponent<Receiver>();
        var relay = new SceneObject("Relay").AddComponent<ButtonMessage>();
        // Clicked before a target is set, and later with a message the target has no method for.
        // Neither may throw or add an entry, so the list ends up holding just the 3.
        relay.OnClick();
        relay.target = target;
        relay.message = "Bump";
        relay.no = 3;
        relay.OnClick();
        relay.message = "NobodyListens";
        relay.OnClick();
        rt.Frame(1 / 60f);
        Assert.Equal([3], receiver.got);
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void SpecialInstructionsShowOnlyOnLevelFiftyAndGoOnAnyTouch(int level, bool shown)
    {
        var rt = ShellKit.NewRuntime();
        Tolvaro.Games.Rope.LevelsHandler_Gibbet.level = level;
        try
        {
            var o = new SceneObject("Instructions");
            o.AddComponent<SpecialInstructions>();
            rt.RunFrames(3);
            Assert.Equal(shown, o.activeSelf);
            rt.Input.PointerDown(new Vector2(640, 360));
            rt.Frame(1 / 60f);
            // The press is read in one frame and the removal shows by the next. On level 49 the
            // object was merely deactivated, so it must still exist after the touch.
            rt.Frame(1 / 60f);
            Assert.Equal(shown, o == null);
        }
        finally
        {
            // The level is static and would carry over into later tests, so it is put back even
            // when an assertion fails.
            Tolvaro.Games.Rope.LevelsHandler_Gibbet.level = 1;
        }
    }
}
