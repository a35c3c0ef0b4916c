/*
 * Records the starting size, widens the view shortly afterwards, then hands each physics step to
 * PinchZoom while the slingshot is idle and the game is playing.
 */
namespace Tolvaro.Games.Slingshot;

/// <summary>Pinch zoom while a ball waits in the slingshot (between the starting size and 10); zooms out a little at start.</summary>
public class Reset : Behaviour
{
    public Camera? mainCamera;
    public float touchesPrevPosDifference;
    public float touchesCurPosDifference;
    public float zoomModifier;
    public float defaultSize;
    public BirdState birdState = BirdState.BeforeThrown;
    public Vector2 firstTouchPrevPos;
    public Vector2 secondTouchPrevPos;
    /// <summary>
    /// Fingers moving 10 apart in opposite directions differ by 20, which changes the size by 0.2.
    /// </summary>
    public float zoomModifierSpeed = 0.01f;
    public SceneObject? birdToThrow;
    public Transform? birdWaitPosition;
    public SlingShot? slingShot;

    public override void Start()
    {
        mainCamera ??= GetComponent<Camera>();
        // Has to be read before DefaultZoom runs: from a size of 5 the view opens at 5.8, yet a
        // pinch can still zoom in to 5.
        if (mainCamera != null) defaultSize = mainCamera.orthographicSize;
        Debug.Log(birdState + "BirdState");
        Invoke(nameof(DefaultZoom), 0.01f);
    }

    public void DefaultZoom()
    {
        if (mainCamera != null) mainCamera.orthographicSize += 0.8f;
    }

    public override void FixedUpdate()
    {
        if (mainCamera == null || slingShot == null) return;
        if (slingShot.slingShootState != SlingshotState.Idle || GameManager.gameState != GameState.Playing) return;
        PinchZoom.Step(mainCamera, zoomModifierSpeed, defaultSize, 10, out touchesPrevPosDifference, out touchesCurPosDifference, out zoomModifier);
    }
}
