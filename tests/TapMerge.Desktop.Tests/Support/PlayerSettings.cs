using TapMerge.Game.Hosting;

namespace TapMerge.Desktop.Tests.Support;

/// <summary>Settings files for the program's runs (empty settings get the first-run tutorial).</summary>
public static class PlayerSettings
{
    /// <summary>Writes a returning player's settings file (<see cref="ReturningPlayer"/>) and returns its path.</summary>
    public static string WriteTutorialDone(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, ReturningPlayer.Json() + "\n");
        return path;
    }
}
