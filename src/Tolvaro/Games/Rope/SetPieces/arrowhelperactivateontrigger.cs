namespace Tolvaro.Games.Rope.SetPieces;

/// <summary>A trigger area that, when anything enters it, shows two objects (extra relays).</summary>
public class arrowhelperactivateontrigger : Behaviour
{
    public SceneObject a1;
    public SceneObject a2;

    /// <summary>Something has entered the area.</summary>
    [NonSerialized] public bool fired;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        fired = true;
        if (a1 != null) a1.SetActive(true);
        if (a2 != null) a2.SetActive(true);
    }
}
