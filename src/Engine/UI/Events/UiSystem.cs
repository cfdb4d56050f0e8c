namespace Engine;

/// <summary>
/// The interface's part of the frame. In the pointer phase it lays out the layout groups, rebuilds the draw
/// list, finds the top-most graphic under the pointer, marks presses that began on the interface (so world
/// colliders ignore them) and delivers pointer events; after LateUpdate it rebuilds the draw list again so the
/// renderer sees the frame's final state.
/// </summary>
internal sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<LayoutGroup> layoutGroups = new();
    private readonly UiDrawList drawList = new();
    private readonly PointerEventData pointer = new();
    private GameObject? dragTarget;
    private bool dragging;
    private bool clickCancelled;

    public UiSystem() => Events = new EventSystem(drawList);

    public static UiSystem? Current => World.Current.GetSystem<UiSystem>();

    public EventSystem Events { get; }

    public void AddCanvas(Canvas c) => canvases.Add(c);

    public void RemoveCanvas(Canvas c) => canvases.Remove(c);

    public void AddSelectable(Selectable s) => selectables.Add(s);

    public void RemoveSelectable(Selectable s) => selectables.Remove(s);

    public void AddLayoutGroup(LayoutGroup g) => layoutGroups.Add(g);

    public void RemoveLayoutGroup(LayoutGroup g) => layoutGroups.Remove(g);

    public override void Pointer()
    {
        Refresh();
        HandlePointer();
        RefreshTints();
    }

    public override void AfterLateUpdate()
    {
        Refresh();
        RefreshTints();
    }

    /// <summary>Lays out the groups and rebuilds the draw list from the hierarchy as it is now.</summary>
    internal void Refresh()
    {
        ApplyLayoutGroups();
        RebuildDrawList();
    }

    private void ApplyLayoutGroups()
    {
        // Outer groups first, so an inner group lays out inside the size its parent just gave it.
        for (int i = 1; i < layoutGroups.Count; i++)
        {
            var g = layoutGroups[i];
            int depth = Depth(g.gameObject.Transform);
            int j = i - 1;
            while (j >= 0 && Depth(layoutGroups[j].gameObject.Transform) > depth)
            {
                layoutGroups[j + 1] = layoutGroups[j];
                j--;
            }
            layoutGroups[j + 1] = g;
        }
        for (int i = 0; i < layoutGroups.Count; i++)
            Guard(layoutGroups[i]);
    }

    private static void Guard(LayoutGroup g)
    {
        try
        {
            g.Arrange();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Laying out '{g.NameForLog}' failed");
        }
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p != null; p = p.parent)
            d++;
        return d;
    }

    private void RebuildDrawList()
    {
        drawList.Clear();
        var roots = drawList.canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (IsRootCanvas(canvases[i]))
                roots.Add(canvases[i]);
        }
        // Stable by sort order: canvases of equal order keep their enable order.
        for (int i = 1; i < roots.Count; i++)
        {
            var c = roots[i];
            int j = i - 1;
            while (j >= 0 && roots[j].SortingOrder > c.SortingOrder)
            {
                roots[j + 1] = roots[j];
                j--;
            }
            roots[j + 1] = c;
        }
        for (int i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i];
            canvas.DrawStart = drawList.Count;
            Collect(canvas.gameObject.Transform, canvas, 1f, true, true, false, default);
            canvas.DrawCount = drawList.Count - canvas.DrawStart;
        }
    }

    private static bool IsRootCanvas(Canvas c)
    {
        for (var p = c.gameObject.Transform.parent; p != null; p = p.parent)
        {
            if (p.gameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
                return false;
        }
        return true;
    }

    private void Collect(Transform t, Canvas canvas, float alpha, bool interactable, bool blocks, bool clipped, Rect clip)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy)
            return;
        var components = go.components;
        Graphic? graphic = null;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    alpha *= group.Alpha;
                    interactable &= group.Interactable;
                    blocks &= group.BlocksRaycasts;
                    break;
                case Graphic { IsActiveAndEnabled: true } g when HasRect(g):
                    graphic ??= g;
                    break;
            }
        }
        if (graphic != null)
            drawList.Add(new UiDrawItem(graphic, canvas, alpha, interactable, blocks, clipped, clip));
        // A mask clips what is below it, not its own graphic.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask2D { IsActiveAndEnabled: true } mask && t is RectTransform)
            {
                var own = mask.ScreenRect;
                clip = clipped ? Intersect(clip, own) : own;
                clipped = true;
            }
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
            Collect(children[i], canvas, alpha, interactable, blocks, clipped, clip);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>A graphic needs a rectangle to be placed; one on a plain object is reported once and left out.</summary>
    private static bool HasRect(Graphic g)
    {
        if (g.gameObject.Transform is RectTransform)
            return true;
        if (!g.reportedWithoutRect)
        {
            g.reportedWithoutRect = true;
            Log.Error($"The graphic on '{g.NameForLog}' has no rectangle transform (create its object with GameObject.CreateUi); it is not drawn.");
        }
        return false;
    }

    /// <summary>The draw-list index of the top-most graphic that takes the pointer at the point, or -1.</summary>
    internal int Raycast(System.Numerics.Vector2 screenPoint)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var item = drawList[i];
            // A fully faded branch is gone as far as the player can tell, so it takes no input either.
            if (!item.Graphic.RaycastTarget || !item.BlocksRaycasts || item.Alpha <= 0f)
                continue;
            if (item.Canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay)
                continue;
            if (item.Clipped && !item.Clip.Contains(screenPoint))
                continue;
            if (RectTransformUtility.RectangleContainsScreenPoint(item.Graphic.RectTransform, screenPoint))
                return i;
        }
        return -1;
    }

    private void HandlePointer()
    {
        var position = Input.MousePosition;
        pointer.Position = position;
        pointer.Delta = Input.PointerDelta;
        int hit = Raycast(position);
        var hovered = hit >= 0 ? drawList[hit].Graphic.gameObject : null;
        bool hitTakesInput = hit >= 0 && drawList[hit].Interactable;
        Events.HoveredObject = hovered;
        pointer.CurrentRaycastObject = hovered;

        if (Input.GetMouseButtonDown(0))
            BeginPress(position, hovered, hitTakesInput);
        else if (Input.GetMouseButton(0))
            ContinuePress(position);

        if (Input.GetMouseButtonUp(0))
            EndPress(hitTakesInput ? hovered : null);
        else if (!Input.GetMouseButton(0))
            Input.PressBeganOnInterface = false;
    }

    private void BeginPress(System.Numerics.Vector2 position, GameObject? hovered, bool takesInput)
    {
        pointer.PressPosition = position;
        pointer.PressRaycastObject = hovered;
        pointer.Dragging = false;
        dragging = false;
        clickCancelled = false;
        // Any graphic that stops the pointer counts, interactive or not: a panel's background must shield the world behind it.
        Input.PressBeganOnInterface = hovered != null;
        GameObject? target = null;
        dragTarget = null;
        if (hovered != null && takesInput)
        {
            target = FindHandler<IPointerDownHandler>(hovered) ?? FindHandler<IPointerClickHandler>(hovered);
            dragTarget = FindHandler<IDragHandler>(hovered);
        }
        Events.CurrentPressTarget = target;
        Events.SetSelectedGameObject(hovered != null && takesInput ? FindSelectable(hovered) : null);
        if (target != null)
            Deliver<IPointerDownHandler>(target, static (h, e) => h.OnPointerDown(e));
    }

    private void ContinuePress(System.Numerics.Vector2 position)
    {
        if (dragTarget == null)
            return;
        if (!dragging && (position - pointer.PressPosition).Length() >= Events.DragThresholdPixels)
        {
            dragging = true;
            pointer.Dragging = true;
            // A scroll area above the pressed button takes the press: the release after the drag clicks nothing.
            clickCancelled = dragTarget != Events.CurrentPressTarget;
            Deliver<IBeginDragHandler>(dragTarget, static (h, e) => h.OnBeginDrag(e));
        }
        if (dragging && pointer.Delta != System.Numerics.Vector2.Zero && dragTarget != null)
            Deliver<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e));
    }

    private void EndPress(GameObject? releasedOn)
    {
        var target = Events.CurrentPressTarget;
        if (target != null)
        {
            Deliver<IPointerUpHandler>(target, static (h, e) => h.OnPointerUp(e));
            // A click is a release on the same element the press began on.
            if (!clickCancelled && releasedOn != null && FindHandler<IPointerClickHandler>(releasedOn) == target)
                Deliver<IPointerClickHandler>(target, static (h, e) => h.OnPointerClick(e));
        }
        if (dragging && dragTarget != null)
            Deliver<IEndDragHandler>(dragTarget, static (h, e) => h.OnEndDrag(e));
        dragging = false;
        pointer.Dragging = false;
        dragTarget = null;
        Events.CurrentPressTarget = null;
    }

    /// <summary>The nearest object, from <paramref name="go"/> up, with an enabled behaviour that handles <typeparamref name="T"/>.</summary>
    private static GameObject? FindHandler<T>(GameObject go) where T : class
    {
        for (var t = go.Transform; t != null; t = t.parent)
        {
            var components = t.gameObject.components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i] is Behaviour { IsActiveAndEnabled: true })
                    return t.gameObject;
            }
        }
        return null;
    }

    private static GameObject? FindSelectable(GameObject go)
    {
        var s = go.GetComponentInParent<Selectable>();
        return s != null && s.IsInteractable() ? s.gameObject : null;
    }

    private void Deliver<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        if (target == null)
            return;
        var components = target.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || components[i] is not Behaviour { IsActiveAndEnabled: true })
                continue;
            try
            {
                call(handler, pointer);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"A pointer handler on '{target.NameForLog}' failed");
            }
            // A handler may have destroyed or disabled the object; the rest of its handlers are skipped then.
            if (target == null || !target.activeInHierarchy)
                return;
        }
    }

    private void RefreshTints()
    {
        for (int i = 0; i < selectables.Count; i++)
            selectables[i].RefreshTint(Events);
    }

    public override void Shutdown()
    {
        canvases.Clear();
        selectables.Clear();
        layoutGroups.Clear();
        drawList.Clear();
    }
}
