/*
 * Checks that a failing step reports its number, its description, the scene and the cause, using
 * one passing step and two failing ones on the same Steps object.
 */
namespace Tolvaro.Engine.Tests.Core;

public sealed class StepsTests
{
    private sealed class Faulty : Behaviour
    {
        public void Boom() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_step_is_named_with_its_number_and_the_scene_it_failed_in()
    {
        var rt = TestRuntime.New(new CodeContent().Add("Board", s =>
        {
            var canvas = UI.UiKit.Canvas();
            var button = UI.UiKit.Button(canvas, "Go", new Vector2(640, 360));
            // The click handler throws, so a tap on the button's position fails inside a
            // component.
            button.onClick.AddListener(canvas.AddComponent<Faulty>().Boom);
        }));
        rt.LoadScene("Board");
        var steps = new Steps(rt);

        steps.Frames(1).Check("the board is up", () => SceneObject.Find("Go") != null);
        // Frames and Check together use one number, which makes this wait step 2. It fails but
        // still uses its number, so the tap is step 3. The 0.1 s limit equals 6 frames of 1/60 s.
        var late = Assert.Throws<StepFailedException>(() => steps.WaitUntil("the door opens", () => false, seconds: 0.1f));
        var thrown = Assert.Throws<StepFailedException>(() => steps.Tap(new Vector2(640, 360)));

        Assert.StartsWith("step 2 'wait until the door opens' failed: not so after 0.1 s (6 frames) (scene 'Board'", late.Message);
        Assert.StartsWith("step 3 'tap (640, 360)' failed:", thrown.Message);
        Assert.Contains("boom", thrown.Message);
        Assert.IsType<ComponentException>(thrown.InnerException);
    }
}
