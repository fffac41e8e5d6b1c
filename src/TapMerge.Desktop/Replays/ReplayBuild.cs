using System.Security.Cryptography;
using TapMerge.Game.GameControl;
using TapMerge.Platform;

namespace TapMerge.Desktop.Replays;

/// <summary>
/// Names the build of the game and its engine. A record is only played again to resume it by the build that
/// wrote it: another build may take the same inputs to another game.
/// </summary>
public static class ReplayBuild
{
    static readonly Lazy<string> current = new(() =>
    {
        var ids = typeof(GameManager).Assembly.ManifestModule.ModuleVersionId.ToByteArray()
            .Concat(typeof(Engine).Assembly.ManifestModule.ModuleVersionId.ToByteArray()).ToArray();
        return Convert.ToHexString(SHA256.HashData(ids), 0, 8).ToLowerInvariant();
    });

    public static string Current => current.Value;
}
