namespace Tolvaro.Games.Rope.Aids;

/// <summary>Where a spawner puts one relay: world position, extra turn about z, and the level object it hangs under.</summary>
public readonly record struct RelaySpot(Vector3 Position, float Turn, string Parent);

/// <summary>
/// The per-level rules of the relays: which levels fire small arrows, which relays turn and how, and where the
/// spawners place them. Levels are the rope-shooting level numbers (1-based).
/// </summary>
public static class RelayRules
{
    /// <summary>Arrow scale on levels where relays fire a smaller arrow.</summary>
    public static readonly Vector3 SmallArrow = new(0.1468599f, 0.1251457f, 0.221865f);

    /// <summary>Arrow scale on every other level.</summary>
    public static readonly Vector3 LargeArrow = new(0.1841342f, 0.1569088f, 0.2781762f);

    private static readonly HashSet<int> smallArrowLevels = new() { 29, 30, 31, 32, 33, 35, 36, 47, 48, 52, 55, 58, 59, 63, 64, 66, 67, 68, 69, 70, 72, 73, 74 };
    private static readonly HashSet<int> turningLevels = new() { 35, 51, 52, 55, 58, 59, 63, 64, 69, 74 };
    private static readonly HashSet<int> doubleSmallLevels = new() { 49, 50 };
    private static readonly HashSet<int> twoRelayLevels = new() { 51, 58, 63, 64 };
    private static readonly HashSet<int> shownLevels = new() { 68, 69, 70, 74 };

    private static readonly Dictionary<int, (RelaySpot first, RelaySpot? second)> spots = new()
    {
        [33] = (Spot(-4.34f, 0.55f, 0, 7.812f, 33), null),
        [35] = (Spot(0, 0.27f, 0, -45.5f, 35), null),
        [51] = (Spot(-2, -0.07f, 0.1601f, 135, 51), Spot(2.7f, 0.3f, 0.1601f, 135, 51)),
        [52] = (Spot(2, 2.5f, 0.1601f, 160, 52), null),
        [55] = (Spot(-0.1f, 0.39f, 0, -45.5f, 55), null),
        [58] = (Spot(-1.75f, 2.58f, 0, -45.5f, 58), Spot(-1.75f, -1.41f, 0, -45.5f, 58)),
        [59] = (Spot(-0.13f, 0.56f, 0, 60, 59), null),
        [63] = (Spot(-0.06f, 1.33f, 0, -45.5f, 63), Spot(-0.06f, -1.41f, 0, 135, 63)),
        [64] = (Spot(-0.06f, 1.33f, 0, -30, 64), Spot(-0.06f, -1.41f, 0, 150, 64)),
        [68] = (Spot(2.5f, 2.8f, 0, 168, 68), null),
        [69] = (Spot(-2.15f, 0.64f, 0, -45, 69), null),
        [70] = (Spot(5, 2.8f, 0, 168, 70), null),
        [74] = (Spot(-2.15f, 0.64f, 0, -45, 74), null),
    };

    private static readonly Dictionary<int, RelaySpot> doubleSpots = new()
    {
        [68] = Spot(2.5f, -2.39f, 0, 168, 68),
        [69] = Spot(-2.04f, 0.38f, 0, 3.4f, 69),
    };

    private static RelaySpot Spot(float x, float y, float z, float turn, int level) => new(new Vector3(x, y, z), turn, LevelObject(level));

    /// <summary>The name of the scene object that holds a level's pieces ("Lvl33").</summary>
    public static string LevelObject(int level) => "Lvl" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Scale of the arrow a single relay fires on a level.</summary>
    public static Vector3 ArrowScale(int level) => smallArrowLevels.Contains(level) ? SmallArrow : LargeArrow;

    /// <summary>Scale of both arrows a double relay fires on a level.</summary>
    public static Vector3 DoubleArrowScale(int level) => doubleSmallLevels.Contains(level) ? SmallArrow : LargeArrow;

    /// <summary>Levels whose relays turn whatever their template says.</summary>
    public static bool ForcesTurning(int level) => turningLevels.Contains(level);

    /// <summary>Turning relays swing back and forth on these levels and keep turning one way elsewhere (level 59 turns).</summary>
    public static bool Swings(int level) => turningLevels.Contains(level) && level != 59;

    /// <summary>Seconds between swing reversals on a level, or null to keep the relay's own value.</summary>
    public static float? SwingTime(int level) => level switch
    {
        52 => 2f,
        64 => 2.3f,
        _ => null,
    };

    /// <summary>Levels whose spawner keeps two relays in place.</summary>
    public static bool HasSecondRelay(int level) => twoRelayLevels.Contains(level);

    /// <summary>Levels on which a placed relay is also switched on.</summary>
    public static bool ShowsRelay(int level) => shownLevels.Contains(level);

    /// <summary>Where a single-relay spawner puts its first relay, and its second on the two-relay levels.</summary>
    public static (RelaySpot first, RelaySpot? second) Spots(int level) =>
        spots.TryGetValue(level, out var s) ? s : (Spot(-0.09f, 0.94f, 0.1601f, -20.5f, level), null);

    /// <summary>Where a double-relay spawner puts its relay; null leaves it where the spawner made it.</summary>
    public static RelaySpot? DoubleSpot(int level) => doubleSpots.TryGetValue(level, out var s) ? s : null;

    /// <summary>One frame of a relay's turning: a swing of 25 degrees per second that reverses every <paramref name="rotateTime"/> seconds, or a steady turn.</summary>
    internal static void Turn(Transform t, int level, float speedRotate, ref float timer1, float rotateTime, ref bool reverse)
    {
        float dt = Time.deltaTime;
        if (Swings(level))
        {
            timer1 += dt;
            if (timer1 >= rotateTime)
            {
                reverse = !reverse;
                timer1 = 0;
            }
            t.Rotate(0, 0, reverse ? -dt * 25 : dt * 25);
        }
        else
        {
            t.Rotate(0, 0, speedRotate * dt);
        }
    }
}
