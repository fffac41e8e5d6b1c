/*
 * Plays a batch of bot games and reports on them. Run checks and opens the output files, then
 * hands the games to a background thread while the calling thread wakes at intervals to rewrite
 * the progress line on standard error. Each result comes back through a callback that feeds the
 * tally and the optional CSV. An exception on the worker is kept in a local and read after the
 * join, where it becomes a message and an exit code. A run without failure ends with the summary
 * on standard output.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using TapMerge.Desktop.CommandLine;
using TapMerge.Desktop.Replays;
using TapMerge.Desktop.Run;
using TapMerge.Game.Bot;

namespace TapMerge.Desktop.Bot;

/// <summary>
/// --bot: whole games played headless on many threads, then how fast and how well on standard output, its last
/// line one JSON object. While standard error is a terminal, a run of more than a second shows its progress there.
/// </summary>
public sealed class BotCommand
{
    /// <summary>How often the progress line is rewritten.</summary>
    internal TimeSpan ProgressEvery { get; init; } = TimeSpan.FromMilliseconds(500);
    /// <summary>A shorter run ends before a progress line would tell anything.</summary>
    internal TimeSpan ProgressAfter { get; init; } = TimeSpan.FromSeconds(1);

    readonly HostOptions options;
    readonly TextWriter stdout;
    readonly TextWriter stderr;
    readonly bool stderrIsTerminal;
    /// <summary>
    /// True once a progress line has been written; it decides whether the end of the run has such a
    /// line to finish.
    /// </summary>
    bool progressShown;

    public BotCommand(HostOptions options, TextWriter stdout, TextWriter stderr, bool stderrIsTerminal)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        this.stdout = stdout;
        this.stderr = stderr;
        this.stderrIsTerminal = stderrIsTerminal;
    }

    /// <summary>
    /// Gives ExitUsage for an output path that is refused or cannot be opened, ExitFailure when a
    /// game or a write fails, and ExitOk after the summary. BotGames must be set, since its value
    /// is read without a check.
    /// </summary>
    public int Run()
    {
        int games = options.BotGames!.Value;
        // A seed picked here is printed in the summary, so that the same games can be asked for
        // again with --seed.
        long firstSeed = options.Seed ?? RunPreparation.FreshSeed();
        int jobs = options.Jobs ?? Environment.ProcessorCount;
        var settings = new BotSettings(options.Rules, options.BotFrameCap);
        StreamWriter csv = null;
        IBotReplays replays = null;
        try
        {
            // Both paths are checked before the CSV is opened, because opening it with append off
            // empties a file already there. With two bad paths, the CSV's is the one told.
            string problem = options.CsvPath != null && PathChecks.ForWriting(options.CsvPath) is { } csvProblem
                ? $"--csv '{options.CsvPath}': {csvProblem}"
                : options.BotReplaysPath != null && PathChecks.ForFolder(options.BotReplaysPath) is { } folderProblem
                    ? $"--bot-replays '{options.BotReplaysPath}': {folderProblem}"
                    : null;
            if (problem != null)
            {
                stderr.WriteLine($"TapMerge: {problem}");
                return HostProgram.ExitUsage;
            }
            try
            {
                // UTF-8 without a byte order mark, so that the file begins with the header's own
                // characters.
                if (options.CsvPath != null) csv = new StreamWriter(options.CsvPath, false, new UTF8Encoding(false));
                if (options.BotReplaysPath != null) replays = new BotReplayFolder(options.BotReplaysPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                stderr.WriteLine($"TapMerge: {e.Message}");
                return HostProgram.ExitUsage;
            }
            // Each game is written and counted as it comes, in game order: a run of any length needs no list of its games.
            var tally = new BotTally();
            csv?.WriteLine(CsvHeader);
            // A failed row is wrapped in CsvException so that the report after the join can tell
            // it from an IOException met while writing a replay.
            var run = new BotRun(settings, firstSeed, games, replays, result =>
            {
                tally.Add(result);
                if (csv == null) return;
                try { WriteCsvRow(csv, result); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new CsvException(e); }
            });
            var clock = Stopwatch.StartNew();
            Exception failure = null;
            // An exception that left the thread's delegate would end the process, so it is caught
            // and kept for the code after the join. A background thread does not hold the process
            // open if this one leaves early.
            var worker = new Thread(() =>
            {
                try { run.Run(jobs); }
                catch (Exception e) { failure = e; }
            }) { IsBackground = true, Name = "bot run" };
            worker.Start();
            while (!worker.Join(ProgressEvery)) Progress(run, clock.Elapsed, false);
            // Read before the last progress line is written, so that the rates in the summary do
            // not count that output.
            double seconds = clock.Elapsed.TotalSeconds;
            Progress(run, clock.Elapsed, true);
            if (failure != null)
            {
                // The causes are tried from the most specific: a CSV row, then a replay file,
                // named with the seed of its game, then whatever else stopped the run.
                stderr.WriteLine(failure is CsvException { InnerException: { } cause } ? CsvFailure(cause)
                    : failure is BotGameException { InnerException: IOException or UnauthorizedAccessException } game && options.BotReplaysPath != null
                        ? $"TapMerge: --bot-replays '{options.BotReplaysPath}': the replay of the game on seed {game.Seed} could not be written: {game.InnerException.Message}"
                        : $"TapMerge: {failure.Message}");
                return HostProgram.ExitFailure;
            }
            if (csv != null)
            {
                // Rows may still sit in the writer's buffer. Flushing here lets a full disk fail
                // the run before a summary is printed; the Dispose below swallows the same
                // exceptions and could not report it.
                try { csv.Flush(); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    stderr.WriteLine(CsvFailure(e));
                    return HostProgram.ExitFailure;
                }
            }
            WriteSummary(tally, firstSeed, jobs, seconds);
            return HostProgram.ExitOk;
        }
        finally
        {
            // A flush that failed above fails again here; it was told there.
            try { csv?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Stays silent unless standard error is a terminal. With the defaults the wake at about 0.5 s
    /// writes nothing, and a run over before the first line was shown gets no closing line either.
    /// </summary>
    void Progress(BotRun run, TimeSpan elapsed, bool last)
    {
        if (!stderrIsTerminal || (!progressShown && (last || elapsed < ProgressAfter))) return;
        if (last)
        {
            // Ends with a line break, so that the output that follows starts on a line of its own.
            stderr.WriteLine(ProgressLine(run.GamesDone, run.Count, elapsed));
            stderr.Flush();
            return;
        }
        progressShown = true;
        stderr.Write(ProgressLine(run.GamesDone, run.Count, elapsed));
        stderr.Flush();
    }

    /// <summary>One line that the next overwrites: back to its start, the figures, and the rest of the old line cleared.</summary>
    internal static string ProgressLine(int done, int count, TimeSpan elapsed)
    {
        double seconds = elapsed.TotalSeconds;
        // With 30 of 100 games done in 2 s the rate is 15, the other 70 need 4.67 s, and rounding
        // up gives "0:05 left". Minutes are not folded into hours: 75 minutes show as 75:00. A
        // zero rate is kept out of the division.
        double rate = seconds > 0 ? done / seconds : 0;
        var t = rate > 0 ? TimeSpan.FromSeconds(Math.Ceiling((count - done) / rate)) : TimeSpan.Zero;
        string left = done == count ? "done"
            : rate > 0 ? string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalMinutes}:{t.Seconds:00} left")
            : "time left not known yet";
        return string.Create(CultureInfo.InvariantCulture, $"\rbot: {done}/{count} games, {rate:F0} games/s, {left}\u001b[K");
    }

    /// <summary>
    /// WriteCsvRow writes its fields in this order, so a column changed here must change there too.
    /// </summary>
    const string CsvHeader = "seed,score,biggestNumber,moves,frames,end";

    string CsvFailure(Exception e) => $"TapMerge: --csv '{options.CsvPath}' could not be written: {e.Message}";

    /// <summary>A row of the table the disk would not take: it stops the run, which says so in one line.</summary>
    sealed class CsvException(Exception inner) : Exception(inner.Message, inner);

    static void WriteCsvRow(TextWriter csv, BotGameResult r) =>
        csv.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.Seed},{r.Score},{r.BiggestNumber},{r.Moves},{r.Frames},{r.End.Name()}"));

    /// <summary>
    /// The JSON object has to stay the last line, because the help text promises it there. The last
    /// seed is counted from the first: 10 games from seed 5 read "5 to 14".
    /// </summary>
    void WriteSummary(BotTally results, long firstSeed, int jobs, double seconds)
    {
        long frames = results.Frames;
        var score = results.Score;
        var biggest = results.BiggestNumber;
        double gamesPerSecond = seconds > 0 ? results.Games / seconds : 0;
        double framesPerSecond = seconds > 0 ? frames / seconds : 0;
        var ends = new JsonObject();
        // Every way to end gets a key, even with a count of zero, so that a reader of the JSON
        // finds the same keys after each run.
        foreach (var end in Enum.GetValues<BotGameEnd>()) ends[end.Name()] = results.Ended(end);
        var inv = CultureInfo.InvariantCulture;
        stdout.WriteLine(string.Create(inv, $"bot: {results.Games} games on seeds {firstSeed} to {firstSeed + results.Games - 1}, {jobs} threads, {seconds:F2} s"));
        stdout.WriteLine(string.Create(inv, $"  {gamesPerSecond:F1} games/s, {framesPerSecond:F0} frames/s ({frames} frames)"));
        stdout.WriteLine("  ended: " + string.Join(", ", ends.Select(e => $"{e.Value} {e.Key}")));
        stdout.WriteLine("  score:          " + Line(score));
        stdout.WriteLine("  biggest number: " + Line(biggest));
        var json = new JsonObject
        {
            ["games"] = results.Games,
            ["seconds"] = Math.Round(seconds, 3),
            ["gamesPerSecond"] = Math.Round(gamesPerSecond, 1),
            ["framesPerSecond"] = Math.Round(framesPerSecond, 0),
            ["score"] = Json(score),
            ["biggestNumber"] = Json(biggest),
            ["frames"] = frames,
            ["firstSeed"] = firstSeed,
            ["jobs"] = jobs,
            ["ended"] = ends,
        };
        stdout.WriteLine(json.ToJsonString());
        stdout.Flush();
    }

    /// <summary>
    /// The median shows a decimal only when it has one: 128 or 128.5.
    /// </summary>
    static string Line(BotStatistics s) =>
        string.Create(CultureInfo.InvariantCulture, $"min {s.Min}, median {s.Median:0.#}, mean {s.Mean:F1}, max {s.Max}");

    /// <summary>
    /// Here the mean keeps two decimals, where the text line above shows one.
    /// </summary>
    static JsonObject Json(BotStatistics s) => new()
    {
        ["min"] = s.Min,
        ["median"] = s.Median,
        ["mean"] = Math.Round(s.Mean, 2),
        ["max"] = s.Max,
    };
}
