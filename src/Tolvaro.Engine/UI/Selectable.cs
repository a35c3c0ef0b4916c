namespace Tolvaro.Engine;

/// <summary>Colours of a selectable's states, multiplied into its target graphic.</summary>
[Serializable]
public sealed class ColorBlock
{
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.784f, 0.784f, 0.784f);
    public Color selectedColor = new(0.96f, 0.96f, 0.96f);
    public Color disabledColor = new(0.784f, 0.784f, 0.784f, 0.5f);
    public float colorMultiplier = 1f;
    public float fadeDuration = 0.1f;

    public static ColorBlock defaultColorBlock => new();
}

/// <summary>Sprites of a selectable's states for the sprite-swap transition (null keeps the image's own).</summary>
[Serializable]
public sealed class SpriteState
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? selectedSprite;
    public Sprite? disabledSprite;
}

public enum SelectableTransition : byte
{
    None,
    ColorTint,
    SpriteSwap,
}

/// <summary>
/// Base of widgets that react to the pointer (button, toggle, slider, input field). A widget is interactable when
/// <see cref="interactable"/> is set, it is enabled on an active object, and no canvas group above locks it.
/// Its look follows its state: normal, highlighted (pointer over), pressed, disabled.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactableField = true;

    [NonSerialized] internal int registryIndex = -1;
    [NonSerialized] internal bool isPointerDown;
    [NonSerialized] internal bool isPointerInside;
    [NonSerialized] private Graphic? tinted;

    public SelectableTransition transition = SelectableTransition.ColorTint;
    public ColorBlock colors = new();
    public SpriteState spriteState = new();

    /// <summary>The graphic whose look shows the state; the object's own graphic when not set.</summary>
    public Graphic? targetGraphic;

    public bool interactable
    {
        get => interactableField;
        set => interactableField = value;
    }

    public Image? image
    {
        get => Target as Image;
        set => targetGraphic = value;
    }

    internal Graphic? Target => targetGraphic ?? OwnerOrNull?.GetComponent<Graphic>();

    /// <summary>True when presses would work: interactable, enabled, active and not locked by a canvas group.</summary>
    public bool IsInteractable()
    {
        if (!interactableField || !isActiveAndEnabled) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            bool ignoreParents = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.enabled)
                {
                    if (!g.interactable) return false;
                    ignoreParents |= g.ignoreParentGroups;
                }
            }
            if (ignoreParents) break;
        }
        return true;
    }

    public bool IsActive() => isActiveAndEnabled;

    /// <summary>Makes this the selected widget of the event system.</summary>
    public virtual void Select() => UISystem.Of(gameObject.scene.runtime).Select(gameObject);

    public sealed override void OnEnable() => UISystem.Of(gameObject.scene.runtime).AddSelectable(this);

    public sealed override void OnDisable()
    {
        isPointerDown = isPointerInside = false;
        ResetLook();
        UISystem.Of(gameObject.scene.runtime).RemoveSelectable(this);
        Disabled();
    }

    internal virtual void Disabled()
    {
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) isPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => isPointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    /// <summary>Called by the event system when this widget gains or loses the selection.</summary>
    internal virtual void Selected(bool selected)
    {
    }

    /// <summary>Keeps derived visuals (fill, handle, caret, text) in step; once per frame and before drawing.</summary>
    internal virtual void Refresh()
    {
    }

    /// <summary>Shows the state on the target graphic.</summary>
    internal void ApplyLook()
    {
        var g = Target;
        if (!ReferenceEquals(g, tinted)) ResetLook();
        tinted = g;
        if (g is null) return;
        bool on = IsInteractable();
        switch (transition)
        {
            case SelectableTransition.ColorTint:
                {
                    var c = !on ? colors.disabledColor : isPointerDown && isPointerInside ? colors.pressedColor : isPointerInside ? colors.highlightedColor : colors.normalColor;
                    g.stateTint = c * colors.colorMultiplier;
                    break;
                }
            case SelectableTransition.SpriteSwap when g is Image img:
                img.swapSprite = !on ? spriteState.disabledSprite : isPointerDown && isPointerInside ? spriteState.pressedSprite : isPointerInside ? spriteState.highlightedSprite : null;
                break;
        }
    }

    private void ResetLook()
    {
        if (tinted is null) return;
        tinted.stateTint = Color.white;
        if (tinted is Image img) img.swapSprite = null;
        tinted = null;
    }
}

/// <summary>A push button: a press released over it runs <see cref="onClick"/> (scene-data calls, then code listeners).</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) Press();
    }

    /// <summary>Runs the click as if pressed; does nothing unless active and interactable.</summary>
    public bool Press()
    {
        if (!IsInteractable()) return false;
        onClick.Invoke();
        return true;
    }
}

/// <summary>An on/off switch: a click flips <see cref="isOn"/>; <see cref="graphic"/> (the check mark) shows when on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool on = true;

    public Graphic? graphic;

    /// <summary>Runs with the new value (code listeners of bool receive it).</summary>
    public UIEvent onValueChanged = new();

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (on == value) return;
        on = value;
        Refresh();
        if (notify && awoken) onValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) isOn = !isOn;
    }

    internal override void Refresh()
    {
        if (graphic is not null) graphic.fadeAlpha = on ? 1f : 0f;
    }
}
