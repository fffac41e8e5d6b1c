/*
 * Checks where a press or key queued on a scene's input ends up: a UI control, the collider
 * beneath it, or nowhere. Tests queue input first and then step the scene, because delivery
 * happens during the step. World builds the common layout of a block under a panel with a picture
 * and counts clicks, refusals and block presses, so an outcome reads as three numbers. Other tests
 * build blocks in front of a camera and go through Press, which turns a world point into a screen
 * position.
 */
using System.Numerics;
using TapMerge.Platform.Input;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Physics;
using TapMerge.Platform.UI;
using static TapMerge.Platform.Tests.UI.UiScene;

namespace TapMerge.Platform.Tests.Input;

public class PressRoutingTests
{
    sealed class PressCounter : Behaviour
    {
        public int presses;
        /// <summary>
        /// Starts true and is combined with &amp;=, so a single press arriving before OnStart turns
        /// it false for good.
        /// </summary>
        public bool startedBeforePress = true;
        bool hadStart;
        protected internal override void OnStart() => hadStart = true;
        protected internal override void OnPress()
        {
            presses++;
            startedBeforePress &= hadStart;
        }
    }

    sealed class World
    {
        public Scene scene;
        public PressCounter block;
        public Button button;
        public Image image;
        public PanelGroup group;
        public int clicks;
        public int refused;

        /// <summary>A block at the world origin (the screen centre) under a panel with a picture at the centre, a button unless told not.</summary>
        public static World Make(bool withButton = true)
        {
            // The screen is 540 by 960 pixels, while the interface is laid out in units twice as
            // fine: pixel (270, 480) and canvas point (540, 960) are the same centre.
            var w = new World { scene = new TestScene(540, 960).Scene };
            var blockObj = w.scene.CreateObject("block");
            blockObj.AddComponent<BoxCollider>();
            w.block = blockObj.AddComponent<PressCounter>();
            var canvas = Canvas(w.scene);
            var panel = Rect(canvas.gameObject, "panel", 540, 960, 400, 400);
            w.group = panel.gameObject.AddComponent<PanelGroup>();
            // Centred in the 400 by 400 panel, so a press at the screen centre lands on the
            // picture and, behind it, on the block.
            var picture = Rect(panel.gameObject, "picture", 200, 200, 200, 100);
            w.image = picture.gameObject.AddComponent<Image>();
            // Leaves button null and both its counters at zero, so a setup that touches w.button
            // must be made with a button.
            if (!withButton) return w;
            w.button = picture.gameObject.AddComponent<Button>();
            w.button.onClick.AddListener(() => w.clicks++);
            w.button.onClickRefused.AddListener(() => w.refused++);
            return w;
        }

        public void PressCentre()
        {
            // Queuing alone delivers nothing; the single step that follows does.
            scene.Input.QueuePress(new Vector2(270, 480));
            TestScene.Step(scene, 1);
        }
    }

    public enum Setup { Plain, ButtonNotInteractable, GroupNotInteractable, GroupPassesThrough, ButtonHidden, PictureOnly, FadedPicture, PictureNotATarget, LabelOnly }

    [Theory]
    [InlineData(Setup.Plain, 1, 0, 0)]
    [InlineData(Setup.ButtonNotInteractable, 0, 0, 1)]   // swallowed: nothing beneath gets it, the button may say why
    [InlineData(Setup.GroupNotInteractable, 0, 0, 1)]
    [InlineData(Setup.GroupPassesThrough, 0, 1, 0)]
    [InlineData(Setup.ButtonHidden, 0, 1, 0)]
    [InlineData(Setup.PictureOnly, 0, 0, 0)]             // an opaque picture blocks
    [InlineData(Setup.FadedPicture, 0, 1, 0)]            // a faded-out one does not
    [InlineData(Setup.PictureNotATarget, 0, 1, 0)]
    [InlineData(Setup.LabelOnly, 0, 1, 0)]
    public void A_press_goes_to_the_interface_first_then_to_the_shape_beneath(Setup setup, int clicks, int blockPresses,
        int refused)
    {
        // These four setups look at the picture itself. With a button on it, a control would take
        // part in the outcome.
        bool withButton = setup is not (Setup.PictureOnly or Setup.FadedPicture or Setup.PictureNotATarget or Setup.LabelOnly);
        var w = World.Make(withButton);
        var picture = w.image.gameObject;
        switch (setup)
        {
            case Setup.ButtonNotInteractable: w.button.interactable = false; break;
            case Setup.GroupNotInteractable: w.group.interactable = false; break;
            case Setup.GroupPassesThrough: w.group.blocksRaycasts = false; break;
            case Setup.ButtonHidden: picture.SetActive(false); break;
            // The fade is set on the group, not the image, so the picture gets it from its parent
            // panel.
            case Setup.FadedPicture: w.group.alpha = 0f; break;
            case Setup.PictureNotATarget: w.image.raycastTarget = false; break;
            // The image stops being a target first, leaving the label as the only graphic that
            // could catch the press; it does not.
            case Setup.LabelOnly: w.image.raycastTarget = false; picture.AddComponent<Label>(); break;
        }

        w.PressCentre();

        Assert.Equal(clicks, w.clicks);
        Assert.Equal(refused, w.refused);
        Assert.Equal(blockPresses, w.block.presses);
        // Selection follows a successful click only: a refused press, or one that reaches the
        // block, leaves nothing selected.
        Assert.Equal(clicks == 1 ? picture : null, w.scene.Input.selectedObject);
    }

