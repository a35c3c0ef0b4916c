using GIBBET;

namespace Tolvaro.Games.Rope;

/// <summary>The first level's hand hint: drag anywhere, then shoot the rope. On any other level it removes itself.</summary>
public class Tutorial : Behaviour
{
    public SceneObject? Hand;
    public SceneObject? Text1;
    public SceneObject? Text2;
    public SceneObject? RawImage;

    // Arrows the level had at the hint's first frame; -1 until then.
    [NonSerialized] private int arrowsAtStart = -1;

    public override void Start()
    {
        var (first, second) = Texts(Device.SystemLanguage);
        SetText(Text1, first);
        SetText(Text2, second);
    }

    public override void Update()
    {
        if (GameManager.instance != null && GameManager.instance.levelNumber != 1)
        {
            Destroy(gameObject);
            return;
        }
        if (Input.GetMouseButton(0) || Input.anyKeyDown)
        {
            Hand?.SetActive(false);
            RawImage?.SetActive(true);
            Text2?.SetActive(true);
        }
        if (Input.GetMouseButtonUp(0))
        {
            RawImage?.SetActive(false);
            Text2?.SetActive(false);
        }
        // Once an arrow has left the bow the player has learnt the drag: the line would only sit over the rescue.
        var level = GameManager.instance;
        if (level == null) return;
        if (arrowsAtStart < 0) arrowsAtStart = level.arrowAvailable;
        else if (level.arrowAvailable < arrowsAtStart) Text1?.SetActive(false);
    }

    public static (string first, string second) Texts(SystemLanguage language) => language switch
    {
        SystemLanguage.Turkish => ("Ekranda herhangi bir yere dokunun ve sürükleyin..", "Burada vur.."),
        SystemLanguage.Vietnamese => ("Chạm và kéo bất cứ nơi nào trên màn hình..", "Bắn vào đây.."),
        _ => ("Drag anywhere on screen.. ", "Shoot the Rope.."),
    };

    private static void SetText(SceneObject? obj, string value)
    {
        var label = obj != null ? obj.GetComponentInChildren<Text>(true) : null;
        if (label != null) label.text = value;
    }
}
