/*
 * Checks the replay viewer by comparing what it shows with the same record run through the
 * headless program, with another viewer, or with known move counts. Record lets the bot play a
 * seeded game into a temporary folder, Open builds a viewer on that file, and PlayToEnd or the
 * viewer's own steps and jumps move it. Positions are compared as JSON text, through State between
 * two viewers and through Game where only the game itself has to agree. The remaining tests cover
 * damaged and cut records, and finding a record whose game was resumed into another one.
 */
using System.Text.Json.Nodes;
using TapMerge.Desktop.Automation;
using TapMerge.Desktop.CommandLine;
using TapMerge.Desktop.Replays;
using TapMerge.Desktop.Tests.Support;
using TapMerge.Desktop.Viewer;
using TapMerge.Game.Bot;
using TapMerge.Game.GameControl;
using TapMerge.Game.History;
using TapMerge.Platform.Input;

namespace TapMerge.Desktop.Tests.Viewer;

public sealed class ReplayViewerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case works in a
    /// folder of its own, which Dispose deletes with the records in it.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-viewer-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>Records played by the bot: a plain game, or one with undos, then a restart and a second game.</summary>
    string Record(bool undosAndRestart)
    {
        // Finish already disposes the recorder and the using does so again on leaving, so the
        // recorder has to bear a second Dispose.
        using var game = new RecordedGame(folder, new GameHostBuilder { Seed = 21, Store = ReturningPlayer.NewStore(helperCardSeen: true) });
        var host = game.Host;
        var bot = new BotPolicy();
        host.Step(80);
        PlayMoves(host, bot, 12);
        if (undosAndRestart)
        {
            for (int i = 0; i < 2; i++)
            {
                host.Key(Key.U);
                host.Step(40);
            }
            PlayMoves(host, bot, 4);
            // The key only brings up the question; the click on its yes button restarts the game.
            // The frames between the two belong to the first game, and the 120 after the click
            // give the second one time to start before the bot plays.
            host.Key(Key.R);
            host.Step(20);
            host.Click("confirmYesBtn");
            host.Step(120);
            PlayMoves(host, new BotPolicy(), 6);
        }
        // Finish ends the record at the frame the host has reached, so these frames after the last
        // move are part of what a viewer plays.
        host.Step(70);
        game.Finish();
        return game.Path;
    }

    /// <summary>
    /// Plays until the game's move count has risen by the number asked, counting from where it
    /// stands now. The bot is asked once a frame, and the frame is stepped even when it offers
    /// nothing, so the game can go on until a move is possible. The frame limit turns a stuck game
    /// into a failed assertion instead of an endless loop.
    /// </summary>
    static void PlayMoves(GameHost host, BotPolicy bot, int moves)
    {
        int target = host.Automation.Progress(host.Scene).Moves + moves;
        for (int frame = 0; frame < 20_000 && host.Automation.Progress(host.Scene).Moves < target; frame++)
        {
            if (bot.Next(host.Scene, GameManager.Instance) is { } input) host.Apply(input);
            host.StepFrame();
        }
        Assert.True(host.Automation.Progress(host.Scene).Moves >= target, "the bot found no move");
    }

    /// <summary>
    /// Registers the content with the rules the run description carries, so a record is played
    /// under its own rules.
    /// </summary>
    static GameHost Make(RunDescription run) =>
        GameHosts.Make(run, engine => GameSetup.Content.Register(engine, run.Rules), GameSetup.Content.Automation);

    /// <summary>
    /// Without a game frame the viewer gets the whole record; with one, only the game that starts
    /// at that frame. Both reading the record and opening the viewer may refuse it, so tests of
    /// refusal wrap this call.
    /// </summary>
    static ReplayViewer Open(string path, long? gameFrame = null)
    {
        var record = ViewedRecord.Read(path, File.ReadAllText(path), gameFrame);
        return ReplayViewer.Open(record, ViewerHosts.For(record, Make, null, null));
    }

    /// <summary>
    /// The whole state as text except the log, which is left out of the comparison.
    /// </summary>
    static string State(GameHost host)
    {
        var state = StateBuilder.Build(host);
        state.Remove("log");
        return state.ToJsonString();
    }

    /// <summary>
    /// Picks the parts that must agree even when two runs were driven differently. A JSON node can
    /// have only one parent, so each part is cloned before it goes into the new array; the bucket
    /// may be missing from the state.
    /// </summary>
    static string Game(JsonObject state) =>
        new JsonArray(state["scene"]!.DeepClone(), state["gameManager"]!.DeepClone(), state["board"]!.DeepClone(),
            state["bucket"]?.DeepClone(), state["settings"]!.DeepClone()).ToJsonString();

    /// <summary>
    /// Raises the speed to at least 8 first, to need fewer Advance calls. That loop has no limit,
    /// so Faster must be able to reach 8; the limit on Advance makes a viewer that never ends fail
    /// the test.
    /// </summary>
    static void PlayToEnd(ReplayViewer viewer)
    {
        while (viewer.Speed < 8) viewer.Faster();
        for (int i = 0; i < 100_000 && !viewer.AtEnd; i++) viewer.Advance();
        Assert.True(viewer.AtEnd);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_viewer_plays_a_record_to_the_state_a_headless_replay_ends_in(bool undosAndRestart)
    {
        string path = Record(undosAndRestart);
        var viewer = Open(path);
        PlayToEnd(viewer);
        Assert.False(viewer.Playing);

        // A state command at the end of the record makes the headless run print one state after
        // the last frame, which Single relies on.
        File.AppendAllText(path, "state\n");
        var (code, output, error) = ProgramRun.InProcess("--headless", "--replay", path);
        Assert.True(code == 0, error);
        Assert.Equal(Game(GameRun.States(output).Single()), Game(StateBuilder.Build(viewer.Host)));
    }

    [Fact]
    public void Steps_and_jumps_back_and_forth_land_on_the_states_of_playing_straight_there()
    {
        var viewer = Open(Record(undosAndRestart: true));
        Assert.True(viewer.Moves >= 20, $"{viewer.Moves} moves");
        // Both ends, their neighbours, an early move and the middle: with 20 moves these are 0, 1,
        // 7, 10, 19 and 20, all different, which the check for 20 moves ensures.
        int[] moves = { 0, 1, 7, viewer.Moves / 2, viewer.Moves - 1, viewer.Moves };
        // Straight: a fresh viewer stepped forward only, which never plays anything again.
        var straight = new Dictionary<int, string>();
        var forward = Open(viewer.Record.Path);
        forward.JumpTo(0);
        for (int move = 0; move <= viewer.Moves; move++)
        {
            if (moves.Contains(move)) straight[move] = State(forward.Host);
            Assert.Equal(move, forward.Move);
            if (move < viewer.Moves) forward.Next();
        }

        // Starting at the end and taking the moves in reverse makes the first jump one to the
        // current position and the others jumps back.
        viewer.JumpTo(viewer.Moves);
        foreach (int move in moves.Reverse())
        {
            viewer.JumpTo(move);
            Assert.Equal(straight[move], State(viewer.Host));
        }
        // Two steps back from 9 arrive at 7, one of the moves with a stored state.
        viewer.JumpTo(9);
        viewer.Previous();
        viewer.Previous();
        Assert.Equal(straight[7], State(viewer.Host));
        viewer.JumpTo(0);
        viewer.Next();
        Assert.Equal(straight[1], State(viewer.Host));
        Assert.False(viewer.Playing);
    }

    [Fact]
    public void One_game_of_a_record_plays_from_its_own_start_to_the_next_games_load()
    {
        string path = Record(undosAndRestart: true);
        var starts = File.ReadLines(path).Where(GameStartLine.Is).Select(GameStartLine.Read).ToList();
        Assert.Equal(2, starts.Count);
        var whole = Open(path);
        PlayToEnd(whole);

        // A game is chosen by the frame its start line gives, and its frames keep the record's
        // numbering instead of starting again at zero.
        var second = Open(path, starts[1].Frame);
        Assert.Equal(starts[1].Frame, second.Host.CurrentStart!.Frame);
        PlayToEnd(second);
        Assert.Equal(Game(StateBuilder.Build(whole.Host)), Game(StateBuilder.Build(second.Host)));
        Assert.Equal(6, second.Moves);

        // The first game ends on the frame before the second's load: the question still open, its moves all there.
        var first = Open(path, 0);
        PlayToEnd(first);
        Assert.Equal(starts[1].Frame - 1, first.Host.Frame);
        // 12 moves, less 2 undone, plus 4 more make 14.
        Assert.Equal(14, first.Host.Automation.Progress(first.Host.Scene).Moves);
    }

    [Theory]
    [InlineData("digest", ViewerTexts.OtherRules)]
    [InlineData("input", ViewerTexts.OtherRules)]
    [InlineData("header", ViewerTexts.Damaged)]
    [InlineData("line", ViewerTexts.Damaged)]
    [InlineData("game", ViewerTexts.NoSuchGame)]
    public void A_record_that_does_not_play_is_refused_with_a_reason(string damage, string reason)
    {
        string path = Record(undosAndRestart: false);
        var lines = File.ReadAllLines(path).ToList();
        // Move 5 lies within the 12 played, so the line is there to find. The cases that insert a
        // line put it just before this digest, in the middle of the game.
        int digest = lines.FindIndex(l => DigestLine.Is(l) && DigestLine.Read(l).Move == 5);
        switch (damage)
        {
            case "digest": lines[digest] = DigestLine.Write(DigestLine.Read(lines[digest]) with { Value = "0123456789abcdef" }); break;
            case "input": lines.Insert(digest, "click noSuchButton"); break;
            case "header": lines.RemoveAll(l => l.StartsWith("#! seed", StringComparison.Ordinal)); break;
            case "line": lines.Insert(digest, "tap one two"); break;
        }
        File.WriteAllLines(path, lines);
        // The "game" case has no branch above: its file stays whole, and the frame asked for is
        // one where no game starts. In all cases the refusal must come from Open, before anything
        // is advanced.
        var e = Assert.Throws<ViewerException>(() => Open(path, damage == "game" ? 12345 : null));
        Assert.Equal(reason, e.Reason);
    }

    [Fact]
    public void A_cut_record_plays_what_there_is()
    {
        string path = Record(undosAndRestart: false);
        var lines = File.ReadAllLines(path);
        int cut = Array.FindIndex(lines, l => DigestLine.Is(l) && DigestLine.Read(l).Move == 6);
        // Keeps the digest line of move 6 itself and drops all after it, including whatever Finish
        // wrote, as if recording had broken off there.
        File.WriteAllLines(path, lines.Take(cut + 1));
        var viewer = Open(path);
        Assert.Equal(6, viewer.Moves);
        PlayToEnd(viewer);
        Assert.Equal(6, viewer.Move);
    }

    [Fact]
    public void A_watch_asked_for_a_game_whose_record_is_gone_says_so_and_opens_nothing()
    {
        var told = new List<string>();
        var watch = new ReplayWatch { Folder = folder, Tell = (text, _) => told.Add(text) };
        Assert.False(watch.Watch(new HistoryEntry { Replay = "20250101-000000-1.txt" }));
        // A name that leads out of the folder gets the same answer as a missing file.
        Assert.False(watch.Watch(new HistoryEntry { Replay = "../elsewhere.txt" }));
        Assert.Null(watch.TakeRequest());
        Assert.Equal(new[] { "这一局的录像无法播放（录像文件不见了）", "这一局的录像无法播放（录像文件不见了）" }, told);

        string path = Record(undosAndRestart: false);
        Assert.True(watch.Watch(new HistoryEntry { Replay = Path.GetFileName(path), GameFrame = 0 }));
        Assert.Equal(path, watch.TakeRequest()!.Path);
    }

    [Fact]
    public void A_record_moved_by_resumes_is_found_in_the_newest_record_that_continued_it()
    {
        // A continuation starts with the lines of the record it continues, its own "resumed" lines too.
        void Write(string name, int age, params string[] from)
        {
            string path = Path.Combine(folder, name);
            File.WriteAllLines(path, new[] { "#! seed 1" }.Concat(from.SelectMany(f => new[] { "frames 3", $"# resumed 2025-01-01 10:00:00 from {f}" })));
            // Sets the age in minutes explicitly, so which record is newest does not depend on how
            // fast the files are written.
            File.SetLastWriteTimeUtc(path, new DateTime(2025, 1, 1).AddMinutes(-age));
        }
        Write("b.txt", 30, "a.txt");
        Write("b2.txt", 10, "a.txt"); // the same game resumed again from a copy of a.txt
        Write("c.txt", 5, "a.txt", "b2.txt");
        Write("other.txt", 1);

        // b, b2 and c all name a.txt, and c is the newest of them at 5 minutes; other.txt is newer
        // still but continues nothing.
        Assert.Equal(Path.Combine(folder, "c.txt"), RecordLookup.Find(folder, "a.txt"));
        File.Delete(Path.Combine(folder, "b2.txt"));
        Assert.Equal(Path.Combine(folder, "c.txt"), RecordLookup.Find(folder, "a.txt"));
        Assert.Equal(Path.Combine(folder, "c.txt"), RecordLookup.Find(folder, "b2.txt"));
        // A record that still exists is its own answer.
        Assert.Equal(Path.Combine(folder, "b.txt"), RecordLookup.Find(folder, "b.txt"));
        Assert.Equal(Path.Combine(folder, "other.txt"), RecordLookup.Find(folder, "other.txt"));
        Assert.Null(RecordLookup.Find(folder, "gone.txt"));
        // Named by when they began: one that began earlier is not read.
        Write("20250101-100000-7.txt", 1, "20250102-090000-3.txt");
        Write("20250102-100000-9.txt", 1, "20250102-090000-5.txt");
        Assert.Null(RecordLookup.Find(folder, "20250102-090000-3.txt"));
        Assert.Equal(Path.Combine(folder, "20250102-100000-9.txt"), RecordLookup.Find(folder, "20250102-090000-5.txt"));
        // A name with a folder in it finds nothing, although c.txt itself exists.
        Assert.Null(RecordLookup.Find(folder, "sub/c.txt"));
    }

    [Fact]
    public void A_game_resumed_into_another_record_is_watched_from_the_one_that_continued_it()
    {
        string replays = Path.Combine(folder, "replays");
        string settings = PlayerSettings.WriteTutorialDone(Path.Combine(folder, "settings.json"));
        string Play(string script)
        {
            var args = HostOptions.Parse(new[] { "--headless", "--settings", settings, "--script", "-", "--resume" });
            var error = new StringWriter();
            int code = new HostProgram(args, GameSetup.Content, new StringReader(script), TextWriter.Null, error) { ReplayFolderPath = replays }.Run();
            Assert.True(code == 0, error.ToString());
            // resume.txt lies beside the replay folder and names the record to continue; only the
            // file name is kept, as RecordLookup takes it.
            return Path.GetFileName(Path.Combine(replays, File.ReadAllText(Path.Combine(replays, "..", "resume.txt")).Trim()));
        }
        // Sets two neighbouring cells to the same value before tapping one, so the move works
        // whatever blocks the board held.
        const string SureMove = "set 0 0 9\nset 1 0 9\nwait 1\ntap 0 0\nwait 1.5\n";
        string first = Play(GameRun.Settle + SureMove + SureMove + "key U\nwait 0.5\n" + SureMove);
        string second = Play(SureMove);
        Assert.False(File.Exists(Path.Combine(replays, first)));

        string found = RecordLookup.Find(replays, first);
        Assert.Equal(Path.Combine(replays, second), found);
        var viewer = Open(found, 0);
        PlayToEnd(viewer);
        // The state command goes into a copy, which leaves the found record as it was; the leading
        // newline keeps it off the record's last line.
        File.WriteAllText(Path.Combine(folder, "copy.txt"), File.ReadAllText(found) + "\nstate\n");
        var (code, output, error) = ProgramRun.InProcess("--headless", "--replay", Path.Combine(folder, "copy.txt"));
        Assert.True(code == 0, error);
        Assert.Equal(Game(GameRun.States(output).Single()), Game(StateBuilder.Build(viewer.Host)));
        // The first run leaves 2 moves (two made, one undone, one made) and the resumed run adds
        // the third.
        Assert.Equal(3, (int)StateBuilder.Build(viewer.Host)["gameManager"]!["numberOfMoves"]!);
    }
}
