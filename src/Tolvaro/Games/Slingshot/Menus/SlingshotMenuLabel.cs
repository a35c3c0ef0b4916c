namespace Tolvaro.Games.Slingshot;

/// <summary>A label of the slingshot menus that shows one of their localized texts, named by <see cref="textName"/>.</summary>
public class SlingshotMenuLabel : Behaviour
{
    public string textName = "";

    public override void Start() => SlingshotMenuTexts.Fill(GetComponent<Text>(), textName);
}
