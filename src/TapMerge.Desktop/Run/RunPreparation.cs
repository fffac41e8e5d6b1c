using System.Globalization;
using TapMerge.Desktop.Automation;
using TapMerge.Desktop.CommandLine;
using TapMerge.Desktop.Replays;
using TapMerge.Game.GameControl;
using TapMerge.Platform.Analytics;
using TapMerge.Platform.Audio;
using TapMerge.Platform.App;
using TapMerge.Platform.Diagnostics;
using TapMerge.Platform.Storage;
using TapMerge.Platform.UI;

namespace TapMerge.Desktop.Run;

/// <summary>
/// Makes a run's parts from the command line: reads the replay, opens the settings, the script, analytics and
/// sound, describes the run and makes its host. Throws <see cref="StartupException"/> for what the run cannot start with.
/// </summary>
public sealed class RunPreparation
{
    readonly HostOptions options;
    readonly IGameContent content;
    readonly TextReader stdin;
    readonly TextWriter stderr;
    readonly string analyticsPath;
    readonly string historyPath;

    /// <param name="historyPath">The per-user history a window run keeps when no --history is given.</param>
    public RunPreparation(HostOptions options, IGameContent content, TextReader stdin, TextWriter stderr, string analyticsPath,
        string historyPath = null)
    {
        this.historyPath = historyPath;
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        this.content = content ?? throw new ArgumentNullException(nameof(content));
        this.stdin = stdin;
        this.stderr = stderr;
        this.analyticsPath = analyticsPath;
    }

    public HostOptions Options => options;

    /// <summary>
    /// The run's parts. <paramref name="resume"/> is a record to play again first (its settings, analytics and
    /// sound are copies till then); a new game in place of one being resumed reuses its store and log, and its script.
    /// </summary>
    public RunParts Prepare(ResumedRecord resume = null, ISettingsStore reuseStore = null, DebugLog reuseLog = null, bool openScript = true)
    {
        ReplayHeader header = resume?.Header;
        string replayText = null;
        if (options.ReplayPath != null)
        {
            replayText = ReadFile(options.ReplayPath, "replay");
            try { header = ReplayHeader.Read(replayText); }
            catch (FormatException e) { throw new StartupException($"replay '{options.ReplayPath}' cannot be played: {e.Message}"); }
            if (!ReplayHeader.HasEnd(replayText))
                stderr?.WriteLine($"TapMerge: warning: replay '{options.ReplayPath}' has no end line, so its game was cut off " +
                                  "(it may be the record of a crash); playing what there is");
        }
        // The game reads the date once, for the first-run date; a replay reads the one it was recorded with.
        // The clock is read when first asked: finding the local time zone is a good part of a short run's start.
        var startedAt = header?.StartedAt is { } recorded ? new Lazy<DateTime>(recorded) : new Lazy<DateTime>(() => DateTime.Now);
        var log = reuseLog ?? new DebugLog();
        ISettingsStore store = reuseStore ?? OpenStore(resume == null ? header : null, log);
        IAnalyticsService analytics = options.Headless ? new MemoryAnalyticsService() : new JsonLinesAnalyticsService(analyticsPath, log);
        // Headless runs never open audio; the window opens it once sound is on.
        ISoundOut sound = options.Headless ? null : new Audio.RaylibSoundOut(log);
        if (resume != null)
        {
            // The record plays again on what the game started with; the player's own store is taken up after it.
            store = new RerunStore(resume.Start?.Settings ?? header.Settings, store);
            analytics = new RerunAnalytics(analytics);
            sound = new RerunSoundOut(sound);
        }
        var rules = header?.Rules ?? options.RulesOn(HostToday);
        // In the window a replay is watched, and a script given with it drives the viewer.
        bool watched = !options.Headless && replayText != null;
        var files = new KeptFiles(log, stderr);
        // The viewer of --replay keeps no file: it has no history either.
        var history = watched ? null : OpenHistory(log, files);
        // The window plays a finished game's record when the game asks it to; the game reads its history.
        var services = new List<object>();
        if (!options.Headless) services.Add(new Viewer.ReplayWatch());
        if (history != null) services.Add(history);
        // A resumed record's presses on a watch button were answered when they were made.
        IReadOnlyList<object> runServices = resume != null ? RerunServices.Of(services).services : services;
        var run = new RunDescription
        {
            // A daily run is the date's alone, whatever comes before its board's own seed.
            Seed = options.Seed ?? header?.Seed ?? (rules.Daily is { } day ? DailyBoard.Seed(day) : FreshSeed()),
            Rules = rules,
            Store = store,
            Log = log,
            Analytics = analytics,
            Sound = sound,
            LocalNow = () => startedAt.Value,
            Culture = header?.Culture ?? CultureInfo.CurrentCulture,
            // Headless, the screen is the canvas itself, so positions in the state are in its units.
            ScreenWidth = options.Window?.width ?? (int)Canvas.ReferenceWidth,
            ScreenHeight = options.Window?.height ?? (int)Canvas.ReferenceHeight,
            Services = runServices,
        };
        var startSettings = store.Snapshot();
        var host = MakeHost(run, null);
        host.Recipe = new GameRecipe(again => MakeHost(run, again), startSettings);
        host.KeepsUndoAtHand = true;
        host.HostToday = HostToday;
        var hooks = new AppHooks();
        content.AddApplicationLoad(hooks);
        return new RunParts(host, run, openScript ? OpenScript(watched ? null : replayText) : null, hooks)
        {
            StartClock = startedAt, Stderr = stderr,
            MakeHostOf = r => MakeHost(r, null),
            Watched = watched ? OpenViewer(replayText, store.Snapshot(), run) : null,
        }.WithResumed(resume).Keeping(files, history);
    }

