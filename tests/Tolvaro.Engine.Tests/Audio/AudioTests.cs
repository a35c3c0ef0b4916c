/*
 * Checks what an AudioSource reports about itself and which calls reach the audio device. The
 * constructor builds a runtime and swaps in a backend that writes calls down as text, so most
 * tests set up sources through Source, step frames of 1/64 s and compare the whole log. The length
 * test replaces that backend with the silent one and counts frames instead. Clips live in a static
 * table, so it is cleared before and after each test.
 */
using Tolvaro.Engine.Tests.Core;

namespace Tolvaro.Engine.Tests.Audio;

[Collection(ProcessWide.Name)]
public sealed class AudioTests : IDisposable
{
    // 1/64 s frames add up exactly, so clip ends land on whole frames.
    private const float Dt = 1f / 64f;

    private readonly Runtime rt;
    private readonly RecordingBackend device = new();

    public AudioTests()
    {
        AudioClips.Clear();
        rt = TestRuntime.New();
        AudioSystem.Of(rt).Backend = device;
    }

    public void Dispose() => AudioClips.Clear();

    /// <summary>
    /// Sets the fields while the object is inactive, so that the final SetActive(true) wakes a
    /// source that already has its clip and flags. On an active object the component would wake
    /// inside AddComponent, before playOnAwake was set.
    /// </summary>
    private static AudioSource Source(string clip, float seconds, bool loop = false, float pitch = 1, bool playOnAwake = false)
    {
        var o = new SceneObject("Speaker");
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.clip = AudioClips.Register(clip, seconds);
        s.loop = loop;
        s.pitch = pitch;
        s.playOnAwake = playOnAwake;
        o.SetActive(true);
        return s;
    }

    // Clip length, pitch, loop: the last frame on which the source still plays (−1: still playing after 200 frames).
    [Theory]
    [InlineData(0.5f, 1f, false, 32)]
    [InlineData(0.5f, 2f, false, 16)]
    [InlineData(0.25f, 0.5f, false, 32)]
    [InlineData(0f, 1f, false, 1)]
    [InlineData(0.5f, 1f, true, -1)]
    public void A_source_plays_for_its_clip_length_over_pitch_on_the_silent_device(float length, float pitch, bool loop, int lastFrame)
    {
        // Replaces the recorder from the constructor. This must come before Play, so that the
        // voice starts on the silent device.
        AudioSystem.Of(rt).Backend = new SilentAudioBackend();
        var s = Source("hit", length, loop, pitch);
        s.Play();
        int last = 0;
        for (int f = 1; f <= 200; f++)
        {
            // Checked before the frame runs, so last counts the frames that began with the source
            // playing. A 0.5 s clip at pitch 2 lasts 0.25 s, which is 16 frames; an empty clip
            // still counts 1, as it plays until the first frame ends it.
            if (!s.isPlaying) break;
            last = f;
            rt.Frame(Dt);
        }
        if (lastFrame < 0)
        {
            Assert.True(s.isPlaying);
            Assert.InRange(s.time, 0, length);
        }
        else
        {
            Assert.Equal(lastFrame, last);
            Assert.Equal(0, AudioSystem.Of(rt).VoiceCount);
        }
    }

    [Fact]
    public void Listener_pause_holds_every_source_but_those_that_ignore_it()
    {
        var music = Source("music", 10f, loop: true);
        var menu = Source("click", 10f);
        menu.ignoreListenerPause = true;
        music.Play();
        menu.Play();
        rt.RunFrames(9, Dt);
        AudioListener.pause = true;
        rt.RunFrames(32, Dt);
        // The 32 paused frames add nothing to music, which stays at 9/64, while menu runs on to 9
        // + 32 = 41. After the pause, 8 more frames bring music to 17/64.
        Assert.Equal(9 / 64f, music.time, 5);
        Assert.Equal(41 / 64f, menu.time, 5);
        Assert.True(music.isPlaying);
        AudioListener.pause = false;
        rt.RunFrames(8, Dt);
        Assert.Equal(17 / 64f, music.time, 5);
        // One pause and one resume entry for 32 paused frames: the device hears of changes, not of
        // the state in each frame.
        Assert.Equal(new[] { "play music@0", "play click@0", "pause music", "resume music" }, device.Log);
    }

