namespace Tolvaro.Games.Rope.Aids;

/// <summary>
/// Keeps the level's relays in place: it makes them at the level's spots, under the level's object, and puts a
/// new one in a spot half a second after its relay has gone.
/// </summary>
public class ArrowHelpInstance : Behaviour
{
    /// <summary>Seconds between a relay going and its replacement.</summary>
    public const float RefillDelay = 0.5f;

    public SceneObject ArrowHelper;
    public SceneObject obj;
    public SceneObject obj2;

    // Each spot is refilled on its own clock, so two relays used at different times come back at different times.
    [NonSerialized] private float goneSince1 = -1;
    [NonSerialized] private float goneSince2 = -1;

    public override void Start()
    {
        int level = LevelsHandler_Gibbet.level;
        obj = Place(RelayRules.Spots(level).first);
        if (RelayRules.HasSecondRelay(level) && RelayRules.Spots(level).second is RelaySpot second) obj2 = Place(second);
    }

    public override void Update()
    {
        int level = LevelsHandler_Gibbet.level;
        Watch(obj == null, ref goneSince1);
        if (RelayRules.HasSecondRelay(level)) Watch(obj2 == null, ref goneSince2);
    }

    private void Watch(bool gone, ref float goneSince)
    {
        if (!gone)
        {
            goneSince = -1;
            return;
        }
        if (goneSince >= 0) return;
        goneSince = Time.time;
        Invoke(nameof(NewArrowHelper), RefillDelay);
    }

    /// <summary>Puts a new relay in each spot whose relay has been gone for the refill delay.</summary>
    public void NewArrowHelper()
    {
        int level = LevelsHandler_Gibbet.level;
        var (first, second) = RelayRules.Spots(level);
        if (obj == null && Due(goneSince1))
        {
            obj = Place(first);
            goneSince1 = -1;
        }
        if (RelayRules.HasSecondRelay(level) && second is RelaySpot s2 && obj2 == null && Due(goneSince2))
        {
            obj2 = Place(s2);
            goneSince2 = -1;
        }
    }

    // A small allowance for the sums of frame times.
    private static bool Due(float goneSince) => goneSince >= 0 && Time.time - goneSince >= RefillDelay - 0.001f;

    private SceneObject Place(RelaySpot spot)
    {
        var relay = Instantiate(ArrowHelper, transform.position, transform.rotation);
        RelayPlacing.Foreground(relay);
        RelayPlacing.MoveTo(relay, spot);
        if (RelayRules.ShowsRelay(LevelsHandler_Gibbet.level)) relay.SetActive(true);
        return relay;
    }
}
