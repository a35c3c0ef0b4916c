namespace Tolvaro.Games.Rope.Aids;

/// <summary>Keeps one double relay in place, at the level's spot if it has one, and replaces it half a second after it has gone.</summary>
public class ArrowHelpInstance2 : Behaviour
{
    public SceneObject ArrowHelper2;
    public SceneObject obj;

    [NonSerialized] private float goneSince = -1;

    public override void Start() => obj = Place();

    public override void Update()
    {
        if (obj != null)
        {
            goneSince = -1;
            return;
        }
        if (goneSince >= 0) return;
        goneSince = Time.time;
        Invoke(nameof(NewArrowHelper2), ArrowHelpInstance.RefillDelay);
    }

    /// <summary>Puts a new double relay in place if the last one is still gone.</summary>
    public void NewArrowHelper2()
    {
        if (obj != null) return;
        obj = Place();
        goneSince = -1;
    }

    private SceneObject Place()
    {
        var relay = Instantiate(ArrowHelper2, transform.position, transform.rotation);
        RelayPlacing.Foreground(relay);
        if (RelayRules.DoubleSpot(LevelsHandler_Gibbet.level) is RelaySpot spot) RelayPlacing.MoveTo(relay, spot);
        relay.SetActive(true);
        return relay;
    }
}
