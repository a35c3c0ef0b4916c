namespace Tolvaro.Games.Slingshot;

/// <summary>The two-finger pinch both zoom components share: fingers together zoom out, apart zoom in.</summary>
public static class PinchZoom
{
    /// <summary>One physics step of the pinch on <paramref name="cam"/>; false when there are not exactly two touches.</summary>
    public static bool Step(Camera cam, float zoomModifierSpeed, float minSize, float maxSize,
        out float prevDistance, out float curDistance, out float zoomModifier)
    {
        prevDistance = curDistance = zoomModifier = 0;
        if (Input.touchCount != 2) return false;
        var a = Input.GetTouch(0);
        var b = Input.GetTouch(1);
        var aPrev = a.position - a.deltaPosition;
        var bPrev = b.position - b.deltaPosition;
        prevDistance = (aPrev - bPrev).magnitude;
        curDistance = (a.position - b.position).magnitude;
        zoomModifier = (a.deltaPosition - b.deltaPosition).magnitude * zoomModifierSpeed;
        float size = cam.orthographicSize;
        if (prevDistance > curDistance) size += zoomModifier;
        else if (prevDistance < curDistance) size -= zoomModifier;
        cam.orthographicSize = Mathf.Clamp(size, minSize, maxSize);
        return true;
    }
}
