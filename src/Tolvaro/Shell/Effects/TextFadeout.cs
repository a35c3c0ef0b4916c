using System.Collections;

namespace Tolvaro.Shell;

/// <summary>Fades its text label out over <see cref="fadeOutTime"/> seconds when asked, or while a key or touch is held.</summary>
public class TextFadeout : Behaviour
{
    public float fadeOutTime = 1;

    public override void Update()
    {
        if (Input.anyKeyDown || Input.touchCount > 0) FadeOut();
    }

    public void FadeOut() => StartCoroutine(FadeOutSequence());

    private IEnumerator FadeOutSequence()
    {
        var label = GetComponent<Text>();
        if (label == null) yield break;
        var from = label.color;
        var to = new Color(from.r, from.g, from.b, 0);
        for (float t = 0.01f; t < fadeOutTime; t += Time.deltaTime)
        {
            label.color = Color.Lerp(from, to, Mathf.Min(1, t / fadeOutTime));
            yield return null;
        }
        label.color = to;
    }
}
