using Tolvaro.Core;
using Tolvaro.Games.Slingshot;
using Tolvaro.Games.Slingshot.Solver;
using Tolvaro.Tests.Support;

namespace Tolvaro.Tests.Slingshot;

/// <summary>Slingshot test steps over the shipped content: open a level, wait for a ball, throw it as a player does.</summary>
internal static class SlingWorld
{
    public const float Frame = 1f / 60f;

    public static Runtime Open(int level, MemoryPreferenceStore? store = null)
    {
        var rt = RopeWorld.NewRuntime(store);
        GameManager.gameState = GameState.Start;
        AdScript.rewardLoaded = AdScript.hideSkipRewardBtn = AdScript.continueReward = false;
        Global.tutorialDisplaye = true;
        rt.LoadScene(SceneNames.SlingshotLevel(level));
        rt.Frame(Frame);
        return rt;
    }

    public static GameManager Gm => GameManager.instance!;
    public static SlingShot Sling => Gm.slingShot;

    public static void WaitForBall(Runtime rt)
    {
        Assert.True(rt.RunUntil(() => GameManager.gameState == GameState.Playing && Sling.enabled && Sling.slingShootState == SlingshotState.Idle, Frame, 600),
            "no ball reached the slingshot");
    }

    /// <summary>Press at the player's press point, drag to <paramref name="to"/> (design pixels, top-left origin), let go.</summary>
    public static void Drag(Runtime rt, Vector2 to, bool release = true)
    {
        InputScript.Apply(rt, new InputEvent(0, "down", SlingLevelPlayer.PressPoint));
        rt.Frame(Frame);
        InputScript.Apply(rt, new InputEvent(0, "move", to));
        rt.Frame(Frame);
        if (!release) return;
        InputScript.Apply(rt, new InputEvent(0, "up", to));
        rt.Frame(Frame);
    }

    public static void Throw(Runtime rt, float angle, float pull) => Drag(rt, SlingLevelPlayer.DragPoint(angle, pull, Camera.main!.orthographicSize));

    /// <summary>The world units one design pixel covers under the level camera.</summary>
    public static float UnitsPerPixel => 2 * Camera.main!.orthographicSize / 720f;
}
