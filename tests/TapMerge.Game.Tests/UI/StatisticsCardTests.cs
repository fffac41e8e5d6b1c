/*
 * Runs the whole game without a window and checks its statistics card through the same presses,
 * keys and frames a player would use. A test builds history entries with one helper, hands them to
 * a game as an in-memory history service, often with a fake replay viewer, and opens the card
 * through the settings drawer. It then reads the result from the card's own objects or from the
 * named UI state. Dates are fixed, so that streaks, day squares and totals come out the same on
 * every run.
 */
using System.Numerics;
using TapMerge.Game.Hosting;
using TapMerge.Game.History;
using TapMerge.Game.SceneSetup;
using TapMerge.Game.Tests.Support;
using TapMerge.Game.UI;
using TapMerge.Platform.Input;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Tests.UI;

/// <summary>The statistics card from the drawer: what it shows of a history, and its watch buttons.</summary>
public class StatisticsCardTests
{
    // The day the test games are played on (the builder's fixed date).
    static readonly DateTime Today = new(2024, 3, 9);

    /// <summary>
    /// Builds one entry, placed at ten in the morning the given number of days before Today. A
    /// daily carries the date it was played on, so two dailies with the same daysAgo compete for
    /// one day. An entry with counted false ends by a restart instead of a game over.
    /// </summary>
    static HistoryEntry Game(int daysAgo, string mode, int score, int moves = 50, double seconds = 60, int biggest = 8,
        bool daily = false, bool practice = false, bool counted = true, bool newBest = false, string replay = null)
    {
        var time = Today.AddDays(-daysAgo).AddHours(10);
        return new HistoryEntry
        {
            LocalTime = time, Mode = mode, Width = 5, Height = 5, Score = score, Moves = moves, Seconds = seconds, Biggest = biggest,
            Daily = daily ? DateOnly.FromDateTime(time) : null, Practice = practice, Counted = counted, NewBest = newBest,
            End = counted ? GameEnds.GameOver : GameEnds.Restart, Replay = replay,
        };
    }

    /// <summary>
    /// The expected mode bests follow this same order: double, plus one, deduction.
    /// </summary>
    const string Double = "increment-double", PlusOne = "increment-plus1", Deduction = "deduction";

    /// <summary>
    /// Shares its name with the entry builder above: a call that begins with a number, a mode and a
    /// score makes an entry, while one that passes services or nothing starts a game. The clock
    /// stands at 15:00, five hours after an entry with daysAgo 0.
    /// </summary>
    static UiGame Game(params object[] services) => new(ReturningPlayer.NewStore(), today: Today.AddHours(15), services: services);

    /// <summary>
    /// Goes the player's way to the card, through the settings button and the drawer's statistics
    /// button. A tap aims at where the element's box lies at that moment and runs one frame itself,
    /// so the waits of 72 and 24 frames come before the presses that depend on them. The last step
    /// gives the opened card one more frame before a test reads it.
    /// </summary>
    static StatisticsPanel OpenCard(UiGame game)
    {
        game.Wait(1.2f);
        var drawer = game.Ui.settingsDrawer;
        game.Tap(drawer.settingsBtn);
        game.Wait(0.4f);
        game.Tap(drawer.statsBtn);
        game.Steps(1);
        return drawer.statisticsPanel;
    }

    public enum CloseBy { Button, Escape, PressOutside }

    /// <summary>Forty games over the modes and the last three weeks, a daily every third one, a few new bests.</summary>
    static HistoryEntry[] FortyGames() => Enumerable.Range(0, 40).Select(i => Game(20 - i / 2, new[] { Double, PlusOne, Deduction }[i % 3],
        i == 30 ? 9876 : 37 * i % 900, moves: 123_456, seconds: 360_000, biggest: 1024, daily: i % 3 == 0, newBest: i is 2 or 9 or 30)).ToArray();

