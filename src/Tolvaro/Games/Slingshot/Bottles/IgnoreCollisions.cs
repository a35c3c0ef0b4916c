namespace Tolvaro.Games.Slingshot;

/// <summary>
/// A breakable pane that lets its own layer pass through <see cref="ignoreLayer"/> and itself; it breaks when the ball
/// hits it or the player taps it.
/// </summary>
public class IgnoreCollisions : Behaviour
{
    [NonSerialized] public SceneObject? _explodable;
    public int ignoreLayer;

    public override void Start()
    {
        _explodable = Fragments.CanExplode(gameObject) ? gameObject : null;
        Debug.Log(gameObject.layer + " " + ignoreLayer);
        Physics2D.IgnoreLayerCollision(gameObject.layer, ignoreLayer, true);
        Physics2D.IgnoreLayerCollision(gameObject.layer, gameObject.layer, true);
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.gameObject.CompareTag("Bird")) Explode();
    }

    public override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var cam = Camera.main;
        var own = GetComponent<Collider2D>();
        if (cam == null || own == null) return;
        var p = cam.ScreenToWorldPoint(Input.mousePosition);
        if (own.OverlapPoint(new Vector2(p.x, p.y))) Explode();
    }

    private void Explode()
    {
        if (_explodable != null && gameObject.activeInHierarchy) Fragments.Explode(_explodable);
    }
}
