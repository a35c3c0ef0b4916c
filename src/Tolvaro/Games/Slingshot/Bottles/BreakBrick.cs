namespace Tolvaro.Games.Slingshot;

/// <summary>A piece that breaks half a second after the ball hits it, setting off the level's timed explosion where it stood.</summary>
public class BreakBrick : Behaviour
{
    [NonSerialized] public SceneObject? _explodable;

    public override void Start() => _explodable = Fragments.CanExplode(gameObject) ? gameObject : null;

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.gameObject.CompareTag("Bird")) Invoke(nameof(explodebottle), 0.5f);
    }

    public void explodebottle()
    {
        if (_explodable == null || !gameObject.activeInHierarchy) return;
        var at = transform.position;
        Fragments.Explode(_explodable);
        var force = Fragments.Force;
        if (force == null) return;
        force.transform.position = at;
        force.StartTimedExplosion();
    }
}
