namespace Tolvaro.Shell;

/// <summary>A level-grid cell; its sixth child is the lock overlay.</summary>
public class mylvlscript : Behaviour
{
    [NonSerialized]
    public SceneObject? levelLocked;

    public override void Start()
    {
        levelLocked = transform.childCount > 5 ? transform.GetChild(5).gameObject : null;
    }
}
