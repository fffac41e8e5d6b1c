using System.Globalization;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;

namespace TapMerge.Game.UI;

/// <summary>What a script can see of one named interface element.</summary>
public readonly record struct UiElementState(string name, string text, bool shown, bool interactable);

/// <summary>
/// Reads interface elements as a player would see them: shown means active and not faded out
/// (its own alpha times every panel group above it), interactable means it would take a press.
/// </summary>
public static class UiDescription
{
    const float VisibleAlpha = 0.01f;

    public static UiElementState Describe(string name, SceneObject obj)
    {
        if (!obj.IsAlive()) return new UiElementState(name, "", false, false);
        bool shown = obj.activeInHierarchy && OwnAlpha(obj) * PanelGroups.Alpha(obj) > VisibleAlpha;
        var control = obj.GetComponent<Control>();
        bool interactable = control != null && control.interactable && PanelGroups.TakePresses(obj);
        return new UiElementState(name, TextOf(obj), shown, interactable);
    }

    public static UiElementState Describe(string name, Component component) =>
        Describe(name, component.IsAlive() ? component.gameObject : null);

    static string TextOf(SceneObject obj)
    {
        var label = obj.GetComponent<Label>() ?? obj.transform.Find("Caption")?.gameObject.GetComponent<Label>();
        if (obj.GetComponent<Dropdown>() is { } dropdown) return dropdown.captionText;
        if (obj.GetComponent<Toggle>() is { } toggle) return toggle.isOn ? "on" : "off";
        if (obj.GetComponent<Slider>() is { } slider)
            return slider.value.ToString(CultureInfo.InvariantCulture) + "/" + slider.maxValue.ToString(CultureInfo.InvariantCulture);
        return label?.text ?? "";
    }

    /// <summary>A control counts by its groups only: an invisible full-screen tap target is still there to tap.</summary>
    static float OwnAlpha(SceneObject obj)
    {
        if (obj.GetComponent<Control>() != null) return 1f;
        if (obj.GetComponent<Label>() is { } label) return label.alpha;
        if (obj.GetComponent<Image>() is { } image) return image.alpha;
        return 1f;
    }

}
