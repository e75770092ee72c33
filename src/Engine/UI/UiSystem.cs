using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>
/// The screen-space interface of the running loop: walks the canvases in draw order to lay them out, answers
/// the pointer before the world does, and adds the interface's screen commands to the draw list. The walk that
/// draws a frame also finds the press-taking elements, so the next frame's pointer is answered against what the
/// player saw without walking again; only a frame on which a press lands walks afresh (the interface may have
/// been changed between frames).
/// </summary>
internal sealed class UiSystem
{
    private struct HitTarget
    {
        public Graphic Graphic;
        public Matrix3x2 ToScreen;
        public RectF Rect;
        public RectF? Clip;
    }

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _ordered = new();
    private readonly List<HitTarget> _targets = new();
    private DrawList? _emitTo;
    private bool _targetsFresh; // the targets come from the walk that drew the last frame

    private bool _pressActive;
    private bool _dragging;
    private Selectable? _pressed;
    private IUiDragHandler? _dragTarget;
    private Vector2 _pressAt;
    private Vector2 _lastPointer;

    /// <summary>Walks of the interface so far (a frame walks once; a frame on which a press lands, twice).</summary>
    internal int Walks { get; private set; }

    /// <summary>Whether the pointer was over a press-taking element at the start of this frame.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>A press that started on the interface is still held.</summary>
    public bool PressActive => _pressActive;

