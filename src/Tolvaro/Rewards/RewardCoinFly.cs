namespace Tolvaro.Rewards;

/// <summary>One coin of a coin shower: flies from where it was made to <see cref="flyTo"/> (the balance) and goes away.</summary>
public class RewardCoinFly : Behaviour
{
    public float seconds = 0.8f;
    public float arcHeight = 120f;

    [NonSerialized] public Transform? flyTo;
    [NonSerialized] private Vector3 from;
    [NonSerialized] private float t;

    public override void Start() => from = transform.position;

    public override void Update()
    {
        t += Time.deltaTime;
        float k = seconds > 0 ? Mathf.Clamp01(t / seconds) : 1;
        var to = flyTo != null ? flyTo.position : from + new Vector3(0, arcHeight * 2, 0);
        var p = Vector3.Lerp(from, to, k);
        p.y += Mathf.Sin(k * Mathf.PI) * arcHeight;
        transform.position = p;
        if (k >= 1) Destroy(gameObject);
    }
}
