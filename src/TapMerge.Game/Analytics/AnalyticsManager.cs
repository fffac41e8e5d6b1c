using System.Globalization;
using TapMerge.Platform;
using TapMerge.Platform.Objects;

namespace TapMerge.Game.Analytics;

/// <summary>
/// Sends the game's custom analytics events, each at once and with fixed names and keys. Unlike the
/// other single-instance classes, <see cref="Instance"/> makes its object when the scene has none.
/// </summary>
public class AnalyticsManager : Behaviour
{
    [ThreadStatic] static AnalyticsManager instance;

    public static AnalyticsManager Instance
    {
        get
        {
            var scene = Engine.Current.Scene ?? throw new InvalidOperationException("no scene is loaded");
            instance = SceneInstance.Resolve(instance)
                       ?? scene.FindObjectOfType<AnalyticsManager>(includeHidden: true)
                       ?? scene.CreateObject<AnalyticsManager>(nameof(AnalyticsManager));
            return instance;
        }
    }

    void SaveProgress(string level) => Send("PlayerProgress", Entry("Level", level));

    void GameComplete() => Send("GameComplete");

    public void DoYouLike(string gameType, string reaction)
    {
        Log.Info($"Analytics - {gameType},{reaction}");
        Send("GameType", Entry(gameType, reaction));
    }

    public void LevelStat(int level, string time, bool restart, int undoTime, int wordsMade)
    {
        Send("levelStat", Entry("Level", level), Entry("Time", time), Entry("Restart", restart), Entry("undoTime", undoTime));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4}", level, time, restart, undoTime, wordsMade));
    }

    public void ShowToast(string text) { }

    static KeyValuePair<string, object> Entry(string key, object value) => new(key, value);

    /// <summary>The service's answer is not the game's business: a refused event is dropped, noted only in the log.</summary>
    void Send(string eventName, params KeyValuePair<string, object>[] data)
    {
        try { engine.Analytics.CustomEvent(eventName, data.Length == 0 ? null : data); }
        catch (Exception e) { Log.Error($"analytics event {eventName} dropped: {e.Message}"); }
    }
}
