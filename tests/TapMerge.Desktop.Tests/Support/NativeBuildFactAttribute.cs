namespace TapMerge.Desktop.Tests.Support;

/// <summary>
/// A test that publishes the native program, which links with the system's C compiler. It is skipped
/// only on a developer's machine that has neither gcc nor clang; under CI=true it runs and fails instead.
/// </summary>
public sealed class NativeBuildFactAttribute : FactAttribute
{
    public NativeBuildFactAttribute()
    {
        if (HasCCompiler || Display.InCi) return;
        Skip = "no C compiler: install gcc or clang to publish the native program (CI=true makes this a failure)";
    }

    static bool HasCCompiler =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, "gcc")) || File.Exists(Path.Combine(dir, "clang")));
}