    /// <summary>
    /// The viewer of <c>--replay</c> in the window, on a copy of the settings the replay would play on: the record is
    /// played through once here, so that one that does not play is refused before the window shows, as a file that
    /// cannot be read is.
    /// </summary>
    Viewer.ReplayViewer OpenViewer(string replayText, IReadOnlyList<KeyValuePair<string, object>> settings, RunDescription run)
    {
        try
        {
            var record = Viewer.ViewedRecord.Read(Path.GetFullPath(options.ReplayPath), replayText, null);
            return Viewer.ReplayViewer.Open(record, Viewer.ViewerHosts.For(record, r => MakeHost(r, null), settings,
                () => (run.ScreenWidth, run.ScreenHeight)));
        }
        catch (Viewer.ViewerException e)
        {
            throw new StartupException($"replay '{options.ReplayPath}' cannot be played: {e.Message}");
        }
    }

    /// <summary>The host of the run, or of a copy of it made again from its recipe on the services given.</summary>
    public GameHost MakeHost(RunDescription run, RerunServices again)
    {
        try { return GameHosts.Make(run.On(again), engine => content.Register(engine, run.Rules), content.Automation); }
        catch (ArgumentException e) { throw new StartupException(e.Message); }
    }

    /// <summary>
    /// The settings file (--settings, else the per-user one in the window); a replay without --settings
    /// plays on the settings it recorded, and a headless run without it on an empty store, so that
    /// neither touches the player's own progress.
    /// </summary>
    ISettingsStore OpenStore(ReplayHeader header, DebugLog log)
    {
        if (options.SettingsPath == null && header != null) return SettingsStores.FromSnapshot(header.Settings);
        if (options.SettingsPath == null && options.Headless) return new MemorySettingsStore();
        try
        {
            var store = SettingsStores.Open(options.SettingsPath, log);
            if (store.Report is { } report)
                // The other reports that cannot save say so themselves; this one is also the exit message of --settings.
                stderr?.WriteLine($"TapMerge: {report.Message}{(report.Problem == SettingsFileProblem.NotAFile ? "; progress in this run is not saved" : "")}");
            return store;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
                                      or InvalidOperationException)
        {
            throw new StartupException($"cannot open settings '{options.SettingsPath ?? PlatformPaths.SettingsFile}': {e.Message}");
        }
    }

    /// <summary>
    /// The history of games: --history, else the per-user one in the window; none for a headless run without it.
    /// A per-user history that is no file of ours is told at once and the run plays on (--history was checked).
    /// </summary>
    HistoryFile OpenHistory(DebugLog log, KeptFiles files)
    {
        string path = options.HistoryPath ?? (options.Headless ? null : historyPath);
        if (path == null) return null;
        var history = new HistoryFile(path, log, files);
        if (HistoryFile.Problem(path) is { } problem) files.Failed(KeptFile.History, history.FilePath, new IOException(problem));
        return history;
    }

    IScriptSource OpenScript(string replayText)
    {
        if (replayText != null) return ReaderScriptSource.FromText(replayText);
        if (options.ScriptPath == null) return null;
        if (options.ScriptPath == "-")
        {
            var input = stdin ?? TextReader.Null;
            return options.Headless ? new ReaderScriptSource(input) : new BackgroundScriptSource(input);
        }
        var reader = OpenFile(options.ScriptPath, "script");
        // A pipe may be fed slowly, as standard input is: the window keeps drawing meanwhile.
        return options.Headless || FileKinds.Of(options.ScriptPath) == FileKind.Regular
            ? new ReaderScriptSource(reader, ownsReader: true)
            : new BackgroundScriptSource(reader);
    }

    static TextReader OpenFile(string path, string what)
    {
        if (PathChecks.ForReading(path) is { } problem) throw new StartupException($"cannot read {what} '{path}': {problem}");
        try { return new StreamReader(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new StartupException($"cannot read {what} '{path}': {e.Message}");
        }
    }

    static string ReadFile(string path, string what)
    {
        using var reader = OpenFile(path, what);
        try { return ScriptLineReader.ReadAll(reader); }
        catch (Exception e) when (e is ScriptException or IOException)
        {
            throw new StartupException($"cannot read {what} '{path}': {e.Message}");
        }
    }

    /// <summary>The host's local date, read when asked (only the host reads the clock).</summary>
    internal static DateOnly HostToday() => DateOnly.FromDateTime(DateTime.Now);

    /// <summary>A seed for a run that did not ask for one; only the host reads the clock.</summary>
    internal static long FreshSeed() => (DateTime.UtcNow.Ticks ^ Environment.ProcessId) & 0x7FFF_FFFF;
}

/// <summary>What a run cannot start with: the program says so on one line and exits 2.</summary>
public sealed class StartupException : Exception
{
    public StartupException(string message) : base(message) { }
}
