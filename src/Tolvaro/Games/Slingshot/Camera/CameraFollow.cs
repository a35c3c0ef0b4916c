/*
 * Moves its own transform after the ball and changes the zoom of the main camera, using the
 * position and size recorded in Awake as the baseline.
 */
namespace Tolvaro.Games.Slingshot;

/// <summary>Follows the thrown ball horizontally within limits; eases the zoom back to its default, and in while time is slowed.</summary>
public class CameraFollow : Behaviour
{
    public Vector3 startingPosition;
    public float minCameraX = 0;
    public float maxCameraX = 12;
    public bool isFollowing;
    [NonSerialized] public Transform? birdToFollow;
    public float defaultOrthoSize;

    public override void Awake()
    {
        startingPosition = transform.position;
        var cam = Camera.main ?? GetComponent<Camera>();
        // Upper zoom limit for Update, whose lower limit is 4, so the starting size should not be
        // below 4.
        defaultOrthoSize = cam != null ? cam.orthographicSize : 5;
    }

    public override void Update()
    {
        var cam = Camera.main;
        if (cam == null) return;
        if (!isFollowing)
        {
            cam.orthographicSize = Mathf.Clamp(cam.orthographicSize + Time.deltaTime, 4, defaultOrthoSize);
            return;
        }
        if (birdToFollow == null)
        {
            // The ball is gone: following ends and the camera keeps its last position, while later
            // frames ease the zoom back.
            isFollowing = false;
            return;
        }
        var p = birdToFollow.position;
        // With the default limits a ball at x = 15 holds the camera at 12, and one at -3 holds it
        // at 0.
        transform.position = new Vector3(Mathf.Clamp(p.x, minCameraX, maxCameraX), startingPosition.y, startingPosition.z);
        float size = Time.timeScale < 1 ? cam.orthographicSize - Time.deltaTime : cam.orthographicSize + Time.deltaTime;
        cam.orthographicSize = Mathf.Clamp(size, 4, defaultOrthoSize);
    }
}
