using System.Collections;
using Tolvaro.Core;

namespace Tolvaro.Shell;

/// <summary>First screen: counts down once a second and moves on to the loading bar when two seconds are left.</summary>
public class CountDownSplash : Behaviour
{
    public float timeLeft = 6;
    public Text? countdown;
    public Fadeoutsplash? fadeScript;

    public override void Start()
    {
        if (fadeScript == null) fadeScript = GetComponent<Fadeoutsplash>();
        StartCoroutine(LoseTime());
        Time.timeScale = 1;
    }

    public override void Update()
    {
        if (timeLeft == 2) SceneManager.LoadScene(SceneNames.LOADING_SCENE);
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
