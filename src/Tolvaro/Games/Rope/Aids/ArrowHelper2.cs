using System.Collections;

namespace Tolvaro.Games.Rope.Aids;

/// <summary>A double relay: it catches an arrow and fires two, back to back (the second turned half a circle), then vanishes.</summary>
public class ArrowHelper2 : Behaviour
{
    public bool rotate;
    public float speedRotate = 50;
    public float fireForce = 850;
    public SceneObject arrow;
    public SceneObject obj;
    public SceneObject obj2;

    public override void Update()
    {
        if (rotate) transform.Rotate(0, 0, speedRotate * Time.deltaTime);
    }

    public override void OnTriggerEnter2D(Collider2D other) => RelayShot.Catch(this, other);

    /// <summary>An arrow reached the catch area: fire two arrows and go.</summary>
    public void Damage()
    {
        if (!RelayShot.Disarm(this)) return;
        RelayShot.HideSprite(this);
        var scale = RelayRules.DoubleArrowScale(LevelsHandler_Gibbet.level);
        obj = RelayShot.MakeArrow(this, arrow, scale);
        obj2 = RelayShot.MakeArrow(this, arrow, scale);
        obj2.transform.Rotate(0, 0, 180);
        // Born in one place, the twins would strike each other at once.
        var box1 = obj.GetComponent<BoxCollider2D>();
        var box2 = obj2.GetComponent<BoxCollider2D>();
        if (box1 != null && box2 != null) Physics2D.IgnoreCollision(box1, box2);
        StartCoroutine(WaitAndFire(0.05f));
    }

    public IEnumerator WaitAndFire(float time)
    {
        yield return new WaitForSeconds(time);
        RelayShot.Fire(obj, fireForce);
        RelayShot.Fire(obj2, fireForce);
        Destroy(gameObject);
    }
}
