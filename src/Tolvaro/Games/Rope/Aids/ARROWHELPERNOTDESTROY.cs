/*
 * Catches an arrow, fires a fresh one 0.05 seconds later and stays in place. The trigger hides the
 * caught arrow and sends Damage, which switches the catch area off and starts WaitAndFire. That
 * coroutine fires and sets collideractive, which lets Update count two seconds and switch the area
 * on again.
 */
using System.Collections;

namespace Tolvaro.Games.Rope.Aids;

/// <summary>A relay that stays: it fires like <see cref="ArrowHelper"/> and can catch again two seconds later.</summary>
public class ARROWHELPERNOTDESTROY : Behaviour
{
    public bool rotate;
    public float speedRotate = 50;
    public float fireForce = 850;
    public SceneObject arrow;
    public SceneObject obj;
    public float timer1;
    public float RotateTime = 3.3f;
    public bool reverse;
    public float timerr;
    /// <summary>
    /// True while the re-arm count runs, not while the catch area is on.
    /// </summary>
    public bool collideractive;

    public override void Start()
    {
        int level = LevelsHandler_Gibbet.level;
        if (RelayRules.ForcesTurning(level)) rotate = true;
        if (RelayRules.SwingTime(level) is float t) RotateTime = t;
    }

    public override void Update()
    {
        if (rotate) RelayRules.Turn(transform, LevelsHandler_Gibbet.level, speedRotate, ref timer1, RotateTime, ref reverse);
        if (!collideractive) return;
        timerr += Time.deltaTime;
        if (timerr < 2) return;
        var area = GetComponent<CircleCollider2D>();
        if (area != null) area.enabled = true;
        collideractive = false;
    }

    public override void OnTriggerEnter2D(Collider2D other) => RelayShot.Catch(this, other);

    /// <summary>An arrow reached the catch area: fire a new arrow and wait to re-arm.</summary>
    public void Damage()
    {
        if (!RelayShot.Disarm(this)) return;
        // Left at its old total, already 2 or more, the count would re-arm the relay on the first
        // frame after the shot.
        timerr = 0;
        collideractive = false;
        obj = RelayShot.MakeArrow(this, arrow, RelayRules.ArrowScale(LevelsHandler_Gibbet.level));
        // The new arrow starts inside the relay, so its box stays off until it is fired.
        RelayShot.SetBox(obj, false);
        StartCoroutine(WaitAndFire(0.05f));
    }

    public IEnumerator WaitAndFire(float time)
    {
        yield return new WaitForSeconds(time);
        RelayShot.Fire(obj, fireForce);
        if (obj != null) RelayShot.SetBox(obj, true);
        collideractive = true;
    }
}
