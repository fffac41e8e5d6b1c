/*
 * Turns calls such as t.ScaleTo(...) into tweens running in the scene of the object they animate.
 * A method first resolves its target to a SceneObject through On, which rejects unusable targets,
 * then picks a static Access that knows how to read, write and blend the value. Make or Punch
 * takes a spare tween from that scene's TweenRunner or builds a new one, and hands it to Track
 * together with the object. Nothing moves during the call: the returned Tween can still be given a
 * delay, ease or loops before the runner first advances it.
 */
using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.UI;

namespace TapMerge.Platform.Tweening;

/// <summary>
/// The typed tweens of the scene's objects. Each one is owned by the animated object and runs in
/// that object's scene. One-axis tweens leave the other axes to whoever else moves them.
/// </summary>
public static class TweenExtensions
{
    // Position
    public static Tween MoveTo(this Transform t, Vector3 world, float duration) =>
        Make(On(t), t, Position, world, duration);

    /// <summary>
    /// The target is relative to the parent, so a parent that moves meanwhile carries the object
    /// and its destination along; MoveTo aims at a fixed world point instead.
    /// </summary>
    public static Tween LocalMoveTo(this Transform t, Vector3 local, float duration) =>
        Make(On(t), t, LocalPosition, local, duration);

    /// <summary>
    /// Can run beside MoveYTo on the same transform, since each writes its own axis. Beside MoveTo
    /// it would compete for X, and whichever writes last in a frame shows.
    /// </summary>
    public static Tween MoveXTo(this Transform t, float x, float duration) =>
        Make(On(t), t, PositionX, x, duration);

    public static Tween MoveYTo(this Transform t, float y, float duration) =>
        Make(On(t), t, PositionY, y, duration);

    public static Tween LocalMoveXTo(this Transform t, float x, float duration) =>
        Make(On(t), t, LocalPositionX, x, duration);

    public static Tween LocalMoveYTo(this Transform t, float y, float duration) =>
        Make(On(t), t, LocalPositionY, y, duration);

    public static Tween AnchorMoveTo(this UiRect r, Vector2 anchored, float duration) =>
        Make(On(r), r, Anchored, anchored, duration);

    public static Tween AnchorMoveXTo(this UiRect r, float x, float duration) =>
        Make(On(r), r, AnchoredX, x, duration);

    public static Tween AnchorMoveYTo(this UiRect r, float y, float duration) =>
        Make(On(r), r, AnchoredY, y, duration);

    /// <summary>Along a cubic Bézier curve from the current world position through two control points to <paramref name="world"/>.</summary>
    public static Tween BezierMoveTo(this Transform t, Vector3 control1, Vector3 control2, Vector3 world, float duration) =>
        Make(On(t), t, new Access<Transform, Vector3>(static t => t.position, static (t, v) => t.position = v,
            Lerp.Bezier(control1, control2)), world, duration);

    // Rotation (local degrees; the target may lie beyond a full turn)
    public static Tween RotateTo(this Transform t, float localDegrees, float duration) =>
        Make(On(t), t, LocalAngle, localDegrees, duration);

    // Scale
    public static Tween ScaleTo(this Transform t, float uniform, float duration) =>
        t.ScaleTo(new Vector3(uniform), duration);

    /// <summary>
    /// May overlap scale punches: the punch channel notices that the scale differs from what it
    /// last wrote and swings around the new value from then on.
    /// </summary>
    public static Tween ScaleTo(this Transform t, Vector3 scale, float duration) =>
        Make(On(t), t, Scale, scale, duration);

    public static Tween ScaleXTo(this Transform t, float x, float duration) =>
        Make(On(t), t, ScaleX, x, duration);

    public static Tween ScaleYTo(this Transform t, float y, float duration) =>
        Make(On(t), t, ScaleY, y, duration);

    // Punches: swing away by strength and back. Punches of the same value of the same object share a
    // rest, so any number of them, overlapping at any moments, leave the value exactly at that rest.
    /// <summary>Punches the local position (a moving parent carries the swing along).</summary>
    public static Tween PunchPosition(this Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, PunchedValue.Position, strength, duration, vibrato, elasticity);

