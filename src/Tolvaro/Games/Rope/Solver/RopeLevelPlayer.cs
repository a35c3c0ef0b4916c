using System.Globalization;
using GIBBET;
using Tolvaro.Shell;

namespace Tolvaro.Games.Rope.Solver;

/// <summary>
/// One shot as a player makes it: wait <see cref="Wait"/> seconds once an arrow lies on the bow, press, drag by
/// <see cref="Pull"/> (a fraction of the screen, as the bow measures it) so the bow aims at <see cref="Angle"/>
/// degrees, and let go.
/// </summary>
public readonly record struct RopeShot(float Wait, float Angle, float Pull)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"wait {Wait:0.0#}s angle {Angle:0.##} pull {Pull:0.###}");
}

/// <summary>What a played sequence of shots did to the level.</summary>
public sealed record RopeRun(bool Cleared, int ShotsPlayed, int Rescued, int Progress, int Frames, IReadOnlyList<InputEvent> Input);

/// <summary>
/// Plays a rope-shooting level from its start with scripted shots, exactly as the headless host would replay
/// the recorded input: a fresh runtime, seed 0, 1/60 s frames, input applied at the start of a frame. The level
/// is opened directly (the search) or, with <see cref="ViaMenu"/>, as a player opens it: from the rope main menu
/// with every level open, through the level grid, so the recorded input replays with
/// `--headless --scene "Main Menu_Gibbet"`.
/// </summary>
public sealed class RopeLevelPlayer
{
    /// <summary>Where each press starts, in design pixels (top-left origin, as input scripts have it).</summary>
    public static readonly Vector2 PressPoint = new(640, 360);

    private const float FrameSeconds = 1f / 60f;

    private readonly ContentLibrary content;

    public RopeLevelPlayer(ContentLibrary content, string scene, int levelNumber)
    {
        this.content = content;
        Scene = scene;
        LevelNumber = levelNumber;
    }

    public string Scene { get; }
    public int LevelNumber { get; }

    /// <summary>Seconds to let the level settle after an arrow has ended its flight (falls, blasts).</summary>
    public float SettleSeconds { get; set; } = 0.6f;

    /// <summary>Open the level from the main menu and the grid instead of loading its scene.</summary>
    public bool ViaMenu { get; set; }

    /// <summary>Extra frames spent on the grid before the level's cell is clicked (entering the level later).</summary>
    public int EntryDelayFrames { get; set; }

    /// <summary>Seconds between two menu steps, long enough for a panel or a page slide to settle.</summary>
    private const double MenuPause = 0.8;

    /// <summary>The saved game the menu path starts from: every shipped level open, nothing else stored.</summary>
    public static void OpenAllLevels() => PlayerPrefs.SetInt(Core.StoredKeys.LevelReached, RopeLevels.Shipped);

    /// <summary>Run once the level has loaded and played its first frame, before any shot (the report's what-ifs).</summary>
    public Action? AfterLoad { get; set; }

    /// <summary>Frames run so far by this player (all runs), for speed figures.</summary>
    public long TotalFrames { get; private set; }

    /// <summary>The runtime of the last run, kept until the next one (tests inspect it).</summary>
    public Runtime? Runtime { get; private set; }

    /// <summary>Arrows and victims the level starts with.</summary>
    public (int arrows, int victims) ReadLevel()
    {
        var rt = Start();
        var gm = GameManager.instance;
        return (gm.arrowAvailable, gm.girlMustSave);
    }

    /// <summary>Where the drag ends for a shot, in design pixels with the top-left origin.</summary>
    public static Vector2 DragPoint(float angle, float pull)
    {
        float a = angle * Mathf.Deg2Rad;
        float dx = pull * MathF.Cos(a) * 1280;
        float dy = pull * MathF.Sin(a) * 720;
        // The bow aims from the finger back towards where the press began.
        return new Vector2(PressPoint.x - dx, PressPoint.y + dy);
    }

