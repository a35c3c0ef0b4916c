namespace Tolvaro.Games.Rope;

/// <summary>The out-of-arrows panel; its buttons hide it once the player has chosen.</summary>
public class UIOutOfArrow : Behaviour
{
    public void DisActive() => gameObject.SetActive(false);
}
