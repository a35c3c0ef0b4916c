/*
 * Drives the menu's buttons: opening the level panel, switching sound and music, resetting
 * progress and moving to other scenes. Start draws the toggle icons from the GlobalValue flags,
 * and the toggle methods then change flags, icons and SoundManager volumes together. Update
 * watches the back key and keeps the reset button's state current. Scene references may be left
 * unassigned, as each use checks for null.
 */
using Tolvaro.Core;

namespace Tolvaro.Shell;

/// <summary>Rope-shooting main menu, also the home of the reward and prize screens.</summary>
public class MainMenuUI : Behaviour
{
    /// <summary>The progress reset is offered only to players this far in.</summary>
    public const int ResetFromLevel = 40;

    public SceneObject? levelPanel;
    public SceneObject? Environment;
    public SceneObject? ExitButton;
    public Image? SoundBut;
    public Image? SoundNewBut;
    public Image? MusicBut;
    public Sprite? SoundOn;
    public Sprite? SoundOff;
    public Sprite? SoundNewOn;
    public Sprite? SoundNewOff;
    public Sprite? MusicOn;
    public Sprite? MusicOff;
    public Button? resetfor;
    public SceneObject? panel;

    public override void Start()
    {
        SetSprite(MusicBut, GlobalValue.isMusic ? MusicOn : MusicOff);
        if (GlobalValue.isSound)
        {
            SetSprite(SoundNewBut, SoundNewOn);
            SetSprite(SoundBut, SoundOn);
        }
        else
        {
            SetSprite(SoundBut, SoundOff);
            SetSprite(SoundNewBut, SoundNewOff);
        }
    }

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Device.Quit();
        // Evaluated on every frame, so the button follows the stored level: 39 leaves it disabled,
        // 40 enables it.
        if (resetfor != null) resetfor.interactable = StoredKeys.GetLevelReached() >= ResetFromLevel;
    }

    public void Play()
    {
        if (ExitButton != null) ExitButton.SetActive(false);
        if (levelPanel != null) levelPanel.SetActive(true);
        if (Environment != null) Environment.SetActive(false);
        // Hides the menu itself last. Update does not run on an inactive object, so Escape no
        // longer quits from here while the level panel is showing.
        gameObject.SetActive(false);
    }

    public void OpenLink(string url) => Device.OpenURL(url);

    public void QUITFOR() => Device.Quit();

    public void Sound()
    {
        // The flag is flipped first, so the branches below act on the new state.
        GlobalValue.isSound = !GlobalValue.isSound;
        var sm = SoundManager.instance;
        if (GlobalValue.isSound)
        {
            // A scene may have no SoundManager; the flag and the icons change all the same.
            if (sm != null) sm.SoundVolume = 1;
            SetSprite(SoundBut, SoundOn);
            SetSprite(SoundNewBut, SoundNewOn);
            AudioListener.pause = false;
        }
        else
        {
            if (sm != null) sm.SoundVolume = 0;
            AudioListener.pause = true;
            SetSprite(SoundBut, SoundOff);
            SetSprite(SoundNewBut, SoundNewOff);
        }
        Music();
    }

    public void Music()
    {
        GlobalValue.isMusic = !GlobalValue.isMusic;
        var sm = SoundManager.instance;
        if (GlobalValue.isMusic)
        {
            SetSprite(MusicBut, MusicOn);
            // Switching back on sets full volume, not the 0.5 that SoundManager starts its music
            // source with.
            if (sm != null) sm.MusicVolume = 1;
            AudioListener.pause = false;
        }
        else
        {
            SetSprite(MusicBut, MusicOff);
            if (sm != null) sm.MusicVolume = 0;
            AudioListener.pause = true;
        }
    }

    public void MainMenu() => SceneManager.LoadScene(SceneNames.AllGamesMainScene);

    public void spin() => SceneManager.LoadScene(SceneNames.SPIN_WHEEL);

    public void scratchandwin() => SceneManager.LoadScene(SceneNames.SCRATCH_AND_WIN);

    public void reset()
    {
        // Only opens the confirmation panel; nothing is erased until yes is called, and no just
        // closes the panel again.
        if (panel != null) panel.SetActive(true);
    }

    public void yes()
    {
        // The reset comes before the quit, so the stored progress is already changed when the
        // application is asked to close.
        StoredKeys.ResetProgressKeepingCoins();
        if (panel != null) panel.SetActive(false);
        Device.Quit();
    }

    public void no()
    {
        if (panel != null) panel.SetActive(false);
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        // Lets callers pass icons that this scene does not have; only the image is checked, so a
        // null sprite is assigned as it is.
        if (image != null) image.sprite = sprite;
    }
}
