/*
 * Drives one ball through BeforeThrown and Thrown. Awake prepares the components and hidden
 * flames, Start records the camera view and resting place, and OnThrow hands the body to physics.
 * From then on Update and FixedUpdate both watch for the ball stopping, and FixedUpdate also
 * starts the lifetime timer. Whichever removal comes first wins: the rest delay, the timer, or
 * leaving the field on the right. Collisions end the flames and play the impact sounds.
 */
using Tolvaro.Core;
using Tolvaro.Shell;

namespace Tolvaro.Games.Slingshot;

/// <summary>
/// The ball: waits kinematic in the slingshot with a big touch radius, flies as a continuous physics body once
/// thrown, trails flames while it flies fast to the right, knocks with impact sounds and removes itself 7 s
/// after the throw (9.5 s on levels 118 and 223) or 2 s after it comes to rest.
/// </summary>
public class Bird : Behaviour
{
    [NonSerialized] private BirdState state = BirdState.BeforeThrown;

    public BirdState birdState { get => state; set => state = value; }

    public SceneObject? gameOverPanel;
    public TrailRenderer? lineRenderer;
    public Rigidbody2D? myBody;
    public CircleCollider2D? myCollider;
    public AudioSource? audioSource;
    public SceneObject? birdTouch;
    public float orthoOrg;
    public float orthoCurr;
    public bool isfire;
    public Vector3 posOrg;
    public Vector3 birdPos;
    public Vector3 diffAdd;
    public SceneObject? gob;
    public SceneObject? fireRef;
    public ParticleSystem? fire;
    public int ballCollsionCount;
    public int groundCollisionCount;
    public float maximumVelo;

    /// <summary>
    /// Set once and not cleared, so a ball that is pushed again after stopping is still removed.
    /// </summary>
    [NonSerialized] private bool dying;
    [NonSerialized] private bool destroyScheduled;

    public override void Awake()
    {
        lineRenderer = GetComponent<TrailRenderer>();
        myBody = GetComponent<Rigidbody2D>();
        myCollider = GetComponent<CircleCollider2D>();
        audioSource = GetComponent<AudioSource>();
        if (lineRenderer != null)
        {
            lineRenderer.enabled = false;
            lineRenderer.sortingLayerName = "Foreground";
        }
        if (myBody != null)
        {
            myBody.bodyType = RigidbodyType2D.Kinematic;
            // The ball is swept (so are the bottles, in their template); bricks stay discrete, as a tower of swept
            // bricks would cost every step.
            myBody.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        }
        if (myCollider != null) myCollider.radius = GameVariables.BirdColliderRadiusBig;
        state = BirdState.BeforeThrown;
        var flames = Runtime.Current.Content.GetTemplate("Flames");
        if (flames != null)
        {
            // Without the template gob and fire stay null, and Update then skips the flames.
            // Emission starts disabled, so activating the object later shows nothing until the
            // flight conditions hold.
            gob = Instantiate(flames, transform, false);
            gob.SetActive(false);
            gob.transform.localPosition = Vector3.zero;
            gob.transform.localScale = Vector3.one;
            fire = gob.GetComponent<ParticleSystem>();
            if (fire != null) fire.emission.enabled = false;
        }
    }

    public override void Start()
    {
        isfire = true;
        var cam = Camera.main;
        orthoOrg = orthoCurr = cam != null ? cam.orthographicSize : 0;
        // Kept in viewport coordinates so that Update can put the waiting ball back at the same
        // place on screen when the camera zooms.
        posOrg = cam != null ? cam.WorldToViewportPoint(transform.position) : Vector3.zero;
        birdPos = transform.position;
    }

    public override void Update()
    {
        // Past x = 30 the ball goes at once, in either state and without the rest delay.
        if (transform.position.x > 30)
        {
            Destroy(gameObject);
            return;
        }
        var cam = Camera.main;
        if (cam != null && cam.orthographicSize != orthoCurr)
        {
            orthoCurr = cam.orthographicSize;
            if (state == BirdState.BeforeThrown) transform.position = cam.ViewportToWorldPoint(posOrg);
        }
        if (state == BirdState.Thrown && Stopped()) StartDying();
        if (fire == null || gob == null) return;
        if (isfire)
        {
            gob.SetActive(true);
            var v = myBody != null ? myBody.velocity : Vector2.zero;
            // Normalizing drops the speed, so only direction counts: x above 0.7 means within
            // about 45 degrees of straight right. A velocity of (3, 1) gives 0.95 and passes; (1,
            // 1) gives 0.707 and just passes. The ball must also be more than 8 units right of
            // where it started.
            fire.emission.enabled = state == BirdState.Thrown && v.normalized.x > 0.7f && transform.position.x > birdPos.x + 8;
        }
        else fire.emission.enabled = false;
    }

