namespace Tolvaro.Games.Rope.SetPieces;

/// <summary>Lives as long as the game-over panel it was made with is showing.</summary>
public class destroyondisactive : Behaviour
{
    public SceneObject? gameoverpanelfor;

    // Only a panel that was there at the start can go away; with none there is nothing to follow.
    [NonSerialized] private bool following;

    public override void Start()
    {
        gameoverpanelfor = SceneObject.Find("GameOverPanelN");
        following = gameoverpanelfor != null;
    }

    public override void Update()
    {
        if (following && (gameoverpanelfor == null || !gameoverpanelfor.activeInHierarchy)) Destroy(gameObject);
    }
}