    /// <summary>
    /// The angle travels in X because PunchTween reads and writes a rotation through that component
    /// only; Y and Z stay zero.
    /// </summary>
    public static Tween PunchRotation(this Transform t, float degrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, PunchedValue.Rotation, new Vector3(degrees, 0, 0), duration, vibrato, elasticity);

    /// <summary>
    /// The strength is added to the scale, not multiplied. With a resting scale of 1, a strength of
    /// 0.2 and the default vibrato and elasticity, the first peaks are 1.2 and then 0.82, as the
    /// second swing has 9/10 of the size.
    /// </summary>
    public static Tween PunchScale(this Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, PunchedValue.Scale, strength, duration, vibrato, elasticity);

    /// <summary>The local scale this transform's running scale punches will leave it at: its scale when none runs.</summary>
    public static Vector3 RestingScale(this Transform t)
    {
        // The key must be the same pair PunchTween joins its channel under, or the running punches
        // are not found. Reading localScale alone would catch a swing midway: at rest 1 and
        // showing 1.2, this yields 1.
        var obj = On(t);
        return obj.scene.Tweens.PunchRest((t, PunchedValue.Scale), t.localScale) ?? t.localScale;
    }

    // Colour, alpha and fill
    public static Tween ColorTo(this SpriteImage s, Color4 color, float duration) =>
        Make(On(s), s, SpriteColor, color, duration);

    /// <summary>
    /// Changes only the alpha inside the sprite's colour. A ColorTo on the same sprite writes that
    /// alpha too, so the two should not overlap.
    /// </summary>
    public static Tween FadeTo(this SpriteImage s, float alpha, float duration) =>
        Make(On(s), s, SpriteAlpha, alpha, duration);

    public static Tween ColorTo(this Label l, Color4 color, float duration) =>
        Make(On(l), l, LabelColor, color, duration);

    public static Tween FadeTo(this Label l, float alpha, float duration) =>
        Make(On(l), l, LabelAlpha, alpha, duration);

    public static Tween ColorTo(this Image i, Color4 color, float duration) =>
        Make(On(i), i, ImageColor, color, duration);

    public static Tween FadeTo(this Image i, float alpha, float duration) =>
        Make(On(i), i, ImageAlpha, alpha, duration);

    /// <summary>
    /// The amount is passed on as given, with no range check here.
    /// </summary>
    public static Tween FillTo(this Image i, float amount, float duration) =>
        Make(On(i), i, ImageFill, amount, duration);

    public static Tween FadeTo(this PanelGroup g, float alpha, float duration) =>
        Make(On(g), g, GroupAlpha, alpha, duration);

    // ---- plumbing ----

