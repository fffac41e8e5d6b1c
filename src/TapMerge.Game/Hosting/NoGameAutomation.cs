/*
 * Stands in for a game where there is none: questions get an empty or negative answer,
 * notifications do nothing, and requests that need a board or manager throw AutomationException.
 * It keeps no state, so one Instance can be shared, and whatever it leaves out falls to the
 * interface's defaults.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using TapMerge.Platform.Input;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Hosting;

/// <summary>The automation of a build without game content: generic state only, no board to tap or fill.</summary>
public sealed class NoGameAutomation : IGameAutomation
{
    public static readonly NoGameAutomation Instance = new();

    public void WriteState(Scene scene, JsonObject state) { }

    public Vector2 CellScreenPoint(Scene scene, int x, int y) =>
        throw new AutomationException("there is no board in this scene");

    public bool TryCellAt(Scene scene, PressTarget press, out int x, out int y)
    {
        // Both out parameters must be set even on failure; -1 cannot be mistaken for cell 0.
        x = y = -1;
        return false;
    }

    public void SetBlock(Scene scene, BlockFixture fixture) =>
        throw new AutomationException("there is no board in this scene");

    public void Let(Scene scene, string field, string value) =>
        throw AutomationException.NotYet("there is no game manager in this scene");

    public bool GameIsOn(Scene scene) => false;

    public void ScreenResized(Scene scene) { }
}
