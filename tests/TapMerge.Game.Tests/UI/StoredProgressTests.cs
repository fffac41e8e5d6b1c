/*
 * Checks that the best score and card, the install id and the first-run date outlive a run by way
 * of a real settings file in a temporary folder. OpenRun puts a recorder around a new file store
 * on the same path, so a later run knows only what reached the file. The recorder's list of keys
 * shows whether a save wrote anything, which reading the value back can't tell. The tutorial test
 * needs a single run and uses a memory store.
 */
using TapMerge.Platform.Storage;

using TapMerge.Game.Tests.Support;

namespace TapMerge.Game.Tests.UI;

/// <summary>Each run opens the settings file afresh, as a new start of the program does.</summary>
public sealed class StoredProgressTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets a folder of its
    /// own and can't read another's settings.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "tapmerge-ui-" + Guid.NewGuid().ToString("N"));
    string SettingsFile => Path.Combine(folder, "settings.json");

    public void Dispose()
    {
        // A test that never writes the file leaves no folder, as the tutorial test does, and
        // deleting a missing folder would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>The program's settings file, with a record of what this run wrote.</summary>
    sealed class RecordingStore : ISettingsStore
    {
        readonly ISettingsStore inner;
        /// <summary>
        /// Keys in the order they were written, repeats included. Deletions are not recorded.
        /// </summary>
        public readonly List<string> Writes = new();
        public RecordingStore(ISettingsStore inner) { this.inner = inner; }
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) { Writes.Add(key); inner.SetInt(key, value); }
        public void SetString(string key, string value) { Writes.Add(key); inner.SetString(key, value); }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => inner.Snapshot();
    }

    RecordingStore OpenRun() => new(new FileSettingsStore(SettingsFile));

    [Fact]
    public void The_first_games_score_replaces_none_an_equal_one_stores_nothing_a_higher_one_replaces_it()
    {
        var run1 = OpenRun();
        var first = new UiGame(run1);
        // -1 means nothing is stored yet, which keeps a real score of 0 apart from no score.
        Assert.Equal(-1, first.Game.GetTopScore());
        Assert.Equal(-1, first.Game.GetTopcard());
        first.Wait(1.2f);
        // Ends the game without playing it out. The score button is hidden when the scene starts,
        // so the test waits 2.6 seconds before tapping it.
        first.Game.GameIsOverMakeChangesNow();
        first.Wait(2.6f);
        first.Tap(first.Ui.scoreBtnTrans);
        int score = first.Game.score;
        int card = first.Ui.topCardMade;
        Assert.True(card > 0);
        first.Close();

        var run2 = OpenRun();
        var second = new UiGame(run2);
        Assert.Equal(score, second.Game.GetTopScore());
        Assert.Equal(card, second.Game.GetTopcard());
        // Drops what start-up wrote, so the empty list below speaks only of the three saves: an
        // equal score, an equal card and a score one lower.
        run2.Writes.Clear();
        second.Game.SaveTopScore(score);
        second.Game.SaveBiggestCardNumber(card);
        second.Game.SaveTopScore(score - 1);
        Assert.Empty(run2.Writes);
        second.Game.SaveTopScore(score + 40);
        second.Game.SaveBiggestCardNumber(card + 1);
        // Comparing the exact list also shows that each better result is written once.
        Assert.Equal(new[] { "TopScore", "HighCard" }, run2.Writes);
        second.Close();

        var third = new UiGame(OpenRun());
        Assert.Equal(score + 40, third.Game.GetTopScore());
        Assert.Equal(card + 1, third.Game.GetTopcard());
    }

    [Fact]
    public void Install_id_and_first_run_date_are_made_once_and_kept()
    {
        var run1 = OpenRun();
        var first = new UiGame(run1, seed: 5, today: new DateTime(2024, 3, 9));
        int id = run1.GetInt("uniqueId", -1);
        // A missing id would read as -1 and fall outside the range.
        Assert.InRange(id, 10000, 999999);
        Assert.Equal("2024/3/9", run1.GetString("firstTimeOpenDate", "empty"));
        Assert.Equal(1, run1.GetInt("firstTimeOpenDateBool", -1));
        first.Close();

        var run2 = OpenRun();
        // Another seed and another day: if this run made the values again, the date would read
        // 2025/1/2 and the id would come from different random numbers.
        var later = new UiGame(run2, seed: 99, today: new DateTime(2025, 1, 2));
        Assert.Equal(id, later.Game.MyUniqueId());
        Assert.Equal("2024/3/9", later.Game.GameInstallDate());
        // Checked key by key, so start-up may write other settings without failing this test.
        Assert.DoesNotContain("uniqueId", run2.Writes);
        Assert.DoesNotContain("firstTimeOpenDate", run2.Writes);
        Assert.DoesNotContain("firstTimeOpenDateBool", run2.Writes);
    }

    [Fact]
    public void Tutorial_flag_is_unset_on_a_fresh_install_and_set_once_completed()
    {
        var store = new MemorySettingsStore();
        // The object is dropped but must be built: that is what ties the static Constants methods
        // to this store.
        _ = new UiGame(store);
        Assert.False(Game.GameControl.Constants.isTutorialComplete());
        Game.GameControl.Constants.TutorialCompleted();
        Assert.True(Game.GameControl.Constants.isTutorialComplete());
        Assert.Equal(1, store.GetInt("tutComplete", 0));
    }
}
