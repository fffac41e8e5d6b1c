namespace TapMerge.Desktop.Tests.Support;

/// <summary>
/// A smoke run of the native program, which takes minutes to publish: it runs under CI=true (as .ci/run sets)
/// and a developer's `dotnet test` skips it (`CI=true dotnet test` runs it there too).
/// </summary>
public sealed class NativeBuildFactAttribute : FactAttribute
{
    public NativeBuildFactAttribute()
    {
        if (!Display.InCi) Skip = "publishes the native program: runs under CI=true (.ci/run)";
    }
}
