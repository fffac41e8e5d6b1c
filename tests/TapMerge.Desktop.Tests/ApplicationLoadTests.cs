/*
 * Runs the load actions registered by GameSetup.Content on a shown splash and checks that it ends
 * up stopped, with nothing logged.
 */
using TapMerge.Platform.App;
using TapMerge.Platform.Diagnostics;

namespace TapMerge.Desktop.Tests;

public class ApplicationLoadTests
{
    [Fact]
    public async Task The_games_load_actions_stop_a_shown_splash_from_a_background_task()
    {
        var hooks = new AppHooks();
        GameSetup.Content.AddApplicationLoad(hooks);
        var splash = new SplashScreen();
        var log = new DebugLog();
        var tasks = new BackgroundTasks(log);
        Assert.True(splash.Show());

        hooks.RunApplicationLoad(new AppLoadContext(splash, tasks, log));
        // Both asserts read what the tasks leave behind, so they must wait.
        await tasks.WhenAll();

        Assert.True(splash.IsStopped);
        Assert.Empty(log.Lines());
    }
}
