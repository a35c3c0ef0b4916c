/*
 * Moves a bird back and forth between two points in physics steps until an arrow's Damage message
 * stops it. Damage sets isDead, which ends the patrol at once, and schedules Drop. A tenth of a
 * second later Drop turns gravity on and disables the component.
 */
using Tolvaro.Games.Rope;

namespace GIBBET;

/// <summary>A bird that patrols between two points and drops when an arrow hits it.</summary>
public class Bird : Behaviour
{
    public Transform pos1;
    public Transform pos2;
    public float speed = 2;
    public AudioClip? deadSound;
    public bool MoveRight = true;
    public bool isDead;

    public override void FixedUpdate()
    {
        if (isDead) return;
        var target = MoveRight ? pos2 : pos1;
        transform.localScale = MoveRight ? new Vector3(1, 1, 1) : new Vector3(-1, 1, 1);
        transform.position = Vector3.MoveTowards(transform.position, target.position, speed * Time.deltaTime);
        // Turns round within 0.1 units of the target; the next step then heads for the other
        // point.
        if (Vector3.Distance(transform.position, target.position) < 0.1f) MoveRight = !MoveRight;
    }

    public void Damage()
    {
        RopeAudio.Play(deadSound);
        isDead = true;
        var circle = GetComponent<CircleCollider2D>();
        if (circle != null) circle.enabled = false;
        var animator = GetComponent<Animator>();
        if (animator != null) animator.enabled = false;
        Invoke(nameof(Drop), 0.1f);
    }

    private void Drop()
    {
        var body = GetComponent<Rigidbody2D>();
        if (body != null) body.gravityScale = 1;
        enabled = false;
    }
}
