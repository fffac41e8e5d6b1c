namespace TapMerge.Platform.Audio;

/// <summary>
/// Where cues end up: a sound device in the window, nothing headless. An output may take its time to
/// open on the first <see cref="SetVolume"/> with sound on, never before; it never throws for a missing device.
/// </summary>
public interface ISoundOut
{
    /// <summary>Sound switched on or off, and the volume from 0 to 1.</summary>
    void SetVolume(bool on, float volume);

    void Play(SoundCue cue, int number);
}

/// <summary>Headless runs and tests: no device is ever opened.</summary>
public sealed class NullSoundOut : ISoundOut
{
    public static readonly NullSoundOut Instance = new();
    public void SetVolume(bool on, float volume) { }
    public void Play(SoundCue cue, int number) { }
}

/// <summary>Keeps what reached it, for tests and diagnosis; a bounded list, the oldest dropped first.</summary>
public sealed class RecordingSoundOut : ISoundOut
{
    readonly int capacity;
    readonly List<(SoundCue cue, int number)> played = new();

    public RecordingSoundOut(int capacity = 256) { this.capacity = Math.Max(1, capacity); }

    public IReadOnlyList<(SoundCue cue, int number)> Played => played;
    public bool On { get; private set; }
    public float Volume { get; private set; }
    /// <summary>How often the output was told about the switch or the volume.</summary>
    public int VolumeChanges { get; private set; }

    public void SetVolume(bool on, float volume)
    {
        On = on;
        Volume = volume;
        VolumeChanges++;
    }

    public void Play(SoundCue cue, int number)
    {
        if (played.Count == capacity) played.RemoveAt(0);
        played.Add((cue, number));
    }

    public void Clear() => played.Clear();
}
