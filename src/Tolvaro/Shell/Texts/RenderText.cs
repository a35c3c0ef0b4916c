/*
 * Replaces the mesh's text with the water warning for the current level, puts it on the foreground
 * layer and fades it through the material's alpha. The fade runs from Start without further calls;
 * StartFading begins it again with a new length.
 */
using Tolvaro.Core;

namespace Tolvaro.Shell;

/// <summary>Water warning of some slingshot levels: a localized text mesh in front of the scene that fades away.</summary>
public class RenderText : Behaviour
{
    public const string SortingLayer = "Foreground";
    public const int SortingOrder = 50;

    public int fadeTime = 10;
    public bool isFading;
    public float startTime;
    public float timeLeft;
    public Color textColor = Color.black;

    public override void Start()
    {
        var mesh = GetComponent<TextMesh>();
        var warning = ShellTexts.Current.ComposeWaterWarning(LanguageTable.Current, Global.currentLevel);
        // A null warning leaves the text the scene came with.
        if (warning is not null && mesh != null) mesh.text = warning;
        if (GetComponent<Renderer>() is { } r)
        {
            r.sortingLayerName = SortingLayer;
            r.sortingOrder = SortingOrder;
        }
        startTime = Time.time;
    }

    public override void Update()
    {
        timeLeft = fadeTime - (Time.time - startTime);
        // With fadeTime 10, four seconds in leaves 6 and an alpha of 0.6. The check keeps the
        // alpha above zero and also keeps a fadeTime of 0 from reaching the division.
        if (timeLeft > 0 && GetComponent<Renderer>() is { } r)
        {
            var c = r.material.color;
            c.a = timeLeft / fadeTime;
            r.material.color = c;
        }
    }

    public void StartFading(int seconds)
    {
        fadeTime = seconds;
        startTime = Time.time;
        isFading = true;
    }
}
