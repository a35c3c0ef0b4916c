namespace Tolvaro.Games.Rope.SetPieces;

/// <summary>Shuttles an object between where it starts and a far point, back and forth.</summary>
public abstract class BackAndForth : Behaviour
{
    public float speed;
    public Transform transfB;
    public Vector3 posA;
    public Vector3 posB;
    public Vector3 nextPosition;
    public Transform childTransf;

    public override void Start()
    {
        posA = childTransf.localPosition;
        posB = transfB.localPosition;
        nextPosition = posB;
    }

    public override void Update()
    {
        if (childTransf == null) return;
        if (Shuttle.Step(childTransf, nextPosition, speed * Time.deltaTime)) nextPosition = nextPosition != posA ? posA : posB;
    }
}

/// <summary>A platform or plank shuttling sideways.</summary>
public class MoveLeftandRight : BackAndForth
{
}

/// <summary>A platform or plank shuttling up and down.</summary>
public class MoveUpandDown : BackAndForth
{
}
