using Tolvaro.Games.Rope.Aids;

namespace Tolvaro.Games.Rope.SetPieces;

/// <summary>
/// What the level-solver bot can ask of a level's set pieces: whether a shot changed them (a button pressed, a
/// trigger area set off, a pane knocked away, a teleport used, a cannon fired), and whether anything in the level
/// moves on its own, so that waiting before a shot can matter.
/// </summary>
public static class SetPieceHints
{
    /// <summary>A small score for pieces changed by shots, on the scale of a downed bird (10 each).</summary>
    public static int Progress()
    {
        int p = 0;
        foreach (var t in SceneObject.FindObjectsOfType<activateontrigger>(true))
            if (t.fired) p += 10;
        foreach (var t in SceneObject.FindObjectsOfType<arrowhelperactivateontrigger>(true))
            if (t.fired) p += 10;
        foreach (var b in SceneObject.FindObjectsOfType<triggerbutton>(true))
            if (b.move) p += 10;
        foreach (var t in SceneObject.FindObjectsOfType<ArrowTeleport>(true))
            if (t.GetComponent<CircleCollider2D>() is { enabled: false }) p += 10;
        p -= 10 * SceneObject.FindObjectsOfType<DESTROYONCOLLISION>(true).Length;
        p -= 10 * SceneObject.FindObjectsOfType<cannonblastplayerfor>(true).Length;
        return p;
    }

    /// <summary>True when something moves by itself (movers, turning pieces, timed switches, turning relays).</summary>
    public static bool HasMovingParts()
    {
        foreach (var b in SceneObject.FindObjectsOfType<Behaviour>(true))
            if (MovesByItself(b)) return true;
        if (RelayRules.ForcesTurning(LevelsHandler_Gibbet.level)
            && (Any<ArrowHelpInstance>() || Any<ArrowHelper>() || Any<ARROWHELPERNOTDESTROY>())) return true;
        foreach (var h in SceneObject.FindObjectsOfType<ArrowHelper>(true))
            if (h.rotate) return true;
        foreach (var h in SceneObject.FindObjectsOfType<ARROWHELPERNOTDESTROY>(true))
            if (h.rotate) return true;
        foreach (var h in SceneObject.FindObjectsOfType<ArrowHelper2>(true))
            if (h.rotate) return true;
        return false;
    }

    /// <summary>The pieces that move on their own: movers, turning pieces, swings and timed switches.</summary>
    public static bool MovesByItself(Behaviour b) =>
        b is BackAndForth or LoopMover or moveClouds1 or MovePlanks11 or moveToRight or swingscript or WindMill or RotateWheel or Activatescript;

    private static bool Any<T>() where T : class => SceneObject.FindObjectsOfType<T>(true).Length > 0;
}
