namespace Tolvaro.Shell;

/// <summary>Button relay: sends <see cref="message"/> with <see cref="no"/> to <see cref="target"/>; no receiver is fine.</summary>
public class ButtonMessage : Behaviour
{
    public SceneObject? target;
    public string message = "";
    public int no;

    public void OnClick()
    {
        if (target != null) target.SendMessage(message, no);
    }
}
