/*
 * Checks that the helper card, which blocks touches on the board while it is up, appears once
 * only, by following the stored "helpCardinfo" mark through a second call in the same game and a
 * second game on the same store.
 */
using TapMerge.Platform.Storage;

namespace TapMerge.Game.Tests.UI;

public class HelperCardTests
{
    [Fact]
    public void The_card_is_shown_once_per_installation_even_across_a_restart()
    {
        var store = new MemorySettingsStore();
        var game = new UiGame(store);
        game.Wait(1.2f);
        var ui = game.Ui;

        // The first number appears on the card as it is, the second as a loss of health: 4 and 6
        // give "4" and "Health -6".
        ui.ShowHelperCardInfo(4, 6);
        Assert.Equal(1, store.GetInt("helpCardinfo", -1)); // stored before the player can dismiss it
        Assert.False(game.Game.inGameTouch);
        var card = ui.helpercardInstantiatedInfoGo.transform;
        Assert.Equal("4", Text(card, "Bg/card/mainTxt"));
        Assert.Equal("Health -6", Text(card, "Bg/card/Health"));
        Assert.Equal("Health -6", Text(card, "Bg/card/Health2"));

        ui.ShowHelperCardInfo(2, 3); // a second helper block in the same game
        Assert.Single(game.Scene.FindObjectsOfType<TapMerge.Platform.UI.PanelGroup>(),
            g => g.gameObject.name == "helpercardInstantiatedInfoGo");

        game.Tap(ui.helpercardInstantiatedInfoGo);
        Assert.True(ui.helpercardInstantiatedInfoGo.IsDestroyed);
        Assert.False(game.Game.inGameTouch);
        // The card is gone at once, but touches come back only within these 7 frames (0.12 * 60 =
        // 7.2, rounded).
        game.Wait(0.12f);
        Assert.True(game.Game.inGameTouch);

        game.Close();
        var restarted = new UiGame(store);
        restarted.Wait(1.2f);
        restarted.Ui.ShowHelperCardInfo(4, 6);
        // The field is still null, so the new game built no card at all, and touches were never
        // turned off.
        Assert.Null(restarted.Ui.helpercardInstantiatedInfoGo);
        Assert.True(restarted.Game.inGameTouch);
    }

    static string Text(TapMerge.Platform.Objects.Transform card, string path) =>
        card.Find(path).gameObject.GetComponent<TapMerge.Platform.UI.Label>().text;
}
