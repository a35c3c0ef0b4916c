/*
 * Covers the sound components of the different games: which music plays in which scene, how mute
 * flags act, and that one player survives scene changes. Some tests assemble a component by hand
 * on a new object, others load real scenes and inspect what they bring. The components share
 * static instances and flags, and some obey PlayerPrefs, so each test starts from a new runtime.
 * Clips must be registered before hand-built objects ask for them by name.
 * AudioSystem.PlayingClips or the sources themselves tell what is heard.
 */
using Tolvaro.Core;
using Tolvaro.Shell;

namespace Tolvaro.Tests.Shell;

public sealed class SoundTests
{
    /// <summary>The slingshot audio object: sixteen sources, menu music at 4, world music at 5–7.</summary>
    private static AudioManager SlingshotAudio()
    {
        GameClips.EnsureRegistered();
        var o = new SceneObject("AudioManager");
        // Kept inactive while it is put together, so AudioManager does not wake until its sources
        // and clips are in place. Activating the object at the end wakes it.
        o.SetActive(false);
        var sources = Enumerable.Range(0, 16).Select(_ => o.AddComponent<AudioSource>()).ToArray();
        foreach (var s in sources)
        {
            s.playOnAwake = false;
            s.loop = true;
        }
        sources[4].clip = AudioClips.Get("music_menu");
        sources[5].clip = sources[6].clip = sources[7].clip = AudioClips.Get("music_slingshot");
        var am = o.AddComponent<AudioManager>();
        o.SetActive(true);
        return am;
    }

    /// <summary>
    /// Menu music needs both one of the three menu scenes and a "SOUND" key of exactly 1, so 0 and
    /// 2 both count as off. With no key stored, "MainMenu" still plays because that scene writes
    /// the key itself, while "LEVEL_SELECT_new" stays silent.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", 1, true)]
    [InlineData("LEVEL_SELECT_new", 1, true)]
    [InlineData("Tutorial Scene", 1, true)]
    [InlineData("LEVEL_SELECT_new", null, false)]
    [InlineData("MainMenu", null, true)]
    [InlineData("MainMenu", 0, false)]
    [InlineData("MainMenu", 2, false)]
    [InlineData("All_LevelsCatapult", 1, false)]
    [InlineData("Main Menu", 1, false)]
    public void SlingshotMenuMusicFollowsSceneAndSoundKey(string scene, int? sound, bool menuMusic)
    {
        var rt = ShellKit.NewRuntime();
        if (sound is int s) PlayerPrefs.SetInt("SOUND", s);
        // Created before the scene loads, so the manager must outlive the load and react to the
        // new scene.
        var am = SlingshotAudio();
        rt.LoadScene(scene);
        rt.Frame(1 / 60f);
        // World music is started by hand, so the next frame shows whether the manager stops it or
        // leaves it alone.
        am.Nmusic!.Play();
        rt.Frame(1 / 60f);
        Assert.Equal(menuMusic, am.BGMusic!.isPlaying);
        // On the menu scenes with sound on, the world music is stopped; elsewhere the level owns it.
        Assert.Equal(!menuMusic, am.Nmusic.isPlaying);
        Assert.Same(am, AudioManager.Instance);
    }

    /// <summary>
    /// Follows one manager through three scenes: silent in level selection while the key is
    /// missing, playing once the main menu has stored it, and silent again in the level list.
    /// </summary>
    [Fact]
    public void SlingshotMenuMusicStartsOnceTheMenuHasWrittenTheKey()
    {
        var rt = ShellKit.NewRuntime();
        var am = SlingshotAudio();
        rt.LoadScene("LEVEL_SELECT_new");
        rt.RunFrames(3);
        Assert.False(am.BGMusic!.isPlaying);
        // The main menu writes "SOUND" = 1 on a fresh install.
        rt.LoadScene("MainMenu");
        rt.RunFrames(2);
        Assert.Equal(1, PlayerPrefs.GetInt("SOUND"));
        Assert.True(am.BGMusic.isPlaying);
        rt.LoadScene("All_LevelsCatapult");
        rt.Frame(1 / 60f);
        Assert.False(am.BGMusic.isPlaying);
    }

