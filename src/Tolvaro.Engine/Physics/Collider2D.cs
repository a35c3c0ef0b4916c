namespace Tolvaro.Engine;

/// <summary>Base of 2D colliders (box, circle). The physics layer fills in the body side.</summary>
public abstract partial class Collider2D : Behaviour
{
    /// <summary>A trigger reports overlaps but does not push bodies apart.</summary>
    public bool isTrigger;
    public Vector2 offset;
}
