/*
 * Builds a JSON snapshot of the tutorial from the live TutorialGameplay in the scene. Of gets it
 * from Running, writes its stage and flags, then files each described element either in the
 * buttons array or under its own name. Element and NameOf shape the values.
 */
using System.Text.Json.Nodes;
using TapMerge.Game.Tutorial;
using TapMerge.Game.UI;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.Hosting;

/// <summary>
/// The state's tutorial section: while the first-run lessons run, their stage, flags and tiles (tile i's
/// text is its number) and the tutorial's other elements by field name; otherwise only that it is not running.
/// </summary>
public static class TutorialState
{
    public static TutorialGameplay Running(Scene scene) =>
        scene.FindObjectOfType<TutorialGameplay>() is { } tut && tut.IsAlive() ? tut : null;

    public static JsonObject Of(Scene scene)
    {
        var tut = Running(scene);
        if (tut == null) return new JsonObject { ["running"] = false };
        var json = new JsonObject
        {
            ["running"] = true,
            ["tutStage"] = tut.tutStage.ToString(),
            ["moveBtnClickedBool"] = tut.moveBtnClickedBool,
            ["blockIsMovedNowBool"] = tut.blockIsMovedNowBool,
            ["firstMoveTrans"] = NameOf(tut.firstMoveTrans),
            ["secMoveTrans"] = NameOf(tut.secMoveTrans),
        };
        // Tiles are told from other elements by object name alone; a null array gives an empty
        // set, and buttons no longer alive are left out.
        var tileNames = new HashSet<string>((tut.buttons ?? Array.Empty<Platform.UI.Button>())
            .Where(b => b.IsAlive()).Select(b => b.gameObject.name));
        var tiles = new JsonArray();
        json["buttons"] = tiles;
        foreach (var element in tut.DescribeTutorial())
        {
            // Array entries have no key, so a tile carries its name inside; elsewhere the name is
            // the key, and a repeated one replaces the earlier value.
            if (tileNames.Contains(element.name)) tiles.Add((JsonNode)Element(element, withName: true));
            else json[element.name] = Element(element, withName: false);
        }
        return json;
    }

    static JsonObject Element(UiElementState element, bool withName)
    {
        var json = new JsonObject();
        if (withName) json["name"] = element.name;
        json["text"] = element.text;
        json["shown"] = element.shown;
        json["interactable"] = element.interactable;
        return json;
    }

    /// <summary>
    /// Gives null, written as JSON null, when the transform is unset or its object is no longer
    /// alive.
    /// </summary>
    static string NameOf(Transform t) => t != null && t.gameObject.IsAlive() ? t.gameObject.name : null;
}
