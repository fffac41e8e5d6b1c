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
    // The bucket row, kept free above the bottom bar even while the bucket is off: 196 + 112 canvas units up.
    const float BucketRowTop = 308f;

    [Theory]
    [InlineData(540, 960, null, null)]
    [InlineData(300, 500, null, null)]
    [InlineData(800, 900, 12, 12)]
    [InlineData(1920, 1080, 1, 12)]
    [InlineData(2560, 1440, 12, 1)]
    [InlineData(1280, 1000, 3, 12)]
    public void The_board_lies_between_the_top_bars_and_the_bucket_row_over_the_bottom_bar(int w, int h, int? columns, int? rows)
    {
        var host = Host(w, h, new RuleOptions(columns, rows, null, false));
        var view = StateBuilder.Build(host)["view"]!.AsObject();
        var (board, top, bottom) = (Box(view["board"]), Box(view["topBars"]), Box(view["bottomBar"]));
        float scale = MathF.Min(w / 1080f, h / 1920f);
        float canvasBottom = (h + 1920 * scale) / 2f;

        Assert.Equal(new[] { w, h }, view["window"]!.AsArray().Select(n => (int)n!));
        Assert.True(board.y >= top.y + top.h, $"board {board} reaches up into the top bars {top}");
        Assert.True(board.y + board.h <= canvasBottom - BucketRowTop * scale, $"board {board} reaches down into the bucket row");
        Assert.True(bottom.y >= canvasBottom - BucketRowTop * scale, $"bottom bar {bottom} is above the bucket row");
        Assert.InRange(board.x, (w - 1080 * scale) / 2f, w / 2f);
        Assert.InRange(board.x + board.w / 2f, w / 2f - 0.2f, w / 2f + 0.2f); // centred across
        // The rules' fit leaves its border on the side that decides the size.
        Assert.True(board.h > 0.6f * (canvasBottom - BucketRowTop * scale - top.y - top.h) || board.w > 0.6f * 1080 * scale,
            $"board {board} is smaller than the fit makes it");

        // A press where the view says a corner tile is drawn reaches that tile.
        int cw = columns ?? GameValues.BoardWidth, ch = rows ?? GameValues.BoardHeight;
        float pitch = board.w / (cw - 1 + GameValues.TileSize), inset = GameValues.TileSize / 2f * pitch;
        Assert.Equal("tap 0 0", host.InputAt(new Vector2(board.x + inset, board.y + board.h - inset)).ScriptLine);
        Assert.Equal($"tap {cw - 1} {ch - 1}", host.InputAt(new Vector2(board.x + board.w - inset, board.y + inset)).ScriptLine);
    }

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

    static GameHost Host(int w, int h, RuleOptions rules)
    {
        var host = new GameHostBuilder
        {
            Store = ReturningPlayer.NewStore(), ScreenWidth = w, ScreenHeight = h, Options = GameSceneOptions.From(rules),
        }.Start();
        host.Step(60);
        return host;
    }

    readonly record struct Rect(float x, float y, float w, float h);

    static Rect Box(JsonNode node)
    {
        var a = node!.AsArray().Select(n => (float)(double)n!).ToArray();
        return new Rect(a[0], a[1], a[2], a[3]);
    }
}
