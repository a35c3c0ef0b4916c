/*
 * Start sets the title and notes the time, Update reveals the OK button after a delay, and
 * LoadLevel opens the first rope level.
 */
using Tolvaro.Core;

namespace Tolvaro.Games.Rope;

/// <summary>The how-to-play screen of the rope-shooting game: a title in the device language and an OK button after 3 seconds.</summary>
public class HowToPlay : Behaviour
{
    public Text? howToPlay;
    public float startTime;
    public SceneObject? okButton;

    public override void Start()
    {
        if (howToPlay != null) howToPlay.text = Title(Device.SystemLanguage);
        startTime = Time.time;
    }

    public override void Update()
    {
        // Measured from startTime, not from zero: a screen started at 10 s shows the button on the
        // first frame past 13 s. The activeSelf test skips the call once it is shown.
        if (okButton != null && !okButton.activeSelf && Time.time - startTime > 3) okButton.SetActive(true);
    }

    /// <summary>OK button: level 1 from the start.</summary>
    public void LoadLevel()
    {
        // Set before the load because the level's scripts read this static number as they start,
        // and it may still hold a level played earlier.
        LevelsHandler_Gibbet.level = 1;
        SceneManager.LoadScene(SceneNames.FirstGibbetLevel);
    }

    /// <summary>
    /// Languages without an entry get the English title.
    /// </summary>
    public static string Title(SystemLanguage language) => language switch
    {
        SystemLanguage.French => "Comment jouer",
        SystemLanguage.Arabic => "كيف ألعب",
        SystemLanguage.Dutch => "Hoe te spelen",
        SystemLanguage.German => "Spielanleitung",
        SystemLanguage.Italian => "Come giocare",
        SystemLanguage.Japanese => "遊び方",
        SystemLanguage.Polish => "Jak grać",
        SystemLanguage.Portuguese => "Como jogar",
        SystemLanguage.Russian => "Как играть",
        SystemLanguage.Spanish => "Cómo jugar",
        SystemLanguage.Turkish => "Nasıl oynanır",
        SystemLanguage.Chinese => "怎么玩",
        SystemLanguage.Vietnamese => "Cách chơi",
        _ => "How to Play ",
    };
}
