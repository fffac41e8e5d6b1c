using TapMerge.Platform.Storage;

namespace TapMerge.Desktop;

/// <summary>
/// What the paths on the command line name, looked at before they are opened (as the settings store looks at
/// its file): each answer is null when the path will do, else the reason it will not.
/// </summary>
public static class PathChecks
{
    /// <summary>A file read as lines; a pipe or a device is read as it comes, as standard input is.</summary>
    public static string ForReading(string path) => FileKinds.Of(path) switch
    {
        FileKind.Missing => "there is no such file",
        FileKind.Regular or FileKind.NamedPipe or FileKind.Device => null,
        var kind => $"it is {FileKinds.Describe(kind)}, not a file",
    };

    /// <summary>A file written whole, made if missing; a device such as /dev/stdout will do.</summary>
    public static string ForWriting(string path) => FileKinds.Of(path) switch
    {
        FileKind.Missing or FileKind.Regular or FileKind.NamedPipe or FileKind.Device => null,
        var kind => $"it is {FileKinds.Describe(kind)}, not a file",
    };

    /// <summary>A folder written into, made if missing.</summary>
    public static string ForFolder(string path) => FileKinds.Of(path) switch
    {
        FileKind.Missing or FileKind.Directory => null,
        FileKind.Regular => "it is a file, not a folder",
        var kind => $"it is {FileKinds.Describe(kind)}, not a folder",
    };
}
