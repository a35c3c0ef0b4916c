/*
 * Builds two black line objects at start and redraws them each frame from three transforms. Both
 * lines use pos2 as an end point, so the halves stay joined there while it moves.
 */
namespace Tolvaro.Games.Rope;

/// <summary>Draws the two halves of the bow string: tip to nock and nock to the other tip.</summary>
public class BowString : Behaviour
{
    public Transform pos1;
    public Transform pos2;
    public Transform pos3;
    public LineRenderer line1;
    public LineRenderer line2;
    public SceneObject go1;
    public SceneObject go2;

    public override void Start()
    {
        go1 = MakeLine("Line1");
        line1 = go1.GetComponent<LineRenderer>()!;
        go2 = MakeLine("Line2");
        line2 = go2.GetComponent<LineRenderer>()!;
    }

    private SceneObject MakeLine(string lineName)
    {
        // The lookup runs before the new object takes this name, so it can only find an earlier
        // one, which is removed to avoid a duplicate string.
        var old = SceneObject.Find(lineName);
        if (old != null) Destroy(old);
        var go = new SceneObject();
        var line = go.AddComponent<LineRenderer>();
        go.transform.SetParent(transform.parent, true);
        line.material = new Material(Shader.Find("Sprites/Default"));
        line.material.color = Color.black;
        line.startColor = Color.black;
        line.endColor = Color.black;
        line.startWidth = 0.025f;
        line.endWidth = 0.025f;
        go.name = lineName;
        return go;
    }

    public override void Update()
    {
        // The three transforms must be assigned before the first frame.
        line1.SetPosition(0, pos1.position);
        line1.SetPosition(1, pos2.position);
        line2.SetPosition(0, pos2.position);
        line2.SetPosition(1, pos3.position);
    }
}
