namespace Tolvaro.Engine;

public enum RenderMode : byte
{
    /// <summary>Drawn over the world at the design resolution (1280×720, origin bottom left).</summary>
    ScreenSpaceOverlay,

    /// <summary>Drawn like an overlay (kept so scene data may name it).</summary>
    ScreenSpaceCamera,

    /// <summary>Placed in the world by its transform; sorted among world renderers by its sorting layer and order.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. Overlay canvases draw after the world, in rising <see cref="sortingOrder"/>; inside a
/// canvas, widgets draw in hierarchy order (later siblings on top) and the top-most takes a press.
/// A canvas under another enabled canvas is part of that canvas.
/// </summary>
public sealed class Canvas : Behaviour
{
    [NonSerialized] internal int registryIndex = -1;
    [NonSerialized] private string? cachedLayerName;
    [NonSerialized] private int cachedLayerValue;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;

    /// <summary>Sorting layer of a world-space canvas.</summary>
    public string sortingLayerName = "Default";

    /// <summary>Camera that maps presses onto a world-space canvas (the main camera when none).</summary>
    public Camera? worldCamera;

    /// <summary>Design pixels per canvas unit; the design resolution is fixed, so always 1.</summary>
    public float scaleFactor => 1f;

    public bool isRootCanvas => OwnerOrNull is { } o && UILayout.RootCanvasOf(o) == this;

    public Canvas rootCanvas => OwnerOrNull is { } o ? UILayout.RootCanvasOf(o) ?? this : this;

    internal int LayerValue
    {
        get
        {
            if (!ReferenceEquals(cachedLayerName, sortingLayerName))
            {
                cachedLayerValue = SortingLayerTable.Current.ValueOf(sortingLayerName);
                cachedLayerName = sortingLayerName;
            }
            return cachedLayerValue;
        }
    }

    public override void OnEnable() => UISystem.Of(gameObject.scene.runtime).AddCanvas(this);

    public override void OnDisable() => UISystem.Of(gameObject.scene.runtime).RemoveCanvas(this);
}

/// <summary>Fades and locks a UI subtree: alpha multiplies every graphic below; the flags switch input off.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;

    /// <summary>When false, widgets below take presses (they still block) but do not react.</summary>
    public bool interactable = true;

    /// <summary>When false, graphics below are transparent to presses.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Groups above this one are ignored.</summary>
    public bool ignoreParentGroups;
}

/// <summary>Lets a canvas take presses; a disabled raycaster makes its canvas transparent to them.</summary>
public sealed class GraphicRaycaster : Behaviour
{
}

/// <summary>Clips the widgets below to this object's rectangle (drawing and presses).</summary>
public sealed class RectMask2D : Behaviour
{
}
