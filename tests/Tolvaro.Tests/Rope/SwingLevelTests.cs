using Tolvaro.Tests.Support;

namespace Tolvaro.Tests.Rope;

/// <summary>
/// The levels with a swinging arm: the arm swings wide in the level as shipped. An arm whose top touches the beam
/// it hangs from (or a roof) is held all but still by that contact, whatever its push.
/// </summary>
public sealed class SwingLevelTests
{
    [Theory]
    [InlineData(17)]
    [InlineData(41)]
    [InlineData(57)]
    [InlineData(66)]
    public void The_arm_swings_through_a_wide_arc(int level)
    {
        var rt = RopeWorld.OpenLevel(level);
        var arm = SceneObject.Find($"Lvl{level}/Arm")!;
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 600; i++)
        {
            rt.Frame(RopeWorld.Frame);
            float a = Mathf.DeltaAngle(0, arm.transform.angle);
            low = MathF.Min(low, a);
            high = MathF.Max(high, a);
        }
        // Both ways past 15 degrees within ten seconds: a swing a player sees, not a tremble.
        Assert.True(low < -15 && high > 15, $"level {level}: the arm only turned between {low:0.0} and {high:0.0} degrees");
    }
}
