using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Rendering;

namespace TapMerge.Platform.UI;

/// <summary>A rectangle in canvas units, origin at the canvas's bottom-left, y up.</summary>
public readonly record struct UiBox(float x, float y, float width, float height)
{
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}

/// <summary>One element to draw: its object, its box, and the alpha of the panel groups above it.</summary>
/// <param name="dimmed">The element is, or lies inside, a control that does not take presses: it is drawn dimmed.</param>
public readonly record struct UiDrawItem(SceneObject obj, UiBox box, float groupAlpha, bool dimmed = false);

/// <summary>
/// The scene's interface: its canvases, their layout, hit-testing and the selected element.
/// Canvases are 1080×1920 units (1920×1080 in a landscape window), scaled uniformly into the screen and centred (letterboxed).
/// Layout: a canvas object's box is the whole canvas; an object with a <see cref="UiRect"/> is laid out
/// in its parent's box and scaled by its transform's local scale about its pivot (scales multiply down
/// the tree; rotation is not applied); an object without one shares its parent's box.
/// Layout is computed afresh for every query, so tweened positions and scales are always current.
/// </summary>
public sealed class UiSystem
{
    readonly Scene scene;
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> ordered = new();
    readonly List<Element> elements = new();
    readonly List<Modal> modals = new();

    internal UiSystem(Scene scene) { this.scene = scene; }

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The control last pressed, or null.</summary>
    public SceneObject selected { get; internal set; }

    /// <summary>Screen pixels per canvas unit: the largest uniform scale that fits the whole canvas.</summary>
    public static float Scale(ScreenInfo screen)
    {
        var size = Canvas.SizeOn(screen);
        return MathF.Min(screen.width / size.X, screen.height / size.Y);
    }

    /// <summary>A screen pixel (origin top-left, y down) in canvas units (origin bottom-left, y up).</summary>
    public static Vector2 ScreenToCanvas(Vector2 pixel, ScreenInfo screen)
    {
        var size = Canvas.SizeOn(screen);
        float s = Scale(screen);
        var offset = LetterboxOffset(screen, size, s);
        return new Vector2((pixel.X - offset.X) / s, size.Y - (pixel.Y - offset.Y) / s);
    }

    public static Vector2 CanvasToScreen(Vector2 canvasPoint, ScreenInfo screen)
    {
        var size = Canvas.SizeOn(screen);
        float s = Scale(screen);
        var offset = LetterboxOffset(screen, size, s);
        return new Vector2(offset.X + canvasPoint.X * s, offset.Y + (size.Y - canvasPoint.Y) * s);
    }

    /// <summary>The screen pixel of the canvas's top-left corner: the width of the bars left and above.</summary>
    static Vector2 LetterboxOffset(ScreenInfo screen, Vector2 size, float s) =>
        new((screen.width - size.X * s) / 2f, (screen.height - size.Y * s) / 2f);

    bool Landscape => scene.engine.Screen.landscape;

    /// <summary>
    /// The laid-out box of a rectangle under a canvas, in canvas units. A rectangle under no canvas
    /// (text on a world object) is laid out around its parent's origin, in the parent's units.
    /// </summary>
    public UiBox BoxOf(UiRect rect)
    {
        if (rect == null) throw new ArgumentNullException(nameof(rect));
        return FrameOf(rect.gameObject).CanvasBox();
    }

    UiFrame FrameOf(SceneObject obj)
    {
        if (obj.GetComponent<Canvas>() != null) return UiFrame.CanvasRoot(Canvas.SizeOn(scene.engine.Screen));
        var parent = obj.transform.parent;
        var parentFrame = parent == null ? UiFrame.Origin : FrameOf(parent.gameObject);
        var rect = obj.GetComponent<UiRect>();
        if (rect == null) return parentFrame;
        var s = obj.transform.localScale;
        return parentFrame.Child(rect, new Vector2(s.X, s.Y), Landscape);
    }

    /// <summary>
    /// The product of the scales below the canvas, the landscape placements' included: text grows and
    /// shrinks with its box.
    /// </summary>
    public Vector2 ScaleBelowCanvas(SceneObject obj)
    {
        if (obj == null) throw new ArgumentNullException(nameof(obj));
        var s = Vector2.One;
        bool landscape = Landscape;
        for (var t = obj.transform; t != null && t.gameObject.GetComponent<Canvas>() == null; t = t.parent)
        {
            s *= new Vector2(t.localScale.X, t.localScale.Y);
            if (landscape && t.gameObject.GetComponent<UiRect>()?.landscape is { } p) s *= p.scale;
        }
        return s;
    }

