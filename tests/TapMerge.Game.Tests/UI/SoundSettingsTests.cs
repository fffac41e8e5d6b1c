/*
 * Drives the drawer's sound switch and volume slider by pointer, keyboard and script line, and
 * checks the store, engine.Sound and a RecordingSoundOut, which notes what the output was told and
 * which cues it played. Start builds a settled game on a given store, so a second Start on the
 * same store stands for reopening the game. Store, slider and engine hold the volume as 0 to 100,
 * while the output gets a fraction from 0 to 1.
 */
using System.Numerics;
using TapMerge.Game.Hosting;
using TapMerge.Game.Tests.Support;
using TapMerge.Game.UI;
using TapMerge.Platform.Audio;
using Key = TapMerge.Platform.Input.Key;
using TapMerge.Platform.Storage;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Tests.UI;

/// <summary>The drawer's sound switch and volume slider: kept in the store, and what the output is told follows them.</summary>
public class SoundSettingsTests
{
    sealed record Run(TestGame Game, RecordingSoundOut Out)
    {
        /// <summary>
        /// Looked up through the static instance on each use, so it gives the drawer of the current
        /// UiManager rather than one stored with this run.
        /// </summary>
        public SettingsDrawer Drawer => UiManager.Instance.settingsDrawer;
    }

    static Run Start(ISettingsStore store)
    {
        var output = new RecordingSoundOut();
        var game = new TestGame(new GameHostBuilder { Store = ReturningPlayer.Mark(store), Board = "1 2 / 3 4", Sound = output });
        game.Settle();
        return new Run(game, output);
    }

    static void OpenDrawer(Run run)
    {
        run.Game.Press(run.Drawer.settingsBtn);
        run.Game.Wait(0.4f);
    }

    /// <summary>A press on the volume bar at a fraction of its length from the left.</summary>
    static void PressVolumeAt(Run run, float fraction)
    {
        var scene = run.Game.scene;
        var slider = run.Drawer.volumeSlider;
        // The bar's box is in canvas units while the host takes screen positions, so the point is
        // converted. The middle height keeps it on the bar.
        var box = scene.Ui.BoxOf(slider.GetComponent<UiRect>());
        var point = UiSystem.CanvasToScreen(new Vector2(box.x + box.width * fraction, box.center.Y), scene.engine.Screen);
        run.Game.Host.Press(point);
        run.Game.Step();
    }

    [Fact]
    public void Sound_is_on_at_four_fifths_until_the_player_chooses_and_the_choices_are_kept_for_the_next_start()
    {
        var store = TestGame.SeenHelperCard();
        var run = Start(store);
        Assert.Equal((true, 0.8f), (run.Out.On, run.Out.Volume));
        OpenDrawer(run);
        Assert.True(run.Drawer.soundToggle.isOn);
        Assert.Equal(80f, run.Drawer.volumeSlider.value);

        PressVolumeAt(run, 0.25f);
        Assert.Equal(25, store.GetInt("volume", -1));
        Assert.Equal(0.25f, run.Out.Volume);
        Assert.Equal(SoundCue.Tap, run.Out.Played[^1].cue);   // the new loudness is heard at once

        run.Game.Press(run.Drawer.soundToggle);
        Assert.Equal(0, store.GetInt("sound", -1));
        Assert.False(run.Out.On);
        Assert.False(run.Game.engine.Sound.On);
        Assert.False(UiManager.Instance.DescribeUi().Single(e => e.name == "volumeSlider").interactable);

        var next = Start(store);
        OpenDrawer(next);
        Assert.False(next.Drawer.soundToggle.isOn);
        Assert.Equal(25f, next.Drawer.volumeSlider.value);
        Assert.Equal(25, next.Game.engine.Sound.Volume);
        // Off from the start: the output is never even told, so a window opens no audio device.
        Assert.Equal(0, next.Out.VolumeChanges);

        // The drawer is closed first so that the tap goes to the board, where a tap with sound on
        // would play a cue.
        next.Game.Press(next.Drawer.closeSettingsBtn);
        next.Game.Wait(0.5f);
        next.Game.Tap(0, 0);
        Assert.Empty(next.Out.Played);
    }

