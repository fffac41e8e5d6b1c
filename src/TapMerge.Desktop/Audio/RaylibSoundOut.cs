using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using TapMerge.Platform.Audio;
using TapMerge.Platform.Diagnostics;
using static Raylib_cs.Raylib;

namespace TapMerge.Desktop.Audio;

/// <summary>
/// The window's sound: opens the audio device and makes the cues' sounds the first time sound is
/// switched on (never while it stays off, so a silent start costs nothing), then plays each cue on
/// the next of a few voices, so quick repeats overlap instead of cutting each other off. Without a
/// device it says so once in the log and stays silent. Call it from the window's thread only.
/// </summary>
sealed unsafe class RaylibSoundOut : ISoundOut, IDisposable
{
    const int VoicesPerCue = 3;
    public const string NoDeviceLine = "sound: no audio device, the game plays silent";
    public const string LinePrefix = "sound: ";

    enum DeviceState { Closed, Ready, Missing }

    static readonly SoundCue[] Cues = Enum.GetValues<SoundCue>();

    readonly DebugLog log;
    readonly Sound[,] voices = new Sound[Cues.Length, VoicesPerCue];
    readonly int[] nextVoice = new int[Cues.Length];
    DeviceState state;
    bool on;

    public RaylibSoundOut(DebugLog log) { this.log = log; }

    /// <summary>Cues handed to the device so far.</summary>
    public int PlayedCount { get; private set; }
    public bool DeviceReady => state == DeviceState.Ready;

    public void SetVolume(bool on, float volume)
    {
        this.on = on;
        if (on && state == DeviceState.Closed) Open();
        if (state == DeviceState.Ready) SetMasterVolume(on ? Math.Clamp(volume, 0f, 1f) : 0f);
    }

    public void Play(SoundCue cue, int number)
    {
        if (!on || state != DeviceState.Ready || (uint)cue >= (uint)Cues.Length) return;
        int c = (int)cue;
        var voice = voices[c, nextVoice[c]];
        nextVoice[c] = (nextVoice[c] + 1) % VoicesPerCue;
        SetSoundPitch(voice, cue == SoundCue.Merge ? ToneSynth.MergePitch(number) : 1f);
        PlaySound(voice);
        PlayedCount++;
    }

    void Open()
    {
        var clock = Stopwatch.StartNew();
        // raylib's warnings go to standard output, where scripts read the state, and ALSA lists every card
        // it misses on standard error: the outcome goes to the log in one line instead.
        SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            using (NativeStderr.Muted()) InitAudioDevice();
            if (!IsAudioDeviceReady())
            {
                state = DeviceState.Missing;
                CloseAudioDevice();
                log.Info(NoDeviceLine);
                return;
            }
            double device = clock.Elapsed.TotalMilliseconds;
            var made = new float[Cues.Length][];
            for (int c = 0; c < Cues.Length; c++) made[c] = ToneSynth.Render(Cues[c]);
            double synth = clock.Elapsed.TotalMilliseconds;
            for (int c = 0; c < Cues.Length; c++) MakeVoices(c, made[c]);
            state = DeviceState.Ready;
            log.Info($"sound: audio device open in {Ms(device)} ms; {Cues.Length} sounds made in {Ms(synth - device)} ms, " +
                     $"loaded in {Ms(clock.Elapsed.TotalMilliseconds - synth)} ms");
        }
        finally { SetTraceLogLevel(TraceLogLevel.Warning); }
    }

    static int Ms(double milliseconds) => (int)Math.Round(milliseconds);

    void MakeVoices(int c, float[] samples)
    {
        fixed (float* data = samples)
        {
            // The wave borrows the managed samples: LoadSoundFromWave copies them, and the wave is never unloaded.
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = ToneSynth.SampleRate, SampleSize = 32, Channels = 1, Data = data };
            voices[c, 0] = LoadSoundFromWave(wave);
        }
        for (int v = 1; v < VoicesPerCue; v++) voices[c, v] = LoadSoundAlias(voices[c, 0]);
    }

    public void Dispose()
    {
        if (state != DeviceState.Ready) return;
        state = DeviceState.Closed;
        log.Info($"sound: audio device closed after {PlayedCount} cues");
        for (int c = 0; c < Cues.Length; c++)
        {
            for (int v = 1; v < VoicesPerCue; v++) UnloadSoundAlias(voices[c, v]);
            UnloadSound(voices[c, 0]);
        }
        SetTraceLogLevel(TraceLogLevel.Error);
        CloseAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>Silences the native libraries' own writes to standard error for a moment (Linux; elsewhere nothing).</summary>
    static class NativeStderr
    {
        const int StderrFd = 2;
        const int WriteOnly = 1;

        public static IDisposable Muted()
        {
            if (!OperatingSystem.IsLinux()) return null;
            try
            {
                Console.Error.Flush();
                int saved = dup(StderrFd);
                if (saved < 0) return null;
                int devNull = open("/dev/null", WriteOnly);
                if (devNull < 0 || dup2(devNull, StderrFd) < 0)
                {
                    if (devNull >= 0) close(devNull);
                    close(saved);
                    return null;
                }
                close(devNull);
                return new Restore(saved);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }

        sealed class Restore(int saved) : IDisposable
        {
            public void Dispose()
            {
                dup2(saved, StderrFd);
                close(saved);
            }
        }

        [DllImport("libc", SetLastError = true)] static extern int dup(int fd);
        [DllImport("libc", SetLastError = true)] static extern int dup2(int from, int to);
        [DllImport("libc", SetLastError = true)] static extern int open([MarshalAs(UnmanagedType.LPStr)] string path, int flags);
        [DllImport("libc", SetLastError = true)] static extern int close(int fd);
    }
}
