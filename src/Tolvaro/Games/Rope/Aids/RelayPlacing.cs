namespace Tolvaro.Games.Rope.Aids;

/// <summary>How spawners put a relay in its spot.</summary>
internal static class RelayPlacing
{
    internal static void Foreground(SceneObject relay)
    {
        foreach (var r in relay.GetComponentsInChildren<Renderer>(true)) r.sortingLayerName = "Foreground";
    }

    /// <summary>World position, a further turn from where it was made, and the level's object as parent (keeping the placement); no such object leaves it at the top.</summary>
    internal static void MoveTo(SceneObject relay, RelaySpot spot)
    {
        var t = relay.transform;
        t.position = spot.Position;
        t.Rotate(0, 0, spot.Turn);
        var holder = SceneObject.Find(spot.Parent);
        if (holder != null) t.SetParent(holder.transform, true);
    }
}
