/*
 * Checks the rules for saved progress across runs that share one store object in memory, so
 * nothing here depends on a file. A run ends with Close, and the next UiGame on the same store
 * plays the part of a restart. The RecordingStore's write list is cleared between steps, so each
 * check sees only the writes made since then.
 */
using TapMerge.Platform.Storage;

namespace TapMerge.Game.Tests.UI;

public class StoredProgressTests
{
    /// <summary>A store that remembers every write, to tell "stored the same value" from "stored nothing".</summary>
    sealed class RecordingStore : ISettingsStore
    {
        readonly MemorySettingsStore inner = new();
        /// <summary>
        /// Keys in order of writing, added before the value is passed on, so a write that repeats
        /// the stored value still shows.
        /// </summary>
        public readonly List<string> Writes = new();
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) { Writes.Add(key); inner.SetInt(key, value); }
        public void SetString(string key, string value) { Writes.Add(key); inner.SetString(key, value); }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => inner.Snapshot();
    }

    [Fact]
    public void Best_score_and_card_only_grow_across_runs()
    {
        var store = new RecordingStore();
        var first = new UiGame(store);
        Assert.Equal(-1, first.Game.GetTopScore());
        Assert.Equal(-1, first.Game.GetTopcard());
        // 0 beats the -1 that stands for no score, so even a first score of nothing is stored.
        first.Game.SaveTopScore(0);
        first.Game.SaveBiggestCardNumber(7);
        Assert.Equal(0, store.GetInt("TopScore", -1));
        Assert.Equal(7, store.GetInt("HighCard", -1));

        first.Close();
        var second = new UiGame(store);
        store.Writes.Clear();
        // Neither save betters what is stored: the score equals the stored 0 and card 5 is below
        // 7, so neither may write.
        second.Game.SaveTopScore(0);
        second.Game.SaveBiggestCardNumber(5);
        Assert.Empty(store.Writes);

        second.Game.SaveTopScore(120);
        second.Game.SaveBiggestCardNumber(8);
        Assert.Equal(new[] { "TopScore", "HighCard" }, store.Writes);
        second.Close();
        // A third game reads the score back, so the value comes through the game's own lookup and
        // not just from the store.
        Assert.Equal(120, new UiGame(store).Game.GetTopScore());
        Assert.Equal(8, store.GetInt("HighCard", -1));
    }

    [Fact]
    public void Install_id_and_first_run_date_are_made_once_and_kept()
    {
        var store = new RecordingStore();
        var first = new UiGame(store, seed: 5, today: new DateTime(2024, 3, 9));
        int id = store.GetInt("uniqueId", -1);
        Assert.InRange(id, 10000, 999999);
        // The stored date must match the engine's own short text, while the next line pins the
        // form itself: year first and no leading zeros.
        Assert.Equal(first.Engine.ShortDateText(), store.GetString("firstTimeOpenDate", "empty"));
        Assert.Equal("2024/3/9", store.GetString("firstTimeOpenDate", "empty"));
        Assert.Equal(1, store.GetInt("firstTimeOpenDateBool", -1));

        first.Close();
        store.Writes.Clear();
        var later = new UiGame(store, seed: 99, today: new DateTime(2025, 1, 2));
        // Stricter than a check for the three keys: starting on a store that already holds them
        // must write nothing whatever.
        Assert.Empty(store.Writes);
        Assert.Equal(id, later.Game.MyUniqueId());
        Assert.Equal("2024/3/9", later.Game.GameInstallDate());
    }

    [Fact]
    public void Tutorial_flag_is_unset_on_a_fresh_install_and_set_once_completed()
    {
        var store = new MemorySettingsStore();
        // Building the game connects the static Constants methods to this store; the object itself
        // isn't needed afterwards.
        _ = new UiGame(store);
        Assert.False(GameControl.Constants.isTutorialComplete());
        GameControl.Constants.TutorialCompleted();
        Assert.True(GameControl.Constants.isTutorialComplete());
        Assert.Equal(1, store.GetInt("tutComplete", 0));
    }
}
