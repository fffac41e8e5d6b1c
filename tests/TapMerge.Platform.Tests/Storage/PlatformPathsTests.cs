/*
 * Checks how the config and data folders follow from an operating system, its environment
 * variables and a home folder. Two tests pass these in, with Env as the variable lookup, so they
 * don't depend on the user running them; the last compares the real PlatformPaths with each other.
 */
using TapMerge.Platform.Storage;

namespace TapMerge.Platform.Tests.Storage;

public class PlatformPathsTests
{
    /// <summary>
    /// Empty and relative XDG values count as unset: "cfg" and "./dat" give the same folders under
    /// home as no variables at all. MacOS ignores XDG_CONFIG_HOME.
    /// </summary>
    [Theory]
    [InlineData("Linux", "XDG_CONFIG_HOME=/cfg;XDG_DATA_HOME=/dat", "/cfg", "/dat")]
    [InlineData("Linux", "", "/home/u/.config", "/home/u/.local/share")]
    [InlineData("Linux", "XDG_CONFIG_HOME=;XDG_DATA_HOME=", "/home/u/.config", "/home/u/.local/share")]
    [InlineData("Linux", "XDG_CONFIG_HOME=cfg;XDG_DATA_HOME=./dat", "/home/u/.config", "/home/u/.local/share")]
    [InlineData("Windows", "APPDATA=/roam;LOCALAPPDATA=/local", "/roam", "/local")]
    [InlineData("Windows", "", "/home/u/AppData/Roaming", "/home/u/AppData/Local")]
    [InlineData("MacOS", "XDG_CONFIG_HOME=/cfg", "/home/u/Library/Application Support", "/home/u/Library/Application Support")]
    public void FoldersFollowTheConventionsOfEachSystem(string os, string environment, string config, string data)
    {
        var folders = UserFolders.Resolve(Enum.Parse<HostOs>(os), Env(environment), "/home/u");

        Assert.Equal(Path.Combine(config, "TapMerge"), folders.Config.Replace('\\', '/'));
        Assert.Equal(Path.Combine(data, "TapMerge"), folders.Data.Replace('\\', '/'));
    }

    [Fact]
    public void AnUnknownHomeIsAClearErrorOnlyWhenItIsNeeded()
    {
        // An empty home is accepted while both variables are set, and throws once a fallback has
        // to be built from it.
        Assert.Equal("/cfg/TapMerge",
            UserFolders.Resolve(HostOs.Linux, Env("XDG_CONFIG_HOME=/cfg;XDG_DATA_HOME=/dat"), "").Config);
        var e = Assert.Throws<InvalidOperationException>(() => UserFolders.Resolve(HostOs.Linux, Env(""), ""));
        Assert.Contains("home", e.Message);
    }

    [Fact]
    public void FilesLieInTheGamesFolders()
    {
        Assert.Equal(Path.Combine(PlatformPaths.ConfigFolder, "settings.json"), PlatformPaths.SettingsFile);
        Assert.StartsWith(PlatformPaths.DataFolder, PlatformPaths.AnalyticsFile);
        Assert.StartsWith(PlatformPaths.DataFolder, PlatformPaths.ReplaysFolder);
        Assert.Equal("TapMerge", Path.GetFileName(PlatformPaths.DataFolder));
    }

    /// <summary>
    /// Turns "A=1;B=2" into a lookup that gives null for unlisted names, as for an unset variable.
    /// A name listed twice makes ToDictionary throw.
    /// </summary>
    static Func<string, string> Env(string pairs)
    {
        var map = pairs.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        return name => map.GetValueOrDefault(name);
    }
}
