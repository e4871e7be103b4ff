using System.Numerics;
using System.Reflection;

namespace Torvel.Host;

/// <summary>Questions about the interface that game code asks.</summary>
public static class UI
{
    /// <summary>True when the pointer is over a widget that catches the pointer (taps there do not reach the board).</summary>
    public static bool IsPointerOverWidget() => GameHost.Running.Ui.HitWidget(Input.pointerCanvasPosition) is not null;

    /// <summary>True when the pointer rests on this widget or on a picture inside it, interactable or not (a grey button can still explain itself).</summary>
    public static bool IsPointerOver(Widget widget)
    {
        for (var t = GameHost.Running.Ui.HitWidget(Input.pointerCanvasPosition)?.transform; t != null; t = t.parent)
            if (t == widget.transform) return true;
        return false;
    }

    /// <summary>The text field that has the keyboard, or null.</summary>
    public static TextField? focusedField => GameHost.Current?.Ui.Focused;

    /// <summary>Makes a widget object: a GameObject with a RectTransform placed by anchor, offset and size.</summary>
    public static GameObject CreateObject(string name, GameObject? parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        return go;
    }
}

/// <summary>One laid-out interface object.</summary>
internal struct UiNode
{
    public GameObject Object;
    public RectTransform Rect;
    public RectF Canvas;
    public RectF? Clip;
    public bool Behind;
}

/// <summary>Lays out the widgets, routes the pointer and the keyboard to them, and passes other taps to the world.</summary>
internal sealed class UiSystem
{
    private readonly GameHost _host;
    private readonly List<UiNode> _nodes = new();
    private Component? _pressTarget;
    private ScrollPanel? _dragScroll;
    private Vector2 _pressPoint, _lastPoint;
    private bool _dragging;
    private Button? _hover;
    private readonly List<GameObject> _forcedTaps = new();
    private readonly List<GameObject> _forcedSecondaryTaps = new();
    private readonly HashSet<Key> _swallowed = new();
    private static readonly Dictionary<Type, MethodInfo?> _mouseDown = new();

    public UiSystem(GameHost host) => _host = host;

    public TextField? Focused { get; private set; }

    public IReadOnlyList<UiNode> Nodes => _nodes;

    public void Reset()
    {
        Focused = null;
        _pressTarget = null;
        _dragScroll = null;
        _dragging = false;
        _forcedTaps.Clear();
        _forcedSecondaryTaps.Clear();
        _swallowed.Clear();
    }

    // ---- layout ----

    private long _laidOutFrame = -1;
    private bool _stale = true;
    // True while the latest layout holds for drawing: made after this frame's updates and taps.
    private bool _freshForDraw;

    /// <summary>Lays the interface out unless it was laid out in this frame with nothing delivered since.</summary>
    public void EnsureLaidOut()
    {
        if (_stale || _laidOutFrame != GameTime.frameCount) Layout();
    }

    /// <summary>How many times the interface has been laid out: headless frames should add none.</summary>
    internal long LayoutsMade { get; private set; }

    public void Layout()
    {
        LayoutsMade++;
        _stale = false;
        _laidOutFrame = GameTime.frameCount;
        _nodes.Clear();
        var full = new RectF(0, 0, Viewport.CanvasWidth, Viewport.CanvasHeight);
        foreach (var root in _host.World.Roots)
            if (root._activeSelf && !root._destroyed) Visit(root, Vector2.Zero, Vector2.One, new Vector2(full.Width, full.Height), null, false);
    }

