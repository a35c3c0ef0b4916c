namespace Tolvaro.Games.Rope.SetPieces;

/// <summary>A box that breaks two seconds after it lands on the ground.</summary>
public class BoxDestroy : Behaviour
{
    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.gameObject.CompareTag("ground")) Destroy(gameObject, 2);
    }
}