    private Runtime Start(List<InputEvent>? input = null)
    {
        // Without a host no clips are synthesised; the names alone let the scenes load.
        GameClips.EnsureRegistered();
        var store = new MemoryPreferenceStore();
        // A new runtime puts the game's class-wide state back, so the level is chosen after it exists.
        var rt = GameBoot.CreateRuntime(store, content);
        Rng.InitState(0);
        rt.LocalClock = new ManualClock(HeadlessHost.DefaultClockStart);
        // Opened directly, the level's number is set as the grid sets it.
        if (!ViaMenu) LevelsHandler_Gibbet.level = LevelNumber;
        Runtime = rt;
        if (ViaMenu)
        {
            OpenAllLevels();
            rt.LoadScene(Core.SceneNames.MainMenu_Gibbet);
            Menu(rt, input ?? new List<InputEvent>());
        }
        else
        {
            rt.LoadScene(Scene);
        }
        rt.Frame(FrameSeconds);
        TotalFrames++;
        AfterLoad?.Invoke();
        return rt;
    }

    /// <summary>Closes the first-visit panel, opens the grid, pages to the level's cell and clicks it.</summary>
    private void Menu(Runtime rt, List<InputEvent> input)
    {
        void Until(double t)
        {
            while (rt.FrameTime.unscaledTime < t - 1e-9) Frame(rt);
        }
        void Apply(InputEvent e)
        {
            InputScript.Apply(rt, e);
            input.Add(e);
        }
        // Timed a little before the frame, as the shots are, so a replay applies it at the start of that very frame.
        double At() => Math.Round(rt.FrameTime.unscaledTime - 0.002, 4);
        double next = 0;
        // The launch ad and the first-visit panel cover the menu; a player closes them first.
        void Press(string call)
        {
            foreach (var cover in new[] { "AdvertisementOverlay.Close", "dailycoins.closecheckin" })
                if (UIQuery.FindButton(rt, cover) is not null)
                {
                    Until(next += MenuPause);
                    Apply(new InputEvent(At(), "press", value: cover));
                }
            Until(next += MenuPause);
            Apply(new InputEvent(At(), "press", value: call));
        }
        Until(next += 4 * MenuPause);
        Press("MainMenuUI.Play");
        Frame(rt);
        var cell = SceneObject.Find("Canvas/LevelPanel/Row/" + LevelNumber.ToString(CultureInfo.InvariantCulture))
            ?? throw new InvalidOperationException($"the level grid has no cell {LevelNumber}");
        for (int page = 0; ; page++)
        {
            // Each page slide settles before the cell is looked at again.
            Until(next += MenuPause);
            if (UIQuery.ScreenCenter(cell).x <= rt.ScreenWidth) break;
            if (page >= 8 || UIQuery.FindButton(rt, "LevelChoose.Next") is null)
                throw new InvalidOperationException($"the grid's cell {LevelNumber} is at x = {UIQuery.ScreenCenter(cell).x:0} on the grid's last page, off the screen");
            Press("LevelChoose.Next");
        }
        // Something may still cover the grid (the launch ad shows its close button late): wait for it and close it.
        var centre = UIQuery.ScreenCenter(cell);
        for (int guard = 0; !Under(UIQuery.HitTest(rt, centre), cell); guard++)
        {
            if (guard > 60 * 20) throw new InvalidOperationException($"the grid's cell {LevelNumber} stays covered by '{UIQuery.HitTest(rt, centre)?.name}'");
            if (UIQuery.FindButton(rt, "AdvertisementOverlay.Close") is not null)
            {
                Apply(new InputEvent(At(), "press", value: "AdvertisementOverlay.Close"));
                next = rt.FrameTime.unscaledTime + MenuPause;
                Until(next);
            }
            else Frame(rt);
        }
        for (int i = 0; i < EntryDelayFrames; i++) Frame(rt);
        var at = new Vector2(MathF.Round(centre.x, 2), MathF.Round(rt.ScreenHeight - centre.y, 2));
        Apply(new InputEvent(At(), "down", at));
        Frame(rt);
        Apply(new InputEvent(At(), "up", at));
        for (int guard = 0; rt.ActiveScene.name != Scene && guard < 120; guard++) Frame(rt);
        if (rt.ActiveScene.name != Scene) throw new InvalidOperationException($"clicking the grid's cell {LevelNumber} did not open {Scene} (now in '{rt.ActiveScene.name}')");
    }

