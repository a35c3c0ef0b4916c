namespace Tolvaro.Games.Rope.SetPieces;

/// <summary>
/// The loop the conveyor-like pieces share: the object runs towards the far point and, on arrival, jumps back
/// to where it started and runs again.
/// </summary>
public abstract class LoopMover : Behaviour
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

    /// <summary>Where the object starts again after each run.</summary>
    protected virtual Vector3 RestartPoint => posA;

    public override void Update()
    {
        if (childTransf == null) return;
        if (Shuttle.Step(childTransf, posB, speed * Time.deltaTime)) childTransf.localPosition = RestartPoint;
    }
}

/// <summary>A large piece on a loop.</summary>
public class cBigMove : LoopMover
{
}

/// <summary>A small piece on a loop.</summary>
public class cSmall1Move : LoopMover
{
}

/// <summary>A cloud on a loop.</summary>
public class moveClouds : LoopMover
{
}

/// <summary>A small piece on a loop that starts again from another point than its first start.</summary>
public class cSmallMove : LoopMover
{
    public Vector3 nextLoopStart;
    public Transform nextLoopObj;

    public override void Start()
    {
        base.Start();
        nextLoopStart = nextLoopObj.localPosition;
    }

    protected override Vector3 RestartPoint => nextLoopStart;
}
