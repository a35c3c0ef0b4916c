namespace Tolvaro.Games.Rope.SetPieces;

/// <summary>Shows a list of objects once a delay has passed (and keeps them shown).</summary>
public class Activatescript : Behaviour
{
    public float timerset;
    public float timer;
    public List<SceneObject> activefor = new();

    public override void Update()
    {
        timer += Time.deltaTime;
        if (timer < timerset) return;
        foreach (var o in activefor)
            if (o != null) o.SetActive(true);
    }
}
