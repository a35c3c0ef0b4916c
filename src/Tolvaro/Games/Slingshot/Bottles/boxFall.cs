/*
 * Compares the time since Start with a fixed table each frame and releases each box by setting its
 * gravity scale to 1.
 */
namespace Tolvaro.Games.Slingshot;

/// <summary>Boxes that hang still and drop one by one: box k falls once 3.5, 8, 12, 16, 20, 24 or 28 s have passed.</summary>
public class boxFall : Behaviour
{
    /// <summary>
    /// Indexed from 0, so box1 uses entry 0 and box7 entry 6; a further box needs its own entry
    /// here.
    /// </summary>
    private static readonly float[] Times = { 3.5f, 8, 12, 16, 20, 24, 28 };

    public Rigidbody2D? box1;
    public Rigidbody2D? box2;
    public Rigidbody2D? box3;
    public Rigidbody2D? box4;
    public Rigidbody2D? box5;
    public Rigidbody2D? box6;
    public Rigidbody2D? box7;
    public float time;

    public override void Start() => time = Time.time;

    public override void Update()
    {
        float passed = Time.time - time;
        Drop(box1, passed, 0);
        Drop(box2, passed, 1);
        Drop(box3, passed, 2);
        Drop(box4, passed, 3);
        Drop(box5, passed, 4);
        Drop(box6, passed, 5);
        Drop(box7, passed, 6);
    }

    private static void Drop(Rigidbody2D? box, float passed, int k)
    {
        // A box hangs only if the scene gives it a gravity scale of 0. Unassigned boxes are
        // skipped, and released ones are not written again.
        if (box != null && passed > Times[k] && box.gravityScale != 1) box.gravityScale = 1;
    }
}
