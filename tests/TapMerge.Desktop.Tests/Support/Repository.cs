using System.Reflection;

namespace TapMerge.Desktop.Tests.Support;

/// <summary>Paths in the source tree and next to the built program, wherever the build put its output.</summary>
public static class Repository
{
    public static string Root { get; } = typeof(Repository).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .First(a => a.Key == "RepositoryRoot").Value!;

    public static string Path(params string[] parts) => System.IO.Path.Combine(new[] { Root }.Concat(parts).ToArray());

    /// <summary>The built program, copied beside the tests by the project reference.</summary>
    public static string Program => System.IO.Path.Combine(AppContext.BaseDirectory, "TapMerge.dll");

    public static IEnumerable<string> SourceFiles(string folder) =>
        Directory.EnumerateFiles(Path(folder), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Split(System.IO.Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj"));
}