    /// <summary>
    /// Measures the laid-out boxes in portrait, landscape and very wide windows. The forty games
    /// add up to 4,938,240 moves and 4,000 hours, and with a viewer present the card is as full as
    /// it gets here.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(768, 640)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void In_every_window_the_cards_parts_lie_on_it_apart_from_each_other(int width, int height)
    {
        var game = new UiGame(ReturningPlayer.NewStore(), today: Today, screen: (width, height),
            services: [new MemoryGameHistory(FortyGames()), new RecordingWatch(true)]);
        // Has to be set before the card opens, since the check on the canvas below expects this
        // screen to turn to landscape at the scene's own ratio.
        game.Engine.Screen.landscapeAspect = SceneValues.LandscapeAspect;
        var card = OpenCard(game);
        var ui = game.Scene.Ui;
        UiBox Box(Component c) => ui.BoxOf(c.GetComponent<UiRect>());

        var cardBox = Box(card.statsCard);
        var parts = new List<(string name, UiBox box)>
        {
            ("title", Box(card.statsTitleTxt)), ("close", Box(card.closeStatsBtn)), ("watchBest", Box(card.watchBestBtn)),
            ("watchLast", Box(card.watchLastBtn)), ("chart", Box(card.statsChart.GetComponent<UiRect>())),
            ("days", Box(card.statsDays.GetComponent<UiRect>())), ("info", Box(card.statsInfoTxt)),
        };
        // These headings and the legend are looked up by object name under the figures, so
        // renaming one in the scene breaks this loop.
        foreach (var name in new[] { "statsModesTxt", "statsChartTxt", "statsLegend", "statsDaysTxt" })
            parts.Add((name, ui.BoxOf(card.statsFigures.transform.Find(name).gameObject.GetComponent<UiRect>())));
        // For a figure the box of the label's parent is measured, not that of the label, so whole
        // tiles are kept apart and not just their texts.
        foreach (var label in new[] { card.statsGamesTxt, card.statsAverageTxt, card.statsBestTxt, card.statsBiggestTxt, card.statsMovesTxt,
                     card.statsTimeTxt, card.statsStreakTxt, card.statsBestStreakTxt }.Concat(card.statsModeBestTxts))
            parts.Add((label.gameObject.name, ui.BoxOf(label.transform.parent.gameObject.GetComponent<UiRect>())));
        // The fourteen score labels go in as one strip, from the left edge of the first to one
        // unit past the left edge of the last. With first x 100 and last x 490 the width is 391.
        // Neighbouring scores are thus not compared with each other, but the strip must stay clear
        // of the day row and the other parts.
        parts.Add(("day scores", Box(card.daySquares[0].scoreTxt) with { width = Box(card.daySquares[^1].scoreTxt).x + 1 - Box(card.daySquares[0].scoreTxt).x }));

        // Both checks forgive half a unit of rounding. A part may stick out by 0.5.
        static bool Inside(UiBox inner, UiBox outer) => inner.x >= outer.x - 0.5f && inner.y >= outer.y - 0.5f &&
            inner.x + inner.width <= outer.x + outer.width + 0.5f && inner.y + inner.height <= outer.y + outer.height + 0.5f;
        // Boxes that touch or share less than half a unit do not count as overlapping: if one ends
        // at 100 and the next begins at 99.6, the test 99.6 < 99.5 fails. They must cross on both
        // axes to overlap.
        static bool Overlap(UiBox a, UiBox b) => a.x < b.x + b.width - 0.5f && b.x < a.x + a.width - 0.5f &&
            a.y < b.y + b.height - 0.5f && b.y < a.y + a.height - 0.5f;
        Assert.All(parts, p => Assert.True(Inside(p.box, cardBox), $"{p.name} {p.box} sticks out of the card {cardBox}"));
        // Starting j after i compares each pair once and never a part with itself.
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(parts[i].box, parts[j].box), $"{width}×{height}: {parts[i].name} {parts[i].box} covers {parts[j].name} {parts[j].box}");
        // And the card itself on the canvas, a rim left to press beside it.
        var canvas = Canvas.SizeOn(game.Engine.Screen);
        // The 768×640 window lies exactly on the limit, 1.2 × 640 = 768, and must already get the
        // wide canvas.
        Assert.Equal(width >= 1.2f * height, canvas.X > canvas.Y);
        // The tolerance in Inside would let the card touch the edge, so its x and y must also be
        // above zero. The press outside the card, tested below, needs that rim.
        Assert.True(Inside(cardBox, new UiBox(0, 0, canvas.X, canvas.Y)) && cardBox.x > 0 && cardBox.y > 0, $"the card {cardBox} on {canvas}");
    }

    [Theory]
    [InlineData(CloseBy.Button)]
    [InlineData(CloseBy.Escape)]
    [InlineData(CloseBy.PressOutside)]
    public void The_card_opens_from_the_drawer_holds_the_game_and_closes_back_to_it(CloseBy how)
    {
        var game = Game(new MemoryGameHistory([Game(0, Double, 120)]));
        var card = OpenCard(game);
        var drawer = game.Ui.settingsDrawer;

        Assert.True(card.IsOpen);
        Assert.True(game.State("statsPanel").shown);
        Assert.True(game.State(nameof(card.closeStatsBtn)).interactable);
        Assert.True(game.Host.Paused, "the card holds the game");
        // The card covers the drawer: a press where the reset button lies does not reach it.
        game.Tap(drawer.resetGameBtn);
        Assert.True(card.IsOpen);
        Assert.False(drawer.confirmDialog.IsOpen);

        switch (how)
        {
            case CloseBy.Button: game.Tap(card.closeStatsBtn); break;
            // A queued key is handled by the next frame, hence the step. The tap in the case above
            // runs its own frame.
            case CloseBy.Escape: game.Scene.Input.QueueKey(Key.Escape); game.Steps(1); break;
            // The card leaves only a rim of the window free: the top-left corner.
            case CloseBy.PressOutside: game.Host.Press(new Vector2(4, 4)); game.Steps(1); break;
        }
        Assert.False(card.IsOpen);
        Assert.False(game.State("statsPanel").shown);
        Assert.True(drawer.IsOpen, "closing the card leaves the drawer open");
        Assert.True(game.State(nameof(drawer.statsBtn)).interactable);
    }

    /// <summary>
    /// Four presses of Tab over three buttons show the order and the return to the first. The focus
    /// therefore rests on watchBestBtn when Enter is pressed, and the single entry reaches the
    /// viewer.
    /// </summary>
    [Fact]
    public void The_keyboard_reaches_only_the_cards_buttons_and_enter_closes_it()
    {
        var watch = new RecordingWatch(true);
        var game = Game(new MemoryGameHistory([Game(0, Double, 120, replay: "a.replay")]), watch);
        var card = OpenCard(game);

        var focused = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            game.Scene.Input.QueueKey(Key.Tab);
            game.Steps(1);
            // Without a focus this adds null, so the comparison below reports a wrong list instead
            // of the loop throwing.
            focused.Add(game.Scene.Ui.focused?.gameObject.name);
        }
        Assert.Equal(["watchBestBtn", "watchLastBtn", "closeStatsBtn", "watchBestBtn"], focused);
        game.Scene.Input.QueueKey(Key.Enter);
        game.Steps(1);
        Assert.Single(watch.Watched);
        Assert.True(card.IsOpen, "the card waits under the viewer");

        // With the focus gone, Enter falls to the card itself; left in place, it would press the
        // watch button a second time.
        game.Scene.Ui.focused = null;
        game.Scene.Input.QueueKey(Key.Enter);
        game.Steps(1);
        Assert.False(card.IsOpen, "Enter without a focus presses 关闭");
    }

    // What the card's labels read: the tiles, the best of each mode in the drop-down's order, the chart's heading.
    static readonly string[] Shown =
    [
        "statsGamesTxt", "statsAverageTxt", "statsBestTxt", "statsBiggestTxt", "statsMovesTxt", "statsTimeTxt", "statsStreakTxt",
        "statsBestStreakTxt", "statsModeBestTxt0", "statsModeBestTxt1", "statsModeBestTxt2", "statsChartTxt",
    ];

    /// <summary>
    /// Each row is a name, the games from oldest to newest, and the texts in the order of Shown. In
    /// the second row all five games count, even the practice and the restarted one: 2764 / 5 =
    /// 552.8 shows as 553, and 8000 seconds as 2 hours 13 minutes, the odd 20 seconds dropped. Days
    /// 2, 1 and 0 make the streak of 3. In the third row 7 / 2 = 3.5 rounds up to 4, the default 50
    /// moves twice give 100, and the streak is 0 because the last game was four days ago, while the
    /// best streak stays 2.
    /// </summary>
    public static TheoryData<string, HistoryEntry[], string[]> Histories => new()
    {
        {
            "one game today", [Game(0, Double, 120, moves: 40, seconds: 75, biggest: 8, newBest: true)],
            ["1", "120", "120", "8", "40", "1分", "1天", "1天", "120", "-", "-", "最近 1 局得分"]
        },
        {
            // A daily played twice (the second is practice, and the day's best), a game left by a restart,
            // days in a row up to today after a gap.
            "modes, days and a daily practice",
            [
                Game(8, PlusOne, 300, moves: 100, seconds: 1800, biggest: 9, newBest: true),
                Game(2, Double, 500, moves: 150, seconds: 1900, biggest: 12, daily: true, newBest: true),
                Game(2, Double, 650, moves: 60, seconds: 400, biggest: 11, daily: true, practice: true, newBest: true),
                Game(1, Deduction, 80, moves: 40, seconds: 300, biggest: 4, counted: false),
                Game(0, PlusOne, 1234, moves: 210, seconds: 3600, biggest: 10, daily: true, newBest: true),
            ],
            ["5", "553", "1234", "12", "560", "2小时13分", "3天", "3天", "650", "1234", "80", "最近 5 局得分"]
        },
        {
            "a streak that ended before yesterday", [Game(5, Deduction, 7, seconds: 42), Game(4, Deduction, 0, seconds: 5)],
            ["2", "4", "7", "8", "100", "47秒", "0天", "2天", "-", "-", "7", "最近 2 局得分"]
        },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void The_card_shows_the_figures_of_the_history(string history, HistoryEntry[] entries, string[] expected)
    {
        var game = Game(new MemoryGameHistory(entries));
        OpenCard(game);
        // Compares all texts in one go, so a failure shows every figure side by side. A mode that
        // was never played reads "-".
        Assert.Equal(expected, Shown.Select(name => game.State(name).text).ToArray());
        Assert.True(game.State("statsChart").shown, history);
        Assert.False(game.State("statsEmptyTxt").shown);
    }

    [Fact]
    public void The_chart_draws_the_newest_thirty_games_on_the_right_under_the_best_line_with_new_bests_marked()
    {
        // 35 games: the best (game 3) is older than the chart; game 33 scores nothing.
        var entries = Enumerable.Range(0, 35).Select(i => Game(0, i % 3 == 0 ? Double : Deduction,
            i == 3 ? 1000 : i == 33 ? 0 : 10 * i, newBest: i == 3)).ToList();
        // Game 34 would be a deduction game without a mark; as a plus-one game with a new best it
        // gives the last slot the third colour and the one visible mark.
        entries[34] = entries[34] with { NewBest = true, Mode = PlusOne };
        var game = Game(new MemoryGameHistory(entries));
        var card = OpenCard(game);

        Assert.Equal("最近 30 局得分", card.statsChartTxt.text);
        var slots = card.chartSlots;
        Assert.Equal(30, slots.Length);
        Assert.All(slots, s => Assert.True(s.bar.gameObject.activeSelf));
        // The bar's top anchor is its height as a share of the chart, from 0 on the axis to 1 at
        // the top.
        float Height(int slot) => slots[slot].bar.anchorMax.Y;
        // Slot k holds game 5 + k: heights follow the scores, the zero score a sliver on the axis.
        for (int k = 1; k < 28; k++) Assert.True(Height(k) > Height(k - 1), $"slot {k}");
        // Slot 28 is game 33, whose score is 0: its bar must be visible, yet no higher than a
        // fiftieth of the chart.
        Assert.InRange(Height(28), 0.001f, 0.02f);
        float line = card.bestLine.GetComponent<UiRect>().anchorMin.Y;
        Assert.True(Height(27) < line && line < 1f, "the best line lies over every bar, inside the chart");
        // Bars and line share one scale, on which the best score of 1000 stands at the line. The
        // 340 points of game 34 must therefore reach 0.34 of the line's height, although the best
        // game itself has no bar.
        Assert.Equal(340f / 1000f * line, Height(29), 3);
        // Game 3 was a new best too, but lies before the chart's first game, so it leaves no mark.
        Assert.Equal([29], Enumerable.Range(0, 30).Where(k => slots[k].mark.gameObject.activeSelf));
        Assert.Equal(UiPalette.Violet, slots[29].face.color);
        Assert.Equal(UiPalette.Coral, slots[0].face.color); // game 5
        Assert.Equal(UiPalette.Teal, slots[1].face.color); // game 6
    }

    /// <summary>
    /// Square 13 is today and square 13 - n the day n days ago, so the dailies of 13 and 2 days ago
    /// fill squares 0 and 11. On the latter the practice run's 1250 beats 500 and reads 1.2k.
    /// Today's game is no daily and leaves its square unfilled.
    /// </summary>
    [Fact]
    public void The_daily_row_fills_each_day_that_has_its_result_with_the_days_best_and_marks_today()
    {
        var game = Game(new MemoryGameHistory(
        [
            Game(13, Double, 90, daily: true),
            Game(2, Double, 500, daily: true),
            Game(2, Double, 1250, daily: true, practice: true),
            // Left by a restart: no result for that day.
            Game(1, Double, 400, daily: true, counted: false),
            Game(0, Double, 70),
        ]));
        var card = OpenCard(game);

        var squares = card.daySquares;
        Assert.Equal(14, squares.Length);
        Assert.Equal("每日挑战 · 最近 14 天", card.statsFigures.transform.Find("statsDaysTxt").gameObject.GetComponent<Label>().text);
        var played = Enumerable.Range(0, 14).Where(i => squares[i].fill.color == UiPalette.Gold);
        Assert.Equal([0, 11], played);
        Assert.Equal(["90", "1.2k"], played.Select(i => squares[i].scoreTxt.text));
        // Thirteen days before 9 March 2024 is 25 February, as that year has a 29 February. The
        // row crosses a month's end and shows bare day numbers.
        Assert.Equal(["25", "7", "8", "9"], new[] { 0, 11, 12, 13 }.Select(i => squares[i].dayTxt.text));
        Assert.Equal("", squares[12].scoreTxt.text);
        Assert.Equal(UiTexts.Today, squares[13].scoreTxt.text);
        Assert.Equal(UiPalette.Text, squares[13].outline.color);
        Assert.All(squares.Take(13), s => Assert.NotEqual(UiPalette.Text, s.outline.color));
    }

    /// <summary>
    /// Scores are cut, not rounded: 1299 gives 1.2k and 9999 gives 9.9k, which never grows into a
    /// longer 10.0k. A zero decimal is left out, and 12,345 keeps whole thousands only.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1k")]
    [InlineData(1299, "1.2k")]
    [InlineData(9999, "9.9k")]
    [InlineData(12_345, "12k")]
    public void A_days_score_is_short_enough_for_its_square(int score, string shown) =>
        Assert.Equal(shown, StatisticsPanel.ShortScore(score));

    /// <summary>
    /// The second case has neither a history nor a viewer. Its press must still be answered with
    /// "nothing to watch" and not with "cannot play", so the missing game is what decides the
    /// message.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_empty_history_or_none_says_so_and_shows_no_chart(bool withHistory)
    {
        var game = withHistory ? Game(new MemoryGameHistory(), new RecordingWatch(true)) : Game();
        var card = OpenCard(game);

        Assert.True(card.IsOpen);
        Assert.True(game.State("statsEmptyTxt").shown);
        Assert.Equal(UiTexts.StatsEmpty, game.State("statsEmptyTxt").text);
        foreach (var name in new[] { "statsChart", "statsDays", "statsGamesTxt" })
            Assert.False(game.State(name).shown, name);
        // The same controls as a full card, so that a record's presses on it play again on any history.
        foreach (var name in new[] { "closeStatsBtn", "watchBestBtn", "watchLastBtn" })
            Assert.True(game.State(name).shown && game.State(name).interactable, name);
        game.Tap(card.watchLastBtn);
        Assert.Equal(UiTexts.NothingToWatch, card.statsInfoTxt.text);
    }

    /// <summary>
    /// Stands in for the replay viewer. It notes the entry before answering, so a refused request
    /// is recorded as well, and the constructor's value decides whether the viewer claims to play
    /// it.
    /// </summary>
    sealed class RecordingWatch(bool plays) : IReplayWatch
    {
        public readonly List<HistoryEntry> Watched = [];

        public bool Watch(HistoryEntry entry)
        {
            Watched.Add(entry);
            return plays;
        }
    }

    [Fact]
    public void The_watch_buttons_hand_the_best_and_the_last_game_to_the_viewer()
    {
        // The best game is neither the first nor the last, and the last has a low score, so a
        // button that picks by the wrong rule hands over a different entry.
        var best = Game(1, Double, 900, replay: "best.replay");
        var last = Game(0, PlusOne, 40, replay: "last.replay");
        var watch = new RecordingWatch(true);
        var game = Game(new MemoryGameHistory([Game(2, Double, 10, replay: "first.replay"), best, last]), watch);
        var card = OpenCard(game);

        game.Tap(card.watchBestBtn);
        game.Tap(card.watchLastBtn);
        Assert.Equal([best, last], watch.Watched);
        Assert.Equal("", card.statsInfoTxt.text);
    }

    [Fact]
    public void A_replay_the_viewer_cannot_play_is_said_on_the_card()
    {
        var game = Game(new MemoryGameHistory([Game(0, Double, 50, replay: "gone.replay")]), new RecordingWatch(false));
        var card = OpenCard(game);

        Assert.False(game.State("statsInfoTxt").shown);
        game.Tap(card.watchLastBtn);
        Assert.True(game.State("statsInfoTxt").shown);
        Assert.Equal(UiTexts.ReplayCannotPlay, game.State("statsInfoTxt").text);
        // It fades while the card holds the game, and is gone when the card opens again.
        game.Wait(4f);
        Assert.False(game.State("statsInfoTxt").shown);
        // Brings the message back just before closing, so that the reopened card has something to
        // clear. No wait follows, which rules out the fading as the reason it is gone.
        game.Tap(card.watchLastBtn);
        game.Tap(card.closeStatsBtn);
        game.Tap(game.Ui.settingsDrawer.statsBtn);
        Assert.Equal(("", false), (card.statsInfoTxt.text, game.State("statsInfoTxt").shown));
    }

    /// <summary>
    /// The viewer is asked only if there is one and the entry has a replay. The first row lacks the
    /// viewer; the other two lack the replay of one game each, so the two buttons must be judged
    /// separately.
    /// </summary>
    [Theory]
    [InlineData(false, "best.replay", "last.replay")]
    [InlineData(true, "best.replay", null)]
    [InlineData(true, null, "last.replay")]
    public void A_watch_button_stands_on_every_card_and_says_so_when_there_is_nothing_to_play(bool viewer, string bestReplay, string lastReplay)
    {
        var history = new MemoryGameHistory([Game(1, Double, 900, replay: bestReplay), Game(0, Double, 40, replay: lastReplay)]);
        var watch = new RecordingWatch(true);
        var game = viewer ? Game(history, watch) : Game(history);
        var card = OpenCard(game);
        Assert.True(game.State("watchBestBtn").shown && game.State("watchLastBtn").shown);

        game.Tap(card.watchBestBtn);
        Assert.Equal(viewer && bestReplay != null, watch.Watched.Count == 1);
        Assert.Equal(viewer && bestReplay != null ? "" : UiTexts.ReplayCannotPlay, card.statsInfoTxt.text);
        // Emptied so that the count after the second press speaks for the last game alone.
        watch.Watched.Clear();
        game.Tap(card.watchLastBtn);
        Assert.Equal(viewer && lastReplay != null, watch.Watched.Count == 1);
    }

    /// <summary>
    /// An undo plays the recorded input again up to the move before, and that input includes the
    /// press on the watch button. The viewer must not be opened a second time by it, so one watched
    /// entry has to remain one.
    /// </summary>
    [Fact]
    public void A_watch_pressed_in_a_game_is_not_asked_again_when_the_game_is_played_again_for_an_undo()
    {
        var watch = new RecordingWatch(true);
        var game = new UiGame(ReturningPlayer.NewStore(), today: Today.AddHours(15), rows: "4 2 3 / 2 4 3 / 1 1 2",
            services: [new MemoryGameHistory([Game(0, Double, 50, replay: "a.replay")]), watch]);
        var card = OpenCard(game);
        game.Tap(card.watchLastBtn);
        game.Tap(card.closeStatsBtn);
        // Closing the card leaves the drawer open, so one more Escape comes before the board is
        // tapped.
        game.Host.Key(Key.Escape);
        game.Wait(1f);
        game.Tap(0, 0);
        game.Wait(4f);
        Assert.Equal(1, game.Game.numberOfMoves);

        game.Host.Key(Key.U);
        game.Wait(1f);
        Assert.Equal(0, game.Game.numberOfMoves);
        Assert.Single(watch.Watched);
        // The game taken up by the undo asks the player's viewer again.
        OpenCard(game);
        game.Tap(card.watchLastBtn);
        // The -1 makes the test fail if the card is not open, whatever the count. Two means one
        // request before the undo and one after it.
        Assert.Equal(2, game.Ui.settingsDrawer.statisticsPanel.IsOpen ? watch.Watched.Count : -1);
    }

    /// <summary>
    /// The game's own clock says 9 March and the history's says 10 March; the last day of the row
    /// must be the history's.
    /// </summary>
    [Fact]
    public void The_days_end_on_the_host_clocks_today_where_the_history_keeps_one()
    {
        // A window opened before midnight shows the card after it: the run's own date is yesterday's.
        var game = Game(new DatedHistory(Today.AddDays(1), [Game(0, Double, 50)]));
        var card = OpenCard(game);
        Assert.Equal(DateOnly.FromDateTime(Today).AddDays(1), card.Figures.LastDays[^1].Date);
    }

    /// <summary>
    /// A history with a fixed list and a day of its own, from which the time is dropped. Appended
    /// games are ignored, so the entries stay as the test gave them.
    /// </summary>
    sealed class DatedHistory(DateTime today, HistoryEntry[] entries) : IGameHistory
    {
        public void Append(HistoryEntry entry) { }
        public IReadOnlyList<HistoryEntry> Entries() => entries;
        public DateOnly? Today() => DateOnly.FromDateTime(today);
    }

    [Fact]
    public void The_state_lists_the_cards_controls_and_scripts_find_them_by_name()
    {
        var game = Game(new MemoryGameHistory([Game(0, Double, 120, replay: "a.replay")]), new RecordingWatch(true));
        // Read before the card is opened: its controls must be listed while hidden, so that a
        // script can look them up at any time.
        var names = game.Ui.DescribeUi().Select(e => e.name).ToList();
        foreach (var name in new[] { "statsPanel", "closeStatsBtn", "watchBestBtn", "watchLastBtn", "statsEmptyTxt", "statsInfoTxt" })
        {
            Assert.Contains(name, names);
            Assert.False(game.State(name).shown, name + " before the card opens");
            Assert.Equal(name, game.Ui.FindNamed(name)?.name);
        }
        // State looks a name up with Single, which throws on a duplicate, so names must be unique
        // over the whole UI.
        Assert.Equal(names.Count, names.Distinct().Count());
        OpenCard(game);
        Assert.True(game.State("watchBestBtn").interactable);
    }
}
