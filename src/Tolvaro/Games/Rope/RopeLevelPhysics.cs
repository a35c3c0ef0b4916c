namespace Tolvaro.Games.Rope;

/// <summary>
/// Physics settings of a rope level: the links of a rope overlap on purpose, so links on the "Rope" layer never
/// touch each other (no contacts to track between neighbours).
/// </summary>
public class RopeLevelPhysics : Behaviour
{
    public override void Awake()
    {
        int rope = LayerMask.NameToLayer("Rope");
        if (rope >= 0) Physics2D.IgnoreLayerCollision(rope, rope, true);
    }
}
