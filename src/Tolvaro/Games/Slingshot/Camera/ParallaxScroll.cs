/*
 * Adds a share of the main camera's horizontal step to the layer each frame, measured from the
 * camera position saved the frame before.
 */
namespace Tolvaro.Games.Slingshot;

/// <summary>Moves a background layer by the camera's horizontal movement divided by <see cref="parallaxFactor"/>.</summary>
public class ParallaxScroll : Behaviour
{
    public float parallaxFactor = 2;
    public Vector3 previousCameraPosition;

    public override void Start()
    {
        var cam = Camera.main;
        if (cam != null) previousCameraPosition = cam.transform.position;
    }

    public override void Update()
    {
        var cam = Camera.main;
        if (cam == null || parallaxFactor == 0) return;
        var now = cam.transform.position;
        // With a factor of 2, a camera step of 3 moves the layer 1.5.
        transform.position += new Vector3((now.x - previousCameraPosition.x) / parallaxFactor, 0, 0);
        previousCameraPosition = now;
    }
}
