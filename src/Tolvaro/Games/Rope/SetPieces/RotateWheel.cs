using Tolvaro.Core;

namespace Tolvaro.Games.Rope.SetPieces;

/// <summary>
/// A wheel that spins half a turn per second and changes direction when the object it drives passes the
/// level's bounds.
/// </summary>
public class RotateWheel : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public const float Spin = 180;

    public Transform ObjectPosition;
    public bool reverse;

    public override void Start()
    {
        if (GlobalValue.Gibbets_CurrentLevel == 37 && name == "L37wheel2") reverse = true;
    }

    public override void Update()
    {
        transform.Rotate(0, 0, reverse ? Spin * Time.deltaTime : -Spin * Time.deltaTime);
        if (ObjectPosition == null) return;
        float x = ObjectPosition.position.x;
        var (setAbove, clearBelow) = Bounds(GlobalValue.Gibbets_CurrentLevel, name);
        if (x > setAbove) reverse = true;
        if (x < clearBelow) reverse = false;
    }

    /// <summary>The x above which a wheel turns counter-clockwise and below which it turns clockwise, per level (and wheel on level 37).</summary>
    public static (float setAbove, float clearBelow) Bounds(int level, string wheel) => level switch
    {
        11 => (1.2f, -2.8f),
        28 => (4.1f, 0),
        37 when wheel is "L37wheel1" or "L37wheel2" => (-2.67f, -6.8f),
        37 => (6.6f, 2.24f),
        _ => (3.4f, -0.8f),
    };
}
