using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Controls;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.UI;

/// <summary>
/// The widgets of a run: the canvases in drawing order, layout from the reference resolution to the
/// screen, hit testing and clicks. Drawing order is canvases by sorting order, then depth first through
/// each canvas's hierarchy (a parent before its children, a later sibling over an earlier one); hit
/// testing runs the same order backwards and stops at the first widget that takes input.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<UiScreen> enabledScreens = new();
    private readonly List<UiScreen> upScreens = new();
    private readonly List<SceneObject?> screenRoots = new();
    private readonly List<SceneObject> path = new();
    private bool orderDirty;
    private float reservedTop;
    private float reservedBottom;
    private long nextSerial = 1;
    private Button? pressedButton;
    private Graphic? pressedGraphic;

    /// <summary>The canvases of the run in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfDirty();
            return canvases;
        }
    }

    /// <summary>
    /// Share of the screen's height kept free at its top edge, from 0 to 0.4: canvases lay out below it
    /// unless they ignore the reserved bands (a banner drawn there keeps the interface uncovered).
    /// </summary>
    public float ReservedTop
    {
        get => reservedTop;
        set => reservedTop = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 0.4f);
    }

    /// <summary>Share of the screen's height kept free at its bottom edge, from 0 to 0.4 (see <see cref="ReservedTop"/>).</summary>
    public float ReservedBottom
    {
        get => reservedBottom;
        set => reservedBottom = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 0.4f);
    }

    /// <summary>Number of graphics (images and texts) in the run, active or not.</summary>
    public int GraphicCount { get; private set; }

    /// <summary>Number of exceptions thrown by click actions; each is also logged and counted by the run's fault guard.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Number of clicks delivered so far.</summary>
    public int ClickCount { get; private set; }

    /// <summary>The button the pointer went down on and that has not been released yet, or null.</summary>
    public Button? PressedButton => pressedButton is { } b && b != null ? b : null;

    /// <summary>The widget the pointer went down on, or null.</summary>
    public Graphic? PressedGraphic => pressedGraphic is { } g && g != null ? g : null;

    /// <summary>Turns this frame's pointer presses and releases into button clicks (a click fires on release).</summary>
    public void ProcessInput(InputState input)
    {
        // A frame with both holds the release of an earlier press, then a new press.
        if (input.PointerWentUp)
        {
            var button = PressedButton;
            SetPressed(null);
            pressedGraphic = null;
            if (button != null && button.IsClickable() && ButtonFor(Raycast(input.PointerUpPosition)) == button)
            {
                RunClick(button);
            }
        }
        if (input.PointerWentDown)
        {
            SetPressed(null);
            var hit = Raycast(input.PointerPosition);
            pressedGraphic = hit;
            SetPressed(ButtonFor(hit));
        }
    }

    /// <summary>
    /// A key that acts as a tap: on a screen that declares a way on, clicks its move-on widget (nothing
    /// while that widget cannot be clicked); on a screen that declares none (the run) or with no screen
    /// up, taps the screen at a point no widget takes: where the pointer is, else the middle, else the
    /// first free point of a grid. A screen that reads the keys itself is left alone.
    /// </summary>
    public void KeyTap(InputState input, int screenWidth, int screenHeight)
    {
        var top = TopScreen();
        if (top != null && top.readsKeys) return;
        if (top != null && (top.primary != null || top.dismiss != null))
        {
            var button = top.MoveOnWidget?.GetComponent<Button>();
            if (button != null) RunClick(button);
            return;
        }
        var point = FreePoint(input.PointerPosition, screenWidth, screenHeight);
        if (point != null) input.TapNow(point.Value);
    }

    private Vector2? FreePoint(Vector2 pointer, int width, int height)
    {
        if (pointer.X >= 0 && pointer.Y >= 0 && pointer.X < width && pointer.Y < height && Raycast(pointer) == null) return pointer;
        var middle = new Vector2(width / 2f, height / 2f);
        if (Raycast(middle) == null) return middle;
        for (var row = 1; row < 10; row++)
        {
            for (var col = 1; col < 10; col++)
            {
                var p = new Vector2(width * col / 10f, height * row / 10f);
                if (Raycast(p) == null) return p;
            }
        }
        return null;
    }

    /// <summary>Whether a screen point lies over an active widget that takes input.</summary>
    public bool IsPointerOverWidget(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>The centre in screen pixels of the named active widget, or null.</summary>
    public Vector2? WidgetScreenCentre(string name)
    {
        var o = FindWidget(name, out var frame);
        return o == null ? null : frame.ScreenRect.Centre;
    }

    /// <summary>The screen rectangle of the first active widget with that object name, or null.</summary>
    public UiRect? WidgetScreenRect(string name)
    {
        var o = FindWidget(name, out var frame);
        return o == null ? null : frame.ScreenRect;
    }

    /// <summary>The top-most widget under a screen point that takes input, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        SortIfDirty();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!IsLiveAndEnabled(canvas)) continue;
            var hit = HitNode(canvas.gameObject, canvas.RootFrame(), screenPoint, isRoot: true);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Hands every enabled graphic on an active object to a visitor, in drawing order, with its frame.</summary>
    public void Walk(IWidgetVisitor visitor)
    {
        SortIfDirty();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!IsLiveAndEnabled(canvas)) continue;
            WalkNode(canvas.gameObject, canvas.RootFrame(), visitor, isRoot: true);
        }
    }

    /// <summary>
    /// The declared screens that are up (active, enabled, on an enabled canvas and not faded out), in
    /// drawing order: the last one is on top. The list is reused by the next call.
    /// </summary>
    /// <remarks>
    /// Only the paths from each enabled screen on an active object up to its canvas are looked at, not every
    /// widget: a screen is up under a canvas when every object on that path is active and the canvas groups along
    /// it, applied from the canvas down as a walk of the hierarchy would, never fade to nothing. The screens found
    /// under a canvas are then put in the hierarchy's depth-first order.
    /// </remarks>
    public IReadOnlyList<UiScreen> ScreensUp()
    {
        upScreens.Clear();
        // Only an enabled screen on an active object can be up: the rest are not looked at.
        var screens = enabledScreens;
        if (screens.Count == 0) return upScreens;
        SortIfDirty();
        screenRoots.Clear();
        for (var i = 0; i < screens.Count; i++) screenRoots.Add(CanvasObjectOf(screens[i]));
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!IsLiveAndEnabled(canvas)) continue;
            var root = canvas.gameObject;
            if (!Visible(root, isRoot: true)) continue;
            var rootAlpha = float.NaN;
            var first = upScreens.Count;
            for (var i = 0; i < screens.Count; i++)
            {
                if (!ReferenceEquals(screenRoots[i], root)) continue;
                // The root frame's alpha is its canvas group's: nothing of its layout is needed here.
                if (float.IsNaN(rootAlpha)) rootAlpha = GroupAlpha(root);
                if (ShowsUnder(screens[i], root, rootAlpha)) upScreens.Add(screens[i]);
            }
            SortInDrawingOrder(first);
        }
        return upScreens;
    }

    /// <summary>The declared screen drawn last among those up, or null when none is.</summary>
    public UiScreen? TopScreen()
    {
        var up = ScreensUp();
        return up.Count == 0 ? null : up[up.Count - 1];
    }

    // The object whose canvas draws a screen: the nearest one, from the screen's own object up, that holds
    // a canvas (a walk stops at a nested canvas, which draws its own part); null when there is none.
    // Only enabled screens on active, live objects are asked about (the list of them is kept by their callbacks).
    private static SceneObject? CanvasObjectOf(UiScreen screen)
    {
        var o = screen.owner!;
        // The walk is kept until a tree changes shape.
        var version = StructureVersion.Current;
        if (screen.canvasVersion == version) return screen.canvasObject;
        SceneObject? found = null;
        for (var t = o.transform; t != null && found == null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() != null) found = t.gameObject;
        }
        screen.canvasObject = found;
        screen.canvasVersion = version;
        return found;
    }

    // Whether a walk of the hierarchy from the canvas object would reach the screen's object and find it not
    // faded out: each object below the canvas is active and alive, and the alpha stays above 0 at every step.
    private bool ShowsUnder(UiScreen screen, SceneObject root, float rootAlpha)
    {
        if (rootAlpha <= 0f) return false;
        path.Clear();
        for (var t = screen.owner!.transform; !ReferenceEquals(t.gameObject, root); t = t.parent!) path.Add(t.gameObject);
        var alpha = rootAlpha;
        for (var i = path.Count - 1; i >= 0; i--)
        {
            var o = path[i];
            if (!o.activeInHierarchy || o.runtime == null || o.isDestroyed) return false;
            // One look through the object's components for both: a nested canvas (which draws its own part, so
            // the walk would not reach the screen from here) and its canvas group.
            CanvasGroup? group = null;
            var components = o.components;
            for (var k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (c.destroyed) continue;
                if (c is Canvas) return false;
                if (group == null && c is CanvasGroup g) group = g;
            }
            if (group != null && group.enabled) alpha *= Math.Clamp(group.alpha, 0f, 1f);
            if (alpha <= 0f) return false;
        }
        return true;
    }

    // The alpha a canvas group on the object gives the frame it heads (1 without an enabled one), as a layout frame has it.
    private static float GroupAlpha(SceneObject o)
    {
        var group = o.GetComponent<CanvasGroup>();
        return group == null || !group.enabled ? 1f : Math.Clamp(group.alpha, 0f, 1f);
    }

    // Insertion sort of the screens from index first on by depth-first order (a parent before its children,
    // siblings in order, components on one object in order); a handful of screens, almost always in order.
    private void SortInDrawingOrder(int first)
    {
        for (var i = first + 1; i < upScreens.Count; i++)
        {
            var s = upScreens[i];
            var j = i - 1;
            while (j >= first && DrawnBefore(s, upScreens[j]))
            {
                upScreens[j + 1] = upScreens[j];
                j--;
            }
            upScreens[j + 1] = s;
        }
    }

    private static bool DrawnBefore(UiScreen a, UiScreen b)
    {
        var oa = a.owner!;
        var ob = b.owner!;
        if (ReferenceEquals(oa, ob)) return oa.components.IndexOf(a) < oa.components.IndexOf(b);
        var ta = oa.transform;
        var tb = ob.transform;
        var da = Depth(ta);
        var db = Depth(tb);
        while (da > db)
        {
            ta = ta.parent!;
            da--;
        }
        while (db > da)
        {
            tb = tb.parent!;
            db--;
        }
        // One is the other's ancestor: the ancestor is drawn first.
        if (ReferenceEquals(ta, tb)) return Depth(oa.transform) < Depth(ob.transform);
        while (!ReferenceEquals(ta.parent, tb.parent))
        {
            ta = ta.parent!;
            tb = tb.parent!;
        }
        var siblings = ta.parent!.Children;
        return IndexOf(siblings, ta) < IndexOf(siblings, tb);
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.parent; p != null; p = p.parent) d++;
        return d;
    }

    private static int IndexOf(List<Transform> list, Transform t)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], t)) return i;
        }
        return -1;
    }

    // ---- registration --------------------------------------------------------------------------

    // The screens enabled on active, awake objects: each joins at its enable callback and leaves at its disable
    // callback or when it leaves the run (by reference: a destroyed screen compares equal to any other destroyed one).
    internal void RemoveScreen(UiScreen screen) => enabledScreens.RemoveReference(screen);

    internal void ScreenEnabled(UiScreen screen)
    {
        if (enabledScreens.IndexOfReference(screen) < 0) enabledScreens.Add(screen);
    }

    internal void ScreenDisabled(UiScreen screen) => enabledScreens.RemoveReference(screen);

    internal void AddCanvas(Canvas canvas)
    {
        canvas.serial = nextSerial++;
        canvases.Add(canvas);
        orderDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        canvases.RemoveReference(canvas);
    }

    internal void MarkOrderDirty() => orderDirty = true;

    internal void AddGraphic(Graphic graphic) => GraphicCount++;

    internal void RemoveGraphic(Graphic graphic)
    {
        GraphicCount--;
        if (ReferenceEquals(pressedGraphic, graphic)) pressedGraphic = null;
    }

    internal void ForgetButton(Button button)
    {
        if (ReferenceEquals(pressedButton, button)) pressedButton = null;
    }

    internal void RunClick(Button button)
    {
        ClickCount++;
        button.onClick.InvokeGuarded(ex =>
        {
            ExceptionCount++;
            if (button.owner?.runtime is { } runtime) runtime.ReportFault(button, "a click action", ex);
            else Log.Write($"Exception in a click action of {button}: {ex}");
        });
    }

    // ---- walks ---------------------------------------------------------------------------------

    private static bool IsLiveAndEnabled(Canvas canvas) =>
        canvas.enabled && !canvas.destroyed && canvas.owner is { } o && o.runtime != null && !o.isDestroyed && o.activeInHierarchy;

    private static bool Visible(SceneObject o, bool isRoot) =>
        o.activeInHierarchy && o.runtime != null && !o.isDestroyed && (isRoot || o.GetComponent<Canvas>() == null);

    private static void WalkNode(SceneObject o, in LayoutFrame parentFrame, IWidgetVisitor visitor, bool isRoot)
    {
        if (!Visible(o, isRoot)) return;
        var frame = isRoot ? parentFrame : parentFrame.Child(o);
        if (frame.Alpha <= 0f) return;
        var components = o.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.enabled && !g.destroyed) visitor.Visit(g, frame.ToWidgetFrame());
        }
        var children = o.transform.Children;
        for (var i = 0; i < children.Count; i++) WalkNode(children[i].gameObject, frame, visitor, isRoot: false);
    }

    private static Graphic? HitNode(SceneObject o, in LayoutFrame parentFrame, Vector2 point, bool isRoot)
    {
        if (!Visible(o, isRoot)) return null;
        var frame = isRoot ? parentFrame : parentFrame.Child(o);
        if (!frame.BlocksRaycasts) return null;
        var children = o.transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitNode(children[i].gameObject, frame, point, isRoot: false);
            if (hit != null) return hit;
        }
        var components = o.components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic g && g.raycastTarget && g.enabled && !g.destroyed)
            {
                if (frame.ScreenRect.Contains(point)) return g;
                break;
            }
        }
        return null;
    }

    private SceneObject? FindWidget(string name, out LayoutFrame frame)
    {
        SortIfDirty();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!IsLiveAndEnabled(canvas)) continue;
            var found = FindNode(canvas.gameObject, canvas.RootFrame(), name, isRoot: true, out frame);
            if (found != null) return found;
        }
        frame = default;
        return null;
    }

    private static SceneObject? FindNode(SceneObject o, in LayoutFrame parentFrame, string name, bool isRoot, out LayoutFrame frame)
    {
        frame = default;
        if (!Visible(o, isRoot)) return null;
        var own = isRoot ? parentFrame : parentFrame.Child(o);
        if (o.name == name)
        {
            frame = own;
            return o;
        }
        var children = o.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindNode(children[i].gameObject, own, name, isRoot: false, out frame);
            if (found != null) return found;
        }
        return null;
    }

    // ---- state ---------------------------------------------------------------------------------

    private static Button? ButtonFor(Graphic? hit)
    {
        if (hit is null) return null;
        for (var t = hit.transform; t != null; t = t.parent)
        {
            var components = t.gameObject.components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Button b && b.isActiveAndEnabled) return b;
            }
        }
        return null;
    }

    private void SetPressed(Button? button)
    {
        var old = PressedButton;
        if (ReferenceEquals(old, button)) return;
        old?.SetPressed(false);
        pressedButton = button;
        button?.SetPressed(true);
    }

    // Insertion sort: stable, allocation-free, and the list is almost always already in order.
    private void SortIfDirty()
    {
        if (!orderDirty) return;
        orderDirty = false;
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(canvases[j], c) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var order = a.sortingOrder.CompareTo(b.sortingOrder);
        return order != 0 ? order : a.serial.CompareTo(b.serial);
    }
}
