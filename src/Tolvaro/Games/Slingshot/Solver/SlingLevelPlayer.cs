using System.Globalization;
using Tolvaro.Core;
using Tolvaro.Shell;

namespace Tolvaro.Games.Slingshot.Solver;

/// <summary>
/// One throw as a player makes it: wait <see cref="Wait"/> seconds once a ball sits in the slingshot, press, pull
/// back <see cref="Pull"/> world units so the ball leaves at <see cref="Angle"/> degrees above the horizontal, let go.
/// </summary>
public readonly record struct SlingShotInput(float Wait, float Angle, float Pull)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"angle {Angle:0.##} pull {Pull:0.##}") + (Wait > 0 ? string.Create(CultureInfo.InvariantCulture, $" after {Wait:0.#}s") : "");
}

/// <summary>What a played sequence of throws did to the level.</summary>
public sealed record SlingRun(bool Cleared, bool Failed, int Thrown, int Down, int Target, int Balls, int Frames, IReadOnlyList<InputEvent> Input)
{
    /// <summary>Stars the clear earned by the shared star rule (0 when not cleared).</summary>
    public int Stars => Cleared ? StarRule.Earned(Balls - Thrown) : 0;
}

/// <summary>
/// Plays a slingshot level from its start with scripted throws, exactly as the headless host replays recorded
/// input: a fresh runtime, seed 0, 1/60 s frames, input applied at the start of a frame.
/// </summary>
public sealed class SlingLevelPlayer
{
    /// <summary>Where every press starts, in design pixels (top-left origin, as input scripts have it).</summary>
    public static readonly Vector2 PressPoint = new(640, 420);

    public const float FrameSeconds = 1f / 60f;

    /// <summary>The tutorial's done button, as an input script presses it.</summary>
    public const string TutorialDone = "GamePlayControllerTut.doneSelected";

    private readonly ContentLibrary content;

    public SlingLevelPlayer(ContentLibrary content, int level)
    {
        this.content = content;
        Level = level;
    }

    public int Level { get; }
    public string Scene => SceneNames.SlingshotLevel(Level);

    /// <summary>Frames run so far by this player (all runs), for speed figures.</summary>
    public long TotalFrames { get; private set; }

    /// <summary>The runtime of the last run, kept until the next one.</summary>
    public Runtime? Runtime { get; private set; }

    /// <summary>Balls and target of the level.</summary>
    public (int balls, int target) ReadLevel()
    {
        Start();
        return (Global.TotalbirdCount, Global.target);
    }

    private Runtime Start()
    {
        GameClips.EnsureRegistered();
        // A fresh runtime puts every class-wide holder back to its start.
        var rt = GameBoot.CreateRuntime(new MemoryPreferenceStore(), content);
        Rng.InitState(0);
        Runtime = rt;
        rt.LoadScene(Scene);
        rt.Frame(FrameSeconds);
        TotalFrames++;
        return rt;
    }

    /// <summary>Where the drag ends for a throw, in design pixels with the top-left origin (0.01 px, as scripts store it).</summary>
    public static Vector2 DragPoint(float angle, float pull, float orthoSize)
    {
        float ppu = 720f / (2 * orthoSize);
        float a = angle * Mathf.Deg2Rad;
        // The ball leaves towards the rest point: the pull goes the other way.
        float x = PressPoint.x - pull * MathF.Cos(a) * ppu;
        float y = PressPoint.y + pull * MathF.Sin(a) * ppu;
        return new Vector2(MathF.Round(x * 100) / 100, MathF.Round(y * 100) / 100);
    }

    private static bool Cleared(GameManager? gm) => Global.count >= Global.target && gm != null && GameManager.Shown(gm.gameOverPanel);

    private static bool Failed(GameManager? gm) => gm != null && (GameManager.Shown(gm.gameFailed) || GameManager.Shown(gm.rewardCanvas));

    private static bool BallReady(GameManager? gm) =>
        gm != null && GameManager.gameState == GameState.Playing && gm.slingShot.enabled
        && gm.slingShot.slingShootState == SlingshotState.Idle && gm.slingShot.birdToThrow != null;

    /// <summary>
    /// Plays the throws in order from the level's start. Stops once the level is cleared or failed; after the last
    /// throw it runs on until the level has a result (or <paramref name="settle"/> is false: until the turn is over).
    /// </summary>
    public SlingRun Play(IReadOnlyList<SlingShotInput> throws, bool settle = true)
    {
        var rt = Start();
        var input = new List<InputEvent>();
        int frames = 1;
        int thrown = 0;
        int balls = Global.TotalbirdCount;

        void Step(string? kind = null, Vector2 at = default, string? value = null)
        {
            if (kind is not null)
            {
                // Timed a little before the frame so a replay applies it at the start of that very frame.
                var e = new InputEvent(Math.Round(rt.FrameTime.unscaledTime - 0.002, 4), kind, at, value);
                InputScript.Apply(rt, e);
                input.Add(e);
            }
            rt.Frame(FrameSeconds);
            frames++;
            TotalFrames++;
        }

        GameManager? Gm() => GameManager.instance;

        // Level 1 opens with its two tutorial pages: the player turns both with the done button.
        for (int page = 0; page < 2 && SceneObject.Find("Done") is { activeInHierarchy: true }; page++)
        {
            Step("press", default, TutorialDone);
            Step();
        }

        foreach (var shot in throws)
        {
            int guard = 0;
            while (!BallReady(Gm()) && !Cleared(Gm()) && !Failed(Gm()) && guard++ < 60 * 20) Step();
            if (!BallReady(Gm())) break;
            for (int i = 0, n = (int)MathF.Round(shot.Wait / FrameSeconds); i < n; i++) Step();
            var cam = Camera.main;
            var end = DragPoint(shot.Angle, shot.Pull, cam != null ? cam.orthographicSize : 7);
            Step("down", PressPoint);
            Step("move", end);
            Step("up", end);
            thrown++;
            // The turn: until the next ball is brought in or the level has a result.
            guard = 0;
            while (guard++ < 60 * 20 && !Cleared(Gm()) && !Failed(Gm())
                   && !(GameManager.gameState is GameState.Won or GameState.Lost
                        || (GameManager.gameState == GameState.BirdMovingToSlingshot && Gm()!.slingShot.slingShootState == SlingshotState.Idle)))
                Step();
        }
        if (settle)
        {
            int guard = 0;
            while (!Cleared(Gm()) && !Failed(Gm()) && guard++ < 60 * 12) Step();
        }
        return new SlingRun(Cleared(Gm()), Failed(Gm()), thrown, Global.count, Global.target, balls, frames, input);
    }
}
