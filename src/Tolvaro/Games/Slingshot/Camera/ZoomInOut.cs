/*
 * Takes the starting size as the closest zoom and passes each physics step to PinchZoom, which
 * changes the camera only while exactly two fingers touch.
 */
namespace Tolvaro.Games.Slingshot;

/// <summary>Two-finger pinch zoom between the starting size and 10.5, unless its ball state says the ball is thrown.</summary>
public class ZoomInOut : Behaviour
{
    public Camera? mainCamera;
    public float touchesPrevPosDifference;
    public float touchesCurPosDifference;
    public float zoomModifier;
    public float defaultSize;
    /// <summary>
    /// This class only reads the state, so pinching goes on until other code sets it to Thrown;
    /// Reset asks the slingshot instead.
    /// </summary>
    public BirdState birdState = BirdState.BeforeThrown;
    public Vector2 firstTouchPrevPos;
    public Vector2 secondTouchPrevPos;
    public float zoomModifierSpeed = 0.01f;
    public SceneObject? birdToThrow;
    public Transform? birdWaitPosition;

    public override void Start()
    {
        mainCamera ??= GetComponent<Camera>();
        if (mainCamera != null) defaultSize = mainCamera.orthographicSize;
    }

    public override void FixedUpdate()
    {
        if (mainCamera == null || birdState == BirdState.Thrown) return;
        PinchZoom.Step(mainCamera, zoomModifierSpeed, defaultSize, 10.5f, out touchesPrevPosDifference, out touchesCurPosDifference, out zoomModifier);
    }
}