    private static bool Under(SceneObject? hit, SceneObject cell)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t.gameObject == cell) return true;
        return false;
    }

    private void Frame(Runtime rt)
    {
        rt.Frame(FrameSeconds);
        TotalFrames++;
    }

    /// <summary>Plays the shots in order from the level's start; stops early once the level is cleared.</summary>
    public RopeRun Play(IReadOnlyList<RopeShot> shots)
    {
        var input = new List<InputEvent>();
        var rt = Start(input);
        int frames = 1;
        int played = 0;

        void Step(string? kind = null, Vector2 at = default)
        {
            if (kind is not null)
            {
                // Timed a little before the frame so a replay applies it at the start of that very frame.
                var e = new InputEvent(Math.Round(rt.FrameTime.unscaledTime - 0.002, 4), kind, at);
                InputScript.Apply(rt, e);
                input.Add(e);
            }
            rt.Frame(FrameSeconds);
            frames++;
            TotalFrames++;
        }

        bool Cleared() => GameManager.instance != null && GameManager.instance.state == GameManager.GameState.Success;

        foreach (var shot in shots)
        {
            if (Cleared()) break;
            var bow = GameManager.instance.bowmanagerscript ?? SceneObject.Find("Bow")?.GetComponent<BowManager>();
            if (bow == null) break;
            // An arrow must lie on the string and the bow must take input.
            int guard = 0;
            while (!(bow.arrow != null && bow.arrow.activeInHierarchy && bow.arrow.GetComponent<Arrow>() is { isFiring: false }
                     && GameManager.CurrentState == GameManager.GameState.Playing && GameManager.arrowCurrent > 0) && guard++ < 600)
                Step();
            if (guard >= 600) break;
            for (int i = 0, n = (int)MathF.Round(shot.Wait / FrameSeconds); i < n; i++) Step();
            var arrow = bow.arrow!.GetComponent<Arrow>()!;
            var end = DragPoint(shot.Angle, shot.Pull);
            Step("down", PressPoint);
            Step("move", end);
            Step("up", end);
            played++;
            guard = 0;
            while (arrow != null && arrow.gameObject.activeInHierarchy && arrow.isFiring && !Cleared() && guard++ < 60 * 8) Step();
            for (int i = 0, n = (int)(SettleSeconds / FrameSeconds); i < n && !Cleared(); i++) Step();
        }
        if (!Cleared())
            for (int i = 0; i < 60 && !Cleared(); i++) Step();
        return new RopeRun(Cleared(), played, Rescued(), Progress(), frames, input);
    }

    private static int Rescued()
    {
        int n = 0;
        foreach (var v in SceneObject.FindObjectsOfType<Victim>(true))
            if (v.isRescued) n++;
        return n;
    }

    /// <summary>Rescues count most; a bomb set off, a bird downed, a sheep chased away or a set piece changed (a button, a trigger area, a teleport, a cannon) counts a little.</summary>
    private static int Progress()
    {
        int p = 100 * Rescued();
        foreach (var b in SceneObject.FindObjectsOfType<Bird>(true))
            if (b.isDead) p += 10;
        foreach (var s in SceneObject.FindObjectsOfType<Sheep>(true))
            if (s.hited) p += 10;
        foreach (var t in SceneObject.FindObjectsOfType<TNTBomb>(true))
            p -= 10;
        p += SetPieces.SetPieceHints.Progress();
        return p;
    }
}
