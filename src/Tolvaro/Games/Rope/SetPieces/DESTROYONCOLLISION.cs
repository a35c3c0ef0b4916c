namespace Tolvaro.Games.Rope.SetPieces;

/// <summary>An object that an arrow knocks away at once.</summary>
public class DESTROYONCOLLISION : Behaviour
{
    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.gameObject.CompareTag("Player")) Destroy(gameObject);
    }
}
