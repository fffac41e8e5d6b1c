using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.UI;

namespace TapMerge.Platform.Tweening;

/// <summary>The typed tweens of the scene's objects. Each one is owned by the animated object.</summary>
public static class TweenExtensions
{
    // Position
    public static Tween MoveTo(this Transform t, Vector3 world, float duration) => throw new NotImplementedException();
    public static Tween LocalMoveTo(this Transform t, Vector3 local, float duration) => throw new NotImplementedException();
    public static Tween MoveXTo(this Transform t, float x, float duration) => throw new NotImplementedException();
    public static Tween MoveYTo(this Transform t, float y, float duration) => throw new NotImplementedException();
    public static Tween LocalMoveXTo(this Transform t, float x, float duration) => throw new NotImplementedException();
    public static Tween LocalMoveYTo(this Transform t, float y, float duration) => throw new NotImplementedException();
    public static Tween AnchorMoveTo(this UiRect r, Vector2 anchored, float duration) => throw new NotImplementedException();
    public static Tween AnchorMoveXTo(this UiRect r, float x, float duration) => throw new NotImplementedException();
    public static Tween AnchorMoveYTo(this UiRect r, float y, float duration) => throw new NotImplementedException();

    // Rotation (local degrees; the target may lie beyond a full turn)
    public static Tween RotateTo(this Transform t, float localDegrees, float duration) => throw new NotImplementedException();

    // Scale
    public static Tween ScaleTo(this Transform t, float uniform, float duration) => throw new NotImplementedException();
    public static Tween ScaleTo(this Transform t, Vector3 scale, float duration) => throw new NotImplementedException();
    public static Tween ScaleXTo(this Transform t, float x, float duration) => throw new NotImplementedException();
    public static Tween ScaleYTo(this Transform t, float y, float duration) => throw new NotImplementedException();

    // Punches: swing away by strength and back to the start; always end exactly at the start.
    public static Tween PunchPosition(this Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) => throw new NotImplementedException();
    public static Tween PunchRotation(this Transform t, float degrees, float duration, int vibrato = 10, float elasticity = 1f) => throw new NotImplementedException();
    public static Tween PunchScale(this Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) => throw new NotImplementedException();

    // Colour, alpha and fill
    public static Tween ColorTo(this SpriteImage s, Color4 color, float duration) => throw new NotImplementedException();
    public static Tween FadeTo(this SpriteImage s, float alpha, float duration) => throw new NotImplementedException();
    public static Tween ColorTo(this Label l, Color4 color, float duration) => throw new NotImplementedException();
    public static Tween FadeTo(this Label l, float alpha, float duration) => throw new NotImplementedException();
    public static Tween ColorTo(this Image i, Color4 color, float duration) => throw new NotImplementedException();
    public static Tween FadeTo(this Image i, float alpha, float duration) => throw new NotImplementedException();
    public static Tween FillTo(this Image i, float amount, float duration) => throw new NotImplementedException();
    public static Tween FadeTo(this PanelGroup g, float alpha, float duration) => throw new NotImplementedException();
}
