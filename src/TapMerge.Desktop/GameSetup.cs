using System.Reflection;
using TapMerge.Game.GameControl;
using TapMerge.Game.SceneSetup;
using TapMerge.Platform;
using TapMerge.Platform.App;

namespace TapMerge.Desktop;

/// <summary>The composition root: the one place where the program learns which game it runs.</summary>
public static class GameSetup
{
    /// <summary>The game this program is built with.</summary>
    public static IGameContent Content { get; } = new TapMergeGame();

    sealed class TapMergeGame : IGameContent
    {
        public void Register(Engine engine, RuleOptions rules) => GameScenes.Register(engine, GameSceneOptions.From(rules));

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
