/*
 * Records the object's viewport position at the start and converts it back to world space whenever
 * the main camera's orthographic size changes.
 */
namespace Tolvaro.Games.Slingshot;

/// <summary>Keeps an object at its place on the screen whatever the zoom.</summary>
public class NoZoomMove : Behaviour
{
    public float orthoOrg;
    public float orthoCurr;
    public Vector3 posOrg;
    public Vector3 diffAdd;

    public override void Start()
    {
        var cam = Camera.main;
        if (cam == null) return;
        orthoOrg = orthoCurr = cam.orthographicSize;
        posOrg = cam.WorldToViewportPoint(transform.position);
    }

    public override void Update()
    {
        var cam = Camera.main;
        // Only a changed size gets past this, so a camera that merely pans does not move the
        // object.
        if (cam == null || cam.orthographicSize == orthoCurr) return;
        orthoCurr = cam.orthographicSize;
        var p = cam.ViewportToWorldPoint(posOrg);
        transform.position = new Vector3(p.x, p.y, transform.position.z);
    }
}
