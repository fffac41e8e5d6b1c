using System.Globalization;
using TapMerge.Game.GameControl;
using TapMerge.Platform;
using TapMerge.Platform.Analytics;
using TapMerge.Platform.Audio;
using TapMerge.Platform.Diagnostics;
using TapMerge.Platform.Storage;

namespace TapMerge.Game.Hosting;

/// <summary>
/// What one run of the game is made of: its seed and rules, where its settings, log, analytics and sound go, the
/// screen, and the clock and culture it sees. <see cref="GameHosts.Make"/> makes the engine and host of it, for the
/// builder, the program and its warm-up alike.
/// </summary>
public sealed record RunDescription
{
    public long Seed { get; init; } = 1;
    public RuleOptions Rules { get; init; } = RuleOptions.Default;
    /// <summary>The settings the run plays on; an empty store when null.</summary>
    public ISettingsStore Store { get; init; }
    public IAnalyticsService Analytics { get; init; }
    public DebugLog Log { get; init; }
    /// <summary>Where sound cues go; nowhere when null.</summary>
    public ISoundOut Sound { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    /// <summary>The local time the game sees as now; the engine's own default when null.</summary>
    public Func<DateTime> LocalNow { get; init; }
    public CultureInfo Culture { get; init; }

    /// <summary>The same run on what a host made again from its recipe shares with the one it replaces.</summary>
    public RunDescription On(RerunServices again) => again == null ? this : this with
    {
        Store = again.Store,
        Analytics = again.Analytics,
        Log = again.Log,
        Sound = again.Sound,
        ScreenWidth = again.ScreenWidth,
        ScreenHeight = again.ScreenHeight,
    };
}

/// <summary>The one place an engine and its host are made.</summary>
public static class GameHosts
{
    /// <param name="register">Registers the game's scenes on the new engine; the first is loaded at start.</param>
    public static GameHost Make(RunDescription run, Action<Engine> register, IGameAutomation automation)
    {
        ArgumentNullException.ThrowIfNull(run);
        var engine = new Engine(new EngineOptions
        {
            Seed = run.Seed,
            Store = run.Store,
            Analytics = run.Analytics,
            Log = run.Log,
            Sound = run.Sound,
            ScreenWidth = run.ScreenWidth,
            ScreenHeight = run.ScreenHeight,
            LocalNow = run.LocalNow,
            Culture = run.Culture,
        });
        register?.Invoke(engine);
        return new GameHost(engine, automation);
    }
}
