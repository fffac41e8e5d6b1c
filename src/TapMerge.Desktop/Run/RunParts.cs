using System.Globalization;
using TapMerge.Desktop.Automation;
using TapMerge.Desktop.Replays;
using TapMerge.Platform.App;
using TapMerge.Game.GameControl;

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
        startClock = fresh.startClock;
        Resumed = null;
    }

    /// <summary>A message for the player's info line once the game's interface is there.</summary>
    public string Notice { get; set; }

    /// <summary>Hands the notice to the game if it can show it now.</summary>
    public void ShowNotice()
    {
        if (Notice != null && Host.Scene != null && Host.Automation.ShowNotice(Host.Scene, Notice)) Notice = null;
    }
}
