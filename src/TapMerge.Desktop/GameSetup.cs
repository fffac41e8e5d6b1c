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

        /// <summary>The game's own load actions; when it has none, the host stops the splash itself.</summary>
        public void AddApplicationLoad(AppHooks hooks)
        {
            if (GameScenes.AddLoadActions(hooks) == 0) hooks.OnApplicationLoad(IGameContent.StopSplash, "SkipSplashImage");
        }
    }
}
