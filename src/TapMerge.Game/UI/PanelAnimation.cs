/*
 * Turns two inspector choices into one animation kind, and plays that kind forwards on show and
 * backwards on hide. OnCreate sets the collapsed starting scale, and OnShow and OnHide lead into
 * Show and Hide, which other code can also call directly. Both build a tween for the chosen kind
 * and pass it to Play, which keeps one main tween at a time. The background fade of a slide has
 * its own tween, so it runs beside the movement.
 */
using System.Numerics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Tweening;
using TapMerge.Platform.UI;

namespace TapMerge.Game.UI;

/// <summary>
/// Chosen reads only ScaleOto1 and FromDown; the other values give no animation unless a scale axis
/// is set.
/// </summary>
public enum AnimationType { Default = 0, FadeIn = 1, FadeOut = 2, FadeInOut = 3, ScaleOto1 = 4, FromLeft = 5, FromDown = 6 }

public enum ScaleAnimationType { Default = 0, X = 1, Y = 2 }

/// <summary>
/// Animates an interface panel in whenever it is shown and out whenever it is hidden: it grows from
/// nothing (uniformly or along one axis) or slides up from below its own height, fading an optional
/// background panel with the slide.
/// </summary>
public class PanelAnimation : Behaviour
{
    public float InTime = 0.3f;
    public float OutTime = 0.3f;
    /// <summary>
    /// Used by the three scaling kinds, in both directions; a slide starts without it.
    /// </summary>
    public float delay;
    public AnimationType animationType = AnimationType.ScaleOto1;
    public ScaleAnimationType scaleAnimationType;
    public Ease inEase = Ease.OutBack;
    public Ease outEase = Ease.InBack;
    /// <summary>
    /// When false, being shown plays nothing by itself, but being hidden still runs Hide.
    /// </summary>
    public bool startOnEnable = true;
    public SceneObject bgPanel;

    enum Kind { None, Uniform, AlongY, AlongX, Slide }

    // Only the newest animation plays: a hide still running when the panel is shown again must not
    // switch the panel off at its end.
    Tween current, bgFade;
    bool activating;

    /// <summary>
    /// The order decides when both settings are filled in: ScaleOto1 with axis X gives Uniform, and
    /// FromDown with axis Y gives AlongY, not Slide.
    /// </summary>
    Kind Chosen =>
        animationType == AnimationType.ScaleOto1 ? Kind.Uniform
        : scaleAnimationType == ScaleAnimationType.Y ? Kind.AlongY
        : scaleAnimationType == ScaleAnimationType.X ? Kind.AlongX
        : animationType == AnimationType.FromDown ? Kind.Slide
        : Kind.None;

    protected override void OnCreate()
    {
        switch (Chosen)
        {
            case Kind.Uniform: transform.localScale = Vector3.Zero; break;
            // Only the animated axis starts at zero, since the tween changes no other.
            case Kind.AlongY: transform.localScale = new Vector3(1, 0, 1); break;
            case Kind.AlongX: transform.localScale = new Vector3(0, 1, 1); break;
        }
    }

    protected override void OnShow()
    {
        // The uniform show switches its own object on; that is not a new show.
        if (startOnEnable && !activating) Show();
    }

    protected override void OnHide() => Hide();

    public void Show()
    {
        switch (Chosen)
        {
            case Kind.Uniform:
                Play(transform.ScaleTo(Vector3.One, InTime).SetEase(inEase).SetDelay(delay).OnPlay(ActivateFromNothing));
                break;
            case Kind.AlongY:
                Play(transform.ScaleYTo(1f, InTime).SetEase(inEase).SetDelay(delay));
                break;
            case Kind.AlongX:
                Play(transform.ScaleXTo(1f, InTime).SetEase(inEase).SetDelay(delay));
                break;
            case Kind.Slide:
                // Without a rectangle this leaves before Play, so a tween already running is not
                // replaced.
                if (Rect() is not { } rect) return;
                Play(rect.AnchorMoveTo(Vector2.Zero, InTime).SetEase(inEase).OnPlay(() => FadeBackground(1f, InTime)));
                break;
        }
    }

    public void Hide()
    {
        switch (Chosen)
        {
            case Kind.Uniform:
                // Uniform and Slide switch the object off at the end; the single-axis kinds only
                // shrink it.
                Play(transform.ScaleTo(Vector3.Zero, OutTime).SetEase(outEase).SetDelay(delay).OnComplete(Deactivate));
                break;
            case Kind.AlongY:
                Play(transform.ScaleYTo(0f, OutTime).SetEase(outEase).SetDelay(delay));
                break;
            case Kind.AlongX:
                Play(transform.ScaleXTo(0f, OutTime).SetEase(outEase).SetDelay(delay));
                break;
            case Kind.Slide:
                if (Rect() is not { } rect) return;
                float h = rect.sizeDelta.Y;
                // Moves down by the panel's own height: with a height of 400 it ends at (0, -400).
                Play(rect.AnchorMoveTo(new Vector2(0, -h), OutTime).SetEase(outEase)
                    .OnPlay(() => FadeBackground(0f, OutTime)).OnComplete(Deactivate));
                break;
        }
    }

    void Play(Tween tween)
    {
        current?.Kill();
        current = tween;
    }

    void ActivateFromNothing()
    {
        transform.localScale = Vector3.Zero;
        activating = true;
        // The flag is cleared even if a handler throws, or later shows would be ignored.
        try { gameObject.SetActive(true); }
        finally { activating = false; }
    }

    void Deactivate() => gameObject.SetActive(false);

    void FadeBackground(float alpha, float duration)
    {
        // The background is optional, so none set is no error.
        if (bgPanel == null) return;
        var group = bgPanel.GetComponent<PanelGroup>();
        if (group == null)
        {
            Log.Error($"PanelAnimation on {gameObject.name}: background panel {bgPanel.name} has no panel group");
            return;
        }
        bgFade?.Kill();
        bgFade = group.FadeTo(alpha, duration);
    }

    UiRect Rect()
    {
        var rect = GetComponent<UiRect>();
        if (rect == null) Log.Error($"PanelAnimation on {gameObject.name} slides but has no interface rectangle");
        return rect;
    }
}