    public override void FixedUpdate()
    {
        if (state != BirdState.Thrown) return;
        if (Stopped()) StartDying();
        else if (!destroyScheduled)
        {
            // Later schedules change nothing visible: the first one to run removes the ball.
            destroyScheduled = true;
            // The time counts from the first physics step that finds the thrown ball moving, not
            // from OnThrow itself.
            Invoke(nameof(destroyball), Global.currentLevel is 118 or 223 ? 9.5f : 7f);
        }
    }

    /// <summary>
    /// The limit is compared with the squared speed, so MinVelocity is in squared units: a value of
    /// 0.25 would mean a speed of 0.5. A ball without a body never counts as stopped.
    /// </summary>
    private bool Stopped() => myBody != null && myBody.velocity.sqrMagnitude <= GameVariables.MinVelocity;

    private void StartDying()
    {
        // Update and FixedUpdate can both report the same stop; this lets only one removal
        // coroutine start.
        if (dying) return;
        dying = true;
        StartCoroutine(DestroyAfterDelay(2));
    }

    public System.Collections.IEnumerator DestroyAfterDelay(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        SlingShot.ClearBrokenBottles();
        Destroy(gameObject);
    }

    public void destroyball()
    {
        // Reached by the timer, and unlike DestroyAfterDelay it leaves the broken bottles alone.
        if (gameObject != null && gameObject.activeInHierarchy) Destroy(gameObject);
    }

    /// <summary>Called by the slingshot at release.</summary>
    public void OnThrow()
    {
        if (audioSource != null && StoredKeys.IsSlingshotSoundOn()) audioSource.Play();
        if (lineRenderer != null) lineRenderer.enabled = true;
        if (myBody != null) myBody.bodyType = RigidbodyType2D.Dynamic;
        if (myCollider != null) myCollider.radius = GameVariables.BirdColliderRadiusNormal;
        // From here on a near-zero velocity counts as having come to rest, so the throw must give
        // the body its speed before the next update.
        state = BirdState.Thrown;
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        // Comes before the position check, so any collision ends the flames for good; only Start
        // sets this to true.
        isfire = false;
        float x = transform.position.x;
        // Hits outside this range are neither counted nor heard.
        if (!(x > -14 && x < 25)) return;
        float speed = collision.relativeVelocity.magnitude;
        var other = collision.gameObject;
        var audio = AudioManager.Instance;
        bool sound = StoredKeys.IsSlingshotSoundOn();
        if (!other.CompareTag("ground") && !other.CompareTag("pig") && !other.CompareTag("borderwall"))
        {
            if (audio?.GroundTap != null) audio.GroundTap.pitch = speed / 0.1f;
            // Counts silent hits too, so slow contacts use up the four that may sound.
            ballCollsionCount++;
            maximumVelo = MathF.Max(maximumVelo, speed);
            if (ballCollsionCount <= 4 && speed > 1.5f && sound && audio?.GroundTap != null)
            {
                // Volume grows with the square of the speed: 3 gives 0.9, and from about 6.3
                // upwards it stays at 4. The speed check above already keeps it over 0.225.
                audio.GroundTap.volume = Mathf.Clamp(speed * speed / 10, 0.1f, 4);
                audio.GroundTap.Play();
            }
        }
        else if (other.CompareTag("ground"))
        {
            // Ground hits have their own count and limit of six, so rolling on the ground does not
            // use up the other sounds.
            groundCollisionCount++;
            if (groundCollisionCount <= 6 && speed > 1.5f && sound && audio?.WoodTap != null)
            {
                audio.WoodTap.volume = Mathf.Clamp(speed * speed / 10, 0.1f, 4);
                audio.WoodTap.Play();
            }
        }
    }
}
