namespace Tolvaro.Games.Slingshot;

/// <summary>The slingshot pieces' use of the shared sprite fracture: break an object, push around it, delete its fragments.</summary>
public static class Fragments
{
    static Fragments() => StaticState.Track(typeof(Fragments));

    /// <summary>The level's one explosion force, looked up again when the one found last is gone.</summary>
    private static ExplosionForce2D? force;

    public static ExplosionForce2D? Force
    {
        get
        {
            if (force == null) force = SceneObject.FindObjectOfType<ExplosionForce2D>();
            return force;
        }
    }

    public static bool CanExplode(SceneObject o) => o.GetComponent<SpriteFracture>() != null;

    /// <summary>Replaces the object's sprite with physics fragments.</summary>
    public static void Explode(SceneObject o) => o.GetComponent<SpriteFracture>()?.Shatter();

    /// <summary>Deletes the fragments the object broke into.</summary>
    public static void Delete(SceneObject o) => o.GetComponent<SpriteFracture>()?.DeleteFragments();
}
