namespace Tolvaro.Engine;

/// <summary>The pointer as UI handlers see it (one reused instance; read it during the call).</summary>
public sealed class PointerEventData
{
    public enum InputButton
    {
        Left,
        Right,
        Middle,
    }

    public int pointerId;
    public InputButton button;

    /// <summary>Design pixels, origin bottom left.</summary>
    public Vector2 position;

    public Vector2 delta;
    public Vector2 pressPosition;

    /// <summary>The object that took the press (its down handler, or its click handler).</summary>
    public SceneObject? pointerPress;

    public SceneObject? pointerDrag;

    /// <summary>The top-most widget under the pointer.</summary>
    public SceneObject? pointerEnter;

    public bool dragging;

    /// <summary>Set false by a potential-drag handler (a slider) to drag from the first pixel.</summary>
    public bool useDragThreshold = true;

    public bool eligibleForClick;
    public int clickCount;
    public bool used;

    public void Use() => used = true;

    internal void Reset()
    {
        pointerPress = pointerDrag = null;
        dragging = false;
        useDragThreshold = true;
        eligibleForClick = false;
        used = false;
        delta = Vector2.zero;
    }
}

public interface IEventSystemHandler
{
}

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Called when a press is released over the object that took it.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Called on the drag handler when a press starts, before any movement.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>
/// Pointer routing to UI widgets. Scenes need not carry one: <see cref="current"/> always answers. A press that
/// starts on a raycast target is captured (world input does not see it); handlers are found on the hit object or its
/// nearest ancestor that has one; a click is sent when the press is released over the object that took it.
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>Pixels the pointer must move before a press becomes a drag.</summary>
    public int pixelDragThreshold = 10;

    public static EventSystem current => UISystem.Of(Runtime.Current).Facade;

    private UISystem Ui => UISystem.Of(OwnerOrNull?.scene.runtime ?? Runtime.Current);

    /// <summary>True while the pointer is over a UI raycast target.</summary>
    public bool IsPointerOverGameObject() => Ui.PointerOverUI;

    public bool IsPointerOverGameObject(int pointerId) => Ui.PointerOverUI;

    /// <summary>The selected widget (a focused input field, the last pressed selectable).</summary>
    public SceneObject? currentSelectedGameObject => Ui.Selected;

    public void SetSelectedGameObject(SceneObject? selected) => Ui.Select(selected);

    /// <summary>The top-most raycast target at a screen point, or null.</summary>
    public SceneObject? RaycastTop(Vector2 screen) => Ui.HitTest(screen);
}