    public static TheoryData<string> Survivors => new() { nameof(MusicManager), nameof(AudioManager), nameof(BGSoundScript), nameof(SceneLoader) };

    [Theory]
    [MemberData(nameof(Survivors))]
    public void SurvivorsKeepTheirFirstInstanceAcrossScenes(string type)
    {
        var rt = ShellKit.NewRuntime();
        // Looks the type up by its plain name. Single throws if the assembly has no such type or
        // more than one.
        Type t = typeof(MusicManager).Assembly.GetTypes().Single(x => x.Name == type);
        SceneObject Make(string name)
        {
            var o = new SceneObject(name);
            o.AddComponent(t);
            return o;
        }
        var first = Make("First");
        // Lets the first copy start and claim its place before any other copy exists.
        rt.Frame(1 / 60f);
        rt.LoadScene("MainMenu");
        var second = Make("Second");
        rt.RunFrames(2);
        rt.LoadScene("Login");
        var third = Make("Third");
        rt.RunFrames(2);
        Assert.True(first != null, "the first copy survives scene changes");
        // These variables still hold references, so the comparison is true only because
        // SceneObject treats a destroyed object as equal to null. An "is null" test would not see
        // the removal.
        Assert.True(second == null && third == null, "later copies remove themselves");
        // Searches all objects in the runtime, so a copy that came with one of the loaded scenes
        // would be caught as well.
        Assert.Single(rt.AllObjects(), o => o.GetComponent(t) != null);
    }

    [Fact]
    public void RopeMenuMusicPlaysOnceAcrossReloadsAndFollowsTheMusicFlag()
    {
        var rt = ShellKit.NewRuntime();
        rt.LoadScene("Main Menu_Gibbet");
        rt.RunFrames(2);
        var mm = MusicManager.instance!;
        Assert.True(mm.audioSource.isPlaying);
        Assert.Equal(1f, mm.audioSource.volume);
        rt.LoadScene("AllGamesMainScene");
        rt.RunFrames(2);
        rt.LoadScene("Main Menu_Gibbet");
        rt.RunFrames(2);
        Assert.Same(mm, MusicManager.instance);
        Assert.Single(rt.AllObjects(), o => o.GetComponent<MusicManager>() != null);
        GlobalValue.isMusic = false;
        rt.Frame(1 / 60f);
        // The flag works through the volume and is picked up on the next frame, without any call
        // to the manager.
        Assert.Equal(0f, mm.audioSource.volume);
    }

    [Fact]
    public void SoundManagerPlaysByNameAndSaysWhatIsMissing()
    {
        var rt = ShellKit.NewRuntime();
        GameClips.EnsureRegistered();
        using var log = new LogCapture(rt);
        // Clears the static instance so that PlaySfx finds no manager. It must then log the
        // problem and not throw.
        SoundManager.instance = null;
        SoundManager.PlaySfx(AudioClips.Get("tap"));
        Assert.Contains("No SoundManager found", log.Lines);

        var o = new SceneObject("Sound");
        var sm = o.AddComponent<SoundManager>();
        // The list lacks the clip that startup asks for, so the first frame logs the missing name.
        // The manager must remain usable, as the calls below show.
        sm.musics.Add(AudioClips.Get("music_rope")!);
        rt.Frame(1 / 60f);
        Assert.Contains("No audio found, check the name correctly", log.Lines);
        Assert.Equal(0.5f, sm.MusicVolume);
        Assert.True(sm.musicAudio.loop);
        sm.PlayMusic("music_rope");
        SoundManager.PlaySfx(AudioClips.Get("tap"));
        rt.Frame(1 / 60f);
        // Sorted first, so the check does not depend on the order in which the audio system lists
        // its clips.
        Assert.Equal(["music_rope", "tap"], AudioSystem.Of(rt).PlayingClips().Order());
    }

