using System.Runtime.InteropServices;
using Tolvaro.Desktop.Audio;

namespace Tolvaro.Desktop.Tests;

public sealed class AudioTests
{
    // OpenAL's silent output device, so the sounds are made on machines without a sound card (CI). OpenAL reads the
    // process environment when it first loads, which Environment.SetEnvironmentVariable does not change.
    static AudioTests()
    {
        if (OperatingSystem.IsLinux()) _ = SetEnv("ALSOFT_DRIVERS", "null", 0);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    private static readonly AudioVoiceSettings Looping = new() { volume = 1f, pitch = 1f, loop = true };

    private static void AddFromFeed(MonoGameAudio audio, ClipFeed feed, int clips)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (clips > 0 && DateTime.UtcNow < until)
        {
            if (feed.TryTake(out var c))
            {
                audio.Add(c.Name, c.IsMusic, c.Pcm, c.Bytes);
                clips--;
            }
            else Thread.Sleep(1);
        }
        Assert.Equal(0, clips);
    }

    [Fact]
    public void A_music_bed_is_made_when_first_played_its_voice_starts_on_arrival_and_an_idle_bed_is_freed()
    {
        var asked = new List<string>();
        using var feed = new ClipFeed();
        using var audio = new MonoGameAudio(_ => { });
        audio.RequestClip = name =>
        {
            asked.Add(name);
            feed.Request(name);
        };
        int effects = ClipSynth.Catalog.Count(c => !c.music);
        AddFromFeed(audio, feed, effects);
        Assert.True(audio.Available, "no sound device for the test");

        var menu = AudioClips.Register("music_menu", 8f);
        var slots = AudioClips.Register("music_slots", 8f);
        audio.Play(1, menu, 0f, Looping);
        audio.Play(2, menu, 0f, Looping);
        Assert.Equal(new[] { "music_menu" }, asked);
        Assert.Equal(0, audio.PlayingVoices);
        AddFromFeed(audio, feed, 1);
        Assert.Equal(2, audio.PlayingVoices);

        // A voice stopped while its bed is being made never starts.
        audio.Stop(1);
        audio.Stop(2);
        audio.Play(3, slots, 0f, Looping);
        audio.Stop(3);
        AddFromFeed(audio, feed, 1);
        Assert.Equal(0, audio.PlayingVoices);

        // The menu bed was idle when the slots bed arrived: it was freed, so playing it again asks for it again.
        audio.Play(4, menu, 0f, Looping);
        Assert.Equal(new[] { "music_menu", "music_slots", "music_menu" }, asked);
        // Effects are never asked for: they are all made at start.
        audio.Play(5, AudioClips.Register("tap", 0.06f), 0f, default);
        Assert.Equal(3, asked.Count);
        Assert.True(feed.Request("music_menu") && !feed.Request("no such clip"));
    }
}
