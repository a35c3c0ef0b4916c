/*
 * Turns pointer and keyboard state into widget events, and lays out canvases for hit testing and
 * drawing. BeginFrame flattens the canvases into a bottom-to-top node list and stores the object
 * under the pointer; BeforeUpdate then works from that stored hit, so it must run second. Presses
 * keep their targets in shared fields from Down through Drag to Up. Drawing reuses the same walk:
 * BeginDrawing sorts the roots, then CollectWorldCanvas and CollectOverlay emit their graphics.
 * Both uses share the root lists, so no hit test may run between BeginDrawing and CollectOverlay,
 * because it leaves the overlay entries null.
 */
namespace Tolvaro.Engine;

/// <summary>A graphic laid out for one frame, with what its canvas and groups say about it.</summary>
internal struct UINode
{
    public Graphic graphic;
    public UIFrame frame;
    /// <summary>
    /// Product of the canvas group alphas from the root down, restarted at a group that ignores its
    /// parents.
    /// </summary>
    public float alpha;

    /// <summary>It may take presses: raycast target, no group lets presses through, the canvas has no disabled raycaster.</summary>
    public bool blocks;

    /// <summary>
    /// When true, frame and clip are tested against a world point, so TopHit first converts the
    /// screen point through rayCamera.
    /// </summary>
    public bool world;
    public int camera;
    public Camera? rayCamera;
    public int sortingLayer;
    public int sortingOrder;
    /// <summary>
    /// When false, clip holds its default value and must not be tested.
    /// </summary>
    public bool clipped;
    public Rect clip;
}

/// <summary>
/// The UI of one runtime: canvases, selectables and pointer routing. Before the physics steps it finds the top-most
/// raycast target under the pointer and, on a press there, captures the press from world input; before Update it
/// sends the pointer events (down, up, click, enter, exit, drag), moves the selection, and feeds the keyboard to the
/// focused input field.
/// </summary>
public sealed class UISystem : IEngineSystem
{

    private readonly Runtime runtime;
    /// <summary>
    /// AddCanvas and RemoveCanvas keep each canvas's registryIndex equal to its position in this
    /// list.
    /// </summary>
    private readonly List<Canvas> canvases = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<Canvas> worldRoots = new();
    /// <summary>
    /// One event object is reused for every press, so a handler that stores it will see its values
    /// change later.
    /// </summary>
    private readonly PointerEventData pointer = new();
    /// <summary>
    /// Entries below overlayCount are usable from SortRoots until BuildHitNodes or CollectOverlay
    /// sets them to null.
    /// </summary>
    private Canvas[] overlayRoots = new Canvas[8];
    private int overlayCount;
    /// <summary>
    /// Valid up to hitCount; slots beyond that may hold nodes of an earlier build.
    /// </summary>
    private UINode[] hitNodes = new UINode[128];
    private int hitCount;
    private UINode[] scratch = new UINode[128];
    private int scratchCount;

    /// <summary>
    /// Found in BeginFrame and used in BeforeUpdate, which checks it again because the object may
    /// have been destroyed or deactivated in between.
    /// </summary>
    private SceneObject? frameHit;
    private SceneObject? downHit;
    private SceneObject? hover;
    private SceneObject? clickTarget;
    private SceneObject? selected;
    /// <summary>
    /// True from a press on UI until its release. A press that began off the UI leaves it false, so
    /// its release sends no up, click or end-drag.
    /// </summary>
    private bool pressActive;

    public UISystem(Runtime runtime)
    {
        this.runtime = runtime;
        Facade = new EventSystem();
    }

    public static UISystem Of(Runtime runtime) => runtime.UI;

    internal EventSystem Facade { get; }

    public bool PointerOverUI { get; private set; }

    public SceneObject? Selected => selected is { } s && s ? s : null;

    // ---- registries ----

    internal void AddCanvas(Canvas c)
    {
        if (c.registryIndex >= 0) return;
        c.registryIndex = canvases.Count;
        canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c)
    {
        int i = c.registryIndex;
        if (i < 0) return;
        canvases.RemoveAt(i);
        // Closes the gap in the indices: removing position 1 of four renumbers the old 2 and 3 to
        // 1 and 2.
        for (int k = i; k < canvases.Count; k++) canvases[k].registryIndex = k;
        c.registryIndex = -1;
    }

