namespace Tolvaro.Games.Rope.SetPieces;

/// <summary>A plank that leaves its start for a second point and then shuttles between the second and a third: A → B → C → B → C ….</summary>
public class MovePlanks11 : Behaviour
{
    public float speed;
    public Transform positionB;
    public Vector3 posA;
    public Vector3 posB;
    public Vector3 posC;
    public Vector3 nextPosition;
    public Transform positionA;
    public Transform positionC;

    public override void Start()
    {
        posA = positionA.localPosition;
        posB = positionB.localPosition;
        posC = positionC.localPosition;
        nextPosition = posB;
    }

    public override void Update()
    {
        if (positionA == null) return;
        if (Shuttle.Step(positionA, nextPosition, speed * Time.deltaTime)) nextPosition = nextPosition == posB ? posC : posB;
    }
}
