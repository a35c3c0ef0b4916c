namespace Tolvaro.Games.Rope.SetPieces;

/// <summary>The step that every moving set piece takes: towards a point at a speed, in its parent's frame.</summary>
internal static class Shuttle
{
    /// <summary>How close counts as arrived.</summary>
    internal const float Arrived = 0.1f;

    /// <summary>Moves <paramref name="t"/> towards <paramref name="target"/> by <paramref name="step"/>; true once it is within reach of it.</summary>
    internal static bool Step(Transform t, Vector3 target, float step)
    {
        t.localPosition = Vector3.MoveTowards(t.localPosition, target, step);
        return Vector3.Distance(t.localPosition, target) < Arrived;
    }
}
