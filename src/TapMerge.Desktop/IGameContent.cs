using TapMerge.Platform;
using TapMerge.Platform.App;
using TapMerge.Game.GameControl;

namespace TapMerge.Desktop;

/// <summary>A game as the host runs it: the scenes it registers and the automation that scripts use on it.</summary>
public interface IGameContent
{
    /// <summary>Registers the game's scenes; the first one registered is loaded at start.</summary>
    void Register(Engine engine, RuleOptions rules);

    IGameAutomation Automation { get; }

    /// <summary>Adds what runs once at application load, before the first scene (the splash's stop, among others).</summary>
    void AddApplicationLoad(AppHooks hooks) => hooks.OnApplicationLoad(StopSplash, nameof(StopSplash));

    /// <summary>Stops the start-up splash from a background task, at once.</summary>
    static void StopSplash(AppLoadContext context) => context.Tasks.Run(context.Splash.Stop);
}
