using System.Globalization;
using Tolvaro.Core;
using Tolvaro.Shell;

namespace Tolvaro.Games.Slingshot;

/// <summary>
/// The slingshot: the player presses (anywhere, or on the waiting ball), pulls back up to 1.5 units from the
/// rest point, sees the predicted path and lets go. The launch speed grows with the square of the pull.
/// </summary>
public class SlingShot : Behaviour
{
    /// <summary>Points of the flight preview.</summary>
    public const int PreviewPoints = 25;

    /// <summary>Longest pull from the rest point.</summary>
    public const float MaxPull = 1.5f;

    /// <summary>A release this close to the rest point puts the ball back instead of throwing it.</summary>
    public const float DeadZone = 0.5f;

    public Vector3 slingShootMiddleVector;
    public SlingshotState slingShootState;
    public Transform leftSlingShootOrigin;
    public Transform rightSlingShootOrigin;
    public Transform? leftOrgin2;
    public Transform? rightOrigin2;
    public LineRenderer? slingShootLineRenderer1;
    public LineRenderer? slingShootLineRenderer2;
    public LineRenderer? trajectoryLineRenderer;
    public LineRenderer? slingBeltRenderer;
    public SceneObject? birdToThrow;
    public Transform birdWaitPosition;
    public float throwSpeed = 8;
    public float timeSinceThrown;
    [NonSerialized] public Touch firstTouch;
    public Vector2 dragDist;
    public bool ribbonPullSoundPlayed;
    public bool anyWhereDragEnabled = true;
    public Vector3 startLocation;
    public Vector3 birdLocation;
    public Vector2 segVelocity;
    public float _interval = 0.7f;
    public bool oldLine = true;
    public float maxScale = 0.15f;
    public float scaleDecreaseRate = 0.01f;
    public SceneObject? _dot;
    [NonSerialized] public SceneObject[] spots = Array.Empty<SceneObject>();
    public bool created;
    [NonSerialized] public Transform[] objs = Array.Empty<Transform>();
    public Transform? slingbase;
    public float xOrigin;
    public float yOrigin;
    public bool isLeftSide = true;
    public bool once;
    public Quaternion myQuaternion;

    /// <summary>Raised after every throw, once the ball's velocity is set.</summary>
    public event Action? birdThrown;

    // One buffer for the preview, filled in place every frame of a pull.
    [NonSerialized] private readonly Vector3[] preview = new Vector3[PreviewPoints];

    /// <summary>The last preview, point 0 at the ball (tests and the solver read it).</summary>
    public ReadOnlySpan<Vector3> Preview => preview;

    public override void Awake()
    {
        Global.count = 0;
        Global.birdCount = 0;
        ribbonPullSoundPlayed = false;
        if (trajectoryLineRenderer != null) trajectoryLineRenderer.sortingLayerName = "Foreground";
        slingShootState = SlingshotState.Idle;
        if (slingShootLineRenderer1 != null) slingShootLineRenderer1.SetPosition(0, leftSlingShootOrigin.position);
        if (slingShootLineRenderer2 != null) slingShootLineRenderer2.SetPosition(0, rightSlingShootOrigin.position);
        slingShootMiddleVector = Middle();
        if (slingbase != null)
        {
            xOrigin = slingbase.position.x;
            yOrigin = slingbase.position.y;
            myQuaternion = slingbase.rotation;
        }
    }

    /// <summary>
    /// Enabled by the level manager when a ball arrives: both bands and the belt show again (they are hidden while
    /// the camera travels and would otherwise stay hidden for the rest of the level).
    /// </summary>
    public override void OnEnable()
    {
        if (slingShootLineRenderer1 != null) slingShootLineRenderer1.enabled = true;
        if (slingShootLineRenderer2 != null) slingShootLineRenderer2.enabled = true;
        if (slingBeltRenderer != null) slingBeltRenderer.enabled = true;
    }

    private Vector3 Middle() => new(
        (leftSlingShootOrigin.position.x + rightSlingShootOrigin.position.x) / 2,
        (leftSlingShootOrigin.position.y + rightSlingShootOrigin.position.y) / 2, 0);

    public override void Update()
    {
        switch (slingShootState)
        {
            case SlingshotState.Idle:
                InitializeBird();
                DisplaySlingshootLineRenderers();
                if (Input.GetMouseButtonDown(0) && birdToThrow != null)
                {
                    var p = PointerWorld();
                    if (anyWhereDragEnabled)
                    {
                        startLocation = p;
                        Debug.Log("startLocation" + startLocation.ToString());
                    }
                    else
                    {
                        var hit = Physics2D.OverlapPoint(p);
                        var own = birdToThrow.GetComponent<CircleCollider2D>();
                        if (hit == null || own == null || hit != own) break;
                    }
                    var c = birdToThrow.GetComponent<CircleCollider2D>();
                    if (c != null) c.radius = GameVariables.BirdColliderRadiusZero;
                    slingShootState = SlingshotState.UserPulling;
                }
                break;
            case SlingshotState.UserPulling:
                Pulling();
                break;
            case SlingshotState.BirdFlying:
                SetBaseToNormal();
                break;
        }
    }