    [Fact]
    public void One_shots_overlay_and_stop_pause_mute_and_volume_reach_the_device()
    {
        var s = Source("loop", 1f, loop: true);
        var pop = AudioClips.Register("pop", 0.125f);
        s.PlayOneShot(pop, 0.5f);
        Assert.False(s.isPlaying);
        // The pop lasts 0.125 s, or 8 frames, so after 9 it has ended by itself and logged its
        // stop.
        rt.RunFrames(9, Dt);
        Assert.Empty(AudioSystem.Of(rt).PlayingClips());

        s.volume = 0.8f;
        s.Play();
        s.PlayOneShot(pop, 0.5f);
        rt.Frame(Dt);
        s.mute = true;
        // Changed in the same frame as mute, so the log shows only volume 0. The listener's half
        // shows up after unmuting: 0.8 × 0.5 = 0.4 for the loop and 0.8 × 0.5 × 0.5 = 0.2 for the
        // pop.
        AudioListener.volume = 0.5f;
        rt.Frame(Dt);
        s.mute = false;
        rt.Frame(Dt);
        s.Pause();
        Assert.False(s.isPlaying);
        rt.RunFrames(4, Dt);
        // Three frames ran between Play and Pause; the four paused ones do not move the time.
        Assert.Equal(3 / 64f, s.time, 5);
        s.UnPause();
        rt.Frame(Dt);
        // A NaN volume (a damaged setting) must never reach the device.
        s.volume = float.NaN;
        rt.Frame(Dt);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0, AudioSystem.Of(rt).VoiceCount);
        Assert.Equal(new[]
        {
            "play pop@0 vol 0.5", "stop pop",
            "play loop@0 vol 0.8", "play pop@0 vol 0.4",
            "volume loop 0", "volume pop 0",
            "volume loop 0.4", "volume pop 0.2",
            "pause loop", "pause pop", "resume loop", "resume pop",
            "volume loop 0", "volume pop 0",
            "stop loop", "stop pop",
        }, device.Log.Select(l => l.Replace("@0 vol 1", "@0")));
    }

    [Fact]
    public void Delays_disabled_sources_play_on_awake_and_seeking()
    {
        var s = Source("jingle", 1f);
        s.PlayDelayed(0.25f);
        Assert.True(s.isPlaying);
        // The delay of 0.25 s is 16 frames. The device stays untouched for 15 of them, although
        // isPlaying is already true.
        rt.RunFrames(15, Dt);
        Assert.Empty(device.Log);
        rt.Frame(Dt);
        Assert.Equal(new[] { "play jingle@0" }, device.Log);

        // Seeking reaches the device at once, with no frame in between, as a new play call at the
        // new position.
        s.time = 0.5f;
        Assert.Equal(0.5f, s.time);
        Assert.Equal("play jingle@0.5", device.Log[^1]);

        s.enabled = false;
        Assert.False(s.isPlaying);
        s.Play();
        Assert.False(s.isPlaying);

        var awake = Source("theme", 2f, playOnAwake: true);
        Assert.True(awake.isPlaying);
        awake.gameObject.SetActive(false);
        Assert.False(awake.isPlaying);
        SceneObject.DestroyImmediate(awake.gameObject);
        Assert.Equal("stop theme", device.Log[^1]);
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Calls after Play carry only the voice number, so the clip name is kept here to make the
        /// log readable.
        /// </summary>
        private readonly Dictionary<int, string> names = new();
        public readonly List<string> Log = new();

        public void Play(int voice, AudioClip clip, float startTime, in AudioVoiceSettings settings)
        {
            names[voice] = clip.name;
            Log.Add(FormattableString.Invariant($"play {clip.name}@{startTime:0.###}") + (settings.volume == 1 ? "" : FormattableString.Invariant($" vol {settings.volume:0.###}")));
        }

        public void Stop(int voice) => Log.Add("stop " + names[voice]);

        public void SetPaused(int voice, bool paused) => Log.Add((paused ? "pause " : "resume ") + names[voice]);

        public void Update(int voice, in AudioVoiceSettings settings) => Log.Add(FormattableString.Invariant($"volume {names[voice]} {settings.volume:0.###}"));
    }
}
