namespace TapMerge.Desktop.Tests.Support;

/// <summary>
/// A test that needs a display: the one in DISPLAY, or an Xvfb that xvfb-run starts. It is skipped
/// only on a developer's machine that has neither; under CI=true it runs and fails instead.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.Available || Display.InCi) return;
        Skip = "no display: set DISPLAY or install xvfb (CI=true makes this a failure)";
    }
}

/// <summary>A table of cases that needs a display, skipped as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Display.Available || Display.InCi) return;
        Skip = "no display: set DISPLAY or install xvfb (CI=true makes this a failure)";
    }
}

public static class Display
{
    public static bool InCi => Environment.GetEnvironmentVariable("CI") == "true";
    public static string Current => Environment.GetEnvironmentVariable("DISPLAY");
    public static bool Available => !string.IsNullOrEmpty(Current) || XvfbRun != null;

    public static string XvfbRun => new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);
}
