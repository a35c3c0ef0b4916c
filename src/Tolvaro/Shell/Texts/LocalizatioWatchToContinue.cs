/*
 * Shows the watch-to-continue text: getText looks up the entry and, as a side effect, puts its
 * font settings on the label, then Start writes the text.
 */
namespace Tolvaro.Shell;

/// <summary>Watch-to-continue label in the device language.</summary>
public class LocalizatioWatchToContinue : Behaviour
{
    public override void Start()
    {
        var text = getText();
        if (GetComponent<Text>() is { } label) label.text = text;
    }

    public string getText()
    {
        var entry = ShellTexts.Current.Text(ShellTexts.WatchToContinue).ForCurrent();
        LabelFont.Apply(GetComponent<Text>(), entry);
        return entry.text;
    }
}
