/*
 * Opens and closes the pause panel and switches the audio settings from its buttons. One flip of
 * isPause drives the level state, the dark backdrop, the panel itself and the two corner buttons,
 * so these change together. The audio choices live in GlobalValue, outside the panel; Start draws
 * the icons from them, and each toggle then keeps flag, icon, volume and listener in step.
 */
using GIBBET;
using Tolvaro.Core;
using Tolvaro.Shell;

namespace Tolvaro.Games.Rope;

/// <summary>
/// The pause panel with its sound and music buttons. Pausing stops only the bow's input and the victims'
/// drain (through the level state); arrows in flight and falling bodies go on.
/// </summary>
public class UIGamePause : Behaviour
{
    public SceneObject? Dark;
    public SceneObject? pauseButton;
    public SceneObject? replayButton;
    public Image? SoundBut;
    public Image? MusicBut;
    public Sprite? SoundOn;
    public Sprite? SoundOff;
    public Sprite? MusicOn;
    public Sprite? MusicOff;
    public Animator? anim;
    public bool isPause;

    public override void Start()
    {
        anim = GetComponent<Animator>();
        if (SoundBut != null) SoundBut.sprite = GlobalValue.isSound ? SoundOn : SoundOff;
        if (MusicBut != null) MusicBut.sprite = GlobalValue.isMusic ? MusicOn : MusicOff;
    }

    public override void Update()
    {
        // Update runs only while this object is active, so Escape acts while the panel is showing;
        // once it is hidden, opening it takes a call to Pause from elsewhere.
        if (Input.GetKeyDown(KeyCode.Escape)) Pause();
    }

    public void Pause()
    {
        // Flipped first, since the branches act on the new value: false becomes true and the panel
        // opens, and the next call closes it.
        isPause = !isPause;
        if (isPause)
        {
            if (GameManager.instance != null) GameManager.instance.state = GameManager.GameState.Pause;
            Dark?.SetActive(true);
            gameObject.SetActive(true);
            pauseButton?.SetActive(false);
            replayButton?.SetActive(false);
        }
        else
        {
            if (GameManager.instance != null) GameManager.instance.state = GameManager.GameState.Playing;
            Dark?.SetActive(false);
            gameObject.SetActive(false);
            pauseButton?.SetActive(true);
            replayButton?.SetActive(true);
        }
    }

    /// <summary>Toggles sound, then music as the music button does; the listener's pause follows the music.</summary>
    public void Sound()
    {
        GlobalValue.isSound = !GlobalValue.isSound;
        if (GlobalValue.isSound)
        {
            if (SoundManager.instance != null) SoundManager.instance.SoundVolume = 1;
            AudioListener.pause = false;
            if (SoundBut != null) SoundBut.sprite = SoundOn;
        }
        else
        {
            if (SoundManager.instance != null) SoundManager.instance.SoundVolume = 0;
            if (SoundBut != null) SoundBut.sprite = SoundOff;
            AudioListener.pause = true;
        }
        // Runs last, so its listener setting replaces the one made above. With both flags on, one
        // press leaves both off and the listener paused.
        Music();
    }

    public void Music()
    {
        // Without a SoundManager only the volume step is skipped; the flag and the listener's
        // pause still change.
        GlobalValue.isMusic = !GlobalValue.isMusic;
        if (GlobalValue.isMusic)
        {
            if (MusicBut != null) MusicBut.sprite = MusicOn;
            if (SoundManager.instance != null) SoundManager.instance.MusicVolume = 1;
            AudioListener.pause = false;
        }
        else
        {
            if (MusicBut != null) MusicBut.sprite = MusicOff;
            if (SoundManager.instance != null) SoundManager.instance.MusicVolume = 0;
            AudioListener.pause = true;
        }
    }
}
