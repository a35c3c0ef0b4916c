namespace Tolvaro.Games.Rope;

/// <summary>A bomb: an arrow or a hard knock sets it off, and it leaves a pushing blast behind.</summary>
public class TNTBomb : Behaviour
{
    // Contacts slower than this leave the bomb alone.
    private const float TriggerSpeed = 5;

    public AudioClip? soundExplosion;
    public SceneObject? ExplosionFX;

    [NonSerialized] private bool exploded;

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.collider.CompareTag("Player"))
        {
            Destroy(collision.gameObject);
            Explode();
        }
        else if (collision.relativeVelocity.magnitude >= TriggerSpeed) Explode();
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Player")) other.gameObject.SetActive(false);
    }

    public void Damage() => Explode();

    private void Explode()
    {
        // An arrow's strike reaches the bomb twice (its own contact and the arrow's message): one blast only.
        if (exploded) return;
        exploded = true;
        RopeAudio.Play(soundExplosion);
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.enabled = false;
        if (ExplosionFX != null) Instantiate(ExplosionFX, transform.position, Quaternion.identity);
        Destroy(gameObject);
    }
}
