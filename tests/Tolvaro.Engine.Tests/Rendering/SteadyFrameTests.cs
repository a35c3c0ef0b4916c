/*
 * Verifies that a running scene neither updates nor builds its render list at the cost of managed
 * memory. BusyScene sets up many kinds of component, with endless loops that keep them changing,
 * and the test runs it until it has settled. It then measures the bytes allocated over 120 more
 * frames and expects zero. The remaining checks make sure that the scene was really busy, so that
 * the zero means something.
 */
using Tolvaro.Engine.Tests.Core;
using Tolvaro.Engine.Tests.UI;

namespace Tolvaro.Engine.Tests.Rendering;

/// <summary>
/// The clip registry is shared by the whole process, so this class joins the collection of tests
/// that must not run alongside each other.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class SteadyFrameTests
{
    /// <summary>A busy scene: sprites, emitting particles, a trail moved by a looping tween, a line, an animator, UI, looping audio.</summary>
    private static Runtime BusyScene()
    {
        AudioClips.Clear();
        var rt = TestRuntime.New();
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        // A reel window scrolling its strip: the first ten sprites are clipped, some of them out of the window.
        var window = new SceneObject("Window").AddComponent<RectClip2D>();
        window.size = new Vector2(4, 1.5f);
        Tween.MoveY(window.transform, 1, 0.6f).SetLoops(-1, LoopType.Yoyo);
        for (int i = 0; i < 50; i++)
        {
            var s = new SceneObject("S" + i);
            if (i < 10) s.transform.SetParent(window.transform, false);
            // Integer division and remainders lay the sprites out in rows of ten over three
            // depths: number 37 lands at x 2, y 1, z 1 with sorting order 1.
            s.transform.position = new Vector3(i % 10 - 5, i / 10 - 2, i % 3);
            var sr = s.AddComponent<SpriteRenderer>();
            sr.sprite = Sprite.Create("dot", Vector2.one);
            sr.sortingOrder = i % 4;
        }
        var fx = new SceneObject("Fx");
        var ps = fx.AddComponent<ParticleSystem>();
        ps.main.maxParticles = 400;
        // At 200 particles a second living 1.5 s, about 300 are alive once settled, 330 with a
        // burst. That stays under the cap of 400, so births and deaths go on all the time.
        ps.main.startLifetime = 1.5f;
        ps.main.gravityModifier = 0.5f;
        ps.emission.rateOverTime = 200;
        ps.emission.SetBursts(new[] { new ParticleBurst(0.5f, 30) });
        ps.colorOverLifetime.enabled = true;
        ps.sizeOverLifetime.enabled = true;

        var ball = new SceneObject("Ball");
        var trail = ball.AddComponent<TrailRenderer>();
        trail.time = 0.4f;
        // The endless back-and-forth keeps the ball moving, so the trail goes on adding and
        // dropping points while memory is measured.
        Tween.MoveX(ball.transform, 4, 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        Tween.PunchScale(fx.transform, Vector3.one, 0.9f).SetLoops(-1);
        var line = ball.AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector3.zero, Vector3.one, new Vector3(2, 0) });

        var face = new SceneObject("Face");
        // The object stays inactive until its states and transitions are filled in, since the
        // animator reads them on activation.
        face.SetActive(false);
        face.AddComponent<SpriteRenderer>();
        var anim = face.AddComponent<Animator>();
        anim.states.Add(new AnimatorState { name = "Blink", duration = 0.3f, frames = new[] { Sprite.Create("a", Vector2.one), Sprite.Create("b", Vector2.one) } });
        anim.states.Add(new AnimatorState { name = "Look", duration = 0.2f, next = "Blink" });
        // With no condition, the exit time alone ends Blink after one pass of 0.3 s. Look then
        // returns by its next name after 0.2 s, so the animator changes state throughout the
        // measurement.
        anim.transitions.Add(new AnimatorTransition { from = "Blink", to = "Look", exitTime = 1 });
        face.SetActive(true);

        var canvas = UiKit.Canvas();
        var play = UiKit.Button(canvas, "Play", new Vector2(640, 360));
        var label = new SceneObject("Label");
        label.transform.SetParent(play.transform, false);
        label.AddComponent<Text>().text = "Play";
        var bar = UiKit.Rect(canvas, "Bar", new Vector2(640, 100), new Vector2(400, 30));
        var fill = new SceneObject("Fill");
        fill.transform.SetParent(bar.transform, false);
        fill.AddComponent<Image>().type = ImageType.Filled;
        var slider = bar.AddComponent<Slider>();
        slider.fillRect = fill.AddComponent<RectTransform>();
        Tween.Property(slider, nameof(Slider.value), 1, 1).SetLoops(-1, LoopType.Yoyo);
        var field = UiKit.Rect(canvas, "Name", new Vector2(640, 600), new Vector2(300, 40));
        field.AddComponent<Image>();
        field.AddComponent<InputField>();
        var group = canvas.AddComponent<CanvasGroup>();
        Tween.Fade(group, 0.5f, 0.8f).SetLoops(-1, LoopType.Yoyo);

        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.clip = AudioClips.Register("theme", 0.75f);
        music.loop = true;
        music.Play();
        // The pointer rests on the middle of the Play button, so the UI has a control under it in
        // each frame.
        rt.Input.PointerMove(new Vector2(640, 360));
        return rt;
    }

    [Fact]
    public void A_steady_frame_and_its_render_list_allocate_nothing()
    {
        var rt = BusyScene();
        // Five seconds of warm-up outlast the particle lifetime and the longest tween's two-second
        // round trip. One-time costs such as growing buffers and first-call setup fall here,
        // outside the measurement.
        for (int i = 0; i < 300; i++)
        {
            rt.Frame(1f / 60f);
            RenderQueue.Build(rt);
        }
        var ps = SceneObject.Find("Fx")!.GetComponent<ParticleSystem>()!;
        Assert.InRange(ps.particleCount, 250, 400);

        // The counter covers the current thread only, so work on other threads does not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int items = 0;
        for (int i = 0; i < 120; i++)
        {
            rt.Frame(1f / 60f);
            // Nothing in this loop may allocate, so it only adds up a number and leaves all checks
            // until later.
            items += RenderQueue.Build(rt).count;
        }
        // Read before the assertions, which may allocate themselves, for example for the message
        // text.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // An average above 300 items a frame is out of reach for the 50 sprites and the few other
        // objects, so the particles must have been drawn as well.
        Assert.True(items > 120 * 300, $"only {items} items drawn");
        // After 420 frames, or seven seconds, the 0.75 s clip has looped about nine times and must
        // still hold just one voice.
        Assert.True(AudioSystem.Of(rt).VoiceCount == 1);
        AudioClips.Clear();
    }
}