    private void Visit(GameObject go, Vector2 o, Vector2 s, Vector2 parentSize, RectF? clip, bool behind)
    {
        if (go._canvas is { _destroyed: false } canvas) behind = canvas.behindWorld;
        var rt = go._rect is { _destroyed: false } r ? r : null;
        if (rt is not null)
        {
            var amin = parentSize * rt.anchorMin;
            var amax = parentSize * rt.anchorMax;
            var size = amax - amin + rt.sizeDelta;
            var anchorRef = Vector2.Lerp(amin, amax, rt.pivot);
            var pivotPos = anchorRef + rt.anchoredPosition;
            var ls = go.transform.localScale;
            var cs = new Vector2(ls.X, ls.Y);
            o += s * (pivotPos - cs * rt.pivot * size);
            s *= cs;
            parentSize = size;
            var rect = new RectF(o.X, o.Y, MathF.Abs(s.X * size.X), MathF.Abs(s.Y * size.Y));
            rt.canvasRect = rect;
            _nodes.Add(new UiNode { Object = go, Rect = rt, Canvas = rect, Clip = clip, Behind = behind });
            if (go.GetComponent<ScrollPanel>() is { enabled: true }) clip = clip?.Intersect(rect) ?? rect;
        }
        foreach (var child in go.transform._children)
        {
            var c = child.gameObject;
            if (c._activeSelf && !c._destroyed) Visit(c, o, s, parentSize, clip, behind);
        }
    }

    // ---- hit tests ----

    /// <summary>The topmost object that catches the pointer at a canvas point, or null.</summary>
    public GameObject? HitWidget(Vector2 canvas)
    {
        Layout();
        return HitLaidOut(canvas);
    }

