using System.Globalization;
using TapMerge.Desktop.Automation;
using TapMerge.Desktop.Replays;
using TapMerge.Platform.App;
using TapMerge.Game.GameControl;
using TapMerge.Game.History;

namespace TapMerge.Desktop.Run;

/// <summary>What a run is made of once the command line has been read.</summary>
public sealed class RunParts
{
    readonly AppHooks hooks;
    Lazy<DateTime> startClock = new(() => DateTime.Now);

    public RunParts(GameHost host, RunDescription run, IScriptSource script, AppHooks hooks = null)
    {
        Host = host;
        Run = run;
        Script = script;
        this.hooks = hooks ?? new AppHooks();
        Tasks = new BackgroundTasks(host.Engine.Log);
    }

    public GameHost Host { get; }
    /// <summary>The run as its host was made of it (the warm-up makes a copy of the same).</summary>
    public RunDescription Run { get; private set; }
    public long Seed => Run.Seed;
    public RuleOptions Rules => Run.Rules;
    public CultureInfo Culture => Run.Culture;
    /// <summary>The script or replay to play, or null.</summary>
    public IScriptSource Script { get; }
    /// <summary>The local time the run started at, which the game sees as "now" (read from the clock when first asked).</summary>
    public DateTime StartedAt => startClock.Value;
    internal Lazy<DateTime> StartClock { init => startClock = value; }

    internal RunParts Keeping(KeptFiles files, HistoryFile history)
    {
        Files = files;
        History = history;
        return this;
    }

    internal RunParts WithResumed(ResumedRecord record)
    {
        Resumed = record;
        return this;
    }

    public SplashScreen Splash { get; } = new();
    public BackgroundTasks Tasks { get; }

    /// <summary>Runs the application-load actions once (the window shows its splash first).</summary>
    public void RunApplicationLoad() =>
        hooks.RunApplicationLoad(new AppLoadContext(Splash, Tasks, Host.Engine.Log));

    /// <summary>Loads the first registered scene, if the game registered any.</summary>
    public void LoadFirstScene() => Host.LoadFirstScene();

    /// <summary>The record this run continues (its game already played through), or null for a new game.</summary>
    public ResumedRecord Resumed { get; private set; }

    /// <summary>The record playing again on another thread while the window opens; nothing else may touch the host till it is done.</summary>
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
        bool wasPlayedAgain = Host.Engine.Store is RerunStore { IsLive: false };
        Host.GoLive();
        // What the settings file was found to be at this start is told now, not in frames played again unseen.
        if (wasPlayedAgain && Host.LiveStore.TakeReport() is { } report)
        {
            string text = Game.UI.UiManager.SettingsReportText(report);
            Notice = Notice == null ? text : Notice + "\n" + text;
        }
    }

    /// <summary>A new game in place of the one that was to be resumed: this run's host goes on with the other's engine.</summary>
    public void TakeUp(RunParts fresh)
    {
        Host.TakeUp(fresh.Host);
        Run = fresh.Run;
        // The game finds the fresh run's history among its services; it tells its failures to the fresh run's files.
        History = fresh.History;
        Files = fresh.Files;
        startClock = fresh.startClock;
        Resumed = null;
    }

    /// <summary>Lets go of a run that will not be played: its script, and its settings with anything unsaved.</summary>
    internal void Close(TextWriter stderr)
    {
        Resuming?.Wait();
        Script?.Dispose();
        SettingsStores.Close(Host.Engine.Store, stderr);
    }

    /// <summary>A message for the player's info line once the game's interface is there.</summary>
    public string Notice { get; set; }

    /// <summary>The history of games the run keeps, or null for none (a headless run without --history).</summary>
    public HistoryFile History { get; private set; }

    GameEndWatch watch;

    /// <summary>
    /// From now on each game of the live host that ends is added to the history, with the record it is in. A replay
    /// adds nothing: its games were the player's once already. Called after the recording starts, so that its
    /// observer runs first in each frame: the note of the game in progress is gone before a game over is written,
    /// and a crash between the two cannot bring the game back to end a second time.
    /// </summary>
    public void WatchGames(Func<string> recordPath, bool isReplay)
    {
        if (History == null || isReplay || watch != null) return;
        watch = new GameEndWatch(Host, History, History.Clock, recordPath).Attach();
    }

    /// <summary>Where the run's failures to keep its files are told; none in a run made without one.</summary>
    public KeptFiles Files { get; private set; } = new(null, null);

    /// <summary>Where a damaged note of the game in progress was kept, while the record found in its place plays again.</summary>
    internal string DamagedPointer { get; set; }

    /// <summary>Makes a host of a run as this one's was made (the viewer's hosts are made so).</summary>
    public Func<RunDescription, GameHost> MakeHostOf { get; init; }

    /// <summary>The record a window run was asked to play (<c>--replay</c>), open in the viewer; null otherwise.</summary>
    public Viewer.ReplayViewer Watched { get; init; }

    /// <summary>The run's standard error, for what is told on the way out.</summary>
    public TextWriter Stderr { get; init; }

    /// <summary>Hands the next notice to the game if its info line can show it now.</summary>
    public void ShowNotice()
    {
        if (Host.Scene == null) return;
        if (Notice != null)
        {
            if (Host.Automation.ShowNotice(Host.Scene, Notice)) Notice = null;
            return;
        }
        if (Files.TakeNotice() is { } next && !Host.Automation.ShowNotice(Host.Scene, next)) Files.PutBack(next);
    }

    /// <summary>After each frame of a run: the settings file is followed (a failed save told, and tried again), and notices shown.</summary>
    public void EachFrame()
    {
        Files.WatchSettings(Host.LiveStore, Host.Frame);
        History?.Retry(Host.Frame);
        ShowNotice();
    }
}
