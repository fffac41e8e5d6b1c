namespace TapMerge.Desktop.Tests.Support;

/// <summary>
/// A test of the release packages that tools/package.sh writes. Building them takes minutes, so these run only
/// where TAPMERGE_PACKAGES names the folder that holds them (.ci/run sets it after building them).
/// </summary>
public sealed class PackagesFactAttribute : FactAttribute
{
    public static string Folder => Environment.GetEnvironmentVariable("TAPMERGE_PACKAGES");

    public PackagesFactAttribute()
    {
        if (!string.IsNullOrEmpty(Folder)) return;
        Skip = "the packages are not built: run tools/package.sh and set TAPMERGE_PACKAGES=dist";
    }
}