    /// <summary>
    /// The control that takes a press at a canvas point, or null. Elements are tried topmost first;
    /// hidden ones and those under a panel group with blocksRaycasts off are passed over. The first
    /// element whose box contains the point decides:
    /// a control takes the press if it and every panel group above it are interactable; otherwise the
    /// press is swallowed (null, and nothing beneath gets it). An image with raycastTarget on and a
    /// visible alpha (its own times its groups') hands the press to the nearest control above it (an
    /// icon on a button presses the button, under the same interactable rule), or swallows it when
    /// there is none. Labels and everything else never catch presses.
    /// </summary>
    public Control HitTest(Vector2 canvasPoint) => Pick(canvasPoint).control;

    /// <summary>As <see cref="HitTest"/>, also telling whether the interface caught the press at all.</summary>
    public UiPick Pick(Vector2 canvasPoint)
    {
        BuildElements(pressesOnly: true);
        try
        {
            for (int i = elements.Count - 1; i >= 0; i--)
            {
                var e = elements[i];
                if (!e.blocksRaycasts || !e.box.Contains(canvasPoint)) continue;
                var control = e.obj.GetComponent<Control>();
                if (control != null) return Resolve(control);
                var image = e.obj.GetComponent<Image>();
                if (image == null || !image.raycastTarget || !(image.color.a * e.alpha > 0)) continue;
                var owner = ControlAbove(e.obj);
                return owner != null ? Resolve(owner) : new UiPick(e.obj, null);
            }
            return default;
        }
        finally { elements.Clear(); }
    }

    /// <summary>A pick made earlier, with whether its control takes presses read again (the rest stands).</summary>
    internal static UiPick Again(UiPick pick) =>
        pick.element != null && pick.element.GetComponent<Control>() is { } control ? Resolve(control) : pick;

    static UiPick Resolve(Control control) =>
        new(control.gameObject, control.interactable && PanelGroups.Interactable(control.gameObject) ? control : null);

    static Control ControlAbove(SceneObject obj)
    {
        for (var t = obj.transform.parent; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Control>();
            if (c != null) return c;
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }


    /// <summary>
    /// Every shown object of every shown canvas, in draw order (canvases by sortingOrder, ties in the
    /// order they appeared; inside a canvas depth first, parents before children), with the product of
    /// the panel-group alphas on it and above it, and whether a control on it or above it is not
    /// interactable. The canvas object itself comes first in its canvas.
    /// </summary>
    public void CollectDrawList(List<UiDrawItem> into)
    {
        if (into == null) throw new ArgumentNullException(nameof(into));
        BuildElements();
        foreach (var e in elements) into.Add(new UiDrawItem(e.obj, e.box, e.alpha, e.dimmed));
        elements.Clear();
    }

    /// <param name="pressesOnly">Leave out what takes no presses (a panel group that lets them through, and all
    /// below it): a press looks only at the rest.</param>
    void BuildElements(bool pressesOnly = false)
    {
        elements.Clear();
        SortCanvases();
        walkLandscape = Landscape;
        var root = UiFrame.CanvasRoot(Canvas.SizeOn(scene.engine.Screen));
        foreach (var c in ordered)
            if (!c.IsDestroyed && c.gameObject.activeInHierarchy) Walk(c.gameObject, root, 1f, true, false, pressesOnly);
        ordered.Clear();
    }

    // Stable by sortingOrder; there are only a few canvases, so an insertion sort allocates nothing.
    void SortCanvases()
    {
        ordered.Clear();
        foreach (var c in canvases)
        {
            int i = ordered.Count;
            while (i > 0 && ordered[i - 1].sortingOrder > c.sortingOrder) i--;
            ordered.Insert(i, c);
        }
    }

    bool walkLandscape;

    void Walk(SceneObject obj, UiFrame frame, float alpha, bool blocks, bool dimmed, bool pressesOnly)
    {
        var group = obj.GetComponent<PanelGroup>();
        if (group != null)
        {
            alpha *= group.alpha;
            blocks &= group.blocksRaycasts;
        }
        if (pressesOnly && !blocks) return;
        // An icon or caption on a control that takes no presses looks as idle as the control's face.
        dimmed |= obj.GetComponent<Control>() is { interactable: false };
        elements.Add(new Element(obj, frame.CanvasBox(), alpha, blocks, dimmed));
        var t = obj.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            // A nested canvas is drawn as a canvas of its own, in its own order.
            if (!child.activeSelf || child.IsDestroyed || child.GetComponent<Canvas>() != null) continue;
            var rect = child.GetComponent<UiRect>();
            var s = child.transform.localScale;
            Walk(child, rect == null ? frame : frame.Child(rect, new Vector2(s.X, s.Y), walkLandscape), alpha, blocks, dimmed, pressesOnly);
        }
    }

