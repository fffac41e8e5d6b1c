using TapMerge.Game.History;
using TapMerge.Platform;
using TapMerge.Platform.Analytics;
using TapMerge.Platform.Audio;
using TapMerge.Platform.Diagnostics;
using TapMerge.Platform.Storage;

namespace TapMerge.Game.Hosting;

/// <summary>What a host made again from its recipe shares with the one it replaces.</summary>
public sealed record RerunServices(ISettingsStore Store, IAnalyticsService Analytics, DebugLog Log, int ScreenWidth, int ScreenHeight,
    ISoundOut Sound = null, IReadOnlyList<object> Services = null)
{
    /// <summary>
    /// The run's services for a game played again: the viewer is asked for nothing until it is live, since every
    /// "watch" in the record was answered the first time it was pressed.
    /// </summary>
    public static (IReadOnlyList<object> services, RerunWatch watch) Of(IReadOnlyList<object> live)
    {
        RerunWatch watch = null;
        var services = (live ?? []).Select(s => s is IReplayWatch w ? watch = new RerunWatch(w is RerunWatch r ? r.Live : w) : s).ToArray();
        return (services, watch);
    }
}

/// <summary>
/// How a host's game began: a host made again with these services, brought to where its record starts,
/// and the settings it started on. With the record's inputs on top, this is the whole game again. A game
/// that began at a later scene load starts instead on a bare host (the scenes registered, none loaded),
/// from its <see cref="GameStart"/>.
/// </summary>
public sealed class GameRecipe
{
    readonly Func<RerunServices, GameHost> make;
    readonly Func<RerunServices, GameHost> bare;

    /// <param name="bare">Makes the host with no scene loaded; when null, <paramref name="make"/> must load none either.</param>
    public GameRecipe(Func<RerunServices, GameHost> make, IReadOnlyList<KeyValuePair<string, object>> startSettings,
        Func<RerunServices, GameHost> bare = null)
    {
        this.make = make ?? throw new ArgumentNullException(nameof(make));
        this.bare = bare ?? make;
        StartSettings = startSettings ?? Array.Empty<KeyValuePair<string, object>>();
    }

    public IReadOnlyList<KeyValuePair<string, object>> StartSettings { get; }

    public GameHost Make(RerunServices services) => make(services);

    /// <summary>A host of the same run at the start of a game that began at a scene load.</summary>
    public GameHost MakeAt(GameStart start, RerunServices services)
    {
        var host = bare(services);
        host.StartGame(start);
        return host;
    }
}

/// <summary>
/// The settings of a game being played again: a copy of its starting settings while the record runs, so that
/// the player's stored values are neither read early nor written twice; then the player's store itself.
/// </summary>
public sealed class RerunStore : ISettingsStore
{
    ISettingsStore current;

    public RerunStore(IEnumerable<KeyValuePair<string, object>> startSettings, ISettingsStore live)
    {
        Live = live ?? throw new ArgumentNullException(nameof(live));
        var copy = new MemorySettingsStore();
        foreach (var (key, value) in startSettings ?? Array.Empty<KeyValuePair<string, object>>())
        {
            if (value is int i) copy.SetInt(key, i);
            else copy.SetString(key, value?.ToString() ?? "");
        }
        current = copy;
    }

    public ISettingsStore Live { get; }
    public bool IsLive => current == Live;

    /// <summary>From here on reads and writes go to the player's store, as it is (a best score there never goes back).</summary>
    public void GoLive() => current = Live;

    public int GetInt(string key, int defaultValue = 0) => current.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => current.GetString(key, defaultValue);
    public void SetInt(string key, int value) => current.SetInt(key, value);
    public void SetString(string key, string value) => current.SetString(key, value);
    public bool HasKey(string key) => current.HasKey(key);
    public void DeleteKey(string key) => current.DeleteKey(key);
    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => current.Snapshot();
    /// <summary>
    /// Only once live: the run's report was the first game's business when it was played, and a report found at
    /// this start is for the player, not for frames played again unseen (the host hands it on when the game goes live).
    /// </summary>
    public SettingsFileReport TakeReport() => IsLive ? Live.TakeReport() : null;
}

/// <summary>The viewer seen from a game being played again: its presses on a watch button were answered the first time.</summary>
public sealed class RerunWatch(IReplayWatch live) : IReplayWatch
{
    public IReplayWatch Live { get; } = live ?? throw new ArgumentNullException(nameof(live));
    public bool IsLive { get; private set; }
    public void GoLive() => IsLive = true;

    public bool Watch(HistoryEntry entry) => !IsLive || Live.Watch(entry);
}

/// <summary>Analytics of a game being played again: the events were sent the first time, so none go out until it is live.</summary>
public sealed class RerunAnalytics : IAnalyticsService
{
    public RerunAnalytics(IAnalyticsService live) => Live = live ?? new MemoryAnalyticsService();

    public IAnalyticsService Live { get; }
    public bool IsLive { get; private set; }
    public void GoLive() => IsLive = true;

    public void CustomEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> data = null)
    {
        if (IsLive) Live.CustomEvent(eventName, data);
    }
}

/// <summary>
/// Sound of a game being played again: its cues were heard the first time, and the device is not opened for
/// them; the last switch and volume the game set reach the device when it goes live.
/// </summary>
public sealed class RerunSoundOut : ISoundOut, IDisposable
{
    (bool on, float volume)? pending;

    public RerunSoundOut(ISoundOut live) => Live = live ?? NullSoundOut.Instance;

    public ISoundOut Live { get; }
    public bool IsLive { get; private set; }

    public void GoLive()
    {
        if (IsLive) return;
        IsLive = true;
        if (pending is { } p) Live.SetVolume(p.on, p.volume);
    }

    public void SetVolume(bool on, float volume)
    {
        if (IsLive) Live.SetVolume(on, volume);
        else pending = (on, volume);
    }

    public void Play(SoundCue cue, int number)
    {
        if (IsLive) Live.Play(cue, number);
    }

    public void Dispose() => (Live as IDisposable)?.Dispose();
}