    internal void AddSelectable(Selectable s)
    {
        if (s.registryIndex >= 0) return;
        s.registryIndex = selectables.Count;
        selectables.Add(s);
        // Brings fill, handle or check mark in step at once instead of at the next frame phase.
        s.Refresh();
    }

    internal void RemoveSelectable(Selectable s)
    {
        int i = s.registryIndex;
        if (i < 0) return;
        selectables.RemoveAt(i);
        for (int k = i; k < selectables.Count; k++) selectables[k].registryIndex = k;
        s.registryIndex = -1;
    }

    // ---- frame phases ----

    void IEngineSystem.BeginFrame()
    {
        var input = runtime.Input;
        // Must precede the layout walk: Refresh can move anchors, such as a slider's handle, and
        // the hit test should see the new rectangles.
        RefreshLooks();
        BuildHitNodes();
        frameHit = TopHit(input.pointerPosition);
        PointerOverUI = frameHit is not null;
        input.pointerOverUI = PointerOverUI;
        // Cleared each frame so that an old press target cannot be reused by a later press that
        // misses the UI.
        downHit = null;
        if (input.pointerDown && frameHit is not null)
        {
            downHit = frameHit;
            input.capturedByUI = true;
        }
    }

    void IEngineSystem.BeforeUpdate()
    {
        var input = runtime.Input;
        var hit = Alive(frameHit);
        if (!ReferenceEquals(hit, hover))
        {
            // The exit goes out before the enter. An object that has died or been deactivated gets
            // no exit; a Selectable clears its own pointer flags in OnDisable.
            if (Alive(hover) is { } old) SendExit(old);
            hover = hit;
            pointer.pointerEnter = hit;
            if (hit is not null) SendEnter(hit);
        }
        pointer.position = input.pointerPosition;
        // Down, drag, then up: a press and release within one frame still makes a complete click,
        // because Up needs the state Down has just set.
        if (input.pointerDown) Down(Alive(downHit), input);
        if (pressActive && input.pointerDelta.sqrMagnitude > 0) Drag(input);
        if (input.pointerUp) Up(hit, input);
        // Runs after Down, so keys go to the field this frame's press selected, not to the one it
        // left.
        if (Selected?.GetComponent<InputField>() is { isFocused: true } field) field.ProcessKeyboard(input);
        // The events above may have changed pressed, hover or value state, so the looks are
        // brought up to date again.
        RefreshLooks();
    }

    void IEngineSystem.SceneUnloaded(Scene scene)
    {
        // Drops the reference directly, without a Selected(false) call. Alive also fails for an
        // inactive object, so that loses the selection too.
        if (Alive(selected) is null) selected = null;
        if (Alive(hover) is null) hover = null;
    }

    private static SceneObject? Alive(SceneObject? o) => o is not null && !o.destroyed && o.activeInHierarchy ? o : null;

    private void Down(SceneObject? hit, InputState input)
    {
        pointer.Reset();
        pointer.position = input.pointerPosition;
        pointer.pressPosition = input.pointerPosition;
        pointer.pointerEnter = hit;
        pointer.clickCount = 1;
        if (hit is null)
        {
            pressActive = false;
            // A press on empty space clears the selection, which ends an input field's edit.
            Select(null);
            return;
        }
        pressActive = true;
        pointer.eligibleForClick = true;
        var downTarget = SendDown(hit);
        // Looked up after the down handlers have run, so a component they disabled is not chosen.
        clickTarget = FindHandler<IPointerClickHandler>(hit);
        // Falls back to the click target when nothing handles the press, so that object still gets
        // the up event if it has a handler.
        pointer.pointerPress = downTarget ?? clickTarget;
        pointer.pointerDrag = FindHandler<IDragHandler>(hit);
        // Sent before any Drag so that a handler can clear useDragThreshold, as Slider does, and
        // move from the first pixel.
        if (pointer.pointerDrag is { } d) SendInitializeDrag(d);
        var sel = FindHandler<Selectable>(hit);
        // Pressing a widget that is not interactable, or a graphic with no Selectable above it,
        // leaves nothing selected.
        Select(sel is not null && sel.GetComponent<Selectable>()!.IsInteractable() ? sel : null);
    }

