using Tolvaro.Core;

namespace Tolvaro.Shell;

/// <summary>Slot machine splash: starts the slot balance on the very first visit, then fills its bar and opens the login.</summary>
public class Splash : Behaviour
{
    public Image? loadBar;
    public float loadTime = 5;
    public float timer;

    public override void Start()
    {
        // Scene data cannot name an image's draw type (its "type" key names the component), so the bar says it here.
        if (loadBar != null) loadBar.type = ImageType.Filled;
        if (PlayerPrefs.GetInt(StoredKeys.FirstPlay) == 0)
        {
            // Only a truly fresh store is wiped: the rope game never writes "FirstPlay", so a rope player's first
            // visit here must keep their coins and levels, and a slot balance already stored stays as it is.
            if (PlayerPrefs.Snapshot().Count == 0) Game.Reset();
            else if (!PlayerPrefs.HasKey(StoredKeys.CoinsLeft))
            {
                Game.noOfCoinsLeft = Game.FreshInstallCoins;
                Game.SaveGameSettings();
            }
            PlayerPrefs.SetInt(StoredKeys.FirstPlay, 1);
            Debug.Log("Resetting values, first time playing.");
        }
    }

    public override void Update()
    {
        timer += Time.deltaTime;
        if (loadBar != null) loadBar.fillAmount = timer / loadTime;
        if (loadTime <= timer) SceneManager.LoadScene(SceneNames.Login);
    }
}
