using Tolvaro.Core;

namespace Tolvaro.Games.Slingshot;

/// <summary>A brick: every hit by a moving body costs ten times that body's speed in health; at 0 the brick is gone.</summary>
public class Brick : Behaviour
{
    public AudioSource? audioSource;
    public float health = 70;

    public override void Awake() => audioSource ??= GetComponent<AudioSource>();

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        // Only a body hits: a static piece of scenery (the ground, a wall) never wears a brick down.
        if (collision.rigidbody == null) return;
        float damage = 10 * collision.relativeVelocity.magnitude;
        if (damage > 10 && StoredKeys.IsSlingshotSoundOn()) audioSource?.Play();
        health -= damage;
        if (health <= 0) Destroy(gameObject);
    }
}
