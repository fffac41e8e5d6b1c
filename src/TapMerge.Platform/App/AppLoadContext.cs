using TapMerge.Platform.Diagnostics;

namespace TapMerge.Platform.App;

/// <summary>What an application-load action may use: it runs before any scene or engine exists.</summary>
public sealed class AppLoadContext
{
    public AppLoadContext(SplashScreen splash, BackgroundTasks tasks, DebugLog log)
    {
        Splash = splash ?? throw new ArgumentNullException(nameof(splash));
        Tasks = tasks ?? throw new ArgumentNullException(nameof(tasks));
        Log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public SplashScreen Splash { get; }
    public BackgroundTasks Tasks { get; }
    public DebugLog Log { get; }
}
