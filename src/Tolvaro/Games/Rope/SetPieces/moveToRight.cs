namespace Tolvaro.Games.Rope.SetPieces;

/// <summary>A timed release: four bottles set off one after another (2, 10, 18 and 24 s after the start) towards one point.</summary>
public class moveToRight : Behaviour
{
    /// <summary>Seconds after the start from which each bottle moves.</summary>
    public static readonly float[] Departures = { 2, 10, 18, 24 };

    public float time;
    public float speed;
    public Transform bottle1;
    public Transform bottle2;
    public Transform bottle3;
    public Transform bottle4;
    public Vector3 posB;
    public Vector3 nextPosition;
    public Transform targetPosObj;

    public override void Start()
    {
        time = Time.time;
        nextPosition = targetPosObj.localPosition;
    }

    public override void Update()
    {
        float since = Time.time - time;
        float step = speed * Time.deltaTime;
        Move(bottle1, 0, since, step);
        Move(bottle2, 1, since, step);
        Move(bottle3, 2, since, step);
        Move(bottle4, 3, since, step);
    }

    private void Move(Transform bottle, int index, float since, float step)
    {
        if (bottle == null || since <= Departures[index]) return;
        bottle.localPosition = Vector3.MoveTowards(bottle.localPosition, nextPosition, step);
    }
}
