using System.Diagnostics;

namespace TapMerge.Game.Hosting;

/// <summary>
/// A second host that plays its owner's record as the owner plays, kept at the owner's last undo point: there the
/// next undo finds the game exactly as a full play of the record would make it, without playing the record again.
/// It follows a move behind, which costs what the move cost. After an undo has taken it, or when the owner's record
/// begins afresh (a new game, another host taken up), a new one is made from the recipe and brought up to the undo
/// point in the owner's frames, a few milliseconds at a time; an undo that comes before it is there brings it the
/// rest of the way at once. The state it gives is never other than that of the full play: only how soon it is ready
/// depends on the clock.
/// </summary>
internal sealed class UndoShadow
{
    /// <summary>The time a frame of the owner may spend bringing a new shadow up to the owner's undo point.</summary>
    public static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(3);

    readonly GameHost owner;
    GameHost shadow;
    Action goLive;
    int version = -1;
    int applied;
    // A record that did not play again is not tried again until the owner's record changes.
    bool failed;

    public UndoShadow(GameHost owner) => this.owner = owner;

    /// <summary>After each of the owner's frames: on towards the owner's last undo point, within the frame's budget.</summary>
    public void Follow()
    {
        if (owner.RecordVersion != version)
        {
            Drop();
            version = owner.RecordVersion;
            failed = false;
        }
        if (failed || owner.Recipe == null) return;
        int point = owner.LastUndoPoint;
        if (point < 0 || (shadow != null && applied == point && shadow.EngineFrame == owner.History[point].Frame)) return;
        var clock = Stopwatch.StartNew();
        int frames = 0;
        Advance(point, () => (++frames & 15) != 0 || clock.Elapsed < FrameBudget);
    }

    /// <summary>
    /// The shadow at undo point <paramref name="point"/>, brought the rest of the way if needed and on the player's
    /// settings, analytics and sound, for the owner to go on with; null when it cannot serve (the owner plays the
    /// record again itself).
    /// </summary>
    public GameHost TakeAt(int point)
    {
        if (owner.RecordVersion != version || failed || point != owner.LastUndoPoint) return null;
        if (!Advance(point, null)) return null;
        var taken = shadow;
        taken.replaying = false;
        goLive();
        shadow = null;
        goLive = null;
        return taken;
    }

    public void Drop()
    {
        shadow = null;
        goLive = null;
        applied = 0;
    }

    /// <summary>Plays the owner's record into the shadow up to the point; false when stopped early or when the record does not play.</summary>
    bool Advance(int point, Func<bool> goOn)
    {
        var log = owner.Engine.Log;
        bool muted = log.Muted;
        // Its lines were written when the owner played them.
        log.Muted = true;
        try
        {
            if (shadow == null)
            {
                (shadow, goLive) = owner.MakeAgain();
                applied = 0;
            }
            // The owner went back past what the shadow has played: it cannot go back either.
            if (applied > point)
            {
                Drop();
                (shadow, goLive) = owner.MakeAgain();
            }
            return shadow.Repeat(owner.History, ref applied, point, owner.History[point].Frame, goOn);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Drop();
            failed = true;
            return false;
        }
        finally
        {
            log.Muted = muted;
            owner.Engine.MakeCurrent();
        }
    }
}
