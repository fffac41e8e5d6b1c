/*
 * Checks that the helper card's explanation appears once per installation, using a real settings
 * file in a temporary folder. Fresh FileSettingsStore objects on the same path show what has
 * reached the disk, and a second UiGame stands for a program restart. The helpCardinfo key
 * remembers that the card was shown; while the card is open, the game takes no touches.
 */
using TapMerge.Platform.Objects;
using TapMerge.Platform.Storage;
using TapMerge.Platform.UI;

using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.UI;

public sealed class HelperCardTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the random name gives every test its own
    /// folder and an empty start.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "tapmerge-ui-" + Guid.NewGuid().ToString("N"));
    string SettingsFile => Path.Combine(folder, "settings.json");

    public void Dispose()
    {
        // The folder may not exist if nothing was saved, and Directory.Delete would then throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_card_is_shown_once_per_installation_even_across_a_restart()
    {
        var game = new UiGame(new FileSettingsStore(SettingsFile));
        game.Wait(1.2f);
        var ui = game.Ui;

        ui.ShowHelperCardInfo(4, 6);
        // On the file before the card can be dismissed: a program killed now never shows it again.
        Assert.Equal(1, new FileSettingsStore(SettingsFile).GetInt("helpCardinfo", -1));
        Assert.False(game.Game.inGameTouch);
        var card = ui.helpercardInstantiatedInfoGo.transform;
        Assert.Equal("4", Text(card, "Bg/card/mainTxt"));
        Assert.Equal("Health -6", Text(card, "Bg/card/Health"));
        Assert.Equal("Health -6", Text(card, "Bg/card/Health2"));

        // The second call must not stack another card on the first, so exactly one panel of that
        // name may exist.
        ui.ShowHelperCardInfo(2, 3); // a second helper block in the same game
        Assert.Single(game.Scene.FindObjectsOfType<PanelGroup>(), g => g.gameObject.name == "helpercardInstantiatedInfoGo");

        game.Tap(ui.helpercardInstantiatedInfoGo);
        Assert.True(ui.helpercardInstantiatedInfoGo.IsDestroyed);
        // Touch is still off right after the dismissing tap and comes back within 0.12 s.
        Assert.False(game.Game.inGameTouch);
        game.Wait(0.12f);
        Assert.True(game.Game.inGameTouch);

        game.Game.RestartGame();
        game.Wait(1.2f);
        game.Ui.ShowHelperCardInfo(4, 6);
        Assert.Null(game.Ui.helpercardInstantiatedInfoGo);
        game.Close();

        // Shares only the file with the first game, so the missing card shows that the flag was
        // read from disk.
        var restarted = new UiGame(new FileSettingsStore(SettingsFile));
        restarted.Wait(1.2f);
        restarted.Ui.ShowHelperCardInfo(4, 6);
        Assert.Null(restarted.Ui.helpercardInstantiatedInfoGo);
        Assert.True(restarted.Game.inGameTouch);
    }

    [Fact]
    public void A_card_due_once_the_game_is_over_waits_for_the_next_game()
    {
        var game = new UiGame(new FileSettingsStore(SettingsFile));
        game.Wait(1.2f);
        game.Game.GameIsOverMakeChangesNow();

        // A helper that drops in with the refill after the losing move.
        game.Ui.ShowHelperCardInfo(4, 6);
        Assert.Null(game.Ui.helpercardInstantiatedInfoGo);
        // Still unset: a card held back must not use up the single showing, or the next game could
        // not show it.
        Assert.Equal(-1, new FileSettingsStore(SettingsFile).GetInt("helpCardinfo", -1));

        game.Game.RestartGame();
        game.Wait(1.2f);
        game.Ui.ShowHelperCardInfo(4, 6);
        Assert.NotNull(game.Ui.helpercardInstantiatedInfoGo);
        Assert.Equal(1, new FileSettingsStore(SettingsFile).GetInt("helpCardinfo", -1));
    }

    /// <summary>
    /// Reads a label by its path inside the card, so renaming a child object makes the lookup fail.
    /// </summary>
    static string Text(Transform card, string path) => card.Find(path).gameObject.GetComponent<Label>().text;
}
