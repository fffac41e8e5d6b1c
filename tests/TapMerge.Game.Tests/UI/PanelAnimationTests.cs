/*
 * PanelAnimation is tested on a bare engine, without the game: the helper class Panels registers
 * an empty scene, builds a canvas with one panel and steps the engine frame by frame. Each test
 * sets the kind of animation in the configure callback, then compares scale, position, alpha and
 * the active flag at chosen moments. The expected times come from a show or hide that takes 0.3 s,
 * to which a delay is added. Changing that length or the frame time shifts nearly all the checks.
 */
using System.Numerics;
using TapMerge.Game.UI;
using TapMerge.Platform;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Tweening;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Tests.UI;

public class PanelAnimationTests
{
    const float Frame = 1f / 60f;

    /// <summary>A canvas with one panel of 400 × 300 placed at (30, 50), its animation set up by <paramref name="configure"/>.</summary>
    sealed class Panels
    {
        public readonly Engine engine = new();
        public PanelAnimation anim;
        public PanelGroup bg;

        public Panels(Action<PanelAnimation> configure = null, bool withBackground = false)
        {
            engine.Scenes.Register(new SceneDefinition("panels", _ => { }));
            engine.Scenes.LoadScene(0);
            var template = new Template("canvas", root =>
            {
                root.AddComponent<Canvas>();
                SceneObject bgObj = null;
                if (withBackground)
                {
                    bgObj = root.CreateChild("bg");
                    bg = bgObj.AddComponent<PanelGroup>();
                    bg.alpha = 0f;
                }
                // The panel comes after the optional background, because the animation is handed
                // that object as its bgPanel.
                var panel = root.CreateChild("panel");
                var rect = panel.AddComponent<UiRect>();
                rect.sizeDelta = new Vector2(400, 300);
                rect.anchoredPosition = new Vector2(30, 50);
                var a = panel.AddComponent<PanelAnimation>();
                a.bgPanel = bgObj;
                // Runs while the template is being built, so the settings are in place before the
                // first step plays anything.
                configure?.Invoke(a);
            });
            anim = engine.Scene.Instantiate(template).GetComponentInChildren<PanelAnimation>(includeHidden: true);
        }

        public SceneObject obj => anim.gameObject;
        public Vector3 scale => obj.transform.localScale;
        public Vector2 position => obj.GetComponent<UiRect>().anchoredPosition;

        public void Wait(float seconds)
        {
            // Rounds to whole frames, because a quotient just below a whole number would lose a
            // frame if it were cut off: 0.15 s gives 9 steps and 0.3 s gives 18.
            for (int i = (int)MathF.Round(seconds / Frame); i > 0; i--) engine.Step(Frame);
        }
    }

    [Fact]
    public void A_default_panel_grows_with_out_back_each_time_it_is_shown_and_a_hide_shrinks_it_then_switches_it_off()
    {
        var p = new Panels();
        Assert.Equal(Vector3.Zero, p.scale);
        p.Wait(0.15f);
        // Nine of 18 frames are half the way, so the scale has to match the easing curve at 0.5.
        Assert.Equal(Easing.Evaluate(Ease.OutBack, 0.5f), p.scale.X, 0.01f);
        p.Wait(0.15f);
        Assert.Equal(Vector3.One, p.scale);

        p.anim.Hide();
        p.Wait(0.15f);
        // Shrinking runs from one to zero, hence one minus the eased value. The object has to stay
        // active until the shrink is done, or the rest of it wouldn't be seen.
        Assert.Equal(1 - Easing.Evaluate(Ease.InBack, 0.5f), p.scale.X, 0.01f);
        Assert.True(p.obj.activeSelf);
        p.Wait(0.15f);
        Assert.Equal(Vector3.Zero, p.scale);
        Assert.False(p.obj.activeSelf);

        // Switching the object on is enough to play the show again; Show isn't called.
        p.obj.SetActive(true);
        p.Wait(0.3f);
        Assert.Equal(Vector3.One, p.scale);
    }

