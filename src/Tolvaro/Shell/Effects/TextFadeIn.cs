/*
 * Starts a coroutine on the first frame that raises the label's alpha a little per frame until it
 * is opaque.
 */
using System.Collections;

namespace Tolvaro.Shell;

/// <summary>Fades its text label in from transparent over <see cref="fadeOutTime"/> seconds.</summary>
public class TextFadeIn : Behaviour
{
    public float fadeOutTime = 1;

    public override void Start() => StartCoroutine(FadeIn());

    private IEnumerator FadeIn()
    {
        var label = GetComponent<Text>();
        if (label == null) yield break;
        var c = label.color;
        c.a = 0;
        label.color = c;
        while (label.color.a < 1)
        {
            c = label.color;
            // At 0.1 s a frame and a fadeOutTime of 2, alpha grows by 0.05. The cap makes it land
            // on exactly 1, which ends the loop.
            c.a = Mathf.Min(1, c.a + Time.deltaTime / fadeOutTime);
            label.color = c;
            yield return null;
        }
    }
}