    // One reader, writer and blend for each kind of value, shared by all its tweens.
    static readonly Access<Transform, Vector3> Position = new(static t => t.position, static (t, v) => t.position = v, Lerp.Vec3);
    static readonly Access<Transform, Vector3> LocalPosition = new(static t => t.localPosition, static (t, v) => t.localPosition = v, Lerp.Vec3);
    /// <summary>
    /// The writer reads the position afresh at each step and replaces X alone, so a Y changed by
    /// something else since the last step is kept. Capturing the whole vector at the start would
    /// undo such changes.
    /// </summary>
    static readonly Access<Transform, float> PositionX = new(static t => t.position.X, static (t, v) => t.position = t.position with { X = v }, Lerp.Float);
    static readonly Access<Transform, float> PositionY = new(static t => t.position.Y, static (t, v) => t.position = t.position with { Y = v }, Lerp.Float);
    static readonly Access<Transform, float> LocalPositionX = new(static t => t.localPosition.X, static (t, v) => t.localPosition = t.localPosition with { X = v }, Lerp.Float);
    static readonly Access<Transform, float> LocalPositionY = new(static t => t.localPosition.Y, static (t, v) => t.localPosition = t.localPosition with { Y = v }, Lerp.Float);
    static readonly Access<UiRect, Vector2> Anchored = new(static r => r.anchoredPosition, static (r, v) => r.anchoredPosition = v, Lerp.Vec2);
    static readonly Access<UiRect, float> AnchoredX = new(static r => r.anchoredPosition.X, static (r, v) => r.anchoredPosition = r.anchoredPosition with { X = v }, Lerp.Float);
    static readonly Access<UiRect, float> AnchoredY = new(static r => r.anchoredPosition.Y, static (r, v) => r.anchoredPosition = r.anchoredPosition with { Y = v }, Lerp.Float);
    /// <summary>
    /// Blends plain numbers without taking the shorter way round: from 350 to 10 the halfway value
    /// is 180, not 0.
    /// </summary>
    static readonly Access<Transform, float> LocalAngle = new(static t => t.localAngle, static (t, v) => t.localAngle = v, Lerp.Float);
    static readonly Access<Transform, Vector3> Scale = new(static t => t.localScale, static (t, v) => t.localScale = v, Lerp.Vec3);
    static readonly Access<Transform, float> ScaleX = new(static t => t.localScale.X, static (t, v) => t.localScale = t.localScale with { X = v }, Lerp.Float);
    static readonly Access<Transform, float> ScaleY = new(static t => t.localScale.Y, static (t, v) => t.localScale = t.localScale with { Y = v }, Lerp.Float);
    /// <summary>
    /// The blend ends on the target colour as a whole, including its alpha.
    /// </summary>
    static readonly Access<SpriteImage, Color4> SpriteColor = new(static s => s.color, static (s, v) => s.color = v, Lerp.Color);
    static readonly Access<SpriteImage, float> SpriteAlpha = new(static s => s.color.a, static (s, v) => s.color.a = v, Lerp.Float);
    static readonly Access<Label, Color4> LabelColor = new(static l => l.color, static (l, v) => l.color = v, Lerp.Color);
    static readonly Access<Label, float> LabelAlpha = new(static l => l.alpha, static (l, v) => l.alpha = v, Lerp.Float);
    static readonly Access<Image, Color4> ImageColor = new(static i => i.color, static (i, v) => i.color = v, Lerp.Color);
    static readonly Access<Image, float> ImageAlpha = new(static i => i.alpha, static (i, v) => i.alpha = v, Lerp.Float);
    static readonly Access<Image, float> ImageFill = new(static i => i.fillAmount, static (i, v) => i.fillAmount = v, Lerp.Float);
    static readonly Access<PanelGroup, float> GroupAlpha = new(static g => g.alpha, static (g, v) => g.alpha = v, Lerp.Float);

    static SceneObject On(Transform t) =>
        (t ?? throw new ArgumentNullException(nameof(t))).gameObject;

    static SceneObject On(Component c)
    {
        if (c == null) throw new ArgumentNullException(nameof(c));
        // A component without an object has no scene, and so no runner to play the tween; failing
        // here names the component's type.
        return c.gameObject ?? throw new ArgumentException($"{c.GetType().Name} is not attached to an object", nameof(c));
    }

    // The reader and writer take the target instead of capturing it, so a tween is one object.
    static Tween Make<TTarget, T>(SceneObject obj, TTarget target, Access<TTarget, T> access, T end, float duration)
        where TTarget : class =>
        Make(obj.scene.Tweens, target, access, end, duration, obj);

    /// <summary>
    /// Spares are asked for by closed type, so one TargetTween&lt;Transform, float&gt; can serve a
    /// move along X and later a rotation. That works because Reuse is given the target, access, end
    /// and duration anew.
    /// </summary>
    static Tween Make<TTarget, T>(TweenRunner runner, TTarget target, Access<TTarget, T> access, T end, float duration,
        SceneObject obj) where TTarget : class =>
        runner.Track(runner.Spare<TargetTween<TTarget, T>>()?.Reuse(target, access, end, duration) ??
            new TargetTween<TTarget, T>(target, access, end, duration), obj);

    static Tween Punch(Transform t, PunchedValue value, Vector3 strength, float duration, int vibrato, float elasticity)
    {
        var obj = On(t);
        var runner = obj.scene.Tweens;
        // A negative, NaN or infinite duration throws while the punch is being set up, before
        // Track sees it. The punch joins its channel only when it first plays, so a delayed one
        // takes the rest as it is by then.
        return runner.Track(runner.Spare<PunchTween>()?.Reuse(t, value, strength, duration, vibrato, elasticity) ??
            new PunchTween(t, value, strength, duration, vibrato, elasticity), obj);
    }
}
