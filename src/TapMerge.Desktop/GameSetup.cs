using System.Reflection;
using TapMerge.Desktop.Automation;
using TapMerge.Game.SceneSetup;
using TapMerge.Platform;
using TapMerge.Platform.App;

namespace TapMerge.Desktop;

/// <summary>The composition root: the one place where the program learns which game it runs.</summary>
public static class GameSetup
{
    /// <summary>The game this program is built with.</summary>
    public static IGameContent Content { get; } = new TapMergeGame();

    /// <summary>The scene options the command line asked for, over the game scene's own values.</summary>
    public static GameSceneOptions SceneOptions(SceneValues values)
    {
        values ??= SceneValues.Default;
        var options = new GameSceneOptions();
        if (values.Width.HasValue) options.width = values.Width.Value;
        if (values.Height.HasValue) options.height = values.Height.Value;
        // Named on the command line, they hold for this run over the player's stored choices, which they leave alone.
        if (values.Mode.HasValue)
        {
            options.WithMode(HostOptions.ModeName(values.Mode.Value));
            options.modeForThisRun = true;
        }
        if (values.Bucket) options.bucket = options.bucketForThisRun = true;
        return options.Validate();
    }

    sealed class TapMergeGame : IGameContent
    {
        public void Register(Engine engine, SceneValues values) => GameScenes.Register(engine, SceneOptions(values));

        public IGameAutomation Automation { get; } = new GameAutomation();

        /// <summary>The game's own load actions; when it marks none, the host stops the splash itself.</summary>
        public void AddApplicationLoad(AppHooks hooks)
        {
            var game = typeof(GameScenes).Assembly;
            if (HasLoadActions(game)) hooks.RegisterFrom(game);
            else hooks.OnApplicationLoad(IGameContent.StopSplash, "SkipSplashImage");
        }

        static bool HasLoadActions(Assembly assembly) =>
            assembly.GetTypes().SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static
                                                              | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                .Any(m => m.IsDefined(typeof(ApplicationLoadAttribute), inherit: false));
    }
}
