namespace Tolvaro.Games.Rope.SetPieces;

/// <summary>Turns its object steadily: counter-clockwise, or clockwise when <see cref="DirectRight"/> is off.</summary>
public class WindMill : Behaviour
{
    public bool DirectRight = true;

    /// <summary>Degrees per second.</summary>
    public float speed = 40;

    public override void Start()
    {
        if (!DirectRight) speed = -speed;
    }

    public override void Update() => transform.Rotate(0, 0, speed * Time.deltaTime);
}
