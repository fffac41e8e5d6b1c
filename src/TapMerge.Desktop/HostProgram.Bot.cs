/*
 * Plays a batch of bot games and reports on them. RunBot checks and opens the output paths, then
 * hands the games to a BotRun on a background thread, while the calling thread wakes at intervals
 * to rewrite a progress line on standard error. Results are read only after that thread has ended:
 * first the optional CSV rows, then a summary on standard output whose last line is JSON. Bad
 * paths return ExitUsage before a game is played, and an exception out of the run returns
 * ExitFailure with no summary.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using TapMerge.Desktop.Replays;
using TapMerge.Game.Bot;

namespace TapMerge.Desktop;

/// <summary>--bot: whole games played headless on many threads, then how fast and how well.</summary>
public sealed partial class HostProgram
{
    /// <summary>How often the progress line is rewritten.</summary>
    static readonly TimeSpan ProgressEvery = TimeSpan.FromMilliseconds(500);

    /// <summary>
    /// Needs options.BotGames to be set, since its value is read without a check.
    /// </summary>
    int RunBot()
    {
        int games = options.BotGames!.Value;
        long firstSeed = options.Seed ?? FreshSeed();
        int jobs = options.Jobs ?? Environment.ProcessorCount;
        var settings = new BotSettings(options.Rules, options.BotFrameCap);
        StreamWriter csv = null;
        IBotReplays replays = null;
        try
        {
            // The CSV path is checked first and only one problem is told: the folder is looked at
            // only when the CSV path is absent or has none.
            string problem = options.CsvPath != null && PathChecks.ForWriting(options.CsvPath) is { } csvProblem
                ? $"--csv '{options.CsvPath}': {csvProblem}"
                : options.BotReplaysPath != null && PathChecks.ForFolder(options.BotReplaysPath) is { } folderProblem
                    ? $"--bot-replays '{options.BotReplaysPath}': {folderProblem}"
                    : null;
            if (problem != null)
            {
                stderr.WriteLine($"TapMerge: {problem}");
                return ExitUsage;
            }
            try
            {
                // Opened before the games start, so a path that cannot be opened costs no playing
                // time. An existing file is emptied, and the encoding writes no byte order mark.
                if (options.CsvPath != null) csv = new StreamWriter(options.CsvPath, false, new UTF8Encoding(false));
                if (options.BotReplaysPath != null) replays = new BotReplayFolder(options.BotReplaysPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                stderr.WriteLine($"TapMerge: {e.Message}");
                return ExitUsage;
            }
            var run = new BotRun(settings, firstSeed, games, replays);
            var clock = Stopwatch.StartNew();
            Exception failure = null;
            // An exception that left this thread would end the process, so it is stored in failure
            // and looked at after Join, which also makes the write visible here.
            var worker = new Thread(() =>
            {
                try { run.Run(jobs); }
                catch (Exception e) { failure = e; }
            }) { IsBackground = true, Name = "bot run" };
            worker.Start();
            while (!worker.Join(ProgressEvery)) Progress(run, clock.Elapsed, false);
            // Join returns as soon as the worker ends, so the time is not rounded up to a whole
            // progress interval.
            double seconds = clock.Elapsed.TotalSeconds;
            Progress(run, clock.Elapsed, true);
            if (failure != null)
            {
                stderr.WriteLine($"TapMerge: {failure.Message}");
                return ExitFailure;
            }
            if (csv != null) WriteCsv(csv, run.Results);
            WriteSummary(run, firstSeed, jobs, seconds);
            return ExitOk;
        }
        finally
        {
            // Runs on every way out and flushes the buffered rows to disk; WriteCsv itself does
            // not flush.
            csv?.Dispose();
        }
    }

    void Progress(BotRun run, TimeSpan elapsed, bool last)
    {
        int done = run.GamesDone;
        double rate = elapsed.TotalSeconds > 0 ? done / elapsed.TotalSeconds : 0;
        // The carriage return puts the cursor back at the line's start, so each call overwrites
        // the last; only the final one ends the line.
        stderr.Write(string.Create(CultureInfo.InvariantCulture,
            $"\rbot: {done}/{run.Count} games, {rate:F0} games/s, {run.FramesDone} frames"));
        if (last) stderr.WriteLine();
        stderr.Flush();
    }

    static void WriteCsv(TextWriter csv, IReadOnlyList<BotGameResult> results)
    {
        csv.WriteLine("seed,score,biggestNumber,moves,frames,end");
        foreach (var r in results)
            csv.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Seed},{r.Score},{r.BiggestNumber},{r.Moves},{r.Frames},{r.End.Name()}"));
    }

    void WriteSummary(BotRun run, long firstSeed, int jobs, double seconds)
    {
        var results = run.Results;
        long frames = results.Sum(r => r.Frames);
        var score = BotStatistics.Of(results.Select(r => r.Score));
        var biggest = BotStatistics.Of(results.Select(r => r.BiggestNumber));
        double gamesPerSecond = seconds > 0 ? results.Count / seconds : 0;
        double framesPerSecond = seconds > 0 ? frames / seconds : 0;
        var ends = new JsonObject();
        // Every end gets a key, even with a count of 0, so the JSON has the same fields for each
        // run.
        foreach (var end in Enum.GetValues<BotGameEnd>()) ends[end.Name()] = results.Count(r => r.End == end);
        var inv = CultureInfo.InvariantCulture;
        // The last seed is inclusive: 50 games from seed 100 are told as 100 to 149.
        stdout.WriteLine(string.Create(inv, $"bot: {results.Count} games on seeds {firstSeed} to {firstSeed + results.Count - 1}, {jobs} threads, {seconds:F2} s"));
        stdout.WriteLine(string.Create(inv, $"  {gamesPerSecond:F1} games/s, {framesPerSecond:F0} frames/s ({frames} frames)"));
        stdout.WriteLine("  ended: " + string.Join(", ", ends.Select(e => $"{e.Value} {e.Key}")));
        stdout.WriteLine("  score:          " + Line(score));
        stdout.WriteLine("  biggest number: " + Line(biggest));
        var json = new JsonObject
        {
            ["games"] = results.Count,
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
    /// The median shows a decimal only when it has one (12 or 12.5), the mean always (12.0).
    /// </summary>
    static string Line(BotStatistics s) =>
        string.Create(CultureInfo.InvariantCulture, $"min {s.Min}, median {s.Median:0.#}, mean {s.Mean:F1}, max {s.Max}");

    static JsonObject Json(BotStatistics s) => new()
    {
        ["min"] = s.Min,
        ["median"] = s.Median,
        ["mean"] = Math.Round(s.Mean, 2),
        ["max"] = s.Max,
    };
}
