using Tolvaro.Games.Rope;

namespace Tolvaro.Games.Slingshot;

/// <summary>The slingshot pieces' use of the sprite fracture: break an object into fragments, push them, delete them.</summary>
public static class Fragments
{
    /// <summary>Whether the object can shatter.</summary>
    public static bool CanExplode(SceneObject o) => o.GetComponent<SpriteFracture>() != null;

    /// <summary>Replaces the object's sprite with physics fragments.</summary>
    public static void Explode(SceneObject o) => o.GetComponent<SpriteFracture>()?.Shatter();

    /// <summary>Deletes the fragments the object broke into.</summary>
    public static void Delete(SceneObject o)
    {
        var f = o.GetComponent<SpriteFracture>();
        if (f == null || f.pieces.Count == 0) return;
        foreach (var p in f.pieces)
            if (p != null) SceneObject.Destroy(p);
        f.pieces.Clear();
    }
}
