namespace Tolvaro.Shell;

/// <summary>
/// A drop shadow for a label drawn over busy art: this object's text follows <see cref="source"/> (whatever language
/// it was set to), offset and darker, so titles stay legible over sky and clouds.
/// </summary>
public class TextShadow : Behaviour
{
    public Text? source;

    [NonSerialized] private Text? own;

    public override void Awake() => own = GetComponent<Text>();

    public override void LateUpdate()
    {
        if (source == null || own == null) return;
        // Only reference and value copies: a steady frame allocates nothing.
        if (!ReferenceEquals(own.text, source.text)) own.text = source.text;
        own.fontSize = source.fontSize;
        own.fontStyle = source.fontStyle;
        own.alignment = source.alignment;
        own.font = source.font;
        own.enabled = source.isActiveAndEnabled;
    }
}
