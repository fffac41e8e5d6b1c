using System.Numerics;
using System.Text.Json.Nodes;
using TapMerge.Game.UI;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Hosting;

/// <summary>The interface as scripts see it: controls found by object name, and labels and controls by name in the state.</summary>
public static class UiQuery
{
    /// <summary>Every object under the scene's canvases, canvas by canvas, parents before children.</summary>
    public static List<SceneObject> InterfaceObjects(Scene scene)
    {
        var list = new List<SceneObject>();
        var seen = new HashSet<SceneObject>();
        foreach (var canvas in scene.Ui.Canvases)
            if (!canvas.IsDestroyed) Walk(canvas.gameObject, list, seen);
        return list;
    }

    static void Walk(SceneObject obj, List<SceneObject> into, HashSet<SceneObject> seen)
    {
        if (!seen.Add(obj)) return;
        into.Add(obj);
        for (int i = 0; i < obj.transform.childCount; i++) Walk(obj.transform.GetChild(i).gameObject, into, seen);
    }

    /// <summary>
    /// The first shown control on an object of that name, or null. A control whose panel group lets presses
    /// pass through counts as hidden: a press at its centre would land on whatever lies beneath it.
    /// </summary>
    public static Control FindControl(Scene scene, string name)
    {
        foreach (var obj in InterfaceObjects(scene))
            if (obj.name == name && PanelGroups.CatchesPresses(obj) && obj.GetComponent<Control>() is { } control)
                return control;
        return null;
    }

    /// <summary>The screen pixel at the centre of an interface element's rectangle.</summary>
    public static Vector2 ScreenCentre(Scene scene, Component element)
    {
        var rect = element.GetComponent<UiRect>()
                   ?? throw new AutomationException($"'{element.name}' has no rectangle on the canvas");
        var box = scene.Ui.BoxOf(rect);
        return UiSystem.CanvasToScreen(box.center, scene.engine.Screen);
    }

    /// <summary>The screen pixel at <paramref name="fraction"/> of the element's width from its left edge, half-way up.</summary>
    public static Vector2 ScreenPointAlong(Scene scene, Component element, float fraction)
    {
        var rect = element.GetComponent<UiRect>()
                   ?? throw new AutomationException($"'{element.name}' has no rectangle on the canvas");
        var box = scene.Ui.BoxOf(rect);
        return UiSystem.CanvasToScreen(new Vector2(box.x + box.width * fraction, box.center.Y), scene.engine.Screen);
    }

    /// <summary>Where along the element's width a screen pixel lies, 0 at its left edge and 1 at its right.</summary>
    public static float FractionAlong(Scene scene, Component element, Vector2 screenPixel)
    {
        var rect = element.GetComponent<UiRect>();
        if (rect == null) return 0.5f;
        var box = scene.Ui.BoxOf(rect);
        var canvas = UiSystem.ScreenToCanvas(screenPixel, scene.engine.Screen);
        return box.width > 0 ? Math.Clamp((canvas.X - box.x) / box.width, 0f, 1f) : 0.5f;
    }

    /// <summary>An interface element's rectangle in screen pixels, from the top left.</summary>
    public static PixelRect ScreenRect(Scene scene, UiRect rect)
    {
        var box = scene.Ui.BoxOf(rect);
        var topLeft = UiSystem.CanvasToScreen(new Vector2(box.x, box.y + box.height), scene.engine.Screen);
        float scale = UiSystem.Scale(scene.engine.Screen);
        return new PixelRect(topLeft.X, topLeft.Y, box.width * scale, box.height * scale);
    }

    /// <summary>
    /// The state's <c>ui</c> section: the game's named elements when it lists them (<paramref name="named"/>),
    /// else every object under the canvases that holds a label or a control, under its object's name. Each entry
    /// has one shape: its text, whether it is shown and takes presses, and what its kind adds (a label's alpha,
    /// a toggle's isOn, a drop-down's value and caption, a slider's value and maxValue). A shown element wins a
    /// name it shares with a hidden one.
    /// </summary>
    public static JsonObject Describe(Scene scene, IReadOnlyList<(string name, SceneObject obj)> named = null)
    {
        var ui = new JsonObject();
        if (named != null)
            foreach (var (name, obj) in named) Put(ui, name, obj);
        else
            foreach (var obj in InterfaceObjects(scene))
                if (obj.GetComponent<Label>() != null || obj.GetComponent<Control>() != null || obj.GetComponent<Slider>() != null)
                    Put(ui, obj.name, obj);
        return ui;
    }

    static void Put(JsonObject ui, string name, SceneObject obj)
    {
        var entry = Entry(name, obj);
        if (ui[name] is JsonObject existing && (!(bool)entry["shown"] || (bool)existing["shown"])) return;
        ui[name] = entry;
    }

    static JsonObject Entry(string name, SceneObject obj)
    {
        var described = UiDescription.Describe(name, obj);
        var entry = new JsonObject { ["text"] = described.text, ["shown"] = described.shown, ["interactable"] = described.interactable };
        if (!obj.IsAlive()) return entry;
        if (obj.GetComponent<Label>() is { } label) entry["alpha"] = Math.Round(label.color.a * PanelGroups.Alpha(obj), 3);
        switch (obj.GetComponent<Control>())
        {
            case Toggle t: entry["isOn"] = t.isOn; break;
            case Dropdown d: entry["value"] = d.value; entry["caption"] = d.captionText; break;
        }
        if (obj.GetComponent<Slider>() is { } slider)
        {
            entry["value"] = slider.value;
            entry["maxValue"] = slider.maxValue;
        }
        return entry;
    }
}
