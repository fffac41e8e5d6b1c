/*
 * Checks the view section of the state, which gives the pixel boxes of the board and the bars,
 * against the game's real layout and hit testing. Host starts a game at a chosen window and board
 * size and lets it run for 60 frames; StateBuilder.Build then reports the view, and Box turns its
 * arrays into rectangles. Overlap and Within compare those with half a pixel of tolerance. Boxes
 * are in window pixels with y growing downwards, while the board's rows count upwards from the
 * bottom.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using TapMerge.Desktop.Automation;
using TapMerge.Desktop.Tests.Support;
using TapMerge.Game.GameControl;
using TapMerge.Game.Hosting;
using TapMerge.Game.SceneSetup;
using GameValues = TapMerge.Game.SceneSetup.SceneValues;

namespace TapMerge.Desktop.Tests.Automation;

/// <summary>Where the state says the board and the bars are drawn, in windows and boards of every shape.</summary>
public class ViewStateTests
{
    /// <summary>
    /// The layout turns on width divided by height, with 1.2 already landscape: 1104 × 920 is
    /// exactly 1.2, while 1100 × 920 is about 1.196 and stays portrait. Null columns or rows leave
    /// the game's own board size. The 1 × 12 and 12 × 1 boards try the fit at its extremes.
    /// </summary>
    [Theory]
    [InlineData(540, 960, null, null, "portrait")]
    [InlineData(300, 500, null, null, "portrait")]
    [InlineData(800, 900, 12, 12, "portrait")]
    [InlineData(1100, 920, 3, 12, "portrait")]
    [InlineData(1104, 920, null, null, "landscape")]
    [InlineData(1280, 720, null, null, "landscape")]
    [InlineData(1920, 1080, 1, 12, "landscape")]
    [InlineData(2560, 1080, null, null, "landscape")]
    [InlineData(2560, 1440, 12, 1, "landscape")]
    [InlineData(1280, 1000, 12, 12, "landscape")]
    public void The_board_lies_clear_of_every_bar_and_a_press_where_the_view_says_a_tile_is_reaches_it(int w, int h, int? columns,
        int? rows, string layout)
    {
        var host = Host(w, h, new RuleOptions(columns, rows, null, false));
        var view = StateBuilder.Build(host)["view"]!.AsObject();
        var board = Box(view["board"]);
        var bars = new[] { "topBars", "bottomBar", "bucketRow" }.Select(n => (n, box: Box(view[n]))).ToArray();
        var (cw, ch) = layout == "portrait" ? (1080f, 1920f) : (1920f, 1080f);
        // The canvas keeps its shape, so the tighter side sets the scale and the rest is split
        // into equal margins. At 2560 × 1080 the scale is min(1.33, 1) = 1, which leaves a 1920
        // wide canvas starting at x = 320.
        float scale = MathF.Min(w / cw, h / ch);
        var canvas = new Rect((w - cw * scale) / 2f, (h - ch * scale) / 2f, cw * scale, ch * scale);

        Assert.Equal(layout, (string)view["layout"]!);
        Assert.Equal(new[] { w, h }, view["window"]!.AsArray().Select(n => (int)n!));
        foreach (var (name, bar) in bars)
        {
            Assert.False(Overlap(board, bar), $"board {board} overlaps {name} {bar}");
            Assert.True(Within(bar, canvas), $"{name} {bar} leaves the canvas {canvas}");
        }
        Assert.True(Within(board, canvas), $"board {board} leaves the canvas {canvas}");
        Assert.InRange(board.x + board.w / 2f, w / 2f - 0.2f, w / 2f + 0.2f); // centred across
        // The band the board is given: below the top bars in portrait, between the side columns in landscape.
        var band = layout == "portrait"
            ? new Rect(canvas.x, Box(view["topBars"]).y + Box(view["topBars"]).h, canvas.w, 0)
            : new Rect(Box(view["topBars"]).x + Box(view["topBars"]).w, canvas.y, Box(view["bottomBar"]).x - Box(view["topBars"]).x - Box(view["topBars"]).w, canvas.h);
        // The portrait band was made with height 0, since it ends where the bucket row begins; its
        // height is filled in here.
        band = layout == "portrait" ? band with { h = Box(view["bucketRow"]).y - band.y } : band;
        // The rules' fit leaves its border on the side that decides the size.
        Assert.True(board.h > 0.75f * band.h || board.w > 0.75f * band.w, $"board {board} is smaller than the fit makes it in {band}");

        // A press where the view says a corner tile is drawn reaches that tile.
        int cols = columns ?? GameValues.BoardWidth, rowCount = rows ?? GameValues.BoardHeight;
        // Neighbouring tiles lie one pitch apart, but a tile is only TileSize of a pitch wide. The
        // board therefore spans cols - 1 pitches plus one tile, which is solved for the pitch
        // here. The inset is half a tile, so the presses land on the centres of corner tiles.
        float pitch = board.w / (cols - 1 + GameValues.TileSize), inset = GameValues.TileSize / 2f * pitch;
        // Cell 0 0 is at the bottom left, hence the press near the box's largest y; the opposite
        // corner is the last column and row.
        Assert.Equal("tap 0 0", host.InputAt(new Vector2(board.x + inset, board.y + board.h - inset)).ScriptLine);
        Assert.Equal($"tap {cols - 1} {rowCount - 1}",
            host.InputAt(new Vector2(board.x + board.w - inset, board.y + inset)).ScriptLine);
        // And a press on the middle of every bar reaches no tile.
        foreach (var (name, bar) in bars)
            Assert.DoesNotContain("tap ", host.InputAt(new Vector2(bar.x + bar.w / 2, bar.y + bar.h / 2)).ScriptLine);
    }

    [Fact]
    public void Resizing_across_the_threshold_switches_the_layout_and_the_board_follows()
    {
        var host = Host(1080, 1920, RuleOptions.Default);
        string Layout() => (string)StateBuilder.Build(host)["view"]!["layout"]!;
        var portraitBoard = Box(StateBuilder.Build(host)["view"]!["board"]);
        // 1199 × 1000 and 1200 × 1000 lie one pixel apart on either side of the 1.2 threshold. The
        // last size is the first one again.
        foreach (var (w, h, layout) in new[] { (1920, 1080, "landscape"), (1199, 1000, "portrait"), (1200, 1000, "landscape"), (1080, 1920, "portrait") })
        {
            host.Scene.engine.Screen.Resize(w, h);
            // The new size is laid out by a frame, so the state is read only after a step.
            host.Step(1);
            Assert.Equal(layout, Layout());
            var view = StateBuilder.Build(host)["view"]!;
            Assert.False(Overlap(Box(view["board"]), Box(view["topBars"])), $"{w}×{h}: the board runs under the top bars");
        }
        // Back at the starting size the board must match exactly, so nothing may build up over the
        // resizes.
        Assert.Equal(portraitBoard, Box(StateBuilder.Build(host)["view"]!["board"]));
    }

    /// <summary>
    /// Boxes that touch, or run into each other by no more than half a pixel, do not count as
    /// overlapping, which leaves room for rounding.
    /// </summary>
    static bool Overlap(Rect a, Rect b) =>
        a.x < b.x + b.w - 0.5f && b.x < a.x + a.w - 0.5f && a.y < b.y + b.h - 0.5f && b.y < a.y + a.h - 0.5f;

    static bool Within(Rect a, Rect outer) =>
        a.x >= outer.x - 0.5f && a.y >= outer.y - 0.5f && a.x + a.w <= outer.x + outer.w + 0.5f && a.y + a.h <= outer.y + outer.h + 0.5f;

    /// <summary>
    /// With no window the screen is the portrait canvas itself, so the scale is 1 and the boxes are
    /// canvas units: 24 + 1032 leaves a margin of 24 in 1080, and 1746 + 150 leaves 24 in 1920.
    /// </summary>
    [Fact]
    public void A_headless_run_reports_the_view_in_the_canvass_own_units()
    {
        var (code, states, error) = GameRun.Headless(GameRun.Settle + "state\n");
        Assert.True(code == 0, error);
        var view = states.Single()["view"]!.AsObject();
        Assert.Equal("[1080,1920]", view["window"]!.ToJsonString());
        Assert.Equal("[24,24,1032,340]", view["topBars"]!.ToJsonString());
        Assert.Equal("[24,1746,1032,150]", view["bottomBar"]!.ToJsonString());
        Assert.Equal(StateBuilder.Build(Host(1080, 1920, RuleOptions.Default))["view"]!.ToJsonString(), view.ToJsonString());
    }

    /// <summary>
    /// The 60 frames, one second of game time, let the start-up run before a box is read or a press
    /// is tried.
    /// </summary>
    static GameHost Host(int w, int h, RuleOptions rules)
    {
        var host = new GameHostBuilder
        {
            Store = ReturningPlayer.NewStore(), ScreenWidth = w, ScreenHeight = h, Options = GameSceneOptions.From(rules),
        }.Start();
        host.Step(60);
        return host;
    }

    /// <summary>
    /// Being a record struct gives it comparison by value, which the resize test needs, and the
    /// with expression that fills in the band's height.
    /// </summary>
    readonly record struct Rect(float x, float y, float w, float h);

    static Rect Box(JsonNode node)
    {
        var a = node!.AsArray().Select(n => (float)(double)n!).ToArray();
        return new Rect(a[0], a[1], a[2], a[3]);
    }
}
