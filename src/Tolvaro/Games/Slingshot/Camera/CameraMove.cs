namespace Tolvaro.Games.Slingshot;

/// <summary>Tracks a drag while a ball waits; the pan it works out is kept but not applied (there is no drag-to-pan).</summary>
public class CameraMove : Behaviour
{
    public float dragSpeed = 0.01f;
    public float timeDragStarted;
    public Vector3 previousPosition;
    public SlingShot? slingShot;

    /// <summary>The pan position of the last drag step, clamped to x 0..0 and y 0..2.7.</summary>
    [NonSerialized] public Vector3 pannedPosition;

    public override void Update()
    {
        if (slingShot == null || slingShot.slingShootState != SlingshotState.Idle || GameManager.gameState != GameState.Playing) return;
        if (Input.GetMouseButtonDown(0))
        {
            timeDragStarted = Time.time;
            previousPosition = Input.mousePosition;
            dragSpeed = 0;
        }
        else if (Input.GetMouseButton(0) && Time.time - timeDragStarted > 0.005f)
        {
            var delta = Input.mousePosition - previousPosition;
            var p = transform.position - delta * dragSpeed;
            pannedPosition = new Vector3(Mathf.Clamp(p.x, 0, 0), Mathf.Clamp(p.y, 0, 2.7f), p.z);
            previousPosition = Input.mousePosition;
            if (dragSpeed < 0.1f) dragSpeed += 0.002f;
        }
    }
}
