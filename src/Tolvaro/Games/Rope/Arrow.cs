using GIBBET;

namespace Tolvaro.Games.Rope;

/// <summary>
/// An arrow: lies on the bow until it receives <c>Fire</c>, then flies as a body under gravity, turning along its
/// flight. Passing a rope cuts it and rescues what hangs from it; striking a body damages it and sticks there.
/// Every arrow that ends its flight tells the level manager.
/// </summary>
public class Arrow : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static Arrow() => StaticState.Track(typeof(Arrow));

    /// <summary>An arrow in flight longer than this (seconds) without touching anything ends its flight.</summary>
    public static float maxFlightTime = 6;

    /// <summary>The play area in world units; an arrow outside it ends its flight and goes away. It is open upwards: an arrow shot high comes back down (or runs out of time).</summary>
    public static Rect playArea = new(-11, -7.5f, 22, 1000);

    public AudioClip? fireSound;
    public AudioClip? ropeSound;
    public AudioClip? staticSound;
    public bool isFiring;
    public Rigidbody2D rig;
    public long GirlID;
    public Transform? aimedBottle;

    [NonSerialized] private float flightTime;

    public override void Start()
    {
        rig = GetComponent<Rigidbody2D>()!;
        rig.isKinematic = true;
        Invoke(nameof(bootlesToNormal), 3);
    }

    /// <summary>Puts every victim's face back to the angry look.</summary>
    public void bootlesToNormal()
    {
        foreach (var victim in FindObjectsOfType<Victim>())
        {
            if (victim._animator == null) continue;
            victim._animator.SetBool("scary", false);
            victim._animator.SetBool("angry", true);
        }
    }

    /// <summary>Looses the arrow: it becomes a free body pushed along its facing for one physics step.</summary>
    public void Fire(float force)
    {
        RopeAudio.Play(fireSound);
        rig.isKinematic = false;
        transform.SetParent(null, true);
        isFiring = true;
        rig.AddRelativeForce(new Vector2(force, 0), ForceMode2D.Force);
    }

    public override void Update()
    {
        if (isFiring)
        {
            var v = rig.velocity;
            transform.rotation = Quaternion.Euler(0, 0, MathF.Atan2(v.y, v.x) * 57.29578f);
            flightTime += Time.deltaTime;
            if (flightTime > maxFlightTime)
            {
                EndAstray();
                return;
            }
        }
        if (!playArea.Contains(transform.position))
        {
            EndAstray();
            return;
        }
        LookAhead();
    }

    /// <summary>An arrow lost to the sky or off the level still counts as spent, so the last one can end the level.</summary>
    private void EndAstray()
    {
        if (isFiring)
        {
            isFiring = false;
            ArrowFinishCall();
        }
        Destroy(gameObject);
    }

    private void LookAhead()
    {
        Vector2 facing = transform.right;
        Vector2 origin = (Vector2)transform.position + facing * 1.3f;
        var hit = Physics2D.Raycast(origin, facing, 2);
        if (hit.collider == null) return;
        string hitName = hit.collider.gameObject.name;
        if (!(hitName.Contains("rope", StringComparison.Ordinal) || hitName.Contains("bottle", StringComparison.Ordinal)) || aimedBottle != null) return;
        Debug.Log(" aims " + hitName);
        var victim = hit.collider.GetComponentInParent<Victim>();
        if (victim != null && victim._animator != null)
        {
            victim._animator.SetBool("scary", true);
            victim._animator.SetBool("angry", false);
            aimedBottle = hit.collider.transform;
        }
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!isFiring) return;
        var other = collision.gameObject;
        var box = GetComponent<BoxCollider2D>();
        if (other.CompareTag("Girl"))
        {
            if (box != null) box.enabled = false;
        }
        else if (!other.CompareTag("Animal") && !other.CompareTag("Player"))
        {
            other.SendMessage("Damage");
            RopeAudio.Play(staticSound);
            rig.simulated = false;
            Invoke(nameof(DestroyArrow), 1);
        }
        if (!IsStaticScenery(collision.collider) && !other.CompareTag("Player")) transform.SetParent(other.transform, true);
        isFiring = false;
        if (!other.CompareTag("Girl") && LevelsHandler_Gibbet.level != 49 && LevelsHandler_Gibbet.level != 50 && box != null) box.enabled = false;
        GameManager.ArrowFinish();
    }

    /// <summary>Scenery that never moves (no body, or a static one): a stuck arrow need not follow it.</summary>
    private static bool IsStaticScenery(Collider2D c) => c.attachedRigidbody == null || c.attachedRigidbody.bodyType == RigidbodyType2D.Static;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Rope"))
        {
            var holder = other.transform.parent;
            if (holder == null) return;
            long id = holder.gameObject.instanceId;
            if (id != GirlID)
            {
                GirlID = id;
                RopeAudio.Play(ropeSound);
                holder.gameObject.SendMessage("Rescued");
                var hinge = other.GetComponent<HingeJoint2D>();
                if (hinge != null) hinge.enabled = false;
            }
        }
        else
        {
            other.gameObject.SendMessage("Damage");
            if (other.CompareTag("Teleport"))
            {
                GameManager.ArrowFinish();
                Destroy(gameObject);
            }
        }
    }

    /// <summary>Hides the arrow (a second after it struck something solid).</summary>
    public void DestroyArrow() => gameObject.SetActive(false);

    /// <summary>Reports the end of this arrow's flight to the level manager.</summary>
    public void ArrowFinishCall() => GameManager.ArrowFinish();
}
