using System.Globalization;
using TapMerge.Desktop.Automation;
using TapMerge.Desktop.Replays;
using TapMerge.Platform;
using TapMerge.Platform.Analytics;
using TapMerge.Platform.Audio;
using TapMerge.Platform.App;
using TapMerge.Platform.Diagnostics;
using TapMerge.Platform.Storage;
using TapMerge.Platform.UI;
using TapMerge.Game.GameControl;
using TapMerge.Game.Hosting;

namespace TapMerge.Desktop;

/// <summary>
/// One run of the program: reads the replay or script, builds the engine with its seed and store,
/// registers the game, then plays headless or hands over to the window.
/// </summary>
public sealed partial class HostProgram
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    readonly HostOptions options;
    readonly IGameContent content;
    readonly TextReader stdin;
    readonly TextWriter stdout;
    readonly TextWriter stderr;

    public HostProgram(HostOptions options, IGameContent content, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        this.content = content ?? throw new ArgumentNullException(nameof(content));
        this.stdin = stdin;
        this.stdout = stdout;
        this.stderr = stderr;
    }

    // The per-user folders are worked out only for a window: a headless run writes none of these files.
    string replayFolderPath, logPath, analyticsPath;

    /// <summary>Where the window writes its replays; tests point it elsewhere.</summary>
    public string ReplayFolderPath { get => replayFolderPath ?? ReplayFolder.Default; init => replayFolderPath = value; }

    /// <summary>Where the window's debug log goes; tests point it elsewhere.</summary>
    public string LogPath { get => logPath ?? PlatformPaths.LogFile; init => logPath = value; }

    /// <summary>Where the window's analytics events go; tests point it elsewhere.</summary>
    public string AnalyticsPath { get => analyticsPath ?? PlatformPaths.AnalyticsFile; init => analyticsPath = value; }

    public static int Main(string[] args) => Execute(args, GameSetup.Content, Console.In, Console.Out, Console.Error);

    /// <summary>Reads the command line and runs; the exit code is 0, 1 for a failure, 2 for a bad command line or script.</summary>
    public static int Execute(string[] args, IGameContent content, TextReader stdin, TextWriter stdout, TextWriter stderr)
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
        return new HostProgram(options, content, stdin, stdout, stderr).Run();
    }

    public int Run()
    {
        if (options.BotGames.HasValue) return RunBot();
        RunParts parts;
        var trace = Window.StartupTrace.FromEnvironment(stderr);
        trace.Mark("main");
        // The window opens on this thread while the run is prepared on another: each takes a good part of the
        // start, and neither needs the other. The engine is made current on this thread, where the game runs.
        Window.WindowHost.OpenedWindow window = null;
        var preparing = options.Headless ? null : Task.Run(() =>
        {
            var prepared = PrepareRun();
            // A game being resumed replays its record meanwhile, which compiles the same code.
            if (prepared.Resuming == null) WarmUp(prepared);
            return prepared;
        });
        try
        {
            if (preparing != null) window = Window.WindowHost.Open(options, trace);
            parts = preparing?.GetAwaiter().GetResult() ?? PrepareRun();
        }
        catch (StartupException e)
        {
            if (window != null) Window.WindowHost.Close(window);
            stderr.WriteLine($"TapMerge: {e.Message}");
            return ExitUsage;
        }
        parts.Session.Engine.MakeCurrent();
        trace.Mark("prepared");
        try
        {
            if (options.Headless) return RunHeadless(parts);
            using var logFile = LogFile.Open(LogPath, parts.Session.Engine.Log, stderr);
            return Window.WindowHost.Run(options, window, parts, stdout, stderr, ReplayFolderPath);
        }
        catch (ScriptException e)
        {
            stderr.WriteLine($"TapMerge: {e.Message}");
            return ExitUsage;
        }
        catch (Exception e) when (options.Headless && e is not OutOfMemoryException)
        {
            stderr.WriteLine($"TapMerge: the game stopped at frame {parts.Session.Frame}: {e}");
            return ExitFailure;
        }
        finally
        {
            parts.Script?.Dispose();
            SettingsStores.Close(parts.Session.Engine.Store, stderr);
        }
    }

    /// <summary>
    /// Plays the first frames of a throwaway copy of the run in memory, while the window opens, so that the
    /// code of the game's start is compiled by the time the real run needs it. It is done before the real
    /// run starts, touches no file, and a failure in it changes nothing.
    /// </summary>
    void WarmUp(RunParts parts)
    {
        try
        {
            var store = new MemorySettingsStore();
            foreach (var (key, value) in parts.Session.Engine.Store.Snapshot())
            {
                if (value is int i) store.SetInt(key, i);
                else if (value is string text) store.SetString(key, text);
            }
            var engine = new Engine(new EngineOptions
            {
                Seed = parts.Seed,
                Store = store,
                LocalNow = () => parts.StartedAt,
                Culture = parts.Culture,
                ScreenWidth = parts.Session.Engine.Screen.width,
                ScreenHeight = parts.Session.Engine.Screen.height,
            });
            content.Register(engine, parts.Values);
            var host = new GameHost(engine);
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
        using var recording = options.Resume ? GameRecording.Start(parts, ReplayFolderPath, stderr, tracksProgress: true) : null;
        if (parts.Resumed == null) parts.LoadFirstScene();
        parts.ShowNotice();
        bool ended = false;
        try
        {
            new ScriptRunner(parts.Script, parts.Session, stdout).RunToEnd();
            ended = true;
        }
        finally
        {
            recording?.Finish(parts.Session.Frame, ended);
        }
        return ExitOk;
    }

    /// <summary>
    /// The run that continues the game in progress, if there is one that plays again to a game under way; else
    /// a new game (a record that does not play again is set aside, with a message).
    /// </summary>
    RunParts PrepareRun() => options.WantsResume ? PrepareResuming() : Prepare();

    RunParts PrepareResuming()
    {
        var inProgress = new GameInProgress(ReplayFolderPath);
        string path = inProgress.Find();
        if (path == null) return Prepare();
        string problem;
        ResumedRecord record = null;
        try { record = ResumedRecord.Read(path); problem = record.Problem; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
        if (problem != null)
        {
            var parts = Prepare();
            SetAside(parts, inProgress, path, problem);
            return parts;
        }
        var resuming = Prepare(record);
        // The window opens and shows its start-up picture while the record plays: the picture's least time covers most of it.
        if (options.Headless) FinishResume(resuming, record, inProgress);
        else resuming.Resuming = Task.Run(() => FinishResume(resuming, record, inProgress));
        return resuming;
    }

    /// <summary>
    /// Plays the record again; a game that is still under way goes on, else the run's host takes up a new game
    /// (the record that would not play is set aside first).
    /// </summary>
    void FinishResume(RunParts parts, ResumedRecord record, GameInProgress inProgress)
    {
        string problem = PlayAgain(parts, record);
        if (problem == null && parts.Session.GameInProgress) return;
        // The run's script is already open in parts (a second reader of standard input would take its lines).
        var fresh = Prepare(reuseStore: parts.Session.LiveStore, reuseLog: parts.Session.Engine.Log, openScript: false);
        parts.TakeUp(fresh);
        // A finished game, or one whose moves were all taken back: nothing to continue, and the record stays a replay.
        if (problem == null) inProgress.Clear();
        else SetAside(parts, inProgress, record.Path, problem);
    }

    void SetAside(RunParts parts, GameInProgress inProgress, string path, string problem)
    {
        string where = inProgress.SetAside(path) ?? path;
        stderr?.WriteLine($"TapMerge: the game in progress could not be resumed ({problem}); its record is kept as {where}; a new game starts");
        parts.Notice = string.Format(CultureInfo.InvariantCulture, Game.UI.UiTexts.ResumeFailed, Path.GetFileName(where));
        parts.Session.Engine.Log.Error($"resume: the record {path} could not be played again ({problem}); kept as {where}");
    }

    /// <summary>
    /// Plays the record's last game through on its copies of the settings and analytics: from the line where it
    /// began, or the whole record when it has no such line, checking each digest it holds; null when it played to
    /// its end and made the same game.
    /// </summary>
    static string PlayAgain(RunParts parts, ResumedRecord record)
    {
        var host = parts.Session;
        var game = record.Game;
        var check = game.Check();
        host.Recorder = check;
        try
        {
            if (record.Start != null) host.StartGame(record.Start);
            else host.LoadFirstScene();
            host.PlayAgain(game.Inputs, game.EndFrame);
            check.Finish();
        }
        catch (RecordedInputException e)
        {
            return new ScriptException(game.LineOf(e.Index), e.Message).Message;
        }
        catch (GameDiffersException e)
        {
            return e.Message;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return $"it stopped at frame {host.Frame}: {e.Message}";
        }
        finally
        {
            host.Recorder = null;
        }
        host.TakeNewLogLines(); // the state's log starts with this run
        return null;
    }

    RunParts Prepare(ResumedRecord resume = null, ISettingsStore reuseStore = null, DebugLog reuseLog = null, bool openScript = true)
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
        long seed = options.Seed ?? header?.Seed ?? FreshSeed();
        var values = header?.Values ?? options.Rules;
        // The game reads the date once, for the first-run date; a replay reads the one it was recorded with.
        // The clock is read when first asked: finding the local time zone is a good part of a short run's start.
        var startedAt = header?.StartedAt is { } recorded ? new Lazy<DateTime>(recorded) : new Lazy<DateTime>(() => DateTime.Now);
        var culture = header?.Culture ?? CultureInfo.CurrentCulture;
        var log = reuseLog ?? new DebugLog();
        ISettingsStore store = reuseStore ?? OpenStore(resume == null ? header : null, log);
        IAnalyticsService analytics = options.Headless ? new MemoryAnalyticsService() : new JsonLinesAnalyticsService(AnalyticsPath, log);
        // Headless runs never open audio; the window opens it once sound is on.
        ISoundOut sound = options.Headless ? null : new Audio.RaylibSoundOut(log);
        if (resume != null)
        {
            // The record plays again on what the game started with; the player's own store is taken up after it.
            store = new RerunStore(resume.Start?.Settings ?? header.Settings, store);
            analytics = new RerunAnalytics(analytics);
            sound = new RerunSoundOut(sound);
        }
        var startSettings = store.Snapshot();
        GameHost MakeHost(RerunServices again)
        {
            var engine = new Engine(new EngineOptions
            {
                Seed = seed,
                Store = again?.Store ?? store,
                Log = again?.Log ?? log,
                Analytics = again?.Analytics ?? analytics,
                LocalNow = () => startedAt.Value,
                Culture = culture,
                // Headless, the screen is the canvas itself, so positions in the state are in its units.
                ScreenWidth = again?.ScreenWidth ?? options.Window?.width ?? (int)Canvas.ReferenceWidth,
                ScreenHeight = again?.ScreenHeight ?? options.Window?.height ?? (int)Canvas.ReferenceHeight,
                Sound = again?.Sound ?? sound,
            });
            try { content.Register(engine, values); }
            catch (ArgumentException e) { throw new StartupException(e.Message); }
            return new GameHost(engine, content.Automation);
        }
        var session = MakeHost(null);
        session.Recipe = new GameRecipe(MakeHost, startSettings);
        var hooks = new AppHooks();
        content.AddApplicationLoad(hooks);
        return new RunParts(session, seed, values, openScript ? OpenScript(replayText) : null, hooks)
        {
            StartClock = startedAt, Culture = culture,
        }.WithResumed(resume);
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

    /// <summary>A seed for a run that did not ask for one; only the host reads the clock.</summary>
    internal static long FreshSeed() => (DateTime.UtcNow.Ticks ^ Environment.ProcessId) & 0x7FFF_FFFF;

    sealed class StartupException : Exception
    {
        public StartupException(string message) : base(message) { }
    }
}

/// <summary>What a run is made of once the command line has been read.</summary>
public sealed class RunParts
{
    readonly AppHooks hooks;

    public RunParts(GameHost session, long seed, RuleOptions values, IScriptSource script, AppHooks hooks = null)
    {
        Session = session;
        Seed = seed;
        Values = values;
        Script = script;
        this.hooks = hooks ?? new AppHooks();
        Tasks = new BackgroundTasks(session.Engine.Log);
    }

    public GameHost Session { get; }
    public long Seed { get; private set; }
    public RuleOptions Values { get; private set; }
    /// <summary>The script or replay to play, or null.</summary>
    public IScriptSource Script { get; }
    Lazy<DateTime> startClock = new(() => DateTime.Now);
    CultureInfo culture = CultureInfo.CurrentCulture;
    /// <summary>The local time the run started at, which the game sees as "now" (read from the clock when first asked).</summary>
    public DateTime StartedAt { get => startClock.Value; init => startClock = new Lazy<DateTime>(value); }
    internal Lazy<DateTime> StartClock { init => startClock = value; }
    public CultureInfo Culture { get => culture; init => culture = value; }

    internal RunParts WithResumed(ResumedRecord record)
    {
        Resumed = record;
        return this;
    }
    public SplashScreen Splash { get; } = new();
    public BackgroundTasks Tasks { get; }

    /// <summary>Runs the application-load actions once (the window shows its splash first).</summary>
    public void RunApplicationLoad() =>
        hooks.RunApplicationLoad(new AppLoadContext(Splash, Tasks, Session.Engine.Log));

    /// <summary>Loads the first registered scene, if the game registered any.</summary>
    public void LoadFirstScene() => Session.LoadFirstScene();

    /// <summary>The record this run continues (its game already played through), or null for a new game.</summary>
    public ResumedRecord Resumed { get; private set; }

    /// <summary>The record playing again on another thread while the window opens; nothing else may touch the session till it is done.</summary>
    public Task Resuming { get; set; }

    /// <summary>
    /// Waits for <see cref="Resuming"/>, and hands on what it threw; then the game takes up the player's settings,
    /// analytics and sound (on this thread, which is the one the sound device may be opened on).
    /// </summary>
    public void AwaitResume()
    {
        var task = Resuming;
        Resuming = null;
        task?.GetAwaiter().GetResult();
        bool wasPlayedAgain = Session.Engine.Store is RerunStore { IsLive: false };
        Session.GoLive();
        // What the settings file was found to be at this start is told now, not in frames played again unseen.
        if (wasPlayedAgain && Session.LiveStore.TakeReport() is { } report)
        {
            string text = Game.UI.UiManager.SettingsReportText(report);
            Notice = Notice == null ? text : Notice + "\n" + text;
        }
    }

    /// <summary>A new game in place of the one that was to be resumed: this run's host goes on with the other's engine.</summary>
    public void TakeUp(RunParts fresh)
    {
        Session.TakeUp(fresh.Session);
        Seed = fresh.Seed;
        Values = fresh.Values;
        startClock = fresh.startClock;
        culture = fresh.Culture;
        Resumed = null;
    }

    /// <summary>A message for the player's info line once the game's interface is there.</summary>
    public string Notice { get; set; }

    /// <summary>Hands the notice to the game if it can show it now.</summary>
    public void ShowNotice()
    {
        if (Notice != null && Session.Scene != null && Session.Automation.ShowNotice(Session.Scene, Notice)) Notice = null;
    }
}
