using System.Numerics;
using Raylib_cs;
using TapMerge.Desktop.Drawing;
using TapMerge.Desktop.Tests.Support;
using TapMerge.Desktop.Window;
using TapMerge.Platform.UI;

namespace TapMerge.Desktop.Tests.Window;

/// <summary>The window draws a frame when what it shows changes, and steps the game either way.</summary>
public class RedrawTests
{
    static readonly WindowFacts Shown = new(Resized: false, Focused: true, Minimised: false);

    [Fact]
    public void A_frame_is_drawn_first_then_on_change_resize_focus_and_restore_and_at_most_once_a_second_while_idle()
    {
        var rule = new RedrawRule();
        // time, what the window said, whether the picture changed, drawn?
        var timeline = new (double t, WindowFacts window, bool changed, bool drawn)[]
        {
            (0.000, Shown, false, true),                                    // the first frame
            (0.017, Shown, false, false),                                   // idle
            (0.033, Shown, false, false),
            (0.050, Shown, true, true),                                     // the picture moved
            (0.067, Shown, false, false),
            (0.083, Shown with { Resized = true }, false, true),            // a resize, once
            (0.100, Shown, false, false),
            (0.117, Shown with { Focused = false }, false, true),           // focus lost
            (0.133, Shown with { Focused = false }, false, false),
            (0.150, Shown, false, true),                                    // focus back
            (0.167, Shown with { Minimised = true }, true, false),          // nothing while minimised, not even a change
            (0.183, Shown with { Minimised = true }, false, false),
            (0.200, Shown, false, true),                                    // restored
            (0.217, Shown, false, false),
            (0.200 + RedrawRule.RefreshSeconds - 0.01, Shown, false, false),
            (0.200 + RedrawRule.RefreshSeconds, Shown, false, true),        // the picture may have been lost: once a second
            (0.217 + RedrawRule.RefreshSeconds, Shown, false, false),
        };
        var drawn = timeline.Select(f => rule.ShouldDraw(f.window, f.changed, f.t)).ToArray();
        Assert.Equal(timeline.Select(f => f.drawn), drawn);
    }

    static Picture OneOfEach(string text = "12", byte alpha = 255, float x = 10f, bool extra = false)
    {
        var p = new Picture();
        p.Clear(new Color(1, 2, 3, 255));
        p.Texture(new Texture2D { Id = 3, Width = 8, Height = 8 }, new Rectangle(0, 0, 8, 8), new Rectangle(x, 5, 40, 40),
            new Vector2(20, 20), 15f, Color.White);
        p.RoundedRect(new Vector2(x, 7), new Vector2(30, 20), 0.3f, 0f, new Color((byte)200, (byte)100, (byte)50, alpha));
        p.Text(text, new Vector2(50, 60), new Vector2(100, 40), 24f, TextAlign.Center, Color.Black, true, 0f);
        if (extra) p.Fill(new Rectangle(0, 0, 540, 960), new Color(0, 0, 0, 170));
        return p;
    }

    [Fact]
    public void A_written_picture_keeps_every_call_with_its_colour_numbers_texture_size_and_text()
    {
        var writer = new StringWriter();
        OneOfEach("最高分 - 4\n新纪录!").WriteTo(writer);
        var lines = writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r').Split(' ')).ToArray();

        Assert.Equal(new[] { "Clear", "Texture", "Rect", "Text" }, lines.Select(f => f[0]));
        Assert.All(lines, f => Assert.Equal(17, f.Length));
        Assert.Equal("C86432FF", lines[2][1]);
        Assert.Equal(new[] { "10", "7", "30", "20" }, lines[2][2..6]);
        Assert.Equal(new[] { "8", "8" }, lines[1][14..16]);
        Assert.Equal("最高分 - 4\n新纪录!", System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(lines[3][16])));
        Assert.Equal("-", lines[0][16]);
    }

    [Theory]
    [InlineData("12", 255, 10f, false, true)]
    [InlineData("13", 255, 10f, false, false)]  // a changed text
    [InlineData("12", 254, 10f, false, false)]  // a fade by one step
    [InlineData("12", 255, 10.5f, false, false)] // half a pixel of movement
    [InlineData("12", 255, 10f, true, false)]   // one more call on top
    public void Pictures_are_the_same_only_when_every_call_and_value_is(string text, byte alpha, float x, bool extra, bool same)
    {
        // A text made at run time is equal by value, not by reference.
        var before = OneOfEach(new string("12".ToCharArray()));
        Assert.Equal(same, OneOfEach(text, alpha, x, extra).SameAs(before));
        Assert.Equal(same, before.SameAs(OneOfEach(text, alpha, x, extra)));
    }

    [Fact]
    public void A_settled_board_gives_the_same_picture_frame_after_frame_and_a_tap_changes_it_until_its_play_is_over()
    {
        var host = new GameHostBuilder { Seed = 7, Store = ReturningPlayer.NewStore() }.Start();
        var renderer = new SceneRenderer(SpriteTextures.Create(new Dictionary<string, byte[]>()));
        Picture shown = new(), next = new();
        // Frames whose picture differs from the one before, over the next n frames.
        List<long> Changes(int frames)
        {
            var changed = new List<long>();
            for (int i = 0; i < frames; i++)
            {
                host.StepFrame();
                renderer.Build(host.Scene, next, Splash.Background, SceneOverlay.None);
                if (!next.SameAs(shown)) changed.Add(host.Frame);
                (shown, next) = (next, shown);
            }
            return changed;
        }

        Assert.NotEmpty(Changes(150)); // the start: the overlay fades, blocks drop in
        Assert.Empty(Changes(120));
        host.Tap(2, 2);
        var afterTap = Changes(240);
        Assert.True(afterTap.Count > 5, $"a tap moved the picture in only {afterTap.Count} frames");
        Assert.Empty(Changes(120));
    }
}
