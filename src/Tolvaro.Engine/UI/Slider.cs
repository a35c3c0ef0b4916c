namespace Tolvaro.Engine;

public enum SliderDirection : byte
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by stretching <see cref="fillRect"/> and
/// moving <see cref="handleRect"/> along the slide area (the handle's parent, else the fill's parent, else the
/// slider itself). Pressing or dragging inside sets the value from the pointer.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float raw;

    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public RectTransform? fillRect;
    public RectTransform? handleRect;

    /// <summary>Runs when the value changes (code listeners of float receive the new value).</summary>
    public UIEvent onValueChanged = new();

    /// <summary>The value, kept inside the range (and whole when <see cref="wholeNumbers"/>).</summary>
    public float value
    {
        get => Clamp(raw);
        set => Set(value, true);
    }

    /// <summary>The value as 0–1 of the range.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(minValue, maxValue) ? 0 : Mathf.InverseLerp(minValue, maxValue, value);
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private float Clamp(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Mathf.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        float before = value;
        // Before the object is live the range may not be bound yet: keep the raw value and clamp on reading.
        raw = awoken ? Clamp(input) : input;
        float now = value;
        if (now == before) return;
        Refresh();
        if (notify && awoken) onValueChanged.Invoke(now);
    }

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    private SceneObject SlideArea =>
        handleRect?.transform.parent?.gameObject ?? fillRect?.transform.parent?.gameObject ?? gameObject;

    private void SetFromPointer(Vector2 screen)
    {
        var area = SlideArea;
        if (!UILayout.ScreenToLocal(area, screen, out var local)) return;
        var f = UILayout.FrameOf(area);
        float t = Vertical
            ? (f.size.y > 0 ? (local.y + f.pivot.y * f.size.y) / f.size.y : 0)
            : (f.size.x > 0 ? (local.x + f.pivot.x * f.size.x) / f.size.x : 0);
        t = Mathf.Clamp01(t);
        normalizedValue = Reversed ? 1f - t : t;
    }

    internal override void Refresh()
    {
        float n = normalizedValue;
        if (Reversed) n = 1f - n;
        if (fillRect is not null && fillRect)
        {
            if (Vertical)
            {
                fillRect.anchorMin = new Vector2(fillRect.anchorMin.x, Reversed ? n : 0);
                fillRect.anchorMax = new Vector2(fillRect.anchorMax.x, Reversed ? 1 : n);
            }
            else
            {
                fillRect.anchorMin = new Vector2(Reversed ? n : 0, fillRect.anchorMin.y);
                fillRect.anchorMax = new Vector2(Reversed ? 1 : n, fillRect.anchorMax.y);
            }
        }
        if (handleRect is not null && handleRect)
        {
            if (Vertical)
            {
                handleRect.anchorMin = new Vector2(handleRect.anchorMin.x, n);
                handleRect.anchorMax = new Vector2(handleRect.anchorMax.x, n);
            }
            else
            {
                handleRect.anchorMin = new Vector2(n, handleRect.anchorMin.y);
                handleRect.anchorMax = new Vector2(n, handleRect.anchorMax.y);
            }
        }
    }
}
