namespace Tolvaro.Games.Rope.SetPieces;

/// <summary>A button that an arrow presses: from then on the button and the bottles it holds glide to their end points.</summary>
public class triggerbutton : Behaviour
{
    public SceneObject trigger;
    public SceneObject triggerendpos;
    public SceneObject bottles;
    public SceneObject bottlesendpos;
    public bool move;

    /// <summary>Fraction of the remaining gap closed each frame.</summary>
    public float speeda;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Player")) move = true;
    }

    public override void Update()
    {
        if (!move) return;
        Glide(trigger, triggerendpos);
        Glide(bottles, bottlesendpos);
    }

    private void Glide(SceneObject what, SceneObject to)
    {
        if (what == null || to == null) return;
        what.transform.position = Vector3.Lerp(what.transform.position, to.transform.position, speeda);
    }
}