    private void Drag(InputState input)
    {
        pointer.position = input.pointerPosition;
        pointer.delta = input.pointerDelta;
        if (Alive(pointer.pointerDrag) is not { } d) return;
        if (!pointer.dragging)
        {
            float threshold = pointer.useDragThreshold ? Facade.pixelDragThreshold : 0;
            // Compares squares to avoid a root. With a threshold of 10, a move of (6, 8) gives
            // 100, which is not below 100, so the drag starts; (6, 7) gives 85 and waits.
            if ((pointer.position - pointer.pressPosition).sqrMagnitude < threshold * threshold) return;
            pointer.dragging = true;
            SendBeginDrag(d);
        }
        // The frame that starts a drag sends both the begin and the first drag event.
        SendDrag(d);
    }

    private void Up(SceneObject? hit, InputState input)
    {
        pointer.position = input.pointerPosition;
        if (!pressActive) return;
        pressActive = false;
        if (Alive(pointer.pointerPress) is { } press) SendUp(press);
        var releaseClick = hit is null ? null : FindHandler<IPointerClickHandler>(hit);
        // Compares handlers, not hit graphics: pressing a button's label and releasing on its
        // background still clicks, while releasing over another button does not.
        if (pointer.eligibleForClick && Alive(clickTarget) is { } ct && ReferenceEquals(releaseClick, ct)) SendClick(ct);
        if (pointer.dragging && Alive(pointer.pointerDrag) is { } d) SendEndDrag(d);
        pointer.Reset();
        clickTarget = null;
    }

