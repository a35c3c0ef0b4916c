using System.Collections;
using System.Globalization;
using Tolvaro.Core;

namespace Tolvaro.Games.Slingshot;

/// <summary>
/// The countdown of a slingshot result panel: one second off <see cref="timeLeft"/> each second; below 1 the level
/// counts as over (<see cref="GameScript.isGameOver"/>), and the ad rules decide whether an interstitial comes
/// before the panel's buttons. With the initial 1.5 s that is one second after the panel opens.
/// </summary>
public class CountDown : Behaviour
{
    public float timeLeft = 1.5f;
    public Text? countdown;
    public GameManager? gm;

    public override void Start()
    {
        StartCoroutine(LoseTime());
        Time.timeScale = 1;
        gm = GameManager.instance ?? FindObjectOfType<GameManager>();
    }

    public override void Update()
    {
        if (countdown != null) countdown.text = timeLeft.ToString(CultureInfo.InvariantCulture);
        if (timeLeft < 1) GameScript.isGameOver = true;
    }

    private IEnumerator LoseTime()
    {
        while (true)
        {
            yield return new WaitForSeconds(1);
            timeLeft--;
        }
    }
}
