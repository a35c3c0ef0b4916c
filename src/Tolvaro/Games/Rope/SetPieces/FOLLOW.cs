namespace Tolvaro.Games.Rope.SetPieces;

/// <summary>A coin that flies to the coin counter (the scene object "target"), chimes on arrival and goes.</summary>
public class FOLLOW : Behaviour
{
    public SceneObject? targ;
    public float speed;
    public AudioSource coinsound;
    public float destroytime;
    public bool check;

    public override void Start() => targ = SceneObject.Find("target");

    public override void Update()
    {
        if (targ == null) return;
        var to = targ.transform.position;
        // A fixed step per frame, whatever the frame time.
        transform.position = Vector3.MoveTowards(transform.position, to, speed * 0.03f);
        if (check || transform.position != to) return;
        if (coinsound != null) coinsound.Play();
        Destroy(gameObject, destroytime);
        check = true;
    }
}
