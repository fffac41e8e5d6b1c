using System.Globalization;
using TapMerge.Desktop.Automation;
using TapMerge.Desktop.Replays;
using TapMerge.Platform;
using TapMerge.Platform.Analytics;
using TapMerge.Platform.App;
using TapMerge.Platform.Diagnostics;
using TapMerge.Platform.Storage;
using TapMerge.Platform.UI;
using TapMerge.Game.GameControl;

namespace TapMerge.Desktop;

/// <summary>
/// One run of the program: reads the replay or script, builds the engine with its seed and store,
/// registers the game, then plays headless or hands over to the window.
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

    public HostProgram(HostOptions options, IGameContent content, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        this.content = content ?? throw new ArgumentNullException(nameof(content));
        this.stdin = stdin;
        this.stdout = stdout;
        this.stderr = stderr;
    }

    /// <summary>Where the window writes its replays; tests point it elsewhere.</summary>
    public string ReplayFolderPath { get; init; } = ReplayFolder.Default;

    /// <summary>Where the window's debug log goes; tests point it elsewhere.</summary>
    public string LogPath { get; init; } = PlatformPaths.LogFile;

    /// <summary>Where the window's analytics events go; tests point it elsewhere.</summary>
    public string AnalyticsPath { get; init; } = PlatformPaths.AnalyticsFile;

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
        return new HostProgram(options, content, stdin, stdout, stderr).Run();
    }

    public int Run()
    {
        RunParts parts;
        var trace = Window.StartupTrace.FromEnvironment(stderr);
        trace.Mark("main");
        // The window opens on this thread while the run is prepared on another: each takes a good part of the
        // start, and neither needs the other. The engine is made current on this thread, where the game runs.
        Window.WindowHost.OpenedWindow window = null;
        var preparing = options.Headless ? null : Task.Run(() =>
        {
            var prepared = Prepare();
            WarmUp(prepared);
            return prepared;
        });
        try
        {
            if (preparing != null) window = Window.WindowHost.Open(options, trace);
            parts = preparing?.GetAwaiter().GetResult() ?? Prepare();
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
        parts.RunApplicationLoad();
        parts.LoadFirstScene();
        new ScriptRunner(parts.Script, parts.Session, stdout).RunToEnd();
        return ExitOk;
    }

    RunParts Prepare()
    {
        ReplayHeader header = null;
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
        var startedAt = header?.StartedAt ?? DateTime.Now;
        var culture = header?.Culture ?? CultureInfo.CurrentCulture;
        var log = new DebugLog();
        var engine = new Engine(new EngineOptions
        {
            Seed = seed,
            Store = OpenStore(header, log),
            Log = log,
            Analytics = options.Headless ? new MemoryAnalyticsService() : new JsonLinesAnalyticsService(AnalyticsPath, log),
            LocalNow = () => startedAt,
            Culture = culture,
            // Headless, the screen is the canvas itself, so positions in the state are in its units.
            ScreenWidth = options.Window?.width ?? (int)Canvas.ReferenceWidth,
            ScreenHeight = options.Window?.height ?? (int)Canvas.ReferenceHeight,
        });
        try { content.Register(engine, values); }
        catch (ArgumentException e) { throw new StartupException(e.Message); }
        var hooks = new AppHooks();
        content.AddApplicationLoad(hooks);
        var session = new GameHost(engine, content.Automation);
        return new RunParts(session, seed, values, OpenScript(replayText), hooks) { StartedAt = startedAt, Culture = culture };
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
                stderr?.WriteLine($"TapMerge: {report.Message}{(report.CanSave ? "" : "; progress in this run is not saved")}");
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
        return ReaderScriptSource.FromText(ReadFile(options.ScriptPath, "script"));
    }

    static string ReadFile(string path, string what)
    {
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new StartupException($"cannot read {what} '{path}': {e.Message}");
        }
    }

    /// <summary>A seed for a run that did not ask for one; only the host reads the clock.</summary>
    static long FreshSeed() => (DateTime.UtcNow.Ticks ^ Environment.ProcessId) & 0x7FFF_FFFF;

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
    public long Seed { get; }
    public RuleOptions Values { get; }
    /// <summary>The script or replay to play, or null.</summary>
    public IScriptSource Script { get; }
    /// <summary>The local time the run started at, which the game sees as "now".</summary>
    public DateTime StartedAt { get; init; } = DateTime.Now;
    public CultureInfo Culture { get; init; } = CultureInfo.CurrentCulture;
    public SplashScreen Splash { get; } = new();
    public BackgroundTasks Tasks { get; }

    /// <summary>Runs the application-load actions once (the window shows its splash first).</summary>
    public void RunApplicationLoad() =>
        hooks.RunApplicationLoad(new AppLoadContext(Splash, Tasks, Session.Engine.Log));

    /// <summary>Loads the first registered scene, if the game registered any.</summary>
    public void LoadFirstScene() => Session.LoadFirstScene();
}