    [Fact]
    public void An_icon_on_a_button_presses_the_button_and_the_topmost_control_wins()
    {
        var w = World.Make();
        // The icon sits at the middle of the 200 by 100 button and has an Image but no control of
        // its own, so the press has to be passed up to its parent button.
        var icon = Rect(w.button.gameObject, "icon", 100, 50, 40, 40);
        icon.gameObject.AddComponent<Image>();
        w.PressCentre();
        Assert.Equal(1, w.clicks);

        // A toggle drawn later over the button takes the press; a canvas of higher order beats both.
        var toggle = Rect(w.group.gameObject, "toggle", 200, 200, 50, 50).gameObject.AddComponent<Toggle>();
        w.PressCentre();
        // Still 1 from the first press: the toggle took this one and the button beneath it heard
        // nothing.
        Assert.Equal(1, w.clicks);
        Assert.True(toggle.isOn);
        var front = Canvas(w.scene, sortingOrder: 1);
        var cover = Rect(front.gameObject, "cover", 540, 960, 1080, 1920).gameObject.AddComponent<Button>();
        w.PressCentre();
        // Had the toggle received the third press too, it would have flipped back to off.
        Assert.True(toggle.isOn);
        Assert.Same(cover.gameObject, w.scene.Input.selectedObject);
        // HitTest takes canvas units, hence (540, 960) where the press used pixel (270, 480).
        Assert.Same(cover, w.scene.Ui.HitTest(new Vector2(540, 960)));
    }

    [Fact]
    public void A_press_reaches_the_block_under_it_through_the_camera()
    {
        var scene = new TestScene(540, 960).Scene;
        scene.Camera.position = new Vector3(2, 3, -10);
        scene.Camera.orthographicSize = 4;
        var blocks = new Dictionary<(int, int), PressCounter>();
        var board = scene.CreateObject("board");
        for (int x = 0; x < 5; x++)
        for (int y = 0; y < 7; y++)
        {
            var obj = board.CreateChild($"b{x}{y}");
            obj.transform.localPosition = new Vector3(x, y, 0);
            // A 0.9 box on a grid of step 1 leaves a gap of 0.1 between neighbours. The block at
            // (3, 4) covers x from 2.55 to 3.45 and y from 3.55 to 4.45, so (3.2, 4.3) is inside
            // it, while x = 0.5 falls between 0.45 and 0.55.
            obj.AddComponent<BoxCollider>().size = new Vector2(0.9f, 0.9f);
            blocks[(x, y)] = obj.AddComponent<PressCounter>();
        }
        Press(scene, new Vector3(3.2f, 4.3f, 0));
        Press(scene, new Vector3(0.5f, 5f, 0)); // in the gap between two blocks

        // Made since the last frame: its before-first-frame set-up runs before its press.
        var fresh = board.CreateChild("fresh");
        fresh.transform.localPosition = new Vector3(0, 7, 0);
        fresh.AddComponent<BoxCollider>();
        var freshCounter = fresh.AddComponent<PressCounter>();
        Press(scene, new Vector3(0, 7, 0));

        Assert.Equal(1, blocks[(3, 4)].presses);
        // The sum over the whole grid shows both that the first press hit a single block and that
        // the press in the gap hit none.
        Assert.Equal(1, blocks.Values.Sum(b => b.presses));
        Assert.Equal(1, freshCounter.presses);
        Assert.True(freshCounter.startedBeforePress);
    }

    [Fact]
    public void A_press_outside_the_cameras_viewport_does_not_reach_the_world_it_would_map_to()
    {
        var scene = new TestScene(1280, 720).Scene;
        scene.Camera.viewport = new UiBox(0, 400, 1080, 1000);
        scene.Camera.orthographicSize = 2;
        var above = scene.CreateObject("above");
        above.transform.position = new Vector3(0, 3f, 0); // beyond the viewport's top edge, 2 units up
        above.AddComponent<BoxCollider>();
        var aboveCounter = above.AddComponent<PressCounter>();
        var inside = scene.CreateObject("inside");
        inside.transform.position = new Vector3(0, 1.5f, 0);
        inside.AddComponent<BoxCollider>();
        var insideCounter = inside.AddComponent<PressCounter>();

        Press(scene, new Vector3(0, 3f, 0));
        // With an orthographic size of 2 the view reaches 2 units above its centre, so y = 1.5 is
        // inside. This press is the control that proves the setup can deliver presses.
        Press(scene, new Vector3(0, 1.5f, 0));

        Assert.Equal((0, 1), (aboveCounter.presses, insideCounter.presses));
    }