    private GameObject? HitLaidOut(Vector2 canvas)
    {
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (n.Behind || !n.Canvas.Contains(canvas) || (n.Clip is { } c && !c.Contains(canvas))) continue;
            foreach (var comp in n.Object._components)
                if (comp is Widget { raycastTarget: true, enabled: true } && !comp._destroyed) return n.Object;
        }
        return null;
    }

    public bool IsHovered(Button b) => _hover == b;

    // ---- keyboard ----

    public void Focus(TextField f)
    {
        if (Focused == f) return;
        Unfocus();
        Focused = f;
    }

    public void Unfocus()
    {
        var f = Focused;
        Focused = null;
        f?.onEndEdit.Invoke(f.text);
    }

    /// <summary>Gives typed keys to the focused text field; the keys it uses are hidden from the game this frame.</summary>
    public void TakeKeyboard()
    {
        var frame = Input._frame;
        // A key pressed for a text field stays hidden from the game until it is let go, so the release
        // of the Escape that left a field does not act as the back key a frame later.
        if (_swallowed.Count > 0) ReleaseSwallowed(frame);
        var f = Focused;
        if (f is null) return;
        if (f._destroyed || !f.isActiveAndEnabled || !f.interactable) { Focused = null; return; }
        Input.FocusTaken = true;
        foreach (var k in frame.KeysPressed.Concat(frame.KeysReleased).Concat(frame.KeysHeld).ToArray())
            if (k != Key.F11) Input.Consume(k);
        foreach (var k in frame.KeysPressed)
            if (k != Key.F11 && !frame.KeysReleased.Contains(k)) _swallowed.Add(k);
        try
        {
            // Characters first: a fast typist's last letters and the Enter that ends the edit can share a frame.
            if (frame.Text.Length > 0) f.Type(frame.Text);
            foreach (var key in frame.KeysPressed)
            {
                switch (key)
                {
                    case Key.Backspace: f.Backspace(); break;
                    case Key.Enter: Unfocus(); return;
                    case Key.Escape: Unfocus(); return;
                    case Key.Tab:
                        var next = NextField(f);
                        Unfocus();
                        if (next is not null) Focused = next;
                        return;
                }
            }
        }
        catch (Exception e) { _host.ReportError("text field", e); }
    }

    private void ReleaseSwallowed(InputSnapshot frame)
    {
        foreach (var k in _swallowed) Input.Consume(k);
        _swallowed.RemoveWhere(k => frame.KeysReleased.Contains(k) || !frame.KeysHeld.Contains(k) && !frame.KeysPressed.Contains(k));
    }

    private TextField? NextField(TextField f)
    {
        Layout();
        var fields = _nodes.Select(n => n.Object.GetComponent<TextField>())
            .Where(t => t is { interactable: true } && t.isActiveAndEnabled).Cast<TextField>().ToList();
        if (fields.Count < 2) return null;
        int i = fields.IndexOf(f);
        return fields[(i + 1) % fields.Count];
    }

    // ---- pointer ----

    /// <summary>Queues a tap delivered straight to an object's tap handlers in this frame's tap step (scripts).</summary>
    public void ForceTap(GameObject go) => _forcedTaps.Add(go);

    /// <summary>Queues a secondary tap delivered straight to an object's secondary tap handlers in this frame's tap step.</summary>
    public void ForceSecondaryTap(GameObject go) => _forcedSecondaryTaps.Add(go);

    public void DeliverPointer()
    {
        var frame = Input._frame;
        var point = Viewport.WindowToCanvas(frame.PointerPosition, frame.WindowSize);
        var pressPoint = frame.PressPosition is { } pp ? Viewport.WindowToCanvas(pp, frame.WindowSize) : point;
        _freshForDraw = false;

        if (_forcedTaps.Count > 0)
        {
            foreach (var go in _forcedTaps.ToArray())
            {
                if (go.GetComponent<Button>() is { } button) button.Click();
                else DeliverTap(go);
            }
            _forcedTaps.Clear();
            _stale = true;
        }
        if (_forcedSecondaryTaps.Count > 0)
        {
            foreach (var go in _forcedSecondaryTaps.ToArray())
                DeliverSecondaryTap(go);
            _forcedSecondaryTaps.Clear();
            _stale = true;
        }

        // Without a window and without a pointer event nothing needs the layout here: no hover
        // to show, nothing to hit.
        bool pointerActive = frame.PointerPressed || frame.PointerReleased || frame.SecondaryPressed || frame.Wheel != 0 || _pressTarget is not null || _dragScroll is not null;
        if (!pointerActive && !_host.Backend.WantsDrawList)
        {
            _lastPoint = point;
            return;
        }
        Layout();
        _freshForDraw = !pointerActive;
        var over = HitLaidOut(point);
        _hover = over?.GetComponent<Button>();

        if (frame.Wheel != 0 && over is not null && over.GetComponentInParent<ScrollPanel>() is { } wheelPanel)
            wheelPanel.Wheel(frame.Wheel);

        if (frame.PointerPressed) Press(pressPoint);
        if (_pressTarget is not null || _dragScroll is not null)
        {
            if (frame.PointerHeld || frame.PointerReleased) Move(point);
        }
        if (frame.PointerReleased) Release(point);
        _lastPoint = point;

        // A secondary tap acts on the world only: over a widget it does nothing.
        if (frame.SecondaryPressed)
        {
            var at = frame.SecondaryPressPosition is { } sp ? Viewport.WindowToCanvas(sp, frame.WindowSize) : point;
            if (HitLaidOut(at) is null && TopTapArea(at) is { } area) DeliverSecondaryTap(area.gameObject);
        }
        if (pointerActive) _stale = true;
    }

    private void Press(Vector2 point)
    {
        var hit = HitLaidOut(point);
        _pressPoint = _lastPoint = point;
        _dragging = false;
        if (Focused is not null && (hit is null || hit.GetComponent<TextField>() != Focused)) Unfocus();
        if (hit is null)
        {
            _pressTarget = null;
            _dragScroll = null;
            TapWorld(point);
            return;
        }
        _pressTarget = null;
        for (var t = hit.transform; t is not null && _pressTarget is null; t = t.parent)
            foreach (var c in t.gameObject._components)
                if (c is Button or Slider or TextField && !c._destroyed) { _pressTarget = c; break; }
        _dragScroll = hit.GetComponentInParent<ScrollPanel>();
        switch (_pressTarget)
        {
            case Button b when b.interactable: b._pressed = true; break;
            case Slider s: s.DragTo(point); break;
            case TextField f when f.interactable: Focus(f); break;
        }
    }

    private void Move(Vector2 point)
    {
        if (_pressTarget is Slider s) { s.DragTo(point); _lastPoint = point; return; }
        if (_dragScroll is not null)
        {
            if (!_dragging && Vector2.Distance(point, _pressPoint) > 12f)
            {
                _dragging = true;
                if (_pressTarget is Button b) b._pressed = false;
                _pressTarget = null;
                _lastPoint = _pressPoint;
            }
            if (_dragging) _dragScroll.Drag(point - _lastPoint);
        }
        _lastPoint = point;
    }

    private void Release(Vector2 point)
    {
        if (_pressTarget is Button b)
        {
            bool wasPressed = b._pressed;
            b._pressed = false;
            if (wasPressed && b.rectTransform.canvasRect.Contains(point) && HitWidget(point)?.GetComponentInParent<Button>() == b) b.Click();
        }
        if (_dragging) _dragScroll?.EndDrag();
        _pressTarget = null;
        _dragScroll = null;
        _dragging = false;
    }

    private void TapWorld(Vector2 canvas)
    {
        if (TopTapArea(canvas) is { } best) DeliverTap(best.gameObject);
    }

    /// <summary>The nearest enabled tap area under a canvas point, or null.</summary>
    private TapArea? TopTapArea(Vector2 canvas)
    {
        var world = Camera.main.CanvasToWorldPoint(new Vector3(canvas, 0));
        var p = new Vector2(world.X, world.Y);
        TapArea? best = null;
        float bestZ = float.MaxValue;
        foreach (var t in _host.World._tapAreas)
        {
            if (!t.enabled || t._destroyed || !t.gameObject.activeInHierarchy || !t.Contains(p)) continue;
            float z = t.transform.position.Z;
            if (z <= bestZ) { best = t; bestZ = z; }
        }
        return best;
    }

    /// <summary>Calls every secondary tap handler of the object.</summary>
    public void DeliverSecondaryTap(GameObject go)
    {
        foreach (var c in go._components.ToArray())
        {
            if (c._destroyed || c is not ISecondaryTapHandler h) continue;
            if (c is Behaviour b && !b.isActiveAndEnabled) continue;
            try { h.OnSecondaryTap(); }
            catch (Exception e) { _host.ReportError($"{c.GetType().Name}.OnSecondaryTap on '{go.name}'", e); }
        }
    }

    /// <summary>Calls every tap handler of the object: ITapHandler.OnTap and any OnMouseDown method.</summary>
    public void DeliverTap(GameObject go)
    {
        foreach (var c in go._components.ToArray())
        {
            if (c._destroyed) continue;
            if (c is Behaviour b && !b.isActiveAndEnabled) continue;
            try
            {
                if (c is ITapHandler h) h.OnTap();
                else if (c is Behaviour behaviour && MouseDown(behaviour) is { } m) m.Invoke(c, null);
            }
            catch (TargetInvocationException e) { _host.ReportError($"{c.GetType().Name}.OnMouseDown on '{go.name}'", e.InnerException ?? e); }
            catch (Exception e) { _host.ReportError($"{c.GetType().Name}.OnTap on '{go.name}'", e); }
        }
    }

    private static MethodInfo? MouseDown(Behaviour component)
    {
        var t = component.GetType();
        lock (_mouseDown)
        {
            if (!_mouseDown.TryGetValue(t, out var m))
                _mouseDown[t] = m = t.GetMethod("OnMouseDown", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return m;
        }
    }

    // ---- drawing ----

    public void Emit(DrawList list)
    {
        if (!_freshForDraw) Layout();
        foreach (var n in _nodes)
        {
            var output = n.Behind ? list.Background : list.Overlay;
            foreach (var c in n.Object._components)
                if (c is Button b && !b._destroyed && b.enabled) b.Emit(this, n.Canvas, n.Clip, output);
            foreach (var c in n.Object._components)
                if (c is Widget w and not Button && !w._destroyed && w.enabled) w.Emit(this, n.Canvas, n.Clip, output);
        }
    }
}
