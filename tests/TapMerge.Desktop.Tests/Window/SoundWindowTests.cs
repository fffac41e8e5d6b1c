/*
 * Runs the real program as a separate process on a short merge script and judges its sound from
 * the outside. Play writes the settings and script, runs the program and returns its exit code,
 * its output and the sound lines of its log. NoDevice leaves the program no device to open and
 * checks that it plays on in silence. VirtualCard starts a private PulseAudio server and wraps
 * Play in Record, so the loudest recorded sample tells whether anything was heard.
 * AudioFactAttribute decides whether the recording test can run on this machine.
 */
using System.Diagnostics;
using System.Text.Json;
using TapMerge.Desktop.Audio;
using TapMerge.Desktop.Tests.Support;

namespace TapMerge.Desktop.Tests;

/// <summary>The window's sound: silent and clean without an audio device, heard through a real (virtual) one.</summary>
public abstract class SoundWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so a test has this folder to itself and Dispose
    /// can delete it whole.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-sound-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    // Two 4s side by side: the tap merges them, which raises a tap-free merge cue and a new biggest number.
    const string MergeScript = GameRun.Settle + "set 0 0 4\nset 1 0 4\nwait 1\ntap 0 0\nwait 1.5\nstate\n";

    (int code, string output, string error, string[] soundLines) Play(Dictionary<string, string> environment, string settingsJson)
    {
        string settings = Path.Combine(folder, "settings.json");
        File.WriteAllText(settings, settingsJson);
        string script = Path.Combine(folder, "play.txt");
        File.WriteAllText(script, MergeScript);
        string data = Path.Combine(folder, "data");
        // A second Play in the same test would otherwise find the first run's log here, and its
        // sound lines would be counted again.
        if (Directory.Exists(data)) Directory.Delete(data, true);
        environment["XDG_DATA_HOME"] = data;
        environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        var (code, output, error) = ProgramProcess.Run(environment, TimeSpan.FromMinutes(2),
            "--seed", "3", "--settings", settings, "--script", script, "--exit-after-script");
        // The log is read only after the process has ended. If the program wrote none, this throws
        // and the test fails here.
        var log = File.ReadAllLines(Path.Combine(data, "TapMerge", "log.txt"));
        return (code, output, error, log.Where(l => l.Contains(RaylibSoundOut.LinePrefix, StringComparison.Ordinal)).ToArray());
    }

    /// <summary>A sound server of our own with one null sink, in a folder of its own; recordings are read from its monitor.</summary>
    sealed class PulseNullSink : IDisposable
    {
        readonly Process server;
        readonly string home;

        PulseNullSink(Process server, string home)
        {
            this.server = server;
            this.home = home;
        }

        public static PulseNullSink Start(string home)
        {
            // The server stays in the foreground, so the Process held is the server itself and
            // Dispose can kill it. The -n keeps the machine's default script out, leaving only the
            // two modules named here.
            var start = Tool("pulseaudio", home, "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no",
                "--load=module-native-protocol-unix", "--load=module-null-sink sink_name=tapmerge");
            var sink = new PulseNullSink(Process.Start(start)!, home);
            // Starting the process does not mean it answers yet, so pactl asks up to 50 times, 100
            // ms apart, which is five seconds of waiting plus pactl's own time. If no answer
            // comes, the server is killed before the exception, as the caller has no object to
            // dispose.
            for (int i = 0; i < 50; i++)
            {
                var info = Process.Start(Tool("pactl", home, "info"))!;
                info.WaitForExit();
                if (info.ExitCode == 0) return sink;
                Thread.Sleep(100);
            }
            sink.Dispose();
            throw new InvalidOperationException("the sound server did not start");
        }

        /// <summary>Records the sink while <paramref name="run"/> runs; gives its result and the loudest sample (0 to 1).</summary>
        public (T result, double peak) Record<T>(string file, Func<T> run)
        {
            var recorder = Process.Start(Tool("parec", home, "-d", "tapmerge.monitor", "--raw", "--format=s16le", "--channels=1",
                "--rate=44100", file))!;
            try
            {
                // Gives parec time to connect before the program plays; the wait after the run
                // lets the last samples reach the file. Peak reads that file before the finally
                // block stops the recorder.
                Thread.Sleep(300);
                var result = run();
                Thread.Sleep(300);
                return (result, Peak(file));
            }
            finally
            {
                recorder.Kill();
                recorder.WaitForExit();
            }
        }

        static double Peak(string file)
        {
            var bytes = File.Exists(file) ? File.ReadAllBytes(file) : [];
            int peak = 0;
            // Two bytes make one sample, and an odd byte at the end is passed over. The cast to
            // int matters: Math.Abs on the short -32768 would throw, while as an int it gives
            // 32768 and so a peak of exactly 1.
            for (int i = 0; i + 1 < bytes.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
            return peak / 32768.0;
        }

        static ProcessStartInfo Tool(string name, string home, params string[] args)
        {
            var start = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            // Server, pactl and parec are given the same two folders, so they find each other's
            // socket there and not the desktop's own sound server.
            start.Environment["HOME"] = home;
            start.Environment["XDG_RUNTIME_DIR"] = home;
            return start;
        }

        public void Dispose()
        {
            if (server.HasExited) return;
            server.Kill();
            server.WaitForExit();
        }
    }

    public sealed class NoDevice : SoundWindowTests
    {
        [WindowFact]
        public void Without_an_audio_device_the_window_plays_silent_with_one_log_line_and_nothing_on_its_output()
        {
            // No sound server to reach and an ALSA default that names a card no machine has.
            string home = Directory.CreateDirectory(Path.Combine(folder, "home")).FullName;
            File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type hw card 31 }\nctl.!default { type hw card 31 }\n");
            var environment = new Dictionary<string, string>
            {
                ["HOME"] = home,
                ["XDG_RUNTIME_DIR"] = home,
                ["PULSE_SERVER"] = "unix:" + Path.Combine(home, "no-server"),
            };

            var (code, output, error, soundLines) = Play(environment, ReturningPlayer.Json());

            Assert.True(code == 0, $"exit {code}: {error}");
            // The log line is cut from the prefix onwards, which drops whatever stands before it.
            // Comparing with a list of one also fails if the line is logged twice.
            Assert.Equal([RaylibSoundOut.NoDeviceLine], soundLines.Select(l => l[l.IndexOf(RaylibSoundOut.LinePrefix, StringComparison.Ordinal)..]));
            // Standard output is the script's states and nothing else; the sound libraries' complaints are kept off standard error.
            var state = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // The move is still counted, so the game went on playing without a device.
            Assert.Equal(1, JsonDocument.Parse(state).RootElement.GetProperty("gameManager").GetProperty("numberOfMoves").GetInt32());
            Assert.DoesNotContain("ALSA", error);
            Assert.DoesNotContain("AUDIO", error);
        }
    }

    public sealed class VirtualCard : SoundWindowTests
    {
        [AudioFact]
        public void Through_a_virtual_sound_card_a_merge_is_heard_and_with_sound_off_nothing_is()
        {
            string home = Directory.CreateDirectory(Path.Combine(folder, "pulse")).FullName;
            var environment = new Dictionary<string, string> { ["HOME"] = home, ["XDG_RUNTIME_DIR"] = home };
            // Disposed at the end of this method, before the base class deletes the folder the
            // server lives in.
            using var server = PulseNullSink.Start(home);

            // The environment is copied for the run because Play adds its own entries to the
            // dictionary it is given.
            var (on, heard) = server.Record(Path.Combine(folder, "on.raw"), () => Play(new(environment), ReturningPlayer.Json()));
            Assert.True(on.code == 0, $"exit {on.code}: {on.error}");
            Assert.Contains(on.soundLines, l => l.Contains("audio device open", StringComparison.Ordinal));
            Assert.True(heard > 0.2, $"the merge peaked at {heard:0.000} of full scale");

            var (off, heardOff) = server.Record(Path.Combine(folder, "off.raw"),
                () => Play(new(environment), "{ \"tutComplete\": 1, \"sound\": 0 }\n"));
            Assert.True(off.code == 0, $"exit {off.code}: {off.error}");
            Assert.Empty(off.soundLines);    // sound off: the device is never opened
            Assert.True(heardOff < 0.001, $"sound off, yet the card played {heardOff:0.000}");
        }
    }
}

/// <summary>A test that needs a sound server to make a virtual sound card (pulseaudio and parec) and a display.</summary>
public sealed class AudioFactAttribute : FactAttribute
{
    public AudioFactAttribute()
    {
        // In CI no skip is set, so a missing display or tool makes the test fail instead of
        // passing unnoticed.
        if (Display.InCi) return;
        if (!Display.Available) Skip = "no display: set DISPLAY or install xvfb (CI=true makes this a failure)";
        else if (!OnPath("pulseaudio") || !OnPath("parec"))
            Skip = "no virtual sound card: install pulseaudio and pulseaudio-utils (CI=true makes this a failure)";
    }

    static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));
}
