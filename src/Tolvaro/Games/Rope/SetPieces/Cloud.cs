namespace Tolvaro.Games.Rope.SetPieces;

/// <summary>A cloud drifting left by a fixed step per frame; once it has left the view it comes back at x = 7.</summary>
public class Cloud : Behaviour
{
    /// <summary>Where a cloud that has left the view comes back.</summary>
    public const float ReturnX = 7;

    public float speedMin = 0.005f;
    public float speedMax = 0.009f;

    /// <summary>Units per frame.</summary>
    public float speed;

    [NonSerialized] private bool seen;

    public override void Start() => speed = -Rng.Range(speedMin, speedMax);

    public override void Update()
    {
        transform.Translate(new Vector3(speed, 0, 0));
        bool visible = IsSeen();
        if (seen && !visible)
        {
            var p = transform.position;
            transform.position = new Vector3(ReturnX, p.y, p.z);
        }
        seen = visible;
    }

    private bool IsSeen()
    {
        foreach (var r in GetComponentsInChildren<Renderer>())
            if (r.isVisible) return true;
        return false;
    }
}
