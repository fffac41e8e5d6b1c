using System.Globalization;
using TapMerge.Platform.Analytics;
using TapMerge.Platform.Diagnostics;

namespace TapMerge.Desktop.Viewer;

/// <summary>
/// Makes the hosts a record is watched on, each as a replay's is made, from the record's own seed, rules, clock and
/// culture, on a copy in memory of the settings its game started with: no settings file, record, history, log file
/// or analytics file, and no sound.
/// </summary>
public static class ViewerHosts
{
    /// <param name="make">Makes a host of a run (the program's <c>RunPreparation.MakeHost</c>).</param>
    /// <param name="settings">The settings the record's first game starts on; a later game starts on its own line's.</param>
    /// <param name="screen">The screen's size when a host is made.</param>
    public static Func<GameHost> For(ViewedRecord record, Func<RunDescription, GameHost> make,
        IReadOnlyList<KeyValuePair<string, object>> settings, Func<(int width, int height)> screen)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(make);
        var header = record.Header;
        var startSettings = record.Start?.Settings ?? settings ?? header.Settings;
        // A record without a clock sees one time, the same on every play of it.
        var startedAt = header.StartedAt ?? DateTime.Now;
        return () =>
        {
            var size = screen?.Invoke() ?? ((int)Platform.UI.Canvas.ReferenceWidth, (int)Platform.UI.Canvas.ReferenceHeight);
            var store = SettingsStores.FromSnapshot(startSettings);
            var run = new RunDescription
            {
                Seed = header.Seed,
                Rules = header.Rules,
                Store = store,
                Log = new DebugLog(),
                Analytics = new MemoryAnalyticsService(),
                Sound = null,
                LocalNow = () => startedAt,
                Culture = header.Culture ?? CultureInfo.CurrentCulture,
                ScreenWidth = size.width,
                ScreenHeight = size.height,
            };
            var host = make(run);
            // An undo in the record is played as it was made: from the game's start again.
            host.Recipe = new GameRecipe(again => make(run.On(again)), store.Snapshot());
            return host;
        };
    }
}
