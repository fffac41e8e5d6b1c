using System.Numerics;

namespace TapMerge.Platform.Tweening;

/// <summary>The values a transform's punches swing: each has its own channel.</summary>
internal enum PunchedValue { Position, Rotation, Scale }

/// <summary>
/// The punches running on one value of one object. They share a rest and add their swings on top
/// of it, so however many overlap, the value is back exactly at the rest when the last one is done.
/// The rest is where the first of them found the value, or what the game (or a tween that is not a
/// punch) set it to meanwhile: any component that differs from what the punches last wrote is taken
/// as the new rest.
/// </summary>
internal sealed class PunchChannel
{
    readonly List<PunchTween> members = new();
    Vector3 rest, written;

    internal bool IsEmpty => members.Count == 0;

    internal void Join(PunchTween punch, Vector3 now)
    {
        if (members.Count == 0) rest = written = now;
        else Follow(now);
        if (!members.Contains(punch)) members.Add(punch);
    }

    /// <summary>The value once every running punch is done.</summary>
    internal Vector3 Rest(Vector3 now)
    {
        Follow(now);
        return rest;
    }

    /// <summary>The value to show now that <paramref name="now"/> is read and the punches' swings are as they are.</summary>
    internal Vector3 Compose(Vector3 now)
    {
        Follow(now);
        var swing = Vector3.Zero;
        for (int i = 0; i < members.Count; i++) swing += members[i].swing;
        written = swing == Vector3.Zero ? rest : rest + swing;
        return written;
    }

    /// <summary>A punch that is done no longer swings the value; the others go on around the same rest.</summary>
    internal void Leave(PunchTween punch) => members.Remove(punch);

    void Follow(Vector3 now)
    {
        if (now.X != written.X) rest.X = now.X;
        if (now.Y != written.Y) rest.Y = now.Y;
        if (now.Z != written.Z) rest.Z = now.Z;
        written = now;
    }
}
