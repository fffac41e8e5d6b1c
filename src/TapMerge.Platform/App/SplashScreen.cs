namespace TapMerge.Platform.App;

/// <summary>
/// The start-up splash screen's state. The host shows it while it loads and draws it while
/// <see cref="IsShowing"/>; anything may stop it, from any thread. A stop is final: a stop that comes
/// before the host got to show the splash means it is never shown.
/// </summary>
public sealed class SplashScreen
{
    const int NotShown = 0, Showing = 1, Stopped = 2;
    int state;

    public bool IsShowing => Volatile.Read(ref state) == Showing;
    public bool IsStopped => Volatile.Read(ref state) == Stopped;

    /// <summary>Starts showing the splash; false if it was already stopped or showing.</summary>
    public bool Show() => Interlocked.CompareExchange(ref state, Showing, NotShown) == NotShown;

    /// <summary>Ends the splash at once, without a fade-out.</summary>
    public void Stop() => Interlocked.Exchange(ref state, Stopped);
}
