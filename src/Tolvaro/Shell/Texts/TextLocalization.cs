/*
 * Start writes the skip-level text for the current language into the Text on its own object, after
 * LabelFont.Apply has received that label and entry.
 */
namespace Tolvaro.Shell;

/// <summary>Skip-level button label in the device language.</summary>
public class TextLocalization : Behaviour
{
    public override void Start()
    {
        var text = getSkipLevelText();
        if (GetComponent<Text>() is { } label) label.text = text;
    }

    public string getSkipLevelText()
    {
        var entry = ShellTexts.Current.Text(ShellTexts.SkipLevel).ForCurrent();
        LabelFont.Apply(GetComponent<Text>(), entry);
        return entry.text;
    }
}
