/*
 * Checks what happens at application start: load actions run by the hooks, the splash screen they
 * may stop, and the background tasks that do work for them. The actions receive one context that
 * joins splash, tasks and log, and errors from actions and tasks end up in that log.
 */
using TapMerge.Platform.App;
using TapMerge.Platform.Diagnostics;

namespace TapMerge.Platform.Tests.App;

/// <summary>
/// xUnit makes a new instance for every test, so log, splash and tasks start fresh each time.
/// </summary>
public class AppHooksTests
{
    readonly DebugLog log = new();
    readonly SplashScreen splash = new();
    readonly BackgroundTasks tasks;
    readonly AppLoadContext context;

    /// <summary>
    /// Built here because a field initializer cannot refer to the other instance fields.
    /// </summary>
    public AppHooksTests()
    {
        tasks = new BackgroundTasks(log);
        context = new AppLoadContext(splash, tasks, log);
    }

    [Fact]
    public void LoadActionsRunOnceInRegistrationOrderPastAFailingOne()
    {
        var hooks = new AppHooks();
        var ran = new List<string>();
        hooks.OnApplicationLoad(_ => ran.Add("first"));
        hooks.OnApplicationLoad(_ => throw new InvalidOperationException("boom"), "broken");
        hooks.OnApplicationLoad(c => ran.Add(c.Log == log ? "third" : "wrong context"));

        hooks.RunApplicationLoad(context);
        // The second run must add nothing, neither to the list nor to the log.
        hooks.RunApplicationLoad(context);

        Assert.Equal(new[] { "first", "third" }, ran);
        var error = Assert.Single(log.Lines());
        Assert.Contains("broken", error.Text);
        Assert.Contains("boom", error.Text);
        // Once the load has run, a late registration throws instead of being silently dropped.
        Assert.Throws<InvalidOperationException>(() => hooks.OnApplicationLoad(_ => { }));
    }

    [Fact]
    public async Task TheSplashIsStoppedByABackgroundTaskStartedAtLoad()
    {
        var hooks = new AppHooks();
        hooks.OnApplicationLoad(app => app.Tasks.Run(app.Splash.Stop));

        hooks.RunApplicationLoad(context);
        // The stopping task may finish before or after this call, so its result is not checked;
        // both orders must end with a stopped splash.
        splash.Show();
        await tasks.WhenAll();

        Assert.False(splash.IsShowing);
        Assert.True(splash.IsStopped);
        Assert.False(splash.Show());
        Assert.False(splash.IsShowing);
    }

    [Fact]
    public async Task AShownSplashStaysUpUntilStoppedFromAnotherThread()
    {
        Assert.True(splash.Show());
        Assert.True(splash.IsShowing);
        Assert.False(splash.Show());

        await tasks.Run(splash.Stop);

        Assert.False(splash.IsShowing);
    }

    [Fact]
    public async Task AFailingBackgroundTaskIsLogged()
    {
        // The await itself must not throw: the failure goes to the log.
        await tasks.Run(() => throw new IOException("disk gone"));
        await tasks.WhenAll();

        var error = Assert.Single(log.Lines());
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("disk gone", error.Text);
    }
}