    public void Register(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    public void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>
    /// Handles the pointer for the interface. True on the frame a press lands on a press-taking element and on
    /// every frame until that press is released (the world must not start a press of its own meanwhile).
    /// </summary>
    public bool ProcessPointer()
    {
        if (Input.PointerPressed || !_targetsFresh)
        {
            _targets.Clear();
            _emitTo = null;
            WalkCanvases();
        }
        _targetsFresh = false;

        var pointer = Input.MousePosition;
        int top = Raycast(pointer);
        PointerOverUi = top >= 0;
        Graphic? hit = top >= 0 ? _targets[top].Graphic : null;
        bool took = false;

        if (Input.PointerPressed)
        {
            EndPress();
            if (hit is not null) { BeginPress(hit, pointer); took = true; }
        }
        else if (_pressActive)
        {
            took = true;
            FollowPress(hit, pointer);
        }

        if (Input.MouseScrollDelta != 0f && hit is not null && !_dragging)
            FindUp<ScrollRect>(hit.Transform)?.Wheel(Input.MouseScrollDelta);
        return took;
    }

    private void BeginPress(Graphic hit, Vector2 pointer)
    {
        _pressActive = true;
        _dragging = false;
        _pressAt = _lastPointer = pointer;
        var selectable = FindUp<Selectable>(hit.Transform);
        _pressed = selectable is not null && selectable.IsInteractable() ? selectable : null;
        _dragTarget = FindUp<IUiDragHandler>(hit.Transform);
        _pressed?.SetHeld(true);
        _dragTarget?.PointerDown();
    }

    private void FollowPress(Graphic? hit, Vector2 pointer)
    {
        if (_pressed is not null && !_pressed.IsActiveAndEnabled) { _pressed.SetHeld(false); _pressed = null; }
        if (_dragTarget is Component dc && !dc.IsActiveAndEnabled) { _dragTarget = null; _dragging = false; }

        if (!_dragging && _dragTarget is not null && Vector2.Distance(pointer, _pressAt) > EventSystem.DragThreshold)
        {
            // a drag is never a click: the button under the finger lets go
            _dragging = true;
            _pressed?.SetHeld(false);
            _pressed = null;
            _dragTarget.BeginDrag(_pressAt);
            _lastPointer = _pressAt;
        }
        if (_dragging) _dragTarget!.Drag(pointer - _lastPointer);
        _lastPointer = pointer;

        var over = hit is null ? null : FindUp<Selectable>(hit.Transform);
        _pressed?.SetHeld(over == _pressed);

        if (!Input.PointerReleased) return;
        Selectable? clicked = _pressed is not null && over == _pressed && _pressed.IsInteractable() ? _pressed : null;
        EndPress();
        clicked?.Click();
    }

    private void EndPress()
    {
        if (_dragging) _dragTarget?.EndDrag();
        _pressed?.SetHeld(false);
        _pressed = null;
        _dragTarget = null;
        _dragging = false;
        _pressActive = false;
    }

    /// <summary>The top-most target under the point: the last one laid out.</summary>
    private int Raycast(Vector2 p)
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var t = _targets[i];
            if (t.Clip is RectF clip && !clip.Contains(p)) continue;
            if (UiLayout.Contains(t.ToScreen, t.Rect, p)) return i;
        }
        return -1;
    }

    private static T? FindUp<T>(Transform? t) where T : class
    {
        for (; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T found && list[i].EnabledCalled && !list[i].IsDestroying) return found;
            if (t.GameObject.GetComponent<Canvas>() is { IsRoot: true }) break;
        }
        return null;
    }

    /// <summary>Adds the interface's commands (screen space) to the draw list.</summary>
    public void Emit(DrawList list)
    {
        _emitTo = list;
        _targets.Clear();
        try { WalkCanvases(); _targetsFresh = true; }
        finally { _emitTo = null; }
    }

    public void Clear()
    {
        EndPress();
        _canvases.Clear();
        _ordered.Clear();
        _targets.Clear();
        _targetsFresh = false;
        PointerOverUi = false;
    }

    private void WalkCanvases()
    {
        Walks++;
        _ordered.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            // insertion keeps equal orders in the order they were enabled
            int at = _ordered.Count;
            while (at > 0 && After(_ordered[at - 1], c)) at--;
            _ordered.Insert(at, c);
        }
        for (int i = 0; i < _ordered.Count; i++)
        {
            var c = _ordered[i];
            c.RootLayout(out var m, out var size, out var pivot);
            Visit(c.Transform, m, m, size, pivot, 1f, true, true, null);
        }
    }

    private static bool After(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.Sequence > b.Sequence;

    /// <summary>
    /// One element: its rectangle from the parent's, its groups, its graphics, then its children on top.
    /// <paramref name="m"/> places it as drawn, <paramref name="hitM"/> as presses find it (without a held button's shrink).
    /// </summary>
    private void Visit(Transform t, Matrix3x2 m, Matrix3x2 hitM, Vector2 size, Vector2 pivot, float alpha, bool interactable, bool blocks, RectF? clip)
    {
        var components = t.GameObject.ComponentList;
        RectTransform? rt = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroying) continue;
            switch (c)
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g when g.EnabledCalled:
                    if (g.IgnoreParentGroups) { alpha = g.Alpha; interactable = g.Interactable; blocks = g.BlocksRaycasts; }
                    else { alpha *= g.Alpha; interactable &= g.Interactable; blocks &= g.BlocksRaycasts; }
                    break;
                case PanelAnimator p when p.EnabledCalled && p.IsClosing: interactable = false; break;
            }
        }

        var rect = UiLayout.LocalRect(size, pivot);
        // looks first, so a button's tint and shrink show in the frame that changed them
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Selectable s && c.EnabledCalled && !c.IsDestroying)
            {
                s.AllowedByGroups = interactable;
                s.RefreshLook();
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not Graphic g || !c.EnabledCalled || c.IsDestroying) continue;
            if (_emitTo is not null) g.EmitInto(_emitTo, m, rect, alpha, clip);
            if (g.RaycastTarget && blocks) _targets.Add(new HitTarget { Graphic = g, ToScreen = hitM, Rect = rect, Clip = clip });
        }

        if (rt is not null && rt.ClipChildren)
        {
            var bounds = UiLayout.ScreenBounds(m, rect);
            clip = clip is RectF outer ? UiLayout.Intersect(outer, bounds) : bounds;
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.GameObject.ActiveSelf || child.GameObject.IsDestroying) continue;
            var childRt = child.GameObject.GetComponent<RectTransform>();
            if (childRt is null) { Visit(child, m, hitM, size, pivot, alpha, interactable, blocks, clip); continue; }
            childRt.LayoutIn(size, pivot, out var hitLocal, out var childSize, drawn: false);
            var local = hitLocal;
            if (_emitTo is not null && childRt.StateScale != 1f) childRt.LayoutIn(size, pivot, out local, out _, drawn: true);
            Visit(child, local * m, hitLocal * hitM, childSize, childRt.Pivot, alpha, interactable, blocks, clip);
        }
    }
}
