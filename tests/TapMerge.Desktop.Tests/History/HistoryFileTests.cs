/*
 * Drives HistoryFile directly against real files in a temporary folder and breaks the path in
 * different ways: a torn line, something that is no regular file, a full disk, and a yearly file
 * that cannot be written. Each test appends games, reads them back as a list of scores, and often
 * opens a second HistoryFile on the same path to see what is truly on disk and not just in memory.
 * KeptFiles collects the notices meant for the player, and taking one removes it, so the order of
 * the TakeNotice calls matters.
 */
using System.Diagnostics;
using TapMerge.Game.History;
using TapMerge.Game.UI;
using TapMerge.Platform.Diagnostics;

namespace TapMerge.Desktop.Tests.History;

/// <summary>The history file: whole lines, a torn one ended, a file that will not take a game, the cap.</summary>
public sealed class HistoryFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-history-").FullName;
    string PathOf(string name) => Path.Combine(folder, name);

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// The score doubles as the game's identity in the assertions. It is also added to the time as
    /// minutes, so within one day a higher score means a later game: Game(3) is at 10:03. The year
    /// decides which yearly file a game belongs to.
    /// </summary>
    static HistoryEntry Game(int score, int year = 2026, int day = 1) => new()
    {
        LocalTime = new DateTime(year, 12, day, 10, 0, 0).AddMinutes(score),
        Mode = "increment-double",
        Width = 5,
        Height = 6,
        Score = score,
        Counted = true,
        End = GameEnds.GameOver,
    };

    [Fact]
    public void A_game_after_a_torn_line_starts_on_a_line_of_its_own_and_the_torn_line_is_told_once()
    {
        string path = PathOf("history.jsonl");
        // The second line is cut after 30 characters and has no newline, so a plain append would
        // glue the next game to it and lose both.
        File.WriteAllText(path, HistoryJson.Line(Game(1)) + "\n" + HistoryJson.Line(Game(2))[..30]);
        var log = new DebugLog();
        var history = new HistoryFile(path, log);
        Assert.Equal([1], history.Entries().Select(e => e.Score));
        history.Append(Game(3));
        Assert.Equal([1, 3], history.Entries().Select(e => e.Score));
        // The three lines are game 1, the torn piece and game 3: the piece is ended with a
        // newline, not removed.
        Assert.Equal(3, File.ReadAllLines(path).Length);
        // The file has been read more than once by now, yet the damage is logged a single time.
        Assert.Single(log.Lines(), l => l.Level == LogLevel.Error && l.Text.Contains("damaged line"));
        // What another run reads is the same.
        Assert.Equal([1, 3], new HistoryFile(path).Entries().Select(e => e.Score));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("link")]
    [InlineData("pipe")]
    public void A_history_that_is_no_regular_file_keeps_the_games_in_memory_says_so_once_and_writes_them_once_it_can(string kind)
    {
        string path = PathOf("history.jsonl");
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            // The link's target does not exist, so a write that followed the link would create it;
            // the check for elsewhere.jsonl below catches that.
            case "link": File.CreateSymbolicLink(path, PathOf("elsewhere.jsonl")); break;
            case "pipe": Process.Start("mkfifo", path)!.WaitForExit(); break;
        }
        var kept = new KeptFiles(new DebugLog(), null);
        var history = new HistoryFile(path, null, kept);
        history.Append(Game(1));
        history.Append(Game(2));
        Assert.Equal(string.Format(UiTexts.HistoryNotKept, UiTexts.CannotWrite), kept.TakeNotice());
        // Two appends failed but only one notice was made, so the second call has nothing to take.
        Assert.Null(kept.TakeNotice());
        // Entries includes games that are still waiting in memory, in the order they were
        // appended.
        Assert.Equal([1, 2], history.Entries().Select(e => e.Score));
        Assert.False(File.Exists(PathOf("elsewhere.jsonl")));

        // File.Delete removes the link or the pipe itself, while a folder needs Directory.Delete,
        // which without the recursive flag also demands that nothing was written into it.
        if (kind == "folder") Directory.Delete(path);
        else File.Delete(path);
        history.Retry(frame: 0);
        Assert.Equal(UiTexts.HistoryKeptAgain, kept.TakeNotice());
        Assert.Equal(0, history.Pending);
        Assert.Equal([1, 2], new HistoryFile(path).Entries().Select(e => e.Score));
    }

    [Fact]
    public void A_full_disk_leaves_the_file_as_it_was_and_the_game_is_written_by_a_later_try()
    {
        string path = PathOf("history.jsonl");
        var kept = new KeptFiles(null, null);
        var history = new HistoryFile(path, null, kept);
        history.Append(Game(1));
        long before = new FileInfo(path).Length;
        history.StreamHook = s => new FullDisk(s);
        history.Append(Game(2));
        // FullDisk lets half of the line through before it fails, so an equal length means that
        // the half was cut off again.
        Assert.Equal(before, new FileInfo(path).Length);
        Assert.Equal(string.Format(UiTexts.HistoryNotKept, UiTexts.DiskFull), kept.TakeNotice());
        // Tried again now and then, not every frame; freed space is used then.
        history.Retry(frame: 10);
        Assert.Null(kept.TakeNotice());
        history.StreamHook = null;
        history.Retry(frame: 10 + KeptFiles.RetryFrames - 1);
        Assert.Equal(1, history.Pending);
        history.Retry(frame: 10 + KeptFiles.RetryFrames);
        Assert.Equal(0, history.Pending);
        Assert.Equal(UiTexts.HistoryKeptAgain, kept.TakeNotice());
        Assert.Equal([1, 2], new HistoryFile(path).Entries().Select(e => e.Score));
    }

    [Fact]
    public void Past_the_cap_the_oldest_games_move_to_the_file_of_their_year_in_order_and_none_is_lost()
    {
        string path = PathOf("history.jsonl");
        // A damaged old line goes with its neighbours rather than being dropped.
        File.WriteAllText(path, HistoryJson.Line(Game(1, 2024)) + "\n{damaged\n" + HistoryJson.Line(Game(2, 2024)) + "\n");
        var history = new HistoryFile(path, cap: 4);
        // Games 3 to 5 fall in 2025 and 6 to 10 in 2026. Of ten whole games the cap keeps the
        // newest four, so 1 to 6 spread over three yearly files.
        for (int i = 3; i <= 10; i++) history.Append(Game(i, i <= 5 ? 2025 : 2026));

        Assert.Equal([7, 8, 9, 10], history.Entries().Select(e => e.Score));
        Assert.Equal([HistoryJson.Line(Game(1, 2024)), "{damaged", HistoryJson.Line(Game(2, 2024))], File.ReadAllLines(PathOf("history-2024.jsonl")));
        Assert.Equal([3, 4, 5], new HistoryFile(PathOf("history-2025.jsonl")).Entries().Select(e => e.Score));
        Assert.Equal([6], new HistoryFile(PathOf("history-2026.jsonl")).Entries().Select(e => e.Score));
        Assert.DoesNotContain(Directory.GetFiles(folder), f => f.EndsWith(".tmp"));
    }

    [Fact]
    public void A_move_to_the_years_file_that_fails_keeps_each_game_once_and_is_done_by_a_later_game()
    {
        string path = PathOf("history.jsonl");
        // A folder under the yearly file's name makes each move fail until it is deleted.
        Directory.CreateDirectory(PathOf("history-2026.jsonl"));
        var log = new DebugLog();
        var history = new HistoryFile(path, log, new KeptFiles(null, null), cap: 2);
        for (int i = 1; i <= 4; i++) history.Append(Game(i));
        // With a cap of 2, games 3 and 4 both go past it. The main file may outgrow the cap while
        // the move fails, since losing or doubling a game would be worse; Pending stays 0 because
        // the games themselves were written.
        Assert.Equal([1, 2, 3, 4], history.Entries().Select(e => e.Score));
        Assert.Equal(0, history.Pending);
        Assert.Single(log.Lines(), l => l.Text.Contains("could not be moved"));

        Directory.Delete(PathOf("history-2026.jsonl"));
        // The next append moves the whole backlog, games 1 to 3, and not just the one game it
        // adds.
        history.Append(Game(5));
        Assert.Equal([4, 5], history.Entries().Select(e => e.Score));
        Assert.Equal([1, 2, 3], new HistoryFile(PathOf("history-2026.jsonl")).Entries().Select(e => e.Score));
    }

    /// <summary>A disk with no room left: every write fails as ENOSPC does.</summary>
    sealed class FullDisk(Stream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        /// <summary>
        /// Nothing is passed on here, so the failure comes from Write alone.
        /// </summary>
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Half of it reaches the file first, as a write cut short by the disk does.
            inner.Write(buffer, offset, count / 2);
            // 28 is ENOSPC on Linux, given as the exception's HResult. The test expects the notice
            // to say DiskFull, not the general CannotWrite.
            throw new IOException("No space left on device", 28);
        }
    }
}