    /// <summary>Moves the selection; the old widget hears it lost it (an input field ends its edit) and the new one gained it.</summary>
    internal void Select(SceneObject? target)
    {
        var old = Selected;
        if (ReferenceEquals(old, target)) return;
        // Set before the callbacks so that code they run already sees the new selection.
        selected = target;
        if (old is not null)
        {
            var comps = old.Components;
            // The losing side is told even when disabled, so it can finish its edit; the gaining
            // side below must be active and enabled.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s) Guard(s, () => s.Selected(false));
        }
        if (target is not null)
        {
            var comps = target.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.isActiveAndEnabled) Guard(s, () => s.Selected(true));
        }
    }

    private void RefreshLooks()
    {
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            s.Refresh();
            s.ApplyLook();
        }
    }

    // ---- handlers ----

    /// <summary>The hit object or its nearest ancestor with an enabled component of type <typeparamref name="T"/>.</summary>
    private static SceneObject? FindHandler<T>(SceneObject start) where T : class
    {
        // Climbs from the hit object, so a press on a label without handlers reaches the button
        // that contains it.
        for (var t = start.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i] is Behaviour b && b.isActiveAndEnabled) return t.gameObject;
        }
        return null;
    }

    /// <summary>
    /// Keeps one failing widget from stopping the rest of the frame: the exception is reported
    /// against the behaviour, but a ComponentException passes through to the caller.
    /// </summary>
    private static void Guard(Behaviour b, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e) when (e is not ComponentException)
        {
            Runtime.Report(b, e);
        }
    }

    private SceneObject? SendDown(SceneObject hit)
    {
        var target = FindHandler<IPointerDownHandler>(hit);
        if (target is not null) Send<IPointerDownHandler>(target, static (h, p) => h.OnPointerDown(p));
        return target;
    }

    private void SendUp(SceneObject target) => Send<IPointerUpHandler>(target, static (h, p) => h.OnPointerUp(p));
    private void SendClick(SceneObject target) => Send<IPointerClickHandler>(target, static (h, p) => h.OnPointerClick(p));

    private void SendEnter(SceneObject hit)
    {
        // Hover is tracked per hit object, so moving between two children of one button sends that
        // button an exit and then an enter.
        if (FindHandler<IPointerEnterHandler>(hit) is { } target) Send<IPointerEnterHandler>(target, static (h, p) => h.OnPointerEnter(p));
    }

    private void SendExit(SceneObject old)
    {
        if (FindHandler<IPointerExitHandler>(old) is { } target) Send<IPointerExitHandler>(target, static (h, p) => h.OnPointerExit(p));
    }

    private void SendInitializeDrag(SceneObject target) =>
        Send<IInitializePotentialDragHandler>(target, static (h, p) => h.OnInitializePotentialDrag(p));

    private void SendBeginDrag(SceneObject target) => Send<IBeginDragHandler>(target, static (h, p) => h.OnBeginDrag(p));

    // Every frame of a drag: the handler call is a static lambda, so a steady drag allocates nothing.
    private void SendDrag(SceneObject target) => Send<IDragHandler>(target, static (h, p) => h.OnDrag(p));

    private void SendEndDrag(SceneObject target) => Send<IEndDragHandler>(target, static (h, p) => h.OnEndDrag(p));

    /// <summary>Calls one pointer handler kind on every active, enabled behaviour of the target; a throwing handler is reported.</summary>
    private void Send<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Tested just before each call, so a behaviour disabled by an earlier handler in this
            // loop is skipped.
            if (comps[i] is T h && comps[i] is Behaviour b && b.isActiveAndEnabled)
            {
                try
                {
                    call(h, pointer);
                }
                catch (Exception e) when (e is not ComponentException)
                {
                    Runtime.Report(b, e);
                }
            }
        }
    }

    // ---- layout walk ----

    private void SortRoots()
    {
        worldRoots.Clear();
        overlayCount = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // A nested canvas is skipped because the walk of its root already reaches its
            // graphics.
            if (UILayout.RootCanvasOf(c.gameObject) != c) continue;
            if (c.renderMode == RenderMode.WorldSpace)
            {
                worldRoots.Add(c);
                continue;
            }
            if (overlayCount == overlayRoots.Length) Array.Resize(ref overlayRoots, overlayRoots.Length * 2);
            int j = overlayCount - 1;
            // Insertion sort, ascending by sortingOrder, with instanceId breaking ties so the
            // order is stable between frames. Inserting order 3 into 0, 5 shifts 5 up and gives 0,
            // 3, 5.
            while (j >= 0 && (overlayRoots[j].sortingOrder > c.sortingOrder || (overlayRoots[j].sortingOrder == c.sortingOrder && overlayRoots[j].instanceId > c.instanceId)))
            {
                overlayRoots[j + 1] = overlayRoots[j];
                j--;
            }
            overlayRoots[j + 1] = c;
            overlayCount++;
        }
    }

    private void BuildHitNodes()
    {
        SortRoots();
        // Bottom to top: world canvases by sorting layer and order, then the overlays.
        worldRoots.Sort(static (a, b) => a.LayerValue != b.LayerValue ? a.LayerValue.CompareTo(b.LayerValue) : a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.instanceId.CompareTo(b.instanceId));
        hitCount = 0;
        // Both loops append to one array through the shared count. The camera index of -1 marks
        // nodes that are not built for a drawing camera.
        for (int i = 0; i < worldRoots.Count; i++) WalkCanvas(worldRoots[i], ref hitNodes, ref hitCount, -1);
        for (int i = 0; i < overlayCount; i++) WalkCanvas(overlayRoots[i], ref hitNodes, ref hitCount, -1);
        // Releases the canvases but leaves overlayCount as it is, so SortRoots must run again
        // before the array is read.
        for (int i = 0; i < overlayCount; i++) overlayRoots[i] = null!;
    }

    private SceneObject? TopHit(Vector2 screen)
    {
        // Nodes are stored in drawing order, so the backward scan meets the top-most one first.
        for (int i = hitCount - 1; i >= 0; i--)
        {
            ref var n = ref hitNodes[i];
            if (!n.blocks) continue;
            var p = screen;
            if (n.world)
            {
                // Without a live camera the screen point cannot be converted, so the node is
                // passed over.
                if (n.rayCamera is null || !n.rayCamera) continue;
                p = n.rayCamera.ScreenToWorldPoint(screen);
            }
            if (n.clipped && !n.clip.Contains(p)) continue;
            if (n.frame.Contains(p)) return n.graphic.gameObject;
        }
        return null;
    }

    /// <summary>The top-most raycast target at a screen point now (layout recomputed).</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        // Rebuilds the node list but leaves frameHit alone, so a query made mid-frame does not
        // change which object gets this frame's events.
        BuildHitNodes();
        return TopHit(screen);
    }

    private void WalkCanvas(Canvas c, ref UINode[] into, ref int count, int camera)
    {
        var o = c.gameObject;
        bool world = c.renderMode == RenderMode.WorldSpace;
        var ctx = new WalkContext
        {
            world = world,
            camera = world ? camera : -1,
            rayCamera = world ? (c.worldCamera is { } wc && wc ? wc : Camera.main) : null,
            sortingLayer = world ? c.LayerValue : OverlayLayer(),
            sortingOrder = c.sortingOrder,
        };
        bool raycaster = o.GetComponent<GraphicRaycaster>() is not { } gr || gr.enabled;
        Walk(o, UILayout.RootFrame(c), 1f, raycaster, false, default, ref ctx, ref into, ref count);
    }

    private static int OverlayLayer()
    {
        var table = SortingLayerTable.Current;
        int ui = table.IndexOf("UI");
        // Without a layer named "UI", overlays take the last layer: index 2 in a table of three.
        return ui >= 0 ? ui : table.Names.Count - 1;
    }

    private struct WalkContext
    {
        public bool world;
        public int camera;
        public Camera? rayCamera;
        public int sortingLayer;
        public int sortingOrder;
    }

    /// <summary>
    /// Emits a parent before its children and earlier siblings before later ones. Alpha, blocks and
    /// clip are passed by value, so a change made here reaches the descendants but not the
    /// siblings.
    /// </summary>
    private static void Walk(SceneObject o, in UIFrame frame, float alpha, bool blocks, bool clipped, Rect clip, ref WalkContext ctx, ref UINode[] into, ref int count)
    {
        // Groups and masks are read in a pass of their own, so they also affect graphics on this
        // object, whatever the component order.
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.enabled)
            {
                if (g.ignoreParentGroups)
                {
                    alpha = g.alpha;
                    blocks = g.blocksRaycasts;
                }
                else
                {
                    // Under a parent at 0.5, a group of 0.4 gives 0.2; if it ignored its parents
                    // it would give 0.4.
                    alpha *= g.alpha;
                    blocks &= g.blocksRaycasts;
                }
            }
            else if (comps[i] is RectMask2D m && m.enabled)
            {
                var r = frame.Bounds();
                // Nested masks narrow the clip to their shared area.
                clip = clipped ? Rect.Intersect(clip, r) : r;
                clipped = true;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || !gr.enabled) continue;
            if (count == into.Length) Array.Resize(ref into, into.Length * 2);
            into[count++] = new UINode
            {
                graphic = gr,
                frame = frame,
                alpha = alpha,
                blocks = blocks && gr.raycastTarget,
                world = ctx.world,
                camera = ctx.camera,
                rayCamera = ctx.rayCamera,
                sortingLayer = ctx.sortingLayer,
                sortingOrder = ctx.sortingOrder,
                clipped = clipped,
                clip = clip,
            };
        }
        var kids = o.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].gameObject;
            // Testing activeSelf is enough here, since inactive ancestors were already cut off on
            // the way down.
            if (!child.activeSelf || child.destroyed) continue;
            Walk(child, UILayout.Child(frame, child), alpha, blocks, clipped, clip, ref ctx, ref into, ref count);
        }
    }

    // ---- drawing ----

    /// <summary>Readies widget looks and returns the root world-space canvases (sorted with the world renderers).</summary>
    internal List<Canvas> BeginDrawing()
    {
        // Code run since BeforeUpdate may have changed values or states, so the looks are
        // refreshed before drawing.
        RefreshLooks();
        SortRoots();
        // This is the live list in registration order, which the next SortRoots clears, so callers
        // should not keep it.
        return worldRoots;
    }

    internal void CollectWorldCanvas(Canvas c, RenderList list, int camera) => Emit(c, list, camera);

    internal void CollectOverlay(RenderList list)
    {
        for (int i = 0; i < overlayCount; i++) Emit(overlayRoots[i], list, -1);
        for (int i = 0; i < overlayCount; i++) overlayRoots[i] = null!;
    }

    private void Emit(Canvas c, RenderList list, int camera)
    {
        scratchCount = 0;
        WalkCanvas(c, ref scratch, ref scratchCount, camera);
        for (int i = 0; i < scratchCount; i++) scratch[i].graphic.Emit(list, scratch[i]);
        // Drops the references to graphics and cameras so the buffer does not keep them alive
        // between draws.
        Array.Clear(scratch, 0, scratchCount);
    }
}
