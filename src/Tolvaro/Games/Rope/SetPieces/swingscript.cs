namespace Tolvaro.Games.Rope.SetPieces;

/// <summary>Keeps a hanging body swinging: near the bottom of each swing it tops the turning speed up to a threshold.</summary>
public class swingscript : Behaviour
{
    public Rigidbody2D body2d;
    public float leftPushRange;
    public float rightPushRange;
    public float velocityThreshold;

    public override void Start() => body2d.angularVelocity = velocityThreshold;

    public override void Update()
    {
        if (body2d == null) return;
        // The z part of the rotation as a unit quaternion: the sine of half the angle, not an angle.
        float q = MathF.Sin(transform.rotation.angle * Mathf.Deg2Rad / 2);
        float w = body2d.angularVelocity;
        if (q > 0 && q < rightPushRange && w > 0 && w < velocityThreshold) body2d.angularVelocity = velocityThreshold;
        else if (q < 0 && q > leftPushRange && w < 0 && w > -velocityThreshold) body2d.angularVelocity = -velocityThreshold;
    }
}
