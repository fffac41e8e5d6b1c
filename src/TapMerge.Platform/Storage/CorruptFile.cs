namespace TapMerge.Platform.Storage;

/// <summary>Keeps an unusable file under the first free name "path.corrupt-N".</summary>
internal static class CorruptFile
{
    public static string MoveAside(string path) => FirstFree(path, aside => File.Move(path, aside, overwrite: false));

    public static string CopyAside(string path) => FirstFree(path, aside => File.Copy(path, aside, overwrite: false));

    static string FirstFree(string path, Action<string> keep)
    {
        for (int n = 1; ; n++)
        {
            var aside = $"{path}.corrupt-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                keep(aside);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Another process took this name between the check and the move; try the next one.
            }
        }
    }
}
