namespace Tolvaro.Shell;

/// <summary>Data of a group of UI elements that slide in together; nothing acts on it.</summary>
[Serializable]
public class UiElementSet
{
    public RectTransform[] elements = [];
    public float distance = 500;
    public float time = 0.4f;
    public float Delay;
    public float elementsDelay = 0.01f;
    public bool needFade = true;
}
