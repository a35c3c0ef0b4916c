/*
 * Opens and closes the menu panels of the slot screens, pays the rank bonus and mutes music or
 * effects. The bonus depends on two stored numbers, the player's rank and the rank last claimed:
 * Claimable compares them, BonusCoinPanel displays the result, and RecieveBonusCoin adds it to the
 * balance and records the claim. Panels and scene objects that are absent are skipped.
 */
using Tolvaro.Core;
using Tolvaro.Shell;

namespace Tolvaro.Games.Slots;

/// <summary>Menu panels of the slot screens: settings, the rank bonus coins, the bonus winnings, sound toggles.</summary>
public class ReskinUI : Behaviour
{
    public SceneObject? settingsPanel;
    public SceneObject? bonusCoinPanel;
    public SceneObject? bonusWinPanel;
    public Text? bonusWinText;
    public Text? bonusCoinText;

    public void SettingsButton()
    {
        Debug.Log("Pressed Button");
        SlotSounds.Play(s => s.buttonTapSound);
        Toggle(settingsPanel);
        if (bonusCoinPanel != null) bonusCoinPanel.SetActive(false);
        if (bonusWinPanel != null) bonusWinPanel.SetActive(false);
    }

    /// <summary>
    /// The text is refreshed on every press, including the one that hides the panel.
    /// </summary>
    public void BonusCoinPanel()
    {
        Toggle(bonusCoinPanel);
        if (bonusCoinText == null) return;
        var amount = Claimable();
        bonusCoinText.text = amount > 0 ? "Rank bonus: " + CoinText.Format(amount) : "Reach the next rank for its bonus";
    }

    /// <summary>
    /// Pays the rank bonus once per rank reached (kept in "RankBonusClaimed"); pressing again pays nothing
    /// until the next rank, where the bonus otherwise paid on every press.
    /// </summary>
    public void RecieveBonusCoin()
    {
        SlotSounds.Play(s => s.buttonTapSound);
        var amount = Claimable();
        if (amount > 0)
        {
            Game.noOfCoinsLeft += amount;
            Game.SaveGameSettings();
            // Records the current rank rather than adding one, so a player at rank 4 who last
            // claimed at rank 1 receives one payment, the bonus of the current record, and then
            // nothing until rank 5.
            PlayerPrefs.SetInt(StoredKeys.RankBonusClaimed, PlayerPrefs.GetInt(StoredKeys.UserRank));
            // The balance label belongs to a different object on the theme screen than on the slot
            // screens, so the active scene decides which one is redrawn.
            if (SceneManager.GetActiveScene().name == SceneNames.SlotMainMenu) MainScreen.instance?.UpdateGUI();
            else GUIManager.instance?.UpdateGUI();
        }
        Toggle(bonusCoinPanel);
    }

    private static int Claimable()
    {
        var rank = PlayerPrefs.GetInt(StoredKeys.UserRank);
        // Equal ranks mean the bonus is already taken. Rank 0 with nothing claimed also gives 0 <=
        // 0 and pays nothing.
        if (rank <= PlayerPrefs.GetInt(StoredKeys.RankBonusClaimed)) return 0;
        // The scene's RankManager is preferred and the shared instance is the fallback; with
        // neither, the amount is 0.
        var manager = SceneObject.Find("RankManager")?.GetComponent<Rank>() ?? Rank.instance;
        return manager?.bonusCoinReward ?? 0;
    }

    public void BonusRounWin(string label)
    {
        if (bonusWinPanel != null) bonusWinPanel.SetActive(true);
        if (bonusWinText != null) bonusWinText.text = label;
    }

    public void BackButton()
    {
        SlotSounds.Play(s => s.buttonTapSound);
        if (settingsPanel != null) settingsPanel.SetActive(false);
        if (bonusCoinPanel != null) bonusCoinPanel.SetActive(false);
        if (bonusWinPanel != null) bonusWinPanel.SetActive(false);
    }

    public void MusicToggle(bool on)
    {
        if (SceneObject.Find("BackgroundMusic")?.GetComponent<AudioSource>() is { } music) music.mute = !on;
    }

    /// <summary>
    /// Sets mute and leaves volume alone, so switching sound back on restores each source's own
    /// level.
    /// </summary>
    public void SoundToggle(bool on)
    {
        if (SoundFxManager.instance is { } fx)
            foreach (var s in fx.allClips)
                if (s != null) s.mute = !on;
    }

    private static void Toggle(SceneObject? panel)
    {
        if (panel != null) panel.SetActive(!panel.activeSelf);
    }
}
