/*
 * Gives a test its own folder, named by a new GUID so that tests running in parallel don't meet,
 * and deletes it on disposal.
 */
namespace TapMerge.Platform.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed with everything in it afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tapmerge-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    /// <summary>
    /// Bare names from the top level only, sorted because GetFiles promises no order.
    /// </summary>
    public string[] Files() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        // A file still held open can block the delete; the folder then stays behind and the test
        // doesn't fail.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
