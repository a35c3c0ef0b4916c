/*
 * Moves the bow to this spot when an arrow's trigger contact sends Damage, and switches its own
 * circle collider off so that later arrows do not set it off.
 */
namespace Tolvaro.Games.Rope;

/// <summary>A teleport target: the first arrow through it moves the bow here.</summary>
public class ArrowTeleport : Behaviour
{
    public AudioClip? soundTeleport;
    public BowManager? Bow;
    public Animator? anim;

    public override void Start()
    {
        Bow = FindObjectOfType<BowManager>();
        anim = GetComponent<Animator>();
    }

    public void Damage()
    {
        var circle = GetComponent<CircleCollider2D>();
        if (circle != null) circle.enabled = false;
        RopeAudio.Play(soundTeleport);
        // Only the position is copied; the bow keeps its aim.
        if (Bow != null) Bow.transform.position = transform.position;
        if (anim != null) anim.SetTrigger("Effect");
    }
}
