/*
 * Exercises what an open modal panel does to the game's clocks, to keyboard focus and to input,
 * using real scenes stepped by hand. The pause test takes snapshots when the panel opens, steps
 * on, and compares them, so the order of snapshot and step matters. The focus test asks the
 * interface directly and needs no frames. The key test queues input first and then steps, because
 * queued input is only handed out during a step.
 */
using System.Numerics;
using TapMerge.Platform.Input;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;
using static TapMerge.Platform.Tests.UI.UiScene;

namespace TapMerge.Platform.Tests.UI;

/// <summary>Modal panels hold the game still, take Esc and Tab, and keys become presses in the same frame.</summary>
public class ModalPauseTests
{
    /// <summary>
    /// Counts its own starts and updates so a test can tell exactly how many frames reached it. The
    /// flag behind RunsWhilePaused is a plain field, which lets one class stand for both held
    /// objects and those that keep running.
    /// </summary>
    sealed class Counter : Behaviour
    {
        public int starts, updates;
        public bool whilePaused;
        protected internal override bool RunsWhilePaused => whilePaused;
        protected internal override void OnStart() => starts++;
        protected internal override bool StepsEveryFrame => true;
        protected internal override void OnUpdate() => updates++;
    }

    [Fact]
    public void A_shown_modal_panel_holds_every_clock_of_the_game_while_the_panel_and_what_is_marked_still_move()
    {
        var scene = new TestScene(1080, 1920).Scene;
        var world = scene.CreateObject<Counter>("world");
        var keeps = scene.CreateObject<Counter>("keeps");
        keeps.whilePaused = true;
        var panel = Rect(Canvas(scene).gameObject, "dialog", 540, 960, 600, 600);
        var modal = panel.gameObject.AddComponent<Modal>();
        var inside = panel.gameObject.CreateChild("inside").AddComponent<Counter>();
        // Hidden for the first 30 frames, so the game runs normally and the counter inside neither
        // starts nor updates until the panel is shown.
        panel.gameObject.SetActive(false);
        float gameValue = 0, panelValue = 0, markedValue = 0;
        // The object passed last decides whether a tween is held: one tied to the world stops with
        // the game, one tied to something inside the modal runs on, and SetRunWhilePaused exempts
        // a tween whatever it is tied to. All three last 2 s and are a quarter through when the
        // panel opens.
        scene.Tweens.To(() => gameValue, v => gameValue = v, 1f, 2f, world.gameObject);
        scene.Tweens.To(() => panelValue, v => panelValue = v, 1f, 2f, inside.gameObject);
        scene.Tweens.To(() => markedValue, v => markedValue = v, 1f, 2f, world.gameObject).SetRunWhilePaused();
        bool called = false;
        scene.Tweens.DelayedCall(1f, () => called = true, world.gameObject);
        var doomed = scene.CreateObject("doomed");
        scene.Destroy(doomed, 1f);
        TestScene.Step(scene, 30);
        Assert.False(scene.Ui.GamePaused);
        float panelAt = panelValue;
        Assert.True(panelAt > 0f); // the panel's tween runs with the game while the game runs

        panel.gameObject.SetActive(true);
        // The pause takes effect as soon as the panel is active, without a step in between, so the
        // snapshots below are already those of a held game.
        Assert.True(scene.Ui.GamePaused);
        var lateWhileHeld = scene.CreateObject<Counter>("lateWhileHeld"); // made while held: its set-up waits too
        var (time, real, frames) = (scene.Clock.time, scene.Clock.realTime, scene.Clock.frameCount);
        float gameAt = gameValue, markedAt = markedValue, interfaceAt = scene.Clock.interfaceTime;
        int worldUpdates = world.updates, keepsUpdates = keeps.updates;

        // Two seconds, well past the half second that the delayed call and the delayed destroy
        // still need, so either would show if its clock ran on.
        TestScene.Step(scene, 120);

        // Compared exactly, as held clocks must not gain even one frame. Only interfaceTime moves
        // on, by 120 / 60 = 2 s.
        Assert.Equal((time, real, frames), (scene.Clock.time, scene.Clock.realTime, scene.Clock.frameCount));
        Assert.Equal(2f, scene.Clock.interfaceTime - interfaceAt, 3);
        Assert.Equal((worldUpdates, gameAt, false, false), (world.updates, gameValue, called, doomed.IsDestroyed));
        Assert.Equal(0, lateWhileHeld.starts);
        // The counter inside the panel has exactly 120 updates because it was inactive before,
        // while the marked one adds 120 to those it already had.
        Assert.Equal((1, 120, keepsUpdates + 120), (inside.starts, inside.updates, keeps.updates));
        Assert.True(panelValue > panelAt && markedValue > markedAt);
        Assert.True(scene.Clock.paused);

        modal.gameObject.SetActive(false);
        // The first step after closing runs the start that was put off and gives the world one
        // update, not a burst to catch up on the 120 held frames.
        TestScene.Step(scene, 1);
        Assert.Equal(1, lateWhileHeld.starts);
        Assert.Equal(worldUpdates + 1, world.updates);
        // The delayed call and the delayed destroy were due 1 s of game time after they were made: 30 frames to go.
        TestScene.Step(scene, 27);
        // 1 + 27 = 28 of the 30 remaining frames have passed. The next three make 31, so the check
        // leaves a frame or two on either side for rounding of the summed times.
        Assert.False(called || doomed.IsDestroyed);
        TestScene.Step(scene, 3);
        Assert.True(called);
        Assert.True(doomed.IsDestroyed);
    }

