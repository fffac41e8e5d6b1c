using TapMerge.Game.GameControl;
using TapMerge.Platform;

namespace TapMerge.Desktop.Replays;

/// <summary>
/// Names the build of the game and its engine, in a record's header. A record with digests resumes in any build
/// that plays it to the same game; one written before digests only in the build that wrote it, as nothing else
/// shows that another build would not take the same inputs to another game.
/// </summary>
public static class ReplayBuild
{
    // FNV-1a over the two module ids: a cryptographic hash would load OpenSSL (about 5 MB resident, and time
    // on the window's start) for a name that only has to differ between builds.
    static readonly Lazy<string> current = new(() =>
    {
        ulong hash = 14695981039346656037UL;
        foreach (var id in new[] { typeof(GameManager).Assembly.ManifestModule.ModuleVersionId, typeof(Engine).Assembly.ManifestModule.ModuleVersionId })
            foreach (byte b in id.ToByteArray())
                hash = (hash ^ b) * 1099511628211UL;
        return hash.ToString("x16");
    });

    public static string Current => current.Value;
}