    [Fact]
    public void BottleSoundsMuteAndUnmuteTheirSources()
    {
        var rt = ShellKit.NewRuntime();
        GameClips.EnsureRegistered();
        // Both mute flags are static, so they are set to a known state here, and the one changed
        // below is put back at the end.
        SoundsHandler.ismutemusic = SoundsHandler.ismutesound = false;
        var o = new SceneObject("Sounds");
        o.SetActive(false);
        var h = o.AddComponent<SoundsHandler>();
        h.MusicSource = o.AddComponent<AudioSource>();
        h.AudioSource1 = o.AddComponent<AudioSource>();
        h.MusicSource.playOnAwake = h.AudioSource1.playOnAwake = false;
        h.music_clips.Add(AudioClips.Get("music_slingshot")!);
        h.source1clips.Add(AudioClips.Get("glass_break")!);
        h.PlayMusicDefault = true;
        // At a sixtieth of a second per frame, 20 frames are 0.33 s, still inside the delay and
        // silent. 40 frames are 0.67 s, and the music has begun.
        h.bgMusicDelay = 0.5f;
        o.SetActive(true);
        Assert.Same(h, SoundsHandler.Instance);
        rt.RunFrames(20);
        Assert.Empty(AudioSystem.Of(rt).PlayingClips());
        rt.RunFrames(20);
        Assert.Equal(["music_slingshot"], AudioSystem.Of(rt).PlayingClips());
        Assert.True(h.MusicSource.loop);

        h.DisableSounds();
        Assert.True(SoundsHandler.ismutesound);
        // Turning sounds off both mutes and disables the source, so turning them on has to undo
        // both.
        Assert.True(h.AudioSource1.mute && !h.AudioSource1.enabled);
        h.EnableSounds();
        Assert.True(!h.AudioSource1.mute && h.AudioSource1.enabled);
        h.PlaySource1Clip(0, 0);
        h.DisableMusic();
        Assert.True(h.MusicSource.mute && !h.MusicSource.enabled);
        rt.Frame(1 / 60f);
        // The effect was started before the music was disabled and must go on, which shows that
        // the two sources are switched independently.
        Assert.Equal(["glass_break"], AudioSystem.Of(rt).PlayingClips());

        SoundsHandler.ismutemusic = true;
        // EnableMusic has to respect the static flag: while that is set, the call must not bring
        // the music back.
        h.EnableMusic();
        rt.Frame(1 / 60f);
        Assert.DoesNotContain("music_slingshot", AudioSystem.Of(rt).PlayingClips());
        SoundsHandler.ismutemusic = false;
    }

    /// <summary>
    /// Despite its name, the call inverts each source by itself. Muted states of (false, true,
    /// false) become (true, false, true), and a second call restores them, including the source
    /// that was muted from the start.
    /// </summary>
    [Fact]
    public void MuteAllClipsTwiceRestoresEachSource()
    {
        var rt = ShellKit.NewRuntime();
        var o = new SceneObject("Slot sounds");
        var fx = o.AddComponent<SoundFxManager>();
        fx.buttonTapSound = o.AddComponent<AudioSource>();
        fx.spinSound = o.AddComponent<AudioSource>();
        fx.instructionChageSound = o.AddComponent<AudioSource>();
        fx.spinSound.mute = true;
        rt.Frame(1 / 60f);
        // The list has 20 entries while only three source fields are filled here, so muting has to
        // cope with the rest.
        Assert.Equal(20, fx.allClips.Count);
        Assert.Same(fx.instructionChageSound, fx.allClips[19]);

        fx.MuteAllClips();
        Assert.Equal((true, false, true), (fx.buttonTapSound.mute, fx.spinSound.mute, fx.instructionChageSound.mute));
        fx.MuteAllClips();
        Assert.Equal((false, true, false), (fx.buttonTapSound.mute, fx.spinSound.mute, fx.instructionChageSound.mute));
    }
}

public sealed class SceneMusicClipTests
{
    // Every scene whose sound component starts by playing the clip named "Music" must list it.
    private static List<string> ScenesWithSoundManager() =>
        Directory.GetFiles(Path.Combine(GameBoot.Content().Root, "scenes"), "*.json").Order()
            .Where(f => File.ReadAllText(f).Contains("\"SoundManager\"")).Select(Path.GetFileNameWithoutExtension).ToList()!;

