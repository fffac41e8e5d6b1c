using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Physics;
using TapMerge.Platform.UI;

namespace TapMerge.Platform.Input;

/// <summary>
/// A press at a screen point with what it reaches there, found by <see cref="InputSystem.Resolve"/>: the interface's
/// pick and, where the interface lets the press through, the topmost collision shape under the point. Queued as it
/// is, the next frame delivers it to that target without looking again (see <see cref="InputSystem.QueuePress(PressTarget)"/>).
/// </summary>
public readonly struct PressTarget
{
    readonly InputSystem resolvedBy;
    readonly long frame, changes, activity;
    readonly int screenWidth, screenHeight;

    internal PressTarget(Vector2 pixel) => Pixel = pixel;

    internal PressTarget(InputSystem resolvedBy, Scene scene, Vector2 pixel, UiPick ui, Collider collider, long frame)
    {
        this.resolvedBy = resolvedBy;
        Pixel = pixel;
        Ui = ui;
        Collider = collider;
        this.frame = frame;
        changes = scene.ChangeVersion;
        activity = scene.ActivityVersion;
        (screenWidth, screenHeight) = (scene.engine.Screen.width, scene.engine.Screen.height);
    }

    public Vector2 Pixel { get; }
    public UiPick Ui { get; }
    /// <summary>
    /// The topmost shape under the point when the interface did not catch the press, else null. Whether the world
    /// takes the press is decided when it is delivered (not while the game is held still, nor outside the camera's view).
    /// </summary>
    public Collider Collider { get; }

    /// <summary>
    /// Whether what was found still holds: resolved between frames by this input system, delivered in the next
    /// frame before anything else of that frame's input ran, with no object, shape or shown flag changed since, on a
    /// screen of the same size.
    /// </summary>
    internal bool StillHolds(InputSystem input, Scene scene, long framesBegun) =>
        resolvedBy == input && frame == framesBegun - 1 && changes == scene.ChangeVersion && activity == scene.ActivityVersion
        && screenWidth == scene.engine.Screen.width && screenHeight == scene.engine.Screen.height;
}
