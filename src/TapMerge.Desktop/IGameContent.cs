using TapMerge.Desktop.Automation;
using TapMerge.Platform;

namespace TapMerge.Desktop;

/// <summary>A game as the host runs it: the scenes it registers and the automation that scripts use on it.</summary>
public interface IGameContent
{
    /// <summary>Registers the game's scenes; the first one registered is loaded at start.</summary>
    void Register(Engine engine, SceneValues values);

    IGameAutomation Automation { get; }
}
