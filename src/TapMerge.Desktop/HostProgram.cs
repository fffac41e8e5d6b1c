using TapMerge.Desktop.Automation;
using TapMerge.Desktop.Bot;
using TapMerge.Desktop.CommandLine;
using TapMerge.Desktop.Replays;
using TapMerge.Desktop.Run;
using TapMerge.Platform.Storage;

namespace TapMerge.Desktop;

/// <summary>
/// One run of the program: the bot, or a run prepared from the command line (resumed or new) that plays headless
/// or hands over to the window, which opens while the run is being prepared.
/// </summary>
public sealed class HostProgram
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    readonly HostOptions options;
    readonly IGameContent content;
    readonly TextReader stdin;
    readonly TextWriter stdout;
    readonly TextWriter stderr;
    readonly bool stderrIsTerminal;

    public HostProgram(HostOptions options, IGameContent content, TextReader stdin, TextWriter stdout, TextWriter stderr,
        bool stderrIsTerminal = false)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        this.content = content ?? throw new ArgumentNullException(nameof(content));
        this.stdin = stdin;
        this.stdout = stdout;
        this.stderr = stderr;
        this.stderrIsTerminal = stderrIsTerminal;
    }

    // The per-user folders are worked out only for a window: a headless run writes none of these files.
    string replayFolderPath, logPath, analyticsPath, historyPath;

    /// <summary>Where the window writes its replays; tests point it elsewhere.</summary>
    public string ReplayFolderPath { get => replayFolderPath ?? ReplayFolder.Default; init => replayFolderPath = value; }

    /// <summary>Where the window's debug log goes; tests point it elsewhere.</summary>
    public string LogPath { get => logPath ?? PlatformPaths.LogFile; init => logPath = value; }

    /// <summary>Where the window's analytics events go; tests point it elsewhere.</summary>
    public string AnalyticsPath { get => analyticsPath ?? PlatformPaths.AnalyticsFile; init => analyticsPath = value; }

    /// <summary>The window's history of games, and what --stats reads without --history; tests point it elsewhere.</summary>
    public string HistoryPath { get => historyPath ?? PlatformPaths.HistoryFile; init => historyPath = value; }

    /// <summary>The local time --stats counts the streaks to; tests fix it.</summary>
    public Func<DateTime> LocalClock { get; init; } = () => DateTime.Now;

    /// <summary>Reads the command line and runs; the exit code is 0, 1 for a failure, 2 for a bad command line or script.</summary>
    public static int Execute(string[] args, IGameContent content, TextReader stdin, TextWriter stdout, TextWriter stderr,
        bool stderrIsTerminal = false)
    {
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (OptionException e)
        {
            stderr.WriteLine($"TapMerge: {e.Message}");
            stderr.WriteLine();
            stderr.WriteLine(HostOptions.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            stdout.WriteLine(HostOptions.Usage);
            return ExitOk;
        }
        if (options.Version)
        {
            stdout.WriteLine(Game.GameVersion.Caption);
            return ExitOk;
        }
        return new HostProgram(options, content, stdin, stdout, stderr, stderrIsTerminal).Run();
    }

    public int Run()
    {
        if (options.BotGames.HasValue) return new BotCommand(options, stdout, stderr, stderrIsTerminal).Run();
        // Told before any window opens, as a bad option is.
        if (options.HistoryPath != null && HistoryFile.Problem(options.HistoryPath) is { } historyProblem)
        {
            stderr.WriteLine($"TapMerge: cannot keep the history in '{options.HistoryPath}': {historyProblem}");
            return ExitUsage;
        }
        if (options.Stats) return PrintStatistics();
        RunParts parts;
        var trace = Window.StartupTrace.FromEnvironment(stderr);
        trace.Mark("main");
        var preparation = new RunPreparation(options, content, stdin, stderr, AnalyticsPath, HistoryPath);
        // The window opens on this thread while the run is prepared on another: each takes a good part of the
        // start, and neither needs the other. The engine is made current on this thread, where the game runs.
        Window.WindowHost.OpenedWindow window = null;
        var preparing = options.Headless ? null : Task.Run(() => Prepare(preparation));
        // A game being resumed replays its record meanwhile, which compiles the same code.
        var warming = preparing?.ContinueWith(p =>
        {
            if (p.IsCompletedSuccessfully && p.Result.Resuming == null) WarmUp(preparation, p.Result);
        }, TaskScheduler.Default);
        try
        {
            if (preparing != null)
            {
                // A run given a file to play is refused before any window shows, as it is without a display.
                if (options.HasScript) preparing.GetAwaiter().GetResult();
                window = Window.WindowHost.Open(options, trace);
            }
            parts = preparing?.GetAwaiter().GetResult() ?? Prepare(preparation);
            warming?.Wait();
        }
        catch (StartupException e)
        {
            if (window != null) Window.WindowHost.Close(window);
            stderr.WriteLine($"TapMerge: {e.Message}");
            return ExitUsage;
        }
        catch (Window.WindowHost.NoWindowException e)
        {
            // What is being prepared is still checked: a bad option or file is told as it would be with a window.
            try { preparing.GetAwaiter().GetResult().Close(stderr); }
            catch (StartupException bad)
            {
                stderr.WriteLine($"TapMerge: {bad.Message}");
                return ExitUsage;
            }
            stderr.WriteLine($"TapMerge: {e.Message}");
            return ExitFailure;
        }
        parts.Host.Engine.MakeCurrent();
        trace.Mark("prepared");
        try
        {
            if (options.Headless) return RunHeadless(parts);
            // Watching a replay keeps nothing, not even a log of it.
            using var logFile = parts.Watched == null ? LogFile.Open(LogPath, parts.Host.Engine.Log, stderr) : null;
            return Window.WindowHost.Run(options, window, parts, stdout, stderr, ReplayFolderPath);
        }
        catch (ScriptException e)
        {
            stderr.WriteLine($"TapMerge: {e.Message}");
            return ExitUsage;
        }
        catch (Exception e) when (options.Headless && e is not OutOfMemoryException)
        {
            stderr.WriteLine($"TapMerge: the game stopped at frame {parts.Host.Frame}: {e}");
            return ExitFailure;
        }
        finally
        {
            parts.Script?.Dispose();
            SettingsStores.Close(parts.Host.Engine.Store, stderr);
        }
    }

    /// <summary>--stats: the figures of the history as of today, one JSON line; a missing history has the empty ones.</summary>
    int PrintStatistics()
    {
        string path = options.HistoryPath ?? HistoryPath;
        if (HistoryFile.Problem(path) is { } problem)
        {
            stderr.WriteLine($"TapMerge: cannot read the history '{path}': {problem}");
            return ExitUsage;
        }
        var log = new Platform.Diagnostics.DebugLog();
        var entries = new HistoryFile(path, log).Entries();
        foreach (var line in log.Lines().Where(l => l.Level == Platform.Diagnostics.LogLevel.Error))
            stderr.WriteLine("TapMerge: warning: " + line.Text);
        var today = DateOnly.FromDateTime(LocalClock());
        stdout.WriteLine(Game.History.HistoryJson.FiguresLine(Game.History.Statistics.Of(entries, today)));
        return ExitOk;
    }

    /// <summary>The run that continues the game in progress when this one looks for it, else a new game.</summary>
    RunParts Prepare(RunPreparation preparation) =>
        options.WantsResume ? new ResumeLoader(preparation, ReplayFolderPath, stderr).Prepare() : preparation.Prepare();

    /// <summary>
    /// Plays the first frames of a throwaway copy of the run in memory, while the window opens, so that the
    /// code of the game's start is compiled by the time the real run needs it. It is done before the real
    /// run starts, touches no file, and a failure in it changes nothing.
    /// </summary>
    static void WarmUp(RunPreparation preparation, RunParts parts)
    {
        try
        {
            var copy = parts.Run with
            {
                Store = SettingsStores.FromSnapshot(parts.Host.Engine.Store.Snapshot()),
                Log = null,
                Analytics = null,
                Sound = null,
            };
            var host = preparation.MakeHost(copy, null);
            host.LoadFirstScene();
            host.Step(WarmUpFrames);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
        }
    }

    const int WarmUpFrames = 4;

    int RunHeadless(RunParts parts)
    {
        parts.AwaitResume();
        parts.RunApplicationLoad();
        // A run that asked to resume keeps the game it continues resumable, as the window does; recorded from
        // before the first scene's load, as there, so that the record marks where its first game begins.
        using var recording = options.Resume ? GameRecording.Start(parts, ReplayFolderPath, tracksProgress: true) : null;
        parts.WatchGames(() => recording?.Path, isReplay: options.ReplayPath != null);
        if (parts.Resumed == null) parts.LoadFirstScene();
        if (recording == null) parts.Host.AfterFrame.Add(parts.EachFrame);
        parts.ShowNotice();
        bool ended = false;
        try
        {
            new ScriptRunner(parts.Script, parts.Host, stdout).RunToEnd();
            ended = true;
        }
        finally
        {
            recording?.Finish(parts.Host.Frame, ended);
        }
        return ExitOk;
    }
}
