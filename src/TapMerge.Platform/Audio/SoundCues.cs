namespace TapMerge.Platform.Audio;

/// <summary>
/// The run's sound: the switch and the volume, and the one way the game raises a cue. Cues are output
/// only: nothing here is read back by the game, so sound on or off never changes a game. While sound
/// is off (the start state) the output is not even told, so it opens nothing.
/// </summary>
public sealed class SoundCues
{
    public const int MaxVolume = 100;

    readonly ISoundOut output;
    bool told;

    public SoundCues(ISoundOut output) { this.output = output ?? NullSoundOut.Instance; }

    public bool On { get; private set; }
    /// <summary>0 to <see cref="MaxVolume"/>.</summary>
    public int Volume { get; private set; } = MaxVolume;

    public void Set(bool on, int volume)
    {
        volume = Math.Clamp(volume, 0, MaxVolume);
        if (on == On && volume == Volume && (told || !on)) return;
        On = on;
        Volume = volume;
        // Off from the start needs no word: an output that was never switched on has nothing to silence.
        if (!on && !told) return;
        told = true;
        output.SetVolume(on, volume / (float)MaxVolume);
    }

    /// <summary>
    /// While true, cues go nowhere whatever the switch says: for frames that are re-run rather than played
    /// (a record re-run to resume a game or to undo a move), whose sounds were heard when they were played.
    /// </summary>
    public bool Silenced { get; set; }

    public void Play(SoundCue cue, int number = 0)
    {
        if (!On || Volume == 0 || Silenced) return;
        output.Play(cue, number);
    }
}
