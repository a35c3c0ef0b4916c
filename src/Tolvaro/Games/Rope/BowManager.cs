using System.Collections;
using System.Globalization;
using GIBBET;
using Tolvaro.Core;

namespace Tolvaro.Games.Rope;

/// <summary>
/// The player's bow: press anywhere, drag away from the target and let go. While dragging the bow turns to
/// the aim, the string is drawn and a dotted flight path is shown; the release looses the arrow with a
/// force that grows with the drag.
/// </summary>
public class BowManager : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static BowManager() => StaticState.Track(typeof(BowManager));

    public SceneObject Arrow;
    public float arrowForce = 1800;
    public Transform ArrowPoint;
    public Transform ArrowSpawnPoint;
    public SceneObject? ArrowDirection;
    public Vector2 pos1;
    public Vector2 pos2;
    public bool isDragging;
    public float distance;
    public SceneObject? arrow;
    public SceneObject TrajectoryPointPrefeb;
    public int numOfTrajectoryPoints = 30;
    public List<SceneObject> trajectoryPoints = new();
    public SceneObject? trajParent;
    public bool trajgenerated;
    public float hintperimeter = 4;
    public Vector3 pos;
    public Vector3 velocityarrow;
    public string? forceRange;
    public string? ArrowAngle;

    /// <summary>Played when the string is let go.</summary>
    public AudioClip? snapSound;

    /// <summary>The bow's picture, kicked on release so the shot is seen as well as heard.</summary>
    public Transform? bowSprite;

    /// <summary>Closest two shown dots may be, in world units: a slow path reads as dots, never as a tube.</summary>
    public float minDotSpacing = 0.3f;

    /// <summary>Dots closer than this to the bow are hidden, so the path starts ahead of the bow, not over it.</summary>
    public float bowClearance = 0.9f;

    // The dots are made once and kept hidden between drags, so a press creates nothing.
    [NonSerialized] private SceneObject? dotPool;
    // The dots' renderers, looked up once when the dots are made instead of on every frame of a drag.
    [NonSerialized] private readonly List<SpriteRenderer?> dotSprites = new();
    [NonSerialized] private Vector3 arrowRest;

    /// <summary>The bow's last aim rotation as Euler angles, (0, 0, angle).</summary>
    public static Vector3 Angel;

    /// <summary>The last aim angle in degrees.</summary>
    public static float Angle;

    /// <summary>The force of the last shot.</summary>
    public static float Force;

    // The platform's general (3D) gravity setting, used for the dots' tilt; this runtime has only the 2D one.
    private static readonly Vector3 GeneralGravity = new(0, -9.81f, 0);

    public override void Start()
    {
        SpawnArrow();
        if (LevelsHandler_Gibbet.level > 0 && ArrowDirection != null) ArrowDirection.SetActive(false);
    }

    public override void Update()
    {
        if (GameManager.CurrentState == GameManager.GameState.Playing && GameManager.arrowCurrent > 0)
        {
            if (Input.GetButtonDown("Fire1"))
            {
                isDragging = true;
                pos1 = Normal(Input.mousePosition);
            }
            if (Input.GetButtonUp("Fire1"))
            {
                StartCoroutine(bowStringEfx());
                isDragging = false;
                HideDots();
                // The arrow leaves from where it lies at rest: drawing it back is only seen, never felt by the flight.
                if (arrow != null) arrow.transform.localPosition = arrowRest;
                Snap();
                if (ArrowDirection != null) ArrowDirection.transform.localScale = new Vector3(0, 1, 1);
                Fire();
            }
            if (isDragging) Drag();
        }
        else if (GAdScript.GiveReward)
        {
            GameManager.arrowCurrent = 3;
            GAdScript.GiveReward = false;
            SpawnArrow();
        }
    }

    private void Drag()
    {
        pos2 = Normal(Input.mousePosition);
        distance = (pos1 - pos2).magnitude;
        float angle = MathF.Atan2(pos1.y - pos2.y, pos1.x - pos2.x) * 57.29578f;
        velocityarrow = GetForceFrom(pos1, pos2);
        transform.rotation = Quaternion.Euler(0, 0, angle);
        Angel = new Vector3(0, 0, angle);
        Angle = angle;
        ArrowPoint.localPosition = new Vector3(Mathf.Clamp(-3 * distance - 1, -4, -1), 0, 0);
        DrawArrowBack();
        trajGen();
        setTrajectoryPoints(transform.position, velocityarrow);
        if (ArrowDirection != null) ArrowDirection.transform.localScale = new Vector3(Mathf.Clamp(distance, 0, 0.3f) * 10, 5, 1);
    }

    /// <summary>Lays a new arrow on the string; the template's placement is taken relative to the spawn point.</summary>
    public void SpawnArrow()
    {
        arrow = Instantiate(Arrow, ArrowSpawnPoint, false);
        arrowRest = arrow.transform.localPosition;
        // A drag already under way when the arrow arrives draws it back at once.
        if (isDragging) DrawArrowBack();
    }

    /// <summary>Keeps the arrow's nock on the string: it moves back with the nock point as the bow is drawn.</summary>
    private void DrawArrowBack()
    {
        if (arrow == null || ArrowSpawnPoint == null) return;
        float drawn = ArrowPoint.localPosition.x + 1;
        float spawnScale = ArrowSpawnPoint.localScale.x != 0 ? ArrowSpawnPoint.localScale.x : 1;
        arrow.transform.localPosition = arrowRest + new Vector3(drawn / spawnScale, 0, 0);
    }

    public void trajGen()
    {
        if (trajgenerated) return;
        if (dotPool == null)
        {
            dotPool = new SceneObject("TrajectoryPoints");
            dotPool.transform.SetParent(transform, true);
            dotPool.transform.position = Vector3.zero;
            trajectoryPoints.Clear();
            dotSprites.Clear();
            for (int i = 0; i < numOfTrajectoryPoints; i++)
            {
                var dot = Instantiate(TrajectoryPointPrefeb);
                var sprite = dot.GetComponent<SpriteRenderer>();
                if (sprite != null) sprite.enabled = false;
                dot.transform.SetParent(dotPool.transform, true);
                trajectoryPoints.Insert(i, dot);
                dotSprites.Add(sprite);
            }
        }
        dotPool.SetActive(true);
        trajParent = dotPool;
        trajgenerated = true;
    }

    // The release hides the dots instead of destroying them; the next drag shows the same ones again.
    private void HideDots()
    {
        if (trajParent != null) trajParent.SetActive(false);
        trajParent = null;
        trajgenerated = false;
    }

    private void Snap()
    {
        RopeAudio.Play(snapSound);
        if (bowSprite != null)
        {
            Tween.Kill(bowSprite, complete: true);
            Tween.PunchScale(bowSprite, new Vector3(0.25f, -0.12f, 0), 0.22f, 6, 0.6f);
        }
    }

    /// <summary>Places the dots along the flight path from <paramref name="pStartPosition"/> with <paramref name="pVelocity"/>.</summary>
    public void setTrajectoryPoints(Vector3 pStartPosition, Vector3 pVelocity)
    {
        if (trajParent == null) return;
        float velocity = MathF.Sqrt(pVelocity.x * pVelocity.x + pVelocity.y * pVelocity.y);
        float angle = MathF.Atan2(pVelocity.y, pVelocity.x);
        float g = Physics2D.gravity.magnitude;
        float G = GeneralGravity.magnitude;
        float fTime = 0.001f;
        float spacing2 = minDotSpacing * minDotSpacing;
        float clearance2 = bowClearance * bowClearance;
        var lastShown = new Vector2(float.NaN, float.NaN);
        int count = Math.Min(numOfTrajectoryPoints, Math.Min(trajectoryPoints.Count, dotSprites.Count));
        for (int i = 0; i < count; i++)
        {
            float dx = velocity * fTime * MathF.Cos(angle);
            float dy = velocity * fTime * MathF.Sin(angle) - 0.5f * g * fTime * fTime;
            var dot = trajectoryPoints[i];
            pos = new Vector3(pStartPosition.x + dx, pStartPosition.y + dy, 2);
            dot.transform.position = pos;
            // Dots shrink along the path so its direction reads at a glance.
            float size = 0.35f * (1 - 0.55f * i / Math.Max(1, count - 1));
            dot.transform.localScale = new Vector3(size, size, size);
            var sprite = dotSprites[i];
            if (sprite != null)
            {
                sprite.enabled = true;
                bool inside = MathF.Abs(dx) <= hintperimeter && MathF.Abs(dy) <= hintperimeter;
                var here = new Vector2(dx, dy);
                bool clearOfBow = dx * dx + dy * dy >= clearance2;
                bool spaced = float.IsNaN(lastShown.x) || (here - lastShown).sqrMagnitude >= spacing2;
                bool shown = inside && clearOfBow && spaced;
                if (shown) lastShown = here;
                sprite.color = new Color(1, 1, 1, shown ? 1 : 0);
            }
            dot.transform.eulerAngles = new Vector3(0, 0, MathF.Atan2(pVelocity.y - fTime * G, pVelocity.x) * 57.29578f);
            fTime += 0.01f;
        }
    }

    public Vector2 GetForceFrom(Vector3 fromPos, Vector3 toPos) => (new Vector2(fromPos.x, fromPos.y) - new Vector2(toPos.x, toPos.y)) * 100;

    /// <summary>A screen position in pixels as a fraction of the screen's width and height.</summary>
    public Vector2 Normal(Vector2 vec2) => new(vec2.x / Screen.width, vec2.y / Screen.height);

    /// <summary>Looses the arrow on the string with a force of the clamped drag times <see cref="arrowForce"/>.</summary>
    public void Fire()
    {
        if (GameManager.arrowCurrent <= 0) return;
        GameManager.arrowCurrent--;
        float force = Mathf.Clamp(distance, 0, 0.2f) * arrowForce;
        Force = force;
        Debug.Log(" Force :" + force.ToString(CultureInfo.InvariantCulture));
        if (LevelsHandler_Gibbet.level == 1) LabelShot(force);
        if (arrow != null) arrow.SendMessage("Fire", force);
        if (GameManager.arrowCurrent > 0) StartCoroutine(CreateNextArrow(0.2f));
    }

    private void LabelShot(float force)
    {
        forceRange = force < 100 ? "<100" : force < 200 ? "<200" : force < 300 ? "<300" : force < 400 ? "<400" : force < 500 ? "<500" : ">500";
        float a = Angle < 0 ? Angle + 360 : Angle;
        string? label = a switch
        {
            > 0 and < 10 => "0 - 10",
            >= 10 and < 15 => "10-15",
            >= 15 and < 20 => "15-20",
            >= 20 and < 25 => "20-25",
            >= 25 and < 35 => "25-35",
            >= 35 and < 90 => "35-90",
            >= 90 and < 270 => "90-270",
            >= 270 and < 315 => "270-315",
            >= 315 and < 360 => "315-360",
            _ => null,
        };
        // An angle of exactly 0 matches no band and keeps the previous label.
        if (label != null) ArrowAngle = label;
        if (!Global.useAnalytics) return;
        try
        {
            Analytics.CustomEvent("Level1Force&Angle", new Dictionary<string, object?> { ["Force&Angle"] = forceRange + "_" + ArrowAngle });
        }
        catch (Exception) when (Runtime.SurvivesFailures)
        {
            // Analytics never stops play.
        }
    }

    /// <summary>The string snaps forward past its rest point and settles, on real time.</summary>
    public IEnumerator bowStringEfx()
    {
        ArrowPoint.localPosition = new Vector3(-0.5f, 0, 0);
        yield return new WaitForSecondsRealtime(0.025f);
        ArrowPoint.localPosition = new Vector3(-1.25f, 0, 0);
        yield return new WaitForSecondsRealtime(0.01f);
        ArrowPoint.localPosition = new Vector3(-1, 0, 0);
    }

    public IEnumerator CreateNextArrow(float time)
    {
        yield return new WaitForSeconds(time);
        SpawnArrow();
    }
}
