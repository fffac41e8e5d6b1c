using TapMerge.Game.GameControl;
using TapMerge.Platform;

namespace TapMerge.Game.Hosting;

/// <summary>
/// What one run of the game is made of: the engine's options (its seed, where its settings, log, analytics and
/// sound go, the screen, and the clock and culture it sees) and the rules. <see cref="GameHosts.Make"/> makes the
/// engine and host of it, for the builder, the program and its warm-up alike.
/// </summary>
public record RunDescription : EngineOptions
{
    /// <summary>Board size, mode and bucket as a player chooses them.</summary>
    public RuleOptions Rules { get; init; } = RuleOptions.Default;

    /// <summary>The same run on what a host made again from its recipe shares with the one it replaces.</summary>
    public RunDescription On(RerunServices again) => again == null ? this : this with
    {
        Store = again.Store,
        Analytics = again.Analytics,
        Log = again.Log,
        Sound = again.Sound,
        ScreenWidth = again.ScreenWidth,
        ScreenHeight = again.ScreenHeight,
        Services = again.Services ?? Services,
    };
}

/// <summary>The one place an engine and its host are made.</summary>
public static class GameHosts
{
    /// <param name="register">Registers the game's scenes on the new engine; the first is loaded at start.</param>
    public static GameHost Make(RunDescription run, Action<Engine> register, IGameAutomation automation)
    {
        ArgumentNullException.ThrowIfNull(run);
        var engine = new Engine(run);
        register?.Invoke(engine);
        return new GameHost(engine, automation);
    }
}
