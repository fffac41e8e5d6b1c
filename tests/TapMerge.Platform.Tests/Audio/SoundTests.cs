/*
 * Checks the game's sounds from synthesis to output, and the slider that can set a volume. The
 * first tests render cues to samples and look at their length, loudness, difference and pitch. A
 * later one follows cues through the on, volume and silenced settings to a recording output, and
 * the last presses a slider through the input path.
 */
using System.Numerics;
using TapMerge.Platform.Audio;
using TapMerge.Platform.UI;
using static TapMerge.Platform.Tests.UI.UiScene;

namespace TapMerge.Platform.Tests.Audio;

public class SoundTests
{
    public static TheoryData<SoundCue> Cues() => new(Enum.GetValues<SoundCue>());

    [Theory]
    [MemberData(nameof(Cues))]
    public void Every_cue_is_a_sound_of_its_written_length_loud_but_never_clipped_and_silent_at_both_ends(SoundCue cue)
    {
        var samples = ToneSynth.Render(cue);
        // The length is the latest end of a note, not the sum of durations, as notes may overlap:
        // one from 0 to 0.1 and one from 0.05 to 0.2 last 0.2 seconds.
        float seconds = ToneSynth.Recipe(cue).Max(n => n.Start + n.Duration);

        Assert.Equal(ToneSynth.SampleCount(seconds), samples.Length);
        Assert.InRange(seconds, 0.04f, 1.5f);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= ToneSynth.Peak + 1e-6f, $"sample {s}"));
        // The loudest sample must also reach the peak, so no cue comes out quieter than the rest.
        Assert.Equal(ToneSynth.Peak, samples.Max(MathF.Abs), 4);
        // A jump from or to silence would be heard as a click, so the first sample is exactly zero
        // and the last close to it.
        Assert.Equal(0f, samples[0]);
        Assert.True(MathF.Abs(samples[^1]) < 0.01f, $"last sample {samples[^1]}");
        // Not a click: sound is there over most of the length.
        int loud = samples.Count(s => MathF.Abs(s) > 0.01f);
        // The bar is a quarter of the samples above 0.01, which leaves room for pauses and fading
        // tails.
        Assert.True(loud > samples.Length / 4, $"{loud} of {samples.Length} samples are heard");
    }

    [Fact]
    public void The_cues_sound_different_and_the_same_cue_always_gives_the_same_samples()
    {
        var all = Enum.GetValues<SoundCue>().Select(ToneSynth.Render).ToList();
        // The list index doubles as the cue's value in the message, which relies on the enum
        // counting up from 0 without gaps.
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.False(all[i].AsSpan().SequenceEqual(all[j]), $"{(SoundCue)i} and {(SoundCue)j} are the same sound");
        Assert.Equal(all[(int)SoundCue.BlackBlockDeath], ToneSynth.Render(SoundCue.BlackBlockDeath));
    }

    /// <summary>
    /// The pitch is a factor on the frequency: 1 for the number 1, and at most 4, as each octave
    /// doubles it. Zero and negative numbers must not break the order.
    /// </summary>
    [Fact]
    public void A_merge_sounds_higher_for_a_higher_number_up_to_two_octaves()
    {
        int[] numbers = [int.MinValue, 0, 1, 2, 3, 4, 5, 8, 16, 100, 2048, 65536, int.MaxValue];
        var pitches = numbers.Select(ToneSynth.MergePitch).ToArray();
        // Equal neighbours are allowed, since the large numbers meet at the upper limit; the
        // strict rise is checked for 2, 3 and 4 below.
        for (int i = 1; i < pitches.Length; i++) Assert.True(pitches[i] >= pitches[i - 1], $"{numbers[i]} is lower than {numbers[i - 1]}");
        Assert.Equal(1f, ToneSynth.MergePitch(1));
        Assert.True(ToneSynth.MergePitch(4) > ToneSynth.MergePitch(2) && ToneSynth.MergePitch(3) > ToneSynth.MergePitch(2));
        Assert.Equal(4f, ToneSynth.MergePitch(int.MaxValue), 3);
    }

    [Fact]
    public void A_note_without_a_length_or_with_a_bad_start_is_refused()
    {
        Assert.Throws<ArgumentException>(() => ToneSynth.Render(Array.Empty<Note>()));
        Assert.Throws<ArgumentException>(() => ToneSynth.Render([new Note(0f, 0f, 440f, 440f, Waveform.Sine, 1f)]));
        Assert.Throws<ArgumentException>(() => ToneSynth.Render([new Note(-1f, 0.1f, 440f, 440f, Waveform.Sine, 1f)]));
        // NaN needs its own case, because a comparison such as start < 0 is false for it.
        Assert.Throws<ArgumentException>(() => ToneSynth.Render([new Note(float.NaN, 0.1f, 440f, 440f, Waveform.Sine, 1f)]));
    }

    [Fact]
    public void Cues_reach_the_output_only_while_sound_is_on_loud_and_not_silenced_and_an_output_never_switched_on_is_never_told()
    {
        var output = new RecordingSoundOut();
        var sound = new SoundCues(output);

        sound.Set(false, 40);
        sound.Play(SoundCue.Tap);
        // Turning off what was never on must not touch the output at all, not even to set a
        // volume.
        Assert.Equal((0, 0), (output.VolumeChanges, output.Played.Count));

        sound.Set(true, 40);
        sound.Play(SoundCue.Merge, 8);
        Assert.Equal((true, 0.4f), (output.On, output.Volume));
        Assert.Equal([(SoundCue.Merge, 8)], output.Played);

        // Volume 0 counts as silent: the tap is not sent on, although sound is on.
        sound.Set(true, 0);
        sound.Play(SoundCue.Tap);
        sound.Set(true, 100);
        sound.Silenced = true;             // frames re-run, not played
        sound.Play(SoundCue.Tap);
        sound.Silenced = false;
        // 250 is cut to 100, which the output receives as 1.
        sound.Set(true, 250);
        Assert.Equal((100, 1f), (sound.Volume, output.Volume));
        sound.Set(false, 100);
        sound.Play(SoundCue.GameOver);
        Assert.False(output.On);
        // Of all the cues above, just the merge got through.
        Assert.Single(output.Played);
    }

    /// <summary>
    /// The bar is 400 wide from x 340 and the value runs to 100, so 4 units make one point. A press
    /// at 472 is 33 and goes to the nearest step of 5, which is 35; 341 and 739 give 0 and 100.
    /// </summary>
    [Fact]
    public void A_press_on_a_slider_with_a_control_sets_its_value_where_it_lands_in_whole_steps()
    {
        var scene = new TestScene(1080, 1920).Scene;
        var canvas = Canvas(scene);
        var rect = Rect(canvas.gameObject, "volume", 540, 960, 400, 60);   // x from 340 to 740
        var slider = rect.gameObject.AddComponent<Slider>();
        slider.maxValue = 100;
        rect.gameObject.AddComponent<Image>().raycastTarget = true;
        rect.gameObject.AddComponent<SliderControl>().step = 5;
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);

        // Through the input path, on a screen the size of the canvas: x → value at the middle, between steps,
        // at both ends of the bar.
        foreach (var (x, expected) in new[] { (540f, 50f), (340f + 400f * 0.33f, 35f), (341f, 0f), (739f, 100f) })
        {
            // Screen y runs against canvas y, hence the subtraction; at the middle both are 960.
            scene.Input.QueuePress(new Vector2(x, 1920f - 960f));
            TestScene.Step(scene, 1);
            Assert.Equal(expected, slider.value);
        }
        // One notice per press, carrying the stepped value and not the raw one.
        Assert.Equal([50f, 35f, 0f, 100f], heard);

        // Without a point (the keyboard's press) it steps up, and from the top starts again at the bottom.
        var control = rect.gameObject.GetComponent<SliderControl>();
        // The value is still 100 from the last press, so this one wraps to 0 and the next goes up
        // to 10.
        control.Press();
        Assert.Equal(0f, slider.value);
        control.Press();
        Assert.Equal(10f, slider.value);
    }
}
