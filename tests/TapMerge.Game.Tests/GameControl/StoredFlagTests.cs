/*
 * Starts games on an empty settings store and checks, through the manager and in the store itself,
 * what gets written there.
 */
using TapMerge.Game.Tests.Support;
using TapMerge.Platform.Storage;

namespace TapMerge.Game.Tests.GameControl;

/// <summary>The stored flags and bests, read at their defaults on a fresh install.</summary>
public class StoredFlagTests
{
    [Fact]
    public void The_helper_card_flag_is_unset_on_a_fresh_install_and_set_once_shown()
    {
        var store = new MemorySettingsStore();
        var game = new TestGame("1 2 / 3 4", store: store);
        Assert.False(game.gm.IsHelperCardInfoShown());
        game.gm.HelperCardInfoShown();
        Assert.True(game.gm.IsHelperCardInfoShown());
        // The -1 comes back only for a missing key, so 1 must have been stored.
        Assert.Equal(1, store.GetInt("helpCardinfo", -1));
    }

    [Fact]
    public void A_first_score_of_0_beats_the_unset_best()
    {
        var store = new MemorySettingsStore();
        var game = new TestGame("1 2 / 3 4", store: store);
        game.gm.SaveTopScore(0);
        game.gm.SaveBiggestCardNumber(0);
        // With -1 as the default, a 0 proves the score was written. A best that counted as 0 when
        // unset would not be beaten by 0, and the key would stay missing.
        Assert.Equal(0, store.GetInt("TopScore", -1));
        Assert.Equal(0, store.GetInt("HighCard", -1));
    }
}