    [Theory]
    [InlineData(AnimationType.ScaleOto1, ScaleAnimationType.X, 0f, 0f, 0f)] // the uniform scale wins
    [InlineData(AnimationType.Default, ScaleAnimationType.Y, 1f, 0f, 1f)]
    [InlineData(AnimationType.FromDown, ScaleAnimationType.X, 0f, 1f, 1f)]
    [InlineData(AnimationType.FromDown, ScaleAnimationType.Default, 1f, 1f, 1f)]
    [InlineData(AnimationType.FadeIn, ScaleAnimationType.Default, 1f, 1f, 1f)]
    [InlineData(AnimationType.FromLeft, ScaleAnimationType.Default, 1f, 1f, 1f)]
    public void The_hidden_pose_follows_the_first_kind_that_matches(AnimationType type, ScaleAnimationType axis, float x, float y, float z)
    {
        // With startOnEnable off, no show animation moves the scale away from the hidden pose
        // before it is read. A slide or fade without an axis leaves the scale at one, while
        // FromDown with axis X starts at (0, 1, 1).
        var p = new Panels(a => { a.animationType = type; a.scaleAnimationType = axis; a.startOnEnable = false; });
        Assert.Equal(new Vector3(x, y, z), p.scale);
    }

    [Fact]
    public void One_axis_panels_scale_that_axis_and_stay_active_when_hidden()
    {
        var p = new Panels(a => { a.animationType = AnimationType.Default; a.scaleAnimationType = ScaleAnimationType.Y; });
        p.Wait(0.3f);
        Assert.Equal(Vector3.One, p.scale);
        p.anim.Hide();
        p.Wait(0.3f);
        // Only Y goes to zero. The object stays on, unlike the default panel, which is switched
        // off after its hide.
        Assert.Equal(new Vector3(1, 0, 1), p.scale);
        Assert.True(p.obj.activeSelf);
    }

    [Fact]
    public void A_slide_panel_comes_from_where_it_was_placed_and_rests_one_height_down_after_a_hide()
    {
        var p = new Panels(a => a.animationType = AnimationType.FromDown, withBackground: true);
        Assert.Equal(new Vector2(30, 50), p.position);
        p.Wait(0.35f); // the background's fade starts a frame after the slide
        // The slide ends at the zero anchor, not at the (30, 50) where the panel was placed; that
        // position is only its starting point.
        Assert.Equal(Vector2.Zero, p.position);
        Assert.Equal(1f, p.bg.alpha);

        p.anim.Hide();
        p.Wait(0.35f);
        // The panel is 300 high, so one height down from zero is y = -300.
        Assert.Equal(new Vector2(0, -300), p.position);
        Assert.Equal(0f, p.bg.alpha);
        Assert.False(p.obj.activeSelf);
    }

    [Fact]
    public void A_delay_keeps_the_previous_scale_then_the_panel_jumps_to_nothing_and_grows()
    {
        var p = new Panels(a => a.delay = 0.5f);
        p.Wait(0.45f);
        Assert.Equal(Vector3.Zero, p.scale);
        // 0.85 s in all, past the 0.5 s delay and the 0.3 s of growth.
        p.Wait(0.4f);
        Assert.Equal(Vector3.One, p.scale);

        p.anim.Show();
        p.Wait(0.45f);
        Assert.Equal(Vector3.One, p.scale);
        p.Wait(0.1f);
        // 0.55 s after Show the delay is over and the growth is only about 0.05 s old, so the
        // scale has dropped from one and is still small.
        Assert.InRange(p.scale.X, 0f, 0.9f);
        p.Wait(0.3f);
        Assert.Equal(Vector3.One, p.scale);
    }

    [Fact]
    public void Without_start_on_enable_showing_plays_nothing_but_hiding_still_animates()
    {
        var p = new Panels(a => a.startOnEnable = false);
        p.Wait(0.5f);
        Assert.Equal(Vector3.Zero, p.scale);
        p.anim.Show();
        p.Wait(0.3f);
        Assert.Equal(Vector3.One, p.scale);

        // Switching the object off directly, without Hide, also brings the scale back to zero.
        p.obj.SetActive(false);
        p.Wait(0.3f);
        Assert.Equal(Vector3.Zero, p.scale);
        p.obj.SetActive(true);
        p.Wait(0.3f);
        Assert.Equal(Vector3.Zero, p.scale);
    }

    [Fact]
    public void A_panel_shown_again_while_its_hide_still_plays_stays_shown()
    {
        var p = new Panels();
        p.Wait(0.3f);
        p.anim.Hide();
        p.Wait(0.1f);
        // The hide has 0.2 s left to run. If it weren't cancelled by the new show, its end would
        // switch the panel off again within the wait below.
        p.obj.SetActive(false);
        p.obj.SetActive(true);
        p.Wait(0.5f);
        Assert.True(p.obj.activeSelf);
        Assert.Equal(Vector3.One, p.scale);
    }
}
