namespace TapMerge.Platform.Storage;

/// <summary>Moves an unusable file out of the way under the first free name "path.corrupt-N".</summary>
internal static class CorruptFile
{
    public static string MoveAside(string path)
    {
        for (int n = 1; ; n++)
        {
            var aside = $"{path}.corrupt-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Another process took this name between the check and the move; try the next one.
            }
        }
    }
}
