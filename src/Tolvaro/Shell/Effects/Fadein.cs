using System.Collections;

namespace Tolvaro.Shell;

/// <summary>Fades its image in from transparent over about a second.</summary>
/// <remarks>
/// The fade starts once, from <see cref="startFadin"/>; a later call replaces the running fade instead of
/// adding a second sequence, so no two sequences ever fight over the alpha.
/// </remarks>
public class Fadein : Behaviour
{
    public const float Step = 0.05f;

    public Image? rend;

    private Coroutine? fading;

    public override void Start()
    {
        rend = GetComponent<Image>();
        SetAlpha(0);
        startFadin();
    }

    public void startFadin()
    {
        StopCoroutine(fading);
        fading = StartCoroutine(FadeIn());
    }

    private IEnumerator FadeIn()
    {
        // Twenty steps of 0.05: the alpha reaches exactly 1.
        for (int i = 1; i * Step <= 1 + 1e-4f; i++)
        {
            SetAlpha(Mathf.Min(1, i * Step));
            yield return new WaitForSeconds(Step);
        }
        fading = null;
    }

    private void SetAlpha(float a)
    {
        if (rend == null) return;
        var m = rend.material;
        var c = m.color;
        c.a = a;
        m.color = c;
    }
}