    [Fact]
    public void Menu_and_level_starts_find_the_music_clip_their_sound_component_asks_for()
    {
        var scenes = ScenesWithSoundManager();
        Assert.Contains("Main Menu_Gibbet", scenes);
        // Guards the search itself: if the folder or the text match found nothing, the loop below
        // would pass without checking a scene.
        Assert.True(scenes.Count > 70, $"{scenes.Count} scenes");
        foreach (var scene in scenes)
        {
            var rt = ShellKit.NewRuntime();
            // Attached before the scene loads, so messages from the components' first moments are
            // captured, and disposed at the end of each pass.
            using var log = new LogCapture(rt);
            rt.LoadScene(scene);
            rt.RunFrames(2);
            Assert.DoesNotContain("No audio found, check the name correctly", log.Lines);
            var manager = SceneObject.FindObjectOfType<Tolvaro.Shell.SoundManager>()!;
            // Empty entries in the list are tolerated; one clip with the exact name is enough.
            Assert.Contains(manager.musics, c => c != null && c.name == "Music");
        }
    }
}

public sealed class SceneMusicTests
{
    /// <summary>
    /// Takes one level from each of three bands. The player object must stay the same throughout
    /// while its clip changes on entering the level and again on returning to the menu.
    /// </summary>
    [Theory]
    [InlineData(5, "music_rope")]
    [InlineData(20, "music_rope_autumn")]
    [InlineData(50, "music_rope_dusk")]
    public void EachBandOfLevelsPlaysItsOwnMusicAndTheMenuBringsItsOwnBack(int level, string music)
    {
        var rt = ShellKit.NewRuntime();
        rt.LoadScene(SceneNames.MainMenu_Gibbet);
        rt.RunFrames(3);
        var survivor = MusicManager.instance!;
        Assert.Equal("music_rope", survivor.audioSource.clip!.name);

        rt.LoadScene("GibbetLevel" + level);
        rt.RunFrames(3);
        Assert.Same(survivor, MusicManager.instance);
        Assert.Equal(music, survivor.audioSource.clip!.name);
        Assert.True(survivor.audioSource.isPlaying);

        rt.LoadScene(SceneNames.MainMenu_Gibbet);
        rt.RunFrames(3);
        Assert.Equal("music_rope", MusicManager.instance!.audioSource.clip!.name);
    }

    /// <summary>
    /// Starts without visiting the menu, so the level itself has to provide the player. Loading the
    /// same level again must keep both that player and its position in the clip.
    /// </summary>
    [Fact]
    public void A_level_opened_alone_plays_its_band_music_which_a_replay_does_not_restart()
    {
        var rt = ShellKit.NewRuntime();
        rt.LoadScene("GibbetLevel20");
        rt.RunFrames(3);
        var player = MusicManager.instance!;
        Assert.Equal("music_rope_autumn", player.audioSource.clip!.name);
        Assert.True(player.audioSource.isPlaying);

        // Clips without a host are one second long: stay inside the first loop.
        rt.RunFrames(30);
        // About 33 frames have passed, roughly 0.55 s. A restart would put the position near 0.05
        // s after the three frames that follow the reload, well below this value, while music that
        // carries on reaches about 0.6 s.
        float before = player.audioSource.time;
        Assert.True(before > 0.3f, $"{before} s into the music");
        rt.LoadScene("GibbetLevel20");
        rt.RunFrames(3);
        Assert.Same(player, MusicManager.instance);
        Assert.True(player.audioSource.time > before, "the replay carries the music on");

        // The menu reached from there plays its own music on the same player; no second player appears.
        rt.LoadScene(SceneNames.MainMenu_Gibbet);
        rt.RunFrames(3);
        Assert.Equal("music_rope", MusicManager.instance!.audioSource.clip!.name);
        Assert.Single(rt.AllObjects(), o => o.GetComponent<MusicManager>() != null);
    }
}
