namespace Tolvaro.Games.Rope.SetPieces;

/// <summary>Two clouds on one loop: both run towards the far point, and each starts again from its own start.</summary>
public class moveClouds1 : Behaviour
{
    public float speed;
    public Transform transfB;
    public Vector3 posA;
    public Vector3 posCloudSmall;
    public Vector3 posB;
    public Vector3 nextPosition;
    public Transform childTransf;
    public Transform cloudSmall;

    public override void Start()
    {
        posA = childTransf.localPosition;
        posCloudSmall = cloudSmall.localPosition;
        posB = transfB.localPosition;
        nextPosition = posB;
    }

    public override void Update()
    {
        float step = speed * Time.deltaTime;
        if (childTransf != null && Shuttle.Step(childTransf, posB, step)) childTransf.localPosition = posA;
        if (cloudSmall != null && Shuttle.Step(cloudSmall, posB, step)) cloudSmall.localPosition = posCloudSmall;
    }
}
