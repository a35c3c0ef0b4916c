/*
 * Checks how a shot looks from press to rescue: the arrow drawn back with the string, the dots of
 * the predicted path, and the burst and panel after a win. Press leaves a drag held so that the
 * drawn state can be inspected, and Release ends it. The dots belong to the bow and are reused
 * between drags, so the tests compare object identity and active state as well as position.
 */
using GIBBET;
using Tolvaro.Games.Rope;
using Tolvaro.Tests.Support;

namespace Tolvaro.Tests.Rope;

/// <summary>How a shot looks: the arrow drawn with the string, a path that reads as dots, dots that are made once.</summary>
public sealed class ShotPresentationTests
{
    /// <summary>
    /// Runs a frame after the press and another after the move, so the bow sees them as separate
    /// steps. The pointer is still down on return.
    /// </summary>
    private static void Press(Runtime rt, float angle, float pull)
    {
        rt.Input.PointerDown(RopeWorld.PressAt);
        rt.Frame(RopeWorld.Frame);
        rt.Input.PointerMove(RopeWorld.DragEnd(angle, pull));
        rt.Frame(RopeWorld.Frame);
    }

    /// <summary>
    /// Pass the angle and pull given to Press, so that the pointer lets go where the drag left it.
    /// </summary>
    private static void Release(Runtime rt, float angle, float pull)
    {
        rt.Input.PointerUp(RopeWorld.DragEnd(angle, pull));
        rt.Frame(RopeWorld.Frame);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void TheArrowsNockStaysOnTheStringAndTheShotLeavesFromTheRestPlace(float pull)
    {
        var rt = RopeWorld.OpenLevel(1);
        var bow = RopeWorld.Bow;
        var arrow = bow.arrow!;
        // Both rest values must be taken before the press, which moves the arrow and the nock
        // point.
        var rest = arrow.transform.position;
        var restNockGap = rest - bow.ArrowPoint.position;

        Press(rt, 20, pull);
        // The arrow moved with the nock point: the gap between them is what it was at rest.
        var gap = arrow.transform.position - bow.ArrowPoint.position;
        // Lengths are compared, not vectors, because aiming at 20 degrees turns the gap along with
        // the bow.
        Assert.Equal(restNockGap.magnitude, gap.magnitude, 2);
        if (pull > 0.05f) Assert.True((arrow.transform.position - bow.transform.position).magnitude < (rest - bow.transform.position).magnitude + 0.5f);

        var drawn = arrow.transform.localPosition;
        Release(rt, 20, pull);
        Assert.True(arrow.GetComponent<Arrow>()!.isFiring);
        // The arrow's local x must have left its drawn value by the end of the release frame, so
        // the shot does not start from the drawn place.
        Assert.NotEqual(drawn.x, arrow.transform.localPosition.x, 3);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.05f)]
    [InlineData(0.2f)]
    public void TheShownDotsAreSpacedClearOfTheBowAndShrinkAlongThePath(float pull)
    {
        var rt = RopeWorld.OpenLevel(1);
        var bow = RopeWorld.Bow;
        Press(rt, 25, pull);

        var start = bow.transform.position;
        // A dot is hidden by an alpha of 0 and stays in the list, so the shown ones have to be
        // filtered out.
        var shown = bow.trajectoryPoints.Where(d => d.GetComponent<SpriteRenderer>()!.color.a > 0).ToList();
        // Starts at the second shown dot; a short pull that shows one or none leaves nothing to
        // compare.
        for (int i = 1; i < shown.Count; i++)
            Assert.True((shown[i].transform.position - shown[i - 1].transform.position).magnitude >= bow.minDotSpacing - 1e-4f);
        Assert.All(shown, d => Assert.True((d.transform.position - start).magnitude >= bow.bowClearance - 1e-3f));
        var sizes = bow.trajectoryPoints.Select(d => d.transform.localScale.x).ToList();
        // Pairs each size with the next one. Equal neighbours pass, and hidden dots are included.
        Assert.True(sizes.Zip(sizes.Skip(1)).All(p => p.Second <= p.First));
        if (pull >= 0.2f) Assert.True(shown.Count >= 8, $"a full pull shows a readable path ({shown.Count} dots)");
    }

    [Fact]
    public void EveryDragShowsTheSameDotsAgainInsteadOfMakingNewOnes()
    {
        var rt = RopeWorld.OpenLevel(1);
        var bow = RopeWorld.Bow;
        Press(rt, 20, 0.1f);
        // Copies the list, so the comparison still holds the first drag's dots if the bow changes
        // its own list.
        var first = bow.trajectoryPoints.ToList();
        Release(rt, 20, 0.1f);
        Assert.Null(bow.trajParent);
        Assert.All(first, d => Assert.False(d.activeInHierarchy));

        // Longer than the fifth of a second a reload takes, so there is an arrow to draw for the
        // second drag.
        RopeWorld.Seconds(rt, 0.3f);
        Press(rt, 30, 0.15f);
        // Compares the same objects in the same order, so dots made anew for the second drag would
        // fail.
        Assert.Equal(first, bow.trajectoryPoints);
        Assert.Equal(bow.numOfTrajectoryPoints, bow.trajectoryPoints.Count);
        Assert.All(first, d => Assert.True(d.activeInHierarchy));
    }

    [Fact]
    public void CuttingTheLastRopeBurstsAtTheVictimAndTheSuccessPanelGrowsIn()
    {
        var rt = RopeWorld.OpenLevel(1);
        var victim = SceneObject.FindObjectOfType<Victim>()!;
        victim.Rescued();
        rt.Frame(RopeWorld.Frame);
        // An instantiated object may carry the "(Clone)" suffix, so both names are tried.
        var burst = SceneObject.Find("RescueBurst(Clone)") ?? SceneObject.Find("RescueBurst");
        Assert.NotNull(burst);
        Assert.True((burst!.transform.position - victim.transform.position).magnitude < 0.5f);

        var ui = UIManager.instiance!;
        var panel = ui.GameSuccess!.transform.Find("Panel")!;
        // At 0.55 s the panel is open but under full size; by about 1.05 s it has to reach a scale
        // of 1.
        RopeWorld.Seconds(rt, 0.55f);
        Assert.True(ui.GameSuccess.activeSelf);
        Assert.True(panel.localScale.x < 0.99f, "the panel is still growing just after it opens");
        RopeWorld.Seconds(rt, 0.5f);
        Assert.Equal(1, panel.localScale.x, 2);
    }
}