    [Fact]
    public void Tab_walks_the_reachable_controls_of_the_topmost_modal_and_wraps_round()
    {
        var scene = new TestScene(1080, 1920).Scene;
        var back = Rect(Canvas(scene).gameObject, "back", 540, 960, 1080, 1920);
        back.gameObject.AddComponent<Modal>();
        Rect(back.gameObject, "behind", 540, 300, 200, 100).gameObject.AddComponent<Button>();
        // The higher sorting order puts this modal on top, which keeps the button on the panel
        // behind out of the focus order until this one is hidden.
        var front = Rect(Canvas(scene, sortingOrder: 1).gameObject, "front", 540, 960, 800, 800);
        front.gameObject.AddComponent<Modal>();
        Button At(string name, float x, float y) => Rect(front.gameObject, name, x, y, 120, 80).gameObject.AddComponent<Button>();
        At("first", 100, 700);
        // This button and the next two are each left out for a different reason: not interactable,
        // not focusable, and hidden under another graphic.
        At("off", 300, 700).interactable = false;
        At("skipped", 500, 700).focusable = false;
        At("covered", 100, 400);
        // Made after the button and centred on the same point, so its 200 by 200 box is drawn over
        // all of the button's 120 by 80.
        Rect(front.gameObject, "cover", 100, 400, 200, 200).gameObject.AddComponent<Image>();
        At("second", 700, 100);
        // A control on a panel faded out to nothing cannot be seen, so the focus mark would show nowhere.
        var faded = Rect(front.gameObject, "faded", 500, 100, 200, 200);
        faded.gameObject.AddComponent<PanelGroup>().alpha = 0f;
        Rect(faded.gameObject, "unseen", 0, 0, 120, 80).gameObject.AddComponent<Button>();

        Assert.Same(front.GetComponent<Modal>(), scene.Ui.TopmostModal());
        Assert.Equal(new[] { "first", "second" }, scene.Ui.FocusOrder().Select(c => c.name));
        // The calls run from left to right, each moving on from where the one before left the
        // focus. With only two controls in the round, a further step in either direction lands on
        // the other one.
        Assert.Equal(new[] { "second", "first", "second" },
            new[] { scene.Ui.MoveFocus(true), scene.Ui.MoveFocus(true), scene.Ui.MoveFocus(false) }.Select(c => c.name));

        front.gameObject.SetActive(false);
        Assert.Equal(new[] { "behind" }, scene.Ui.FocusOrder().Select(c => c.name));
        // The focus was last on a button of the panel just hidden, so it no longer counts as
        // reachable.
        Assert.Null(scene.Ui.FocusedAndReachable());
    }

    /// <summary>
    /// Turns Space into a press from within key dispatch, and records what it hears so that presses
    /// made from keys can be told from those of the pointer.
    /// </summary>
    sealed class KeyToPress : IInputListener
    {
        public Scene scene;
        public Vector2 at;
        public int pointerPresses;
        public readonly List<string> heard = new();
        public void OnKey(KeyStroke stroke)
        {
            heard.Add(stroke.ToString());
            if (stroke.Key == Key.Space) scene.Input.PressFromKey(at);
        }
        public void OnPointerPress() => pointerPresses++;
    }

    [Fact]
    public void A_key_heard_at_dispatch_becomes_a_press_of_the_same_frame_and_only_the_pointer_takes_the_focus_mark_away()
    {
        var scene = new TestScene(540, 960).Scene;
        var button = Rect(Canvas(scene).gameObject, "button", 540, 960, 300, 300).gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The canvas is drawn at half size in a 540 by 960 window, so the button's centre at (540,
        // 960) on the canvas lies at (270, 480) on the screen.
        var listener = new KeyToPress { scene = scene, at = new Vector2(270, 480) };
        scene.Input.AddListener(listener);
        scene.Ui.focusShown = true;

        // Both strokes are queued before a single step: they must be heard in order, and the press
        // made from Space must click within that same step without reaching OnPointerPress.
        scene.Input.QueueKey(new KeyStroke(Key.Space));
        scene.Input.QueueKey(new KeyStroke(Key.Tab, KeyModifiers.Shift));
        TestScene.Step(scene, 1);
        Assert.Equal((1, 0, true), (clicks, listener.pointerPresses, scene.Ui.focusShown));
        Assert.Equal(new[] { "Space", "Shift+Tab" }, listener.heard);
        // Asking by key alone ignores modifiers, while asking with a stroke needs them to match
        // exactly, so Shift+Tab is not a plain Tab. The answer holds only for the frame of the
        // stroke, as the last check shows.
        Assert.True(scene.Input.GetKeyDown(Key.Tab));
        Assert.True(scene.Input.GetKeyDown(new KeyStroke(Key.Tab, KeyModifiers.Shift)));
        Assert.False(scene.Input.GetKeyDown(new KeyStroke(Key.Tab)));

        scene.Input.QueuePress(new Vector2(270, 480));
        TestScene.Step(scene, 1);
        Assert.Equal((2, 1, false), (clicks, listener.pointerPresses, scene.Ui.focusShown));
        Assert.False(scene.Input.GetKeyDown(Key.Tab));
    }
}
