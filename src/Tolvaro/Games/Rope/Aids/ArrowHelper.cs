using System.Collections;

namespace Tolvaro.Games.Rope.Aids;

/// <summary>
/// A used-up relay: it catches an arrow, fires a fresh one the way it faces at that moment and vanishes; its
/// spawner puts a new one in place. Some levels make it swing or turn.
/// </summary>
public class ArrowHelper : Behaviour
{
    public bool rotate;
    public float speedRotate = 50;
    public float fireForce = 850;
    public SceneObject arrow;
    public SceneObject obj;
    public float timer1;
    public float RotateTime = 3.3f;
    public bool reverse;

    public override void Start()
    {
        int level = LevelsHandler_Gibbet.level;
        if (RelayRules.ForcesTurning(level)) rotate = true;
        if (RelayRules.SwingTime(level) is float t) RotateTime = t;
    }

    public override void Update()
    {
        if (rotate) RelayRules.Turn(transform, LevelsHandler_Gibbet.level, speedRotate, ref timer1, RotateTime, ref reverse);
    }

    public override void OnTriggerEnter2D(Collider2D other) => RelayShot.Catch(this, other);

    /// <summary>An arrow reached the catch area: fire a new arrow and go.</summary>
    public void Damage()
    {
        if (!RelayShot.Disarm(this)) return;
        RelayShot.HideSprite(this);
        obj = RelayShot.MakeArrow(this, arrow, RelayRules.ArrowScale(LevelsHandler_Gibbet.level));
        // The new arrow starts inside the relay; it must not strike it.
        RelayShot.SetBox(obj, false);
        StartCoroutine(WaitAndFire(0.05f));
    }

    public IEnumerator WaitAndFire(float time)
    {
        yield return new WaitForSeconds(time);
        RelayShot.Fire(obj, fireForce);
        if (obj != null) RelayShot.SetBox(obj, true);
        Destroy(gameObject);
    }
}