    // ---- modal panels and the keyboard focus ----

    /// <summary>True while a shown panel holds the game still (see <see cref="Modal"/>).</summary>
    public bool GamePaused
    {
        get
        {
            foreach (var m in modals)
                if (m.pausesGame && m.shown) return true;
            return false;
        }
    }

    /// <summary>The shown modal panel drawn last (on top), or null.</summary>
    public Modal TopmostModal()
    {
        if (modals.Count == 0) return null;
        Modal top = null;
        BuildElements();
        foreach (var e in elements)
            if (e.obj.GetComponent<Modal>() is { } m) top = m;
        elements.Clear();
        return top;
    }

    /// <summary>The control that has the keyboard focus (it may since have gone); null when none.</summary>
    public Control focused { get; set; }

    /// <summary>Whether the focus mark is drawn: set by Tab, cleared by a pointer press.</summary>
    public bool focusShown { get; set; }

    /// <summary>
    /// The controls Tab walks, in draw order: the shown (not faded out), interactable, focusable controls inside the
    /// topmost modal panel (on the whole screen when none is shown) that a press at their centre reaches.
    /// </summary>
    public List<Control> FocusOrder()
    {
        var scope = TopmostModal()?.gameObject;
        var list = new List<Control>();
        BuildElements();
        var candidates = new List<Control>();
        foreach (var e in elements)
        {
            // A panel faded out to nothing may still take presses, but a focus mark there would show nowhere.
            if (!e.blocksRaycasts || e.alpha <= 0f || e.obj.GetComponent<Control>() is not { } c) continue;
            if (!c.focusable || !c.interactable || !PanelGroups.Interactable(e.obj)) continue;
            if (scope != null && !IsUnder(e.obj, scope)) continue;
            candidates.Add(c);
        }
        elements.Clear();
        foreach (var c in candidates)
            if (Reaches(c)) list.Add(c);
        return list;
    }

    /// <summary>Moves the focus to the next (or previous) control of <see cref="FocusOrder"/>, wrapping round; shows the mark.</summary>
    public Control MoveFocus(bool backwards)
    {
        var order = FocusOrder();
        focusShown = true;
        if (order.Count == 0) return focused = null;
        int at = focused == null ? -1 : order.IndexOf(focused);
        int next = at < 0 ? (backwards ? order.Count - 1 : 0) : (at + (backwards ? order.Count - 1 : 1)) % order.Count;
        return focused = order[next];
    }

    /// <summary>The focused control while its mark shows and Tab could still reach it, else null.</summary>
    public Control FocusedAndReachable()
    {
        if (!focusShown || focused == null || focused.IsDestroyed) return null;
        return FocusOrder().Contains(focused) ? focused : null;
    }

    /// <summary>Whether a press at the centre of the control's box lands on that control.</summary>
    public bool Reaches(Control control)
    {
        if (control == null || control.IsDestroyed || !control.gameObject.activeInHierarchy) return false;
        if (control.GetComponent<UiRect>() is not { } rect) return false;
        return Pick(BoxOf(rect).center).element == control.gameObject;
    }

    static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var t = obj.transform; t != null; t = t.parent)
            if (t.gameObject == ancestor) return true;
        return false;
    }

    /// <summary>Whether the object lies inside a shown modal panel (whose behaviours and tweens run while the game is held).</summary>
    public bool InShownModal(SceneObject obj)
    {
        if (obj == null || modals.Count == 0) return false;
        for (var t = obj.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Modal>() is { } m && m.shown) return true;
        return false;
    }

    internal void Register(Modal m) { if (!modals.Contains(m)) modals.Add(m); }
    internal void Unregister(Modal m) => modals.Remove(m);

    internal void Register(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>The tree changed shape or visibility. Layout is not cached, so nothing has to be dropped.</summary>
    internal void Invalidate() { }

    readonly record struct Element(SceneObject obj, UiBox box, float alpha, bool blocksRaycasts, bool dimmed);
}
