using System.Numerics;

namespace TapMerge.Platform.UI;

/// <summary>
/// Where a rectangle goes while the canvas is landscape: its own anchors, pivot and size; its anchored
/// position (which tweens move in either layout) times <see cref="positionFactor"/> plus <see cref="shift"/>;
/// and a scale on top of its transform's.
/// </summary>
public sealed class UiPlacement
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100, 100);
    public Vector2 shift;
    public Vector2 positionFactor = Vector2.One;
    public float scale = 1f;
}
