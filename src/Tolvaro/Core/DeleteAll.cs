namespace Tolvaro.Core;

/// <summary>Wipe switch: while its object is active nothing stored survives.</summary>
public class DeleteAll : Behaviour
{
    public override void Update() => PlayerPrefs.DeleteAll();
}
