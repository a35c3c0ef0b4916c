namespace Tolvaro.Rewards;

/// <summary>
/// The scratch card's silver cover: a grid of cells that the pointer wipes away where it presses and drags.
/// Once <see cref="revealShare"/> of the cells are gone the card is scratched (the screen's scratch press
/// runs), and when the next scratch is possible a fresh cover goes on. A press of the scratch button
/// uncovers the card at once. Lives on the card picture, which takes the presses.
/// </summary>
public class RewardScratchCard : Behaviour, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler
{
    public scratch_n_win_controllermanager manager;
    public int columns = 12;
    public int rows = 7;

    /// <summary>Radius of the wiping finger, design pixels.</summary>
    public float brushRadius = 36;

    /// <summary>Share of cells that must be gone before the card counts as scratched.</summary>
    public float revealShare = 0.55f;

    public Color coverColor = new(0.79f, 0.82f, 0.87f);
    public Color coverColorAlt = new(0.72f, 0.76f, 0.82f);

    [NonSerialized] private Image[] cells = Array.Empty<Image>();
    [NonSerialized] private int clearedCount;
    [NonSerialized] private bool revealed;
    [NonSerialized] private Vector2 last;

    /// <summary>Cells wiped so far on this cover.</summary>
    public int cleared => clearedCount;

    public int cellCount => cells.Length;

    public bool isRevealed => revealed;

    /// <summary>A scratch can start by wiping: the cover is on and the screen takes a scratch.</summary>
    public bool scratchable => !revealed && manager != null && manager.CanScratch;

    public override void Start()
    {
        var cover = new SceneObject("Cover");
        cover.transform.SetParent(transform, false);
        cover.AddComponent<RectTransform>();
        cells = new Image[columns * rows];
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                var cell = new SceneObject("Cell");
                cell.transform.SetParent(cover.transform, false);
                var r = cell.AddComponent<RectTransform>();
                r.anchorMin = new Vector2((float)x / columns, (float)y / rows);
                r.anchorMax = new Vector2((float)(x + 1) / columns, (float)(y + 1) / rows);
                var image = cell.AddComponent<Image>();
                image.color = (x + y) % 2 == 0 ? coverColor : coverColorAlt;
                image.raycastTarget = false;
                cells[y * columns + x] = image;
            }
        }
        ResetCover();
    }

    public override void Update()
    {
        if (manager == null) return;
        // The scratch button was pressed instead: the hand wipes the whole card.
        if (!revealed && manager.scratching) Uncover();
        else if (revealed && !manager.scratching && manager.CanScratch) ResetCover();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        last = eventData.position;
        ScratchAt(last);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        var to = eventData.position;
        // A fast stroke wipes the whole way, not only where the frames sampled it.
        float step = MathF.Max(4, brushRadius * 0.5f);
        int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(last, to) / step));
        for (int i = 1; i <= n; i++) ScratchAt(Vector2.Lerp(last, to, (float)i / n));
        last = to;
    }

    /// <summary>Wipes the cells whose centres lie within the brush around a screen point.</summary>
    public void ScratchAt(Vector2 screen)
    {
        if (!scratchable || cells.Length == 0) return;
        var box = GetComponent<RectTransform>() is { } rt ? rt.screenRect : new Rect(0, 0, Screen.width, Screen.height);
        float cw = box.width / columns, ch = box.height / rows, r2 = brushRadius * brushRadius;
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                var cell = cells[y * columns + x];
                if (!cell.enabled) continue;
                float cx = box.x + (x + 0.5f) * cw - screen.x, cy = box.y + (y + 0.5f) * ch - screen.y;
                if (cx * cx + cy * cy > r2) continue;
                cell.enabled = false;
                clearedCount++;
            }
        }
        if (clearedCount >= revealShare * cells.Length)
        {
            Uncover();
            manager.scratch_button();
        }
    }

    private void Uncover()
    {
        revealed = true;
        foreach (var c in cells) c.enabled = false;
        clearedCount = cells.Length;
    }

    private void ResetCover()
    {
        revealed = false;
        clearedCount = 0;
        foreach (var c in cells) c.enabled = true;
    }
}
