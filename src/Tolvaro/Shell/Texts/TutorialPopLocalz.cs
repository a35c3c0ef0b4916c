namespace Tolvaro.Shell;

/// <summary>The rope-shooting tutorial hint in the device language.</summary>
public class TutorialPopLocalz : Behaviour
{
    public SceneObject? TextTut;

    public override void Start()
    {
        if (TextTut != null && TextTut.GetComponent<Text>() is { } label) label.text = getTextTut();
    }

    public string getTextTut() => ShellTexts.Current.Text(ShellTexts.TutorialHint).ForCurrent().text;
}