    private void Pulling()
    {
        if (birdToThrow == null) return;
        SetSlingshotLinerenderersActive(true);
        if (Input.touchCount > 0)
        {
            firstTouch = Input.GetTouch(0);
            if (firstTouch.phase == TouchPhase.Moved)
            {
                dragDist = firstTouch.deltaPosition;
                float dt = Time.unscaledDeltaTime;
                if (dt > 0 && dragDist.magnitude / dt > 150 && !ribbonPullSoundPlayed && StoredKeys.IsSlingshotSoundOn())
                {
                    var pull = AudioManager.Instance?.SlingPull;
                    if (pull != null)
                    {
                        pull.pitch = 1.5f;
                        pull.Play();
                    }
                    ribbonPullSoundPlayed = true;
                }
            }
        }
        DisplaySlingshootLineRenderers();
        bendSlingShot();
        if (Input.GetMouseButton(0))
        {
            var p = PointerWorld();
            var location = anyWhereDragEnabled ? slingShootMiddleVector + (p - startLocation) : p;
            location.z = 0;
            var off = location - slingShootMiddleVector;
            if (off.magnitude > MaxPull) location = slingShootMiddleVector + off.normalized * MaxPull;
            birdToThrow.transform.position = location;
            DisplayTrajectoryLineRenderer(Vector3.Distance(slingShootMiddleVector, birdToThrow.transform.position));
        }
        else if (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0))
        {
            timeSinceThrown = Time.time;
            float d = Vector3.Distance(slingShootMiddleVector, birdToThrow.transform.position);
            if (d > DeadZone)
            {
                SetSlingshotLinerenderersActive(false);
                SetTrajectoryLineRendererActive(false);
                slingShootState = SlingshotState.BirdFlying;
                ThrowBird(d);
            }
            else
            {
                SetTrajectoryLineRendererActive(false);
                Tween.Move(birdToThrow.transform, birdWaitPosition.position, d / 10).SetLink(birdToThrow);
                InitializeBird();
            }
        }
    }

    private static Vector3 PointerWorld()
    {
        var cam = Camera.main;
        var m = Input.mousePosition;
        var w = cam != null ? cam.ScreenToWorldPoint(new Vector3(m.x, m.y, 0)) : m;
        return new Vector3(w.x, w.y, 0);
    }

    /// <summary>Puts the waiting ball in its place, makes the slingshot idle and clears the shards of broken bottles.</summary>
    public void InitializeBird()
    {
        if (birdToThrow != null) birdToThrow.transform.position = birdWaitPosition.position;
        slingShootState = SlingshotState.Idle;
        ClearBrokenBottles();
    }

    internal static void ClearBrokenBottles()
    {
        var list = Global.brokenBotList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] != null) Fragments.Delete(list[i]);
        }
    }

    public void SetSlingshotLinerenderersActive(bool active)
    {
        if (slingShootLineRenderer1 != null) slingShootLineRenderer1.enabled = active;
    }

    public void SetTrajectoryLineRendererActive(bool active)
    {
        if (trajectoryLineRenderer != null) trajectoryLineRenderer.enabled = active;
    }

    /// <summary>The left band runs to a quarter unit beyond the ball, away from the left reference.</summary>
    public void DisplaySlingshootLineRenderers()
    {
        if (birdToThrow == null || slingShootLineRenderer1 == null || leftOrgin2 == null) return;
        Vector2 ball = birdToThrow.transform.position;
        Vector2 away = ball - (Vector2)leftOrgin2.position;
        float len = away.magnitude;
        var end = len > 0 ? ball + 0.25f * away / len : ball;
        slingShootLineRenderer1.SetPosition(1, new Vector3(end.x, end.y, 0));
        if (slingShootLineRenderer2 != null) slingShootLineRenderer2.SetPosition(1, new Vector3(end.x, end.y, 0));
    }

    /// <summary>The base leans with the pull; the ball and the left reference keep their places in the world.</summary>
    public void bendSlingShot()
    {
        if (slingShootLineRenderer1 != null) slingShootLineRenderer1.SetPosition(0, leftSlingShootOrigin.position);
        if (slingShootLineRenderer2 != null) slingShootLineRenderer2.SetPosition(0, rightSlingShootOrigin.position);
        slingShootMiddleVector = Middle();
        if (birdToThrow == null || slingbase == null || leftOrgin2 == null) return;
        var ball = birdToThrow.transform.position;
        float dist = Vector2.Distance(ball, leftOrgin2.position);
        float x = dist > 0 ? ball.x + 0.25f * (ball.x - leftOrgin2.position.x) / dist : ball.x;
        float? angle = x < xOrigin - 0.1f ? x * (isLeftSide ? -3 : 8) : x > xOrigin + 0.1f ? x * (isLeftSide ? 8 : -3) : null;
        if (angle is { } a)
        {
            var keepRef = leftOrgin2.position;
            slingbase.rotation = Quaternion.Euler(0, 0, a);
            birdToThrow.transform.position = ball;
            leftOrgin2.position = keepRef;
        }
        once = false;
    }

    /// <summary>Once per throw the base swings back upright.</summary>
    public void SetBaseToNormal()
    {
        if (once || slingbase == null) return;
        once = true;
        Tween.Rotate(slingbase, myQuaternion.eulerAngles, 1).SetEase(Ease.OutElastic).SetLink(slingbase.gameObject);
    }

    /// <summary>Launch velocity for the ball at its current place: towards the rest point, times the pull.</summary>
    public Vector2 LaunchVelocity(float d)
    {
        if (birdToThrow == null) return Vector2.zero;
        return (Vector2)(slingShootMiddleVector - birdToThrow.transform.position) * throwSpeed * d;
    }

    public void ThrowBird(float d)
    {
        ClearDots();
        Global.birdCount++;
        if (birdToThrow == null) return;
        var v = LaunchVelocity(d);
        var bird = birdToThrow.GetComponent<Bird>();
        if (bird != null) bird.OnThrow();
        var body = birdToThrow.GetComponent<Rigidbody2D>();
        if (body != null) body.velocity = v;
        birdThrown?.Invoke();
        ribbonPullSoundPlayed = false;
        var anims = BirdAnimations.Instance;
        if (anims == null) return;
        objs = anims.GetComponentsInChildren<Transform>(true);
        int index = GameManager.instance != null ? GameManager.instance.currentBirdIndex : 0;
        Vector3? place = index switch
        {
            1 => new Vector3(4, 1, 0),
            2 => new Vector3(-2, 2, 0),
            3 => new Vector3(3, -1, 0),
            4 => new Vector3(-1, 3, 0),
            _ => null,
        };
        if (place is { } at)
            foreach (var t in objs) t.localPosition = at;
        anims.PlayAnimations();
    }

    /// <summary>25 points of the flight under the physics' gravity and step, drawn as a line or as dots.</summary>
    public void DisplayTrajectoryLineRenderer(float d)
    {
        if (birdToThrow == null) return;
        SetTrajectoryLineRendererActive(true);
        segVelocity = LaunchVelocity(d);
        var p0 = birdToThrow.transform.position;
        var g = Physics2D.gravity;
        preview[0] = p0;
        for (int i = 1; i < PreviewPoints; i++)
        {
            float t = Time.fixedDeltaTime * i * _interval;
            preview[i] = new Vector3(p0.x + segVelocity.x * t + 0.5f * g.x * t * t, p0.y + segVelocity.y * t + 0.5f * g.y * t * t, p0.z);
        }
        if (oldLine)
        {
            if (trajectoryLineRenderer != null)
            {
                trajectoryLineRenderer.positionCount = PreviewPoints;
                trajectoryLineRenderer.SetPositions(preview);
            }
        }
        else CreateDotsLine(preview);
        if (trajectoryLineRenderer != null)
            trajectoryLineRenderer.material.mainTextureScale = new Vector2(MathF.Abs(preview[0].x - preview[PreviewPoints - 1].x) * 0.25f, 1);
    }

    /// <summary>
    /// The dot variant of the preview. The dots are made on first use and then only shown, moved and hidden,
    /// so a pull never allocates.
    /// </summary>
    public void CreateDotsLine(Vector3[] points)
    {
        if (_dot == null) return;
        if (spots.Length != points.Length)
        {
            spots = new SceneObject[points.Length];
            for (int i = 0; i < points.Length; i++)
            {
                var dot = Instantiate(_dot);
                float s = 0.3f - scaleDecreaseRate * i;
                dot.transform.localScale = new Vector3(s, s, 1);
                spots[i] = dot;
            }
        }
        if (!created)
        {
            for (int i = 0; i < spots.Length; i++) spots[i].SetActive(i != 0);
            created = true;
        }
        for (int i = 0; i < points.Length; i++) spots[i].transform.position = new Vector3(points[i].x, points[i].y, 0);
    }

    /// <summary>Hides the preview dots until the next pull.</summary>
    public void ClearDots()
    {
        if (oldLine) return;
        foreach (var s in spots)
            if (s != null) s.SetActive(false);
        created = false;
    }
}