    /// <summary>
    /// Queues a press at the screen position of a world point and runs the frame that delivers it.
    /// The input side has to map the position back through the same camera, so a test using this
    /// covers the round trip.
    /// </summary>
    static void Press(Scene scene, Vector3 world)
    {
        scene.Input.QueuePress(scene.Camera.WorldToScreen(world, scene.engine.Screen));
        TestScene.Step(scene, 1);
    }

    sealed class KeyWatcher : Behaviour
    {
        public readonly List<bool> seen = new();
        /// <summary>
        /// Asks for OnUpdate on each frame, so seen gains one entry per step.
        /// </summary>
        protected internal override bool StepsEveryFrame => true;
        protected internal override void OnUpdate() => seen.Add(scene.Input.GetKeyDown(Key.R));
    }

    [Fact]
    public void A_queued_key_is_down_for_exactly_the_next_frame()
    {
        var scene = new TestScene(1080, 1920).Scene;
        var watcher = scene.CreateObject<KeyWatcher>("watcher");
        // A frame before the key is queued gives the first false in the expected list.
        TestScene.Step(scene, 1);

        scene.Input.QueueKey(Key.R);
        TestScene.Step(scene, 1);
        TestScene.Step(scene, 1);

        Assert.Equal(new[] { false, true, false }, watcher.seen);
        Assert.False(scene.Input.GetKeyDown(Key.Space));
        // Values that make no sense are refused when queued, not later during the frame: a number
        // outside the Key enum, or a position with NaN in it.
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Input.QueueKey((Key)999));
        Assert.Throws<ArgumentException>(() => scene.Input.QueuePress(new Vector2(float.NaN, 0)));
    }

    /// <summary>
    /// Runs an action when a key is delivered, which lets a test change the scene in the middle of
    /// the frame, after a press was queued but before it is routed.
    /// </summary>
    sealed class KeyAction(Action act) : IInputListener
    {
        public void OnKey(KeyStroke stroke) => act();
        public void OnPointerPress() { }
    }

    public enum Between { Nothing, ButtonHidden, ButtonNotInteractable, KeyHidesIt, EarlierPressHidesIt, ResolvedAFrameBefore, ScreenResized }

    // A press resolved when it came reaches what is under it when the frame takes it, whatever ran in between.
    [Theory]
    [InlineData(Between.Nothing, 1, 0, 0)]
    [InlineData(Between.ButtonHidden, 0, 1, 0)]
    [InlineData(Between.ButtonNotInteractable, 0, 0, 1)]
    [InlineData(Between.KeyHidesIt, 0, 1, 0)]
    [InlineData(Between.EarlierPressHidesIt, 1, 1, 0)]
    [InlineData(Between.ResolvedAFrameBefore, 0, 1, 0)]
    [InlineData(Between.ScreenResized, 0, 0, 0)]
    public void A_resolved_press_reaches_what_is_under_it_when_it_is_delivered(Between between, int clicks, int blockPresses, int refused)
    {
        var w = World.Make();
        var centre = new Vector2(270, 480);
        var picture = w.image.gameObject;
        // Resolving only looks up what lies under the point. Nothing is clicked until the result
        // is queued and a frame runs.
        var found = w.scene.Input.Resolve(centre);
        Assert.Equal(w.button, found.Ui.control);
        switch (between)
        {
            case Between.ButtonHidden: picture.SetActive(false); break;
            case Between.ButtonNotInteractable: w.button.interactable = false; break;
            case Between.KeyHidesIt:
                w.scene.Input.AddListener(new KeyAction(() => picture.SetActive(false)));
                // Queued ahead of the press, so the listener hides the picture before the press is
                // delivered in the same frame and the block gets it.
                w.scene.Input.QueueKey(new KeyStroke(Key.Space));
                break;
            case Between.EarlierPressHidesIt:
                // The first press clicks the button, and this listener then hides the picture, so
                // the resolved press behind it falls through to the block: one click and one block
                // press.
                w.button.onClick.AddListener(() => picture.SetActive(false));
                w.scene.Input.QueuePress(centre);
                break;
            case Between.ResolvedAFrameBefore:
                // The resolved press is kept across a whole frame before it is queued.
                TestScene.Step(w.scene, 1);
                // Let through without a change the scene counts: only the frame between says the press is stale.
                w.group.blocksRaycasts = false;
                break;
            case Between.ScreenResized:
                // Twice as wide, the view moves: that pixel now lies on neither the picture nor the block.
                w.scene.engine.Screen.Resize(1080, 960);
                break;
        }
        // Queues the resolved result itself, not the position, so delivery has to notice when its
        // answer no longer holds.
        w.scene.Input.QueuePress(found);
        TestScene.Step(w.scene, 1);
        Assert.Equal((clicks, blockPresses, refused), (w.clicks, w.block.presses, w.refused));
    }
}