    [Fact]
    public void Switching_sound_back_on_plays_again_at_the_kept_volume()
    {
        var store = TestGame.SeenHelperCard();
        store.SetInt("sound", 0);
        store.SetInt("volume", 30);
        var run = Start(store);
        OpenDrawer(run);
        run.Game.Press(run.Drawer.soundToggle);
        Assert.Equal((true, 0.3f, 1), (run.Out.On, run.Out.Volume, store.GetInt("sound", -1)));
        run.Game.Press(run.Drawer.closeSettingsBtn);
        run.Game.Wait(0.5f);
        run.Game.Tap(0, 0);
        // The whole list is compared, so neither the switch nor closing the drawer may add a cue
        // of its own.
        Assert.Equal([(SoundCue.Tap, 0)], run.Out.Played);
    }

    [Fact]
    public void With_the_keyboard_Tab_reaches_the_volume_and_the_arrows_and_Enter_step_it()
    {
        var store = TestGame.SeenHelperCard();
        var run = Start(store);
        void Press(Key key)
        {
            run.Game.Host.Key(key);
            run.Game.Step();
        }
        Press(Key.Escape);       // opens the drawer
        run.Game.Wait(0.4f);
        var sliderControl = run.Drawer.volumeSlider.GetComponent<SliderControl>();
        // The limit of 20 presses ends the loop if Tab never reaches the slider; the assertion
        // below then fails instead of the test hanging.
        for (int i = 0; i < 20 && run.Game.scene.Ui.focused != sliderControl; i++) Press(Key.Tab);
        Assert.Same(sliderControl, run.Game.scene.Ui.focused);

        // An arrow moves the volume by 10: 80 becomes 90, then 100, where the third press changes
        // nothing.
        Press(Key.Right);
        Assert.Equal(90, store.GetInt("volume", -1));
        Press(Key.Right);
        Press(Key.Right);
        Assert.Equal(100, store.GetInt("volume", -1));
        Press(Key.Enter);          // past the top, Enter starts again from silence
        Assert.Equal(0, store.GetInt("volume", -1));
        // Left at 0 stays at 0, and Enter then steps up to 10, which reaches the output as 0.1.
        Press(Key.Left);
        Press(Key.Enter);
        Assert.Equal((10, 0.1f), (store.GetInt("volume", -1), run.Out.Volume));
        Assert.True(run.Drawer.IsOpen, "the arrows moved the volume, not the drawer or the board");
    }

    [Theory]
    [InlineData(0.13f)]
    [InlineData(0.62f)]
    [InlineData(0.995f)]
    public void A_press_on_the_volume_bar_is_recorded_as_the_place_it_landed_and_replays_to_the_same_volume(float fraction)
    {
        var played = Start(TestGame.SeenHelperCard());
        OpenDrawer(played);
        var scene = played.Game.scene;
        var slider = played.Drawer.volumeSlider;
        var box = scene.Ui.BoxOf(slider.GetComponent<UiRect>());
        var pixel = UiSystem.CanvasToScreen(new Vector2(box.x + box.width * fraction, box.center.Y), scene.engine.Screen);
        // Taken before the press, the line tells what a press at this pixel means: the word slide,
        // the control's name and a value. That value is parsed below with the invariant culture,
        // so the machine's decimal sign does not matter.
        string command = played.Game.Host.InputAt(pixel).ScriptLine;
        played.Game.Host.Press(pixel);
        played.Game.Step();

        var words = command.Split(' ');
        Assert.Equal(("slide", "volumeSlider"), (words[0], words[1]));
        var replayed = Start(TestGame.SeenHelperCard());
        OpenDrawer(replayed);
        replayed.Game.Host.Slide(words[1], float.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture));
        replayed.Game.Step();
        Assert.Equal(played.Drawer.volumeSlider.value, replayed.Drawer.volumeSlider.value);
        // A press snaps to steps of 5: 0.13 gives 2.6, rounded to 3, so 15; 0.62 gives 12.4, so
        // 60; 0.995 gives 19.9, so 100.
        Assert.Equal(MathF.Round(fraction * 20) * 5, replayed.Drawer.volumeSlider.value);
    }

    [Theory]
    [InlineData(500, 100)]
    [InlineData(-3, 0)]
    public void A_stored_volume_out_of_range_is_taken_at_the_nearest_end_and_logged(int stored, int used)
    {
        var store = TestGame.SeenHelperCard();
        store.SetInt("volume", stored);
        var run = Start(store);
        // The value is already corrected once the game has started, with no need to open the
        // drawer. Only the opening words of the log line are matched, so the rest may be reworded.
        Assert.Equal(used, run.Game.engine.Sound.Volume);
        Assert.Contains(run.Game.engine.Log.Lines(), l => l.Text.StartsWith("stored volume", StringComparison.Ordinal));
    }
}
