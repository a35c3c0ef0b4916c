/*
 * Represents a turn in the plane as one angle in degrees. Every member that builds a rotation goes
 * through the private constructor, which normalises the angle. A default instance skips that step
 * and holds angle 0.
 */
namespace Tolvaro.Engine;

/// <summary>A 2D rotation: only the angle about z (degrees) matters; x and y Euler angles are dropped.</summary>
public readonly struct Quaternion : IEquatable<Quaternion>
{
    public readonly float angle;

    private Quaternion(float angle) => this.angle = Mathf.NormalizeAngle(angle);

    public static readonly Quaternion identity = new(0);

    public static Quaternion Euler(float x, float y, float z) => new(z);
    public static Quaternion Euler(Vector3 euler) => new(euler.z);
    /// <summary>
    /// Only the sign of axis.z counts: 90 degrees about (0, 0, -1) gives -90, and an axis with z of
    /// 0 keeps the sign of degrees.
    /// </summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) => new(axis.z >= 0 ? degrees : -degrees);

    /// <summary>
    /// Negative angles are reported a full turn higher: -90 reads as 270.
    /// </summary>
    public Vector3 eulerAngles => new(0, 0, angle < 0 ? angle + 360 : angle);

    /// <summary>
    /// Turns about one axis simply add, so the order of the operands does not matter.
    /// </summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(a.angle + b.angle);

    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        float r = q.angle * Mathf.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(v.x * c - v.y * s, v.x * s + v.y * c, v.z);
    }

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) =>
        new(a.angle + Mathf.DeltaAngle(a.angle, b.angle) * Mathf.Clamp01(t));

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees) =>
        new(Mathf.MoveTowardsAngle(from.angle, to.angle, maxDegrees));

    public bool Equals(Quaternion other) => Mathf.Abs(Mathf.DeltaAngle(angle, other.angle)) < 1e-4f;
    public override bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override int GetHashCode() => angle.GetHashCode();
    public static bool operator ==(Quaternion a, Quaternion b) => a.Equals(b);
    public static bool operator !=(Quaternion a, Quaternion b) => !a.Equals(b);
}
