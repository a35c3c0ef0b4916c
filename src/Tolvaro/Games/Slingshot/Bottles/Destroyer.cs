namespace Tolvaro.Games.Slingshot;

/// <summary>Removes balls, bottles and bricks that fall into its area (off the edge of the world).</summary>
public class Destroyer : Behaviour
{
    public override void OnTriggerEnter2D(Collider2D other)
    {
        var o = other.gameObject;
        if (o.CompareTag("Bird") || o.CompareTag("Pig") || o.CompareTag("Brick")) Destroy(o);
    }
}
