using TapMerge.Platform.Objects;

namespace TapMerge.Platform.UI;

/// <summary>What the panel groups on an object and above it (up to its canvas) make of it.</summary>
public static class PanelGroups
{
    /// <summary>The product of the groups' alphas.</summary>
    public static float Alpha(SceneObject obj)
    {
        float alpha = 1f;
        for (var t = obj.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<PanelGroup>() is { } group) alpha *= group.alpha;
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return alpha;
    }

    /// <summary>False when a group on the way up is not interactable.</summary>
    public static bool Interactable(SceneObject obj)
    {
        for (var t = obj.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<PanelGroup>() is { interactable: false }) return false;
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return true;
    }

    /// <summary>
    /// Whether a press at the object stops there rather than passing through to what lies beneath: it is
    /// active and every group on the way up blocks raycasts (a group that is not interactable still stops it).
    /// </summary>
    public static bool CatchesPresses(SceneObject obj)
    {
        if (!obj.activeInHierarchy) return false;
        for (var t = obj.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<PanelGroup>() is { blocksRaycasts: false }) return false;
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return true;
    }

    /// <summary>Whether a press can reach the object: every group on the way up is interactable and blocks raycasts.</summary>
    public static bool TakePresses(SceneObject obj)
    {
        for (var t = obj.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<PanelGroup>() is { } group && (!group.interactable || !group.blocksRaycasts))
                return false;
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return true;
    }
}
