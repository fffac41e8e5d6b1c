/*
 * Checks what UiQuery.Describe reports about the interface, keyed by object name. SceneWith builds
 * a small scene of its own, in which each test fills the canvas through a callback, so the results
 * don't depend on the game's real layout.
 */
using TapMerge.Game.Hosting;
using TapMerge.Platform;
using TapMerge.Platform.Objects;
using TapMerge.Platform.UI;

namespace TapMerge.Game.Tests.Hosting;

public class InterfaceStateTests
{
    /// <summary>
    /// The callback runs while the scene is being loaded, after the canvas exists. The worldText
    /// label is created outside the canvas, as a sample that must stay out of the report.
    /// </summary>
    static Scene SceneWith(Action<SceneObject> buildCanvas)
    {
        var engine = new Engine();
        engine.Scenes.Register(new SceneDefinition("ui", scene =>
        {
            var canvas = scene.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            buildCanvas(canvas);
            scene.CreateObject("worldText").AddComponent<Label>().text = "not interface";
        }));
        engine.Scenes.LoadScene(0);
        return engine.Scene;
    }

    [Fact]
    public void Labels_and_controls_under_a_canvas_are_reported_by_object_name()
    {
        var scene = SceneWith(canvas =>
        {
            var moves = canvas.CreateChild("moveTxt").AddComponent<Label>();
            moves.text = "12";
            var panel = canvas.CreateChild("gameOverPanel");
            var group = panel.AddComponent<PanelGroup>();
            group.alpha = 0.5f;
            group.interactable = false;
            panel.CreateChild("scoreTxt").AddComponent<Label>().text = "分数 - 30";
            panel.CreateChild("restartBtn").AddComponent<Button>();
            var hidden = canvas.CreateChild("infoTxt");
            hidden.AddComponent<Label>().text = "厉害!";
            hidden.SetActive(false);
            var toggle = canvas.CreateChild("bucketToggle").AddComponent<Toggle>();
            toggle.SetIsOnWithoutNotify(true);
            var bar = canvas.CreateChild("healthSlider").AddComponent<Slider>();
            bar.maxValue = 40;
            bar.value = 25;
        });

        var ui = UiQuery.Describe(scene);

        // The whole JSON is compared as text, so this pins the names and the order of the
        // properties as well as their values.
        Assert.Equal("{\"text\":\"12\",\"shown\":true,\"interactable\":false,\"alpha\":1}", ui["moveTxt"]!.ToJsonString());
        // Neither scoreTxt nor restartBtn has a group of its own: the alpha of 0.5 and the blocked
        // interaction come down from gameOverPanel's PanelGroup.
        Assert.Equal(0.5, (double)ui["scoreTxt"]!["alpha"]);
        Assert.False((bool)ui["restartBtn"]!["interactable"]);
        Assert.False((bool)ui["infoTxt"]!["shown"]);
        Assert.True((bool)ui["bucketToggle"]!["isOn"]);
        Assert.Equal((25f, 40f), ((float)ui["healthSlider"]!["value"], (float)ui["healthSlider"]!["maxValue"]));
        Assert.Null(ui["worldText"]);
    }

    [Fact]
    public void A_shown_element_wins_a_name_it_shares_with_a_hidden_one()
    {
        // Three objects share one name. The hidden "old" comes first yet loses to a shown one, and
        // of the two shown labels the earlier, "new", wins over "later".
        var scene = SceneWith(canvas =>
        {
            var old = canvas.CreateChild("card");
            old.AddComponent<Label>().text = "old";
            old.SetActive(false);
            canvas.CreateChild("card").AddComponent<Label>().text = "new";
            canvas.CreateChild("card").AddComponent<Label>().text = "later";
        });
        Assert.Equal("new", (string)UiQuery.Describe(scene)["card"]!["text"]);
        // The cards are only labels, so a search for a control of that name finds nothing.
        Assert.Null(UiQuery.FindControl(scene, "card"));
    }
}
