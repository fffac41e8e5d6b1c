using TapMerge.Desktop.Automation;
using TapMerge.Platform;

namespace TapMerge.Desktop;

/// <summary>The composition root: the one place where the program learns which game it runs.</summary>
public static class GameSetup
{
    /// <summary>The game this program is built with.</summary>
    public static IGameContent Content { get; } = new NoGameContent();

    /// <summary>
    /// Stands in until the game project registers its scenes: the program then opens its window and
    /// draws an empty background, and scripts see a state without a scene.
    /// </summary>
    sealed class NoGameContent : IGameContent
    {
        public void Register(Engine engine, SceneValues values) { }
        public IGameAutomation Automation => NoGameAutomation.Instance;
    }
}
