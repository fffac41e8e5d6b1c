/*
 * Starts whole games on a daily date and checks the board, the rules, the header and the recorded
 * inputs. Boards are compared as text from Rows, which reads the current GameManager; starting
 * another host replaces that manager, so a board's text has to be taken before the next game
 * starts. Daily prepares the builder, ChoicesMade a store whose choices differ from the daily
 * rules, and Wait lets animations and restarts finish between inputs. The later tests follow the
 * date through the settings drawer, a replay, undo, restarts and a game over.
 */
using TapMerge.Game.GameControl;
using TapMerge.Game.Hosting;
using TapMerge.Game.Tests.Support;
using TapMerge.Game.UI;
using TapMerge.Platform.Storage;

namespace TapMerge.Game.Tests.GameControl;

/// <summary>
/// The daily board: the date alone makes it, on the game's own rules whatever the player chose, and it stays the
/// game's through undo and a restart, until the player leaves it.
/// </summary>
public class DailyBoardTests
{
    /// <summary>
    /// The last day of a year, so the day after it also changes the month and the year.
    /// </summary>
    static readonly DateOnly Eve = new(2026, 12, 31);

    /// <summary>Computed by the function as docs/daily.md writes it out, outside this code: a change of seed is a change of every board.</summary>
    [Theory]
    [InlineData("2026-12-31", 2383128213465921603L)]
    [InlineData("2027-01-01", 219375938082544731L)]
    [InlineData("2024-02-29", 5524298105621242130L)]
    [InlineData("2000-01-01", 5755561117129150303L)]
    [InlineData("9999-12-31", 5925931472167257396L)]
    public void A_dates_seed_is_pinned(string date, long seed)
    {
        // Parsing is asserted on its own, so a date that fails to parse is not reported as a wrong
        // seed.
        Assert.True(DailyBoard.TryParse(date, out var day));
        Assert.Equal(seed, DailyBoard.Seed(day));
    }

    /// <summary>
    /// The refused texts are days that do not exist (2026 is no leap year, there is no month 13),
    /// real days in another form (no leading zeros, another order, a time or a space added) and the
    /// empty text.
    /// </summary>
    [Theory]
    [InlineData("2026-12-31", true)]
    [InlineData("2024-02-29", true)]
    [InlineData("2026-02-29", false)]
    [InlineData("2026-13-01", false)]
    [InlineData("2026-1-5", false)]
    [InlineData("31.12.2026", false)]
    [InlineData("2026-12-31T00:00", false)]
    [InlineData(" 2026-12-31", false)]
    [InlineData("", false)]
    public void Only_a_real_date_written_yyyy_MM_dd_is_read(string text, bool read) =>
        Assert.Equal(read, DailyBoard.TryParse(text, out _));

    /// <summary>
    /// The year is dropped and the leading zeros stay: 2027-01-05 gives 01-05.
    /// </summary>
    [Fact]
    public void The_header_is_the_month_and_day() =>
        Assert.Equal("每日 01-05", DailyBoard.Header(new DateOnly(2027, 1, 5)));

    /// <summary>
    /// A null day gives a normal game on the same setup. The builder is returned unstarted, so a
    /// caller can still change the screen or the clock using `with`.
    /// </summary>
    static GameHostBuilder Daily(DateOnly? day, long seed, ISettingsStore store) => new()
    {
        Seed = seed,
        Store = store,
        Rules = RuleOptions.Default with { Daily = day },
        ScreenWidth = 540,
        ScreenHeight = 960,
    };

    /// <summary>
    /// Mode 0 is the prime number increment and bucket 1 is on, both unlike the daily rules (plus
    /// one, no bucket), so a stored choice that leaked into a daily game would show.
    /// </summary>
    static ISettingsStore ChoicesMade()
    {
        var store = ReturningPlayer.NewStore(helperCardSeen: true);
        store.SetInt("gameMode", 0);
        store.SetInt("bucketMode", 1);
        store.SetInt("uniqueId", 4242);
        return store;
    }

