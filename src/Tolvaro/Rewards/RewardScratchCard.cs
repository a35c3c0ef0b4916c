namespace Tolvaro.Rewards;

/// <summary>
/// The scratch card's silver foil: a fine grid of small cells shaded as brushed metal (a diagonal sheen, bright
/// bands and a few glints), which a round brush wipes away along the pointer's path. Once
/// <see cref="revealShare"/> of the foil is gone the card is scratched (the screen's scratch press runs). The won
/// amount then stays in view, and a fresh foil goes on only after the coin shower has reached the balance.
/// A press of the scratch button uncovers the card at once. Lives on the card picture, which takes the presses.
/// </summary>
public class RewardScratchCard : Behaviour, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler
{
    public scratch_n_win_controllermanager manager;
    public int columns = 52;
    public int rows = 30;

    /// <summary>Radius of the wiping finger, design pixels.</summary>
    public float brushRadius = 30;

    /// <summary>Foil edge inside the card picture and its corner radius, design pixels, so the card's frame stays visible.</summary>
    public float inset = 16;
    public float cornerRadius = 22;

    /// <summary>Seconds the won amount stays on the card after the last coin has landed.</summary>
    public float holdAfterCoins = 0.6f;

    /// <summary>Share of cells that must be gone before the card counts as scratched.</summary>
    public float revealShare = 0.55f;

    public Color coverColor = new(0.86f, 0.88f, 0.92f);
    public Color coverColorAlt = new(0.62f, 0.66f, 0.73f);

    [NonSerialized] private Image[] cells = Array.Empty<Image>();
    [NonSerialized] private int[] cellColumn = Array.Empty<int>();
    [NonSerialized] private int[] cellRow = Array.Empty<int>();
    [NonSerialized] private bool showerSeen;
    [NonSerialized] private float landedFor;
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
        var coverRect = cover.AddComponent<RectTransform>();
        coverRect.anchorMin = Vector2.zero;
        coverRect.anchorMax = Vector2.one;
        coverRect.sizeDelta = new Vector2(-2 * inset, -2 * inset);
        var size = GetComponent<RectTransform>() is { } own ? own.rect.size - new Vector2(2 * inset, 2 * inset) : new Vector2(columns, rows);
        var list = new List<Image>(columns * rows);
        var at = new List<(int, int)>(columns * rows);
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                if (!InsideRoundedCorners(x, y, size)) continue;
                var cell = new SceneObject("Cell");
                cell.transform.SetParent(cover.transform, false);
                var r = cell.AddComponent<RectTransform>();
                r.anchorMin = new Vector2((float)x / columns, (float)y / rows);
                r.anchorMax = new Vector2((float)(x + 1) / columns, (float)(y + 1) / rows);
                // A hair of overlap, so no seam shows between neighbouring cells.
                r.sizeDelta = new Vector2(1, 1);
                var image = cell.AddComponent<Image>();
                image.color = Foil(x / (float)(columns - 1), y / (float)(rows - 1), x, y);
                image.raycastTarget = false;
                list.Add(image);
                at.Add((x, y));
            }
        }
        cells = list.ToArray();
        cellColumn = at.Select(a => a.Item1).ToArray();
        cellRow = at.Select(a => a.Item2).ToArray();
        ResetCover();
    }

    private bool InsideRoundedCorners(int x, int y, Vector2 size)
    {
        float cw = size.x / columns, ch = size.y / rows;
        float px = (x + 0.5f) * cw, py = (y + 0.5f) * ch;
        float dx = MathF.Max(0, MathF.Max(cornerRadius - px, px - (size.x - cornerRadius)));
        float dy = MathF.Max(0, MathF.Max(cornerRadius - py, py - (size.y - cornerRadius)));
        return dx * dx + dy * dy <= cornerRadius * cornerRadius;
    }

    /// <summary>Brushed silver: a diagonal light-to-dark sheen with two bright bands and a few glints.</summary>
    private Color Foil(float u, float v, int x, int y)
    {
        float d = (u + (1 - v)) * 0.5f;
        float sheen = 0.5f + 0.5f * MathF.Cos((d - 0.25f) * MathF.PI * 2.2f);
        float bands = MathF.Pow(MathF.Max(0, MathF.Cos((d - 0.62f) * MathF.PI * 5f)), 6) * 0.35f;
        // Fine horizontal brushing, and a rare glint from a fixed hash so the foil looks the same every time.
        uint h = (uint)(x * 73856093 ^ y * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        float brush = ((y * 7 + (x >> 3)) % 5) * 0.008f;
        float glint = (h % 61) == 0 ? 0.25f : 0;
        float k = Math.Clamp(sheen * 0.8f + bands + glint - brush, 0, 1);
        return Color.Lerp(coverColorAlt, coverColor, k);
    }

    public override void Update()
    {
        if (manager == null) return;
        // The scratch button was pressed instead: the hand wipes the whole card.
        if (!revealed && manager.scratching) Uncover();
        else if (revealed && !manager.scratching && manager.CanScratch && CoinsLanded()) ResetCover();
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

    /// <summary>Wipes the cells whose centres lie within the round brush around a screen point.</summary>
    public void ScratchAt(Vector2 screen)
    {
        if (!scratchable || cells.Length == 0) return;
        var own = GetComponent<RectTransform>();
        var box = own is { } rt ? rt.screenRect : new Rect(0, 0, Screen.width, Screen.height);
        float scale = own is { } o && o.rect.width > 0 ? box.width / o.rect.width : 1;
        float left = box.x + inset * scale, top = box.y + inset * scale;
        float cw = (box.width - 2 * inset * scale) / columns, ch = (box.height - 2 * inset * scale) / rows;
        float radius = brushRadius * scale, r2 = radius * radius;
        for (int i = 0; i < cells.Length; i++)
        {
            var cell = cells[i];
            if (!cell.enabled) continue;
            float cx = left + (cellColumn[i] + 0.5f) * cw - screen.x, cy = top + (cellRow[i] + 0.5f) * ch - screen.y;
            if (cx * cx + cy * cy > r2) continue;
            cell.enabled = false;
            clearedCount++;
        }
        if (clearedCount >= revealShare * cells.Length)
        {
            Uncover();
            manager.scratch_button();
        }
    }

    /// <summary>
    /// True once this scratch's coin shower has made all its coins and the last one reached the balance
    /// (and the amount has been in view a moment longer); without a shower, a moment after the payment.
    /// </summary>
    private bool CoinsLanded()
    {
        bool noShower = manager.coin == null || manager.coininsloc == null || manager.coinsamount <= 0;
        if (!noShower)
        {
            if (manager.coinshower && !manager.coinapproval) showerSeen = true;
            if (!showerSeen || !manager.coinapproval || FindObjectOfType<RewardCoinFly>() != null)
            {
                landedFor = 0;
                return false;
            }
        }
        landedFor += Time.deltaTime;
        return landedFor >= holdAfterCoins;
    }

    private void Uncover()
    {
        showerSeen = false;
        landedFor = 0;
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
