using TapMerge.Platform.Objects;

namespace TapMerge.Platform.UI;

/// <summary>Multiplies the alpha of everything below it, and can stop it taking presses.</summary>
public sealed class PanelGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    /// <summary>When false, presses pass through this group's elements to what lies beneath.</summary>
    public bool blocksRaycasts = true;
}
