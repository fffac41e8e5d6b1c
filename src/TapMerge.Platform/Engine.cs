using System.Globalization;
using TapMerge.Platform.Analytics;
using TapMerge.Platform.Audio;
using TapMerge.Platform.Diagnostics;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Randomness;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.Storage;

namespace TapMerge.Platform;

/// <summary>What a run is made of; everything but the scene survives a scene reload.</summary>
public record EngineOptions
{
    public long Seed { get; init; } = 1;
    /// <summary>The settings the run plays on; an empty store when null.</summary>
    public ISettingsStore Store { get; init; }
    public IAnalyticsService Analytics { get; init; }
    public DebugLog Log { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    /// <summary>The local wall-clock date, read only for the short date text. Tests pin it.</summary>
    public Func<DateTime> LocalNow { get; init; }
    public CultureInfo Culture { get; init; }
    /// <summary>Where sound cues go; none (silence, no device) unless the host gives one.</summary>
    public ISoundOut Sound { get; init; }
    /// <summary>What the game's own code finds by type (<see cref="Engine.Service{T}"/>); the platform does not know them.</summary>
    public IReadOnlyList<object> Services { get; init; } = [];
}

/// <summary>
/// The run: the seeded random source, the settings store, the debug log, analytics, sound, the screen and
/// the scene manager. The game reaches the one of the current thread through <see cref="Current"/>.
/// </summary>
public sealed class Engine
{
    [ThreadStatic] static Engine current;

    readonly Func<DateTime> localNow;
    readonly CultureInfo culture;
    readonly IReadOnlyList<object> services;

    public Engine(EngineOptions options = null)
    {
        options ??= new EngineOptions();
        Random = new RandomSource(options.Seed);
        Store = options.Store ?? new MemorySettingsStore();
        Log = options.Log ?? new DebugLog();
        Analytics = options.Analytics ?? new MemoryAnalyticsService();
        SoundOut = options.Sound ?? NullSoundOut.Instance;
        Sound = new SoundCues(SoundOut);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        localNow = options.LocalNow ?? (() => DateTime.Now);
        services = options.Services ?? [];
        culture = options.Culture ?? CultureInfo.CurrentCulture;
        Scenes = new SceneManager(this);
        current = this;
    }

    /// <summary>The engine most recently made on, or made current on, this thread.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("no engine on this thread");
    public static bool HasCurrent => current != null;
    public void MakeCurrent() => current = this;

    public RandomSource Random { get; }
    public ISettingsStore Store { get; }
    public DebugLog Log { get; }
    public IAnalyticsService Analytics { get; }
    public SoundCues Sound { get; }
    /// <summary>The output the host gave (the host disposes of it); the game goes through <see cref="Sound"/>.</summary>
    public ISoundOut SoundOut { get; }
    public ScreenInfo Screen { get; }
    public SceneManager Scenes { get; }
    public Scene Scene => Scenes.Active;

    /// <summary>
    /// What the game keeps for the whole run outside the store, by name: it outlives a scene load, so a scene
    /// started again on a fresh engine must get it back (see <see cref="IRunState"/>).
    /// </summary>
    public Dictionary<string, IRunState> RunState { get; } = new(StringComparer.Ordinal);

    /// <summary>The first service of the run of that type, or null when the host gave none.</summary>
    public T Service<T>() where T : class => services.OfType<T>().FirstOrDefault();

    /// <summary>Every service the run was given, for a run made again on the same.</summary>
    public IReadOnlyList<object> Services => services;

    /// <summary>The local date and time, as the run sees it (pinned in replays and tests).</summary>
    public DateTime LocalNow() => localNow();

    /// <summary>The local date as short date text in the user's culture.</summary>
    public string ShortDateText() => localNow().ToString("d", culture);

    /// <summary>Steps the active scene by one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        current = this;
        (Scenes.Active ?? throw new InvalidOperationException("no scene is loaded")).Step(dt);
    }
}