    static GameManager Manager => GameManager.Instance;

    /// <summary>
    /// Top row first, cells from left to right, "." for an empty cell: the form in which the tests
    /// write their boards.
    /// </summary>
    static string Rows(GameHost host)
    {
        var board = Manager.CurrentBoard;
        var rows = new List<string>();
        for (int y = board.height - 1; y >= 0; y--)
            rows.Add(string.Join(" ", Enumerable.Range(0, board.width).Select(x => board.activeBlockTile[x, y]?.myNumber.ToString() ?? ".")));
        return string.Join(" / ", rows);
    }

    /// <summary>
    /// Rounds to the nearest frame, since a float quotient just under a whole number would lose a
    /// frame if it were cut.
    /// </summary>
    static void Wait(GameHost host, float seconds) => host.Step((int)MathF.Round(seconds / TestGame.Frame));

    [Fact]
    public void The_board_is_the_dates_alone_on_the_games_own_rules_whatever_the_player_chose_and_no_choice_is_stored()
    {
        var chosen = ChoicesMade();
        var returning = Daily(Eve, 1, chosen).Start();
        var gm = Manager;
        // Kept as text now, because the games started below replace the manager that Rows reads.
        string board = Rows(returning);
        Assert.Equal((Eve, 5, 6), (gm.DailyDate, gm.width, gm.height));
        Assert.Equal((GameMode.Increment, IncrementGameType.Plus1Increment, false), (gm.currentGameMode, gm.incrementGameType, gm.BucketModeBool));
        // The daily game plays by its own rules without writing them over the player's stored mode
        // and bucket.
        Assert.Equal((0, 1), (chosen.GetInt("gameMode"), chosen.GetInt("bucketMode")));
        Assert.Equal(DailyBoard.Header(Eve), gm.uiManager.dailyTxt.text);
        Assert.True(gm.uiManager.dailyTxt.gameObject.activeInHierarchy);

        // A first run (no tutorial done, no install id drawn yet) on another seed: the same board, straight away.
        var first = new GameHostBuilder { Seed = 987654321, Store = new MemorySettingsStore(), Rules = RuleOptions.Default with { Daily = Eve } }.Start();
        Assert.NotNull(Manager);
        Assert.Equal(board, Rows(first));

        // The same seed and choices with only the date moved on by a day, so the difference comes
        // from the date.
        var nextDay = Daily(Eve.AddDays(1), 1, ChoicesMade()).Start();
        Assert.NotEqual(board, Rows(nextDay));
        var normal = Daily(null, 1, ChoicesMade()).Start();
        Assert.Null(Manager.DailyDate);
        Assert.False(Manager.uiManager.dailyTxt.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_header_overlaps_no_other_text_or_the_swaps_cross(int width, int height)
    {
        var host = (Daily(Eve, 5, ChoicesMade()) with { ScreenWidth = width, ScreenHeight = height }).Start();
        Wait(host, 1.2f);
        // Arming a swap costs 10 energy, so 20 is enough to bring up the cross.
        host.Let("powerUpHealth", "20");
        // Armed, the swap shows its cross at the end of the energy caption's line.
        Manager.DecreasePowerUpHealthCountAndStart(PowerUpType.Move);
        Wait(host, 0.5f);
        var ui = Manager.uiManager;
        // The cross has to be showing, or measuring it against the header would prove nothing.
        Assert.True(ui.crossBtnTrans.activeInHierarchy);
        var header = UiQuery.ScreenRect(host.Scene, ui.dailyTxt.GetComponent<Platform.UI.UiRect>());
        var others = host.Scene.FindObjectsOfType<Platform.UI.Label>()
            .Where(l => l != ui.dailyTxt && l.gameObject.activeInHierarchy && l.alpha > 0 && l.text.Length > 0)
            .Select(l => (what: $"{l.gameObject.name} '{l.text}'", rect: l.GetComponent<Platform.UI.UiRect>()))
            // The blocks' numbers are in the world, under the board's own area.
            .Where(l => l.rect != null)
            .Append(("the cross", ui.crossBtnTrans.GetComponent<Platform.UI.UiRect>()))
            .ToList();
        // Guards the loop below, which would pass without checking anything if the search found no
        // labels.
        Assert.True(others.Count > 8);
        foreach (var (what, rect) in others)
        {
            var r = UiQuery.ScreenRect(host.Scene, rect);
            // Two rectangles are apart when one begins at or past the other's end on either axis,
            // so touching edges are allowed: a header from x = 10 with width 20 and a text at x =
            // 30 pass.
            bool apart = r.x >= header.x + header.width || header.x >= r.x + r.width || r.y >= header.y + header.height || header.y >= r.y + r.height;
            Assert.True(apart, $"{width}×{height}: the header {header} overlaps {what} at {r}");
        }
    }

    /// <summary>A recorder that keeps the lines, as a replay does.</summary>
    sealed class Lines : IInputRecorder
    {
        public readonly List<(long frame, GameInput input)> All = new();
        public void Record(long frame, GameInput input) => All.Add((frame, input));
    }

    [Fact]
    public void Daily_challenge_starts_the_board_of_the_hosts_date_and_its_record_plays_that_board_on_any_other_day()
    {
        // The game's clock says 2024-03-09 and the host's date is Eve, so the board shows which of
        // the two the button uses.
        var builder = Daily(null, 5, ChoicesMade()) with { LocalNow = () => new DateTime(2024, 3, 9, 10, 0, 0) };
        var host = builder.Start();
        host.HostToday = () => Eve;
        var lines = new Lines();
        host.Recorder = lines;
        Wait(host, 1.2f);
        host.Click("settingsBtn");
        Wait(host, 0.5f);
        host.Click("dailyBtn");
        Wait(host, 1.5f);
        Assert.Equal(Eve, Manager.DailyDate);
        // The press is recorded as a start with its date and not as a click on the button, which
        // on replay would take the date of the day it is replayed.
        Assert.Contains(lines.All, l => l.input is StartDaily { Date: var d } && d == Eve && l.input.ScriptLine == "daily 2026-12-31");
        Assert.DoesNotContain(lines.All, l => l.input is ClickName { Name: "dailyBtn" });
        string board = Rows(host);
        // Another seed and an empty store still give this board, so nothing but the date went into
        // it.
        Assert.Equal(Rows(Daily(Eve, 77, new MemorySettingsStore()).Start()), board);

        // Played again on another clock and another host date, from the record's own lines.
        var again = (builder with { LocalNow = () => new DateTime(2031, 7, 1) }).Build();
        again.HostToday = () => new DateOnly(2031, 7, 1);
        again.LoadFirstScene();
        var record = new InputRecord();
        foreach (var (frame, input) in lines.All) record.Add(frame, input);
        // The record ends with the press that starts the daily board. The first game's frame is
        // passed as well because the new board only comes up some time after that press.
        again.PlayAgain(record, host.Frame);
        Assert.Equal(Eve, Manager.DailyDate);
        Assert.Equal(board, Rows(again));
    }

    [Fact]
    public void Enter_on_the_focused_button_carries_the_hosts_date_too()
    {
        var host = Daily(null, 5, ChoicesMade()).Start();
        host.HostToday = () => Eve;
        var lines = new Lines();
        host.Recorder = lines;
        Wait(host, 1.2f);
        host.Click("settingsBtn");
        Wait(host, 0.5f);
        var ui = host.Scene.Ui;
        // Focus is set directly, so Enter is tested without depending on the order in which keys
        // move through the drawer.
        ui.focused = Manager.uiManager.settingsDrawer.dailyBtn;
        ui.focusShown = true;
        host.Apply(new KeyChord(new Platform.Input.KeyStroke(Platform.Input.Key.Enter)));
        Wait(host, 1.5f);
        Assert.Equal(Eve, Manager.DailyDate);
        // The whole list is compared: Enter leaves a dated start in the record, with no key press
        // beside it.
        Assert.Equal(new GameInput[] { new ClickName("settingsBtn"), new StartDaily(Eve) }, lines.All.Select(l => l.input));
    }

    [Fact]
    public void A_game_under_way_is_asked_about_first()
    {
        var host = Daily(null, 5, ChoicesMade()).Start();
        host.HostToday = () => Eve;
        Wait(host, 1.2f);
        // With moves counted the game is under way, so the button asks first; at zero moves, as in
        // the tests above, it starts the daily board at once.
        host.Let("numberOfMoves", "3");
        host.Click("settingsBtn");
        Wait(host, 0.5f);
        host.Click("dailyBtn");
        Wait(host, 0.5f);
        Assert.Null(Manager.DailyDate);
        host.Click("confirmYesBtn");
        Wait(host, 1.5f);
        Assert.Equal(Eve, Manager.DailyDate);
    }

    [Fact]
    public void Undo_and_a_restart_keep_the_daily_board_a_mode_picked_in_the_drawer_or_a_game_over_lets_it_go()
    {
        var host = Daily(Eve, 5, ChoicesMade()).Start();
        Wait(host, 1.2f);
        // Taken before blocks are put in by hand, as this is the board that R has to bring back.
        string board = Rows(host);
        // Two equal neighbours in the bottom row make sure of a merge, whatever the date dealt.
        host.SetBlock(new BlockFixture(0, 0, 9, null, null, false));
        host.SetBlock(new BlockFixture(1, 0, 9, null, null, false));
        Wait(host, 1f);
        host.Tap(0, 0);
        Wait(host, 1.5f);
        Assert.Equal(1, Manager.numberOfMoves);
        Assert.True(host.Undo());
        Assert.Equal((Eve, 0), (Manager.DailyDate, Manager.numberOfMoves));
        Assert.True(Manager.uiManager.dailyTxt.gameObject.activeInHierarchy);

        // R: the same board again, a try for practice.
        host.Apply(new KeyChord(new Platform.Input.KeyStroke(Platform.Input.Key.R)));
        Wait(host, 1.5f);
        Assert.Equal(Eve, Manager.DailyDate);
        Assert.Equal(board, Rows(host));

        // A mode picked in the drawer turns the game into a normal one, and an undo does not bring the daily back.
        host.SetBlock(new BlockFixture(0, 0, 9, null, null, false));
        host.SetBlock(new BlockFixture(1, 0, 9, null, null, false));
        Wait(host, 1f);
        host.Tap(0, 0);
        Wait(host, 1.5f);
        // Option 2 is the deduction mode; picking it drops the date by the next frame, without a
        // restart.
        Manager.uiManager.settingsDrawer.modeDropdown.value = 2;
        host.StepFrame();
        Assert.Null(Manager.DailyDate);
        Assert.True(host.Undo());
        Assert.Null(Manager.DailyDate);
        host.Apply(new KeyChord(new Platform.Input.KeyStroke(Platform.Input.Key.R)));
        Wait(host, 1.5f);
        Assert.Null(Manager.DailyDate);
        Assert.Equal(GameMode.Deduction, Manager.currentGameMode);

        // Once a daily game is over, the next game is a normal one; the game over keeps its date.
        var over = Daily(Eve, 5, ChoicesMade()).Start();
        Wait(over, 1.2f);
        Manager.GameIsOverMakeChangesNow();
        Assert.Equal(Eve, Manager.DailyDate);
        Manager.RestartGame();
        Wait(over, 1.5f);
        Assert.Null(Manager.DailyDate);
        // The stored choices apply again: mode 0 gives the prime number increment, and the bucket
        // is on. This relies on the daily game having left the store alone.
        Assert.Equal((IncrementGameType.PrimeNumberIncrement, true), (Manager.incrementGameType, Manager.BucketModeBool));
    }
}
