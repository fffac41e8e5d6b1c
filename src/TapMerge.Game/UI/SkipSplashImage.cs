using TapMerge.Platform.App;

namespace TapMerge.Game.UI;

/// <summary>The game opens straight onto its own scene: the engine's splash picture is cut short at load.</summary>
public static class SkipSplashImage
{
    /// <summary>Runs before the splash is shown; the stop goes to a background task so the load is not held up.</summary>
    [ApplicationLoad]
    internal static void BeforeSplashScreen(AppLoadContext context)
    {
        var splash = context.Splash;
        context.Tasks.Run(splash.Stop);
    }
}
