using Tolvaro.Games.Rope;

namespace Tolvaro.Shell;

/// <summary>Instructions shown only on rope-shooting level 50; any key or touch there dismisses them.</summary>
public class SpecialInstructions : Behaviour
{
    public const int Level = 50;

    public override void Awake()
    {
        if (LevelsHandler_Gibbet.level != Level) gameObject.SetActive(false);
    }

    public override void Update()
    {
        if (LevelsHandler_Gibbet.level == Level && (Input.anyKeyDown || Input.touchCount > 0)) Destroy(gameObject);
    }
}
