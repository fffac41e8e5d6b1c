/*
 * Runs FileSettingsStore against real files in a temporary folder and checks what ends up on disk,
 * in memory and in the log. A typical test puts some file at SettingsPath, opens a store, and then
 * looks at its values, the set-aside copy, the report and the logged errors. Opening a second
 * store on the same path plays the next start of the program, since it can know only what the
 * first one wrote. xUnit creates a new instance of the class for each test, so the folder and log
 * are shared within a test but not between tests.
 */
using System.Text;
using System.Text.Json;
using TapMerge.Platform.Diagnostics;
using TapMerge.Platform.Storage;

namespace TapMerge.Platform.Tests.Storage;

public sealed class FileSettingsStoreTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly DebugLog log = new();
    string SettingsPath => folder.File("settings.json");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Every store opened here writes to the same log, so a single error after a reopen proves that
    /// the second store added none.
    /// </summary>
    FileSettingsStore Open() => new(SettingsPath, log);

    IReadOnlyList<LogEntry> Errors() => log.Lines().Where(l => l.Level == LogLevel.Error).ToList();

    [Fact]
    public void ValuesSurviveANewInstanceAsAReadableJsonObject()
    {
        var first = Open();
        first.SetInt("TopScore", 0);
        first.SetInt("min", int.MinValue);
        first.SetInt("max", int.MaxValue);
        first.SetString("firstTimeOpenDate", "2024/3/9");
        first.SetString("gone", "soon");
        first.DeleteKey("gone");
        // Sets an existing key again: the new value must replace the 0 stored first.
        first.SetInt("TopScore", 120);

        var second = Open();
        Assert.Equal(first.Snapshot(), second.Snapshot());
        Assert.Equal(120, second.GetInt("TopScore", -1));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal("2024/3/9", second.GetString("firstTimeOpenDate", "empty"));
        Assert.False(second.HasKey("gone"));

        var text = File.ReadAllText(SettingsPath);
        Assert.Contains("\n  \"TopScore\": 120", text);
        using var json = JsonDocument.Parse(text);
        Assert.Equal(JsonValueKind.Number, json.RootElement.GetProperty("max").ValueKind);
        Assert.Equal(JsonValueKind.String, json.RootElement.GetProperty("firstTimeOpenDate").ValueKind);
        Assert.Empty(Errors());
    }

    [Fact]
    public void MissingFileAndKeysReadAsDefaultsAndTheFolderIsCreatedOnWrite()
    {
        var path = folder.File("not", "yet", "settings.json");
        var store = new FileSettingsStore(path, log);

        Assert.Equal(-1, store.GetInt("TopScore", -1));
        Assert.Equal("empty", store.GetString("firstTimeOpenDate", "empty"));
        Assert.False(store.HasKey("TopScore"));
        // Opening and reading alone must not create the file; the first write does, along with
        // both missing folders.
        Assert.False(File.Exists(path));

        store.SetInt("tutComplete", 1);
        // A key of the other type is as good as missing.
        Assert.Equal("empty", store.GetString("tutComplete", "empty"));
        Assert.Equal(1, new FileSettingsStore(path).GetInt("tutComplete"));
        Assert.Empty(Errors());
    }

    /// <summary>
    /// Covers several scripts, surrogate pairs, a combining accent, characters JSON must escape,
    /// control characters, an empty key and value, and a byte order mark inside a value. The text
    /// must come back unit for unit, with no normalising.
    /// </summary>
    [Theory]
    [InlineData("最高分", "你好，世界")]
    [InlineData("emoji 🎲", "合并 🧩 x 👍🏽")]
    [InlineData("e\u0301", "\u05e9\u05dc\u05d5\u05dd \u0627\u0644\u0639\u0631\u0628\u064a\u0629")]
    [InlineData("quote \" back \\ slash", "line\nbreak\ttab\r\n\u0000nul\u001f")]
    [InlineData("", "")]
    [InlineData("<script>&amp;", "'\u2028\u2029\uFEFF\uFFFD")]
    public void AnyUnicodeKeyAndValueRoundTrips(string key, string value)
    {
        // Writing and reading go through two stores, so the value has to come from the file and
        // not from memory.
        Open().SetString(key, value);
        Assert.Equal(value, Open().GetString(key, "missing"));
    }

    [Fact]
    public void NonAsciiTextIsWrittenAsItself()
    {
        Open().SetString("名字", "方块");
        Assert.Contains("\"名字\": \"方块\"", File.ReadAllText(SettingsPath, Encoding.UTF8));
    }

    /// <summary>
    /// The code units are passed as numbers because strings in attributes are stored as UTF-8,
    /// which can't hold an unpaired surrogate.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0xD800 })]
    [InlineData(new[] { 'a', 0xDC00, 'b' })]
    [InlineData(new[] { 0xDC00, 0xD800 })]
    [InlineData(new[] { 'x', 0xD83D })]
    public void TextWithAnUnpairedSurrogateIsRejectedAndNothingIsStored(int[] units)
    {
        var bad = new string(units.Select(u => (char)u).ToArray());
        var store = Open();
        store.SetInt("kept", 7);
        var before = File.ReadAllBytes(SettingsPath);

        // Assert.Throws wants the exact type, so a bad string must give ArgumentException itself
        // and a null key ArgumentNullException.
        Assert.Throws<ArgumentException>(() => store.SetString("k", bad));
        Assert.Throws<ArgumentException>(() => store.SetInt(bad, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null, 1));

        Assert.Equal(new[] { "kept" }, store.Snapshot().Select(p => p.Key));
        // The rejected calls must leave the file untouched as well as the values in memory.
        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
    }

    /// <summary>
    /// The cases are a cut-off object, empty and blank files, roots that are not objects, and two
    /// objects in a row. Each makes the whole file unusable, unlike a bad value within a sound
    /// object.
    /// </summary>
    [Theory]
    [InlineData("{\"TopScore\": 12,")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("[1, 2]")]
    [InlineData("\"just text\"")]
    [InlineData("null")]
    [InlineData("{\"a\": 1} {\"b\": 2}")]
    public void CorruptFileIsSetAsideReportedOnceAndTheStoreStartsEmpty(string contents)
    {
        File.WriteAllText(SettingsPath, contents);
        var original = File.ReadAllBytes(SettingsPath);

        var store = Open();

        Assert.Empty(store.Snapshot());
        Assert.Equal(-1, store.GetInt("TopScore", -1));
        Assert.Equal(SettingsPath + ".corrupt-1", store.SetAsidePath);
        Assert.Equal(original, File.ReadAllBytes(store.SetAsidePath));
        Assert.False(File.Exists(SettingsPath));
        var error = Assert.Single(Errors());
        Assert.Contains(store.SetAsidePath, error.Text);
        var report = store.TakeReport();
        Assert.Equal((SettingsFileProblem.Unreadable, store.SetAsidePath, true), (report.Problem, report.CopyPath, report.CanSave));
        // Taking the report also clears it, so a caller can show it once without keeping track.
        Assert.Null(store.TakeReport());

        // With the bad file moved away, the path is free and saving works as usual; the reopened
        // store finds a sound file and has nothing to set aside.
        store.SetInt("TopScore", 5);
        var reopened = Open();
        Assert.Equal(5, reopened.GetInt("TopScore"));
        Assert.Null(reopened.SetAsidePath);
        Assert.Single(Errors());
    }

    /// <summary>
    /// Only 32-bit integers and strings are valid values: 3000000000 is above int.MaxValue
    /// (2147483647), and the last case is an escaped surrogate without its partner.
    /// </summary>
    [Theory]
    [InlineData("1.5")]
    [InlineData("3000000000")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("{\"a\": {\"b\": 1}}")]
    [InlineData("[1]")]
    [InlineData("\"\\ud800\"")]
    public void OneBadValueCostsOnlyItsOwnKeyAndTheOriginalIsCopiedAside(string bad)
    {
        var contents = $"{{\"tutComplete\": 1, \"TopScore\": {bad}, \"firstTimeOpenDate\": \"1/2/2025\", \"HighCard\": 64}}";
        File.WriteAllText(SettingsPath, contents);

        var store = Open();

        // Snapshot is in ordinal key order, not file order, so the capital H sorts before the
        // lower-case keys.
        Assert.Equal(new[] { "HighCard", "firstTimeOpenDate", "tutComplete" }, store.Snapshot().Select(p => p.Key));
        Assert.Equal(-1, store.GetInt("TopScore", -1));
        // The copy keeps the file as it was, with the bad value, so nothing the user had is lost
        // when the good keys are written back.
        Assert.Equal(contents, File.ReadAllText(SettingsPath + ".corrupt-1"));
        var report = store.TakeReport();
        Assert.Equal((SettingsFileProblem.Damaged, SettingsPath + ".corrupt-1", 3, true),
            (report.Problem, report.CopyPath, report.KeptKeys, report.CanSave));
        Assert.Contains("TopScore", Assert.Single(report.DroppedKeys));
        Assert.Contains("TopScore", Assert.Single(Errors()).Text);

        // The good keys were written back, so the next start neither copies nor reports again.
        var reopened = Open();
        Assert.Equal(store.Snapshot(), reopened.Snapshot());
        Assert.Null(reopened.TakeReport());
        Assert.Equal(new[] { "settings.json", "settings.json.corrupt-1" }, folder.Files());
        Assert.Single(Errors());
    }

    [Fact]
    public void ALinkedFileIsWrittenThroughInItsOwnFolderAndTheLinkStays()
    {
        using var elsewhere = new TempFolder();
        var target = elsewhere.File("real.json");
        File.WriteAllText(target, "{\"TopScore\": 3}");
        File.CreateSymbolicLink(SettingsPath, target);

        var store = Open();
        Assert.Equal(3, store.GetInt("TopScore"));
        store.SetInt("TopScore", 8);

        // Replacing the file at the link's own path would turn the link into a regular file; the
        // store has to write to the target instead.
        Assert.Equal(target, new FileInfo(SettingsPath).LinkTarget);
        Assert.Equal(8, Open().GetInt("TopScore"));
        Assert.Contains("\"TopScore\": 8", File.ReadAllText(target));
        // No temporary file may be left in the target's folder, nor beside the link.
        Assert.Equal(new[] { "real.json" }, elsewhere.Files());
        Assert.Equal(new[] { "settings.json" }, folder.Files());
        Assert.Empty(Errors());
    }

    [Fact]
    public void AReadOnlyFileIsReadButNeverReplacedAndThatIsSaidOnce()
    {
        // Unix file modes are not supported on Windows.
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(SettingsPath, "{\"tutComplete\": 1, \"TopScore\": 3}");
        File.SetUnixFileMode(SettingsPath, UnixFileMode.UserRead | UnixFileMode.GroupRead);
        var before = File.ReadAllBytes(SettingsPath);

        var store = Open();
        store.SetInt("TopScore", 50);
        store.SetInt("HighCard", 9);

        // The changes count in memory for as long as the store lives, although none reaches the
        // disk. Two failed writes and the explicit Save below still log only one error.
        Assert.Equal(50, store.GetInt("TopScore"));
        Assert.Equal(1, store.GetInt("tutComplete"));
        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.GroupRead, File.GetUnixFileMode(SettingsPath));
        Assert.False(store.Save());
        var report = store.TakeReport();
        Assert.Equal((SettingsFileProblem.ReadOnly, false), (report.Problem, report.CanSave));
        Assert.Contains("read-only", Assert.Single(Errors()).Text);
        Assert.Equal(new[] { "settings.json" }, folder.Files());
    }

    public static TheoryData<string> NotRegularFiles => new() { "pipe", "folder", "device" };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task APipeAFolderOrADeviceIsNeverOpenedAndLeftAsItIs(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        switch (kind)
        {
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", SettingsPath)!)
                {
                    await mkfifo.WaitForExitAsync();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case "folder": Directory.CreateDirectory(SettingsPath); break;
            // A link by itself is acceptable, as the linked file test shows; here it is the target
            // that is not a regular file.
            case "device": File.CreateSymbolicLink(SettingsPath, "/dev/null"); break;
        }
        // A read of a pipe with no writer would wait for ever; the guard only keeps a failure from hanging the suite.
        var opening = Task.Run(Open);
        // WhenAny returns whichever task ends first, so getting the opening task back means it
        // finished within 30 seconds. Awaiting it afterwards brings out any exception it threw.
        Assert.Same(opening, await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(30))));
        var store = await opening;

        store.SetInt("TopScore", 4);
        Assert.Equal(4, store.GetInt("TopScore"));
        var report = store.TakeReport();
        Assert.Equal((SettingsFileProblem.NotAFile, false), (report.Problem, report.CanSave));
        Assert.Contains("not a regular file", Assert.Single(Errors()).Text);
        // Checked after a SetInt, so neither opening nor saving may have replaced the folder or
        // the link.
        Assert.Equal(kind == "folder", Directory.Exists(SettingsPath));
        Assert.Equal(kind == "device", new FileInfo(SettingsPath).LinkTarget == "/dev/null");
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void AFileFarTooLargeIsNotReadButSetAsideAndReported()
    {
        using (var file = File.Create(SettingsPath))
        {
            file.Write("{\"TopScore\": 4, \"pad\": \""u8);
            // Extends the file to one byte over the limit without writing that much data, which
            // tests the boundary itself.
            file.SetLength(FileSettingsStore.MaxFileBytes + 1);
        }

        var store = Open();

        Assert.Empty(store.Snapshot());
        // The full length shows that the file was set aside whole, not cut down to the limit.
        Assert.Equal(FileSettingsStore.MaxFileBytes + 1, new FileInfo(SettingsPath + ".corrupt-1").Length);
        var report = store.TakeReport();
        Assert.Equal((SettingsFileProblem.TooLarge, SettingsPath + ".corrupt-1", true), (report.Problem, report.CopyPath, report.CanSave));
        Assert.Contains("bytes", Assert.Single(Errors()).Text);
    }

    [Fact]
    public void InvalidUtf8IsCorruptToo()
    {
        // 0xC3 announces a two-byte character, but 0x28 can't be its second byte. The rest is a
        // well-formed object, so a decoder that quietly substituted the bad byte would accept the
        // file.
        File.WriteAllBytes(SettingsPath, [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}']);
        Assert.Empty(Open().Snapshot());
        Assert.True(File.Exists(SettingsPath + ".corrupt-1"));
    }

    [Fact]
    public void SettingAsideNeverOverwritesAnEarlierCorruptFile()
    {
        File.WriteAllText(SettingsPath + ".corrupt-1", "first");
        File.WriteAllText(SettingsPath + ".corrupt-2", "second");
        File.WriteAllText(SettingsPath, "third");

        var store = Open();

        // Numbers 1 and 2 are taken, so the next free one is used.
        Assert.Equal(SettingsPath + ".corrupt-3", store.SetAsidePath);
        Assert.Equal("first", File.ReadAllText(SettingsPath + ".corrupt-1"));
        Assert.Equal("second", File.ReadAllText(SettingsPath + ".corrupt-2"));
        Assert.Equal("third", File.ReadAllText(SettingsPath + ".corrupt-3"));
    }

    [Fact]
    public void AFileLockedByAnotherProgramIsSetAsideNotRead()
    {
        File.WriteAllText(SettingsPath, "{\"TopScore\": 9}");
        FileSettingsStore store;
        // The store is opened while the exclusive handle is held, and the handle is closed before
        // the checks, which have to read the file themselves.
        using (new FileStream(SettingsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            store = Open();

        // Where the OS refuses to move an open file the store keeps off it instead; either way it is not lost.
        Assert.Equal(-1, store.GetInt("TopScore", -1));
        Assert.Single(Errors());
        // SetAsidePath is null when the file could not be moved, and then the data must still be
        // at its first place.
        var survivor = store.SetAsidePath ?? SettingsPath;
        Assert.Equal("{\"TopScore\": 9}", File.ReadAllText(survivor));
    }

    [Theory]
    [InlineData("\uFEFF{\"TopScore\": 4}")]
    [InlineData("{\n  // best so far\n  \"TopScore\": 4,\n}")]
    [InlineData("{\"TopScore\": 1, \"TopScore\": 4}")]
    public void HandEditedFilesAreAccepted(string contents)
    {
        // The encoding adds no byte order mark, so only the case that spells one out has it. The
        // others have a comment with a trailing comma, and a repeated key, where the last value,
        // 4, wins.
        File.WriteAllText(SettingsPath, contents, new UTF8Encoding(false));
        Assert.Equal(4, Open().GetInt("TopScore"));
        Assert.Empty(Errors());
    }

    [Fact]
    public void LeftoverTempFileOfAKilledWriteIsNeitherReadNorInTheWay()
    {
        Open().SetInt("TopScore", 10);
        var leftover = SettingsPath + ".4242-1.tmp";
        // Cut off in the middle of a key and holding a different score, so reading it by mistake
        // would show up as 99 or as an error.
        File.WriteAllText(leftover, "{\"TopScore\": 99, \"HighCa");

        var store = Open();
        Assert.Equal(10, store.GetInt("TopScore"));
        store.SetInt("HighCard", 7);

        // The leftover must be gone by now, and the new write must not have left a temporary file
        // of its own.
        Assert.Equal(new[] { "settings.json" }, folder.Files());
        var reopened = Open();
        Assert.Equal(10, reopened.GetInt("TopScore"));
        Assert.Equal(7, reopened.GetInt("HighCard"));
        Assert.Empty(Errors());
    }

    [Fact]
    public void AWriteInterruptedHalfWayLeavesTheOldFileByteIdentical()
    {
        // Even keys hold numbers and odd keys 500 characters each, about 1 MB in all, so a failure
        // at half the size comes well inside the data.
        var big = Enumerable.Range(0, 4000)
            .Select(i => new KeyValuePair<string, object>($"key{i:D4}", i % 2 == 0 ? i : new string((char)('a' + i % 26), 500)));
        File.WriteAllBytes(SettingsPath, SettingsFileFormat.Serialize(big));
        var before = File.ReadAllBytes(SettingsPath);
        var store = Open();
        Assert.Equal(4000, store.Snapshot().Count);

        // The hook wraps the stream of the temporary file. Each save gets a new FailingStream with
        // its own count, so both writes below fail half way.
        store.TempStreamHook = file => new FailingStream(file, failAfter: before.Length / 2);
        store.SetString("key0001", "changed");
        store.SetInt("added", 1);

        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
        Assert.Equal(new[] { "settings.json" }, folder.Files());
        // A failed save keeps the new values in memory and marks them as unsaved; the second
        // failure adds no second error.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal("changed", store.GetString("key0001"));
        Assert.Contains("could not save", Assert.Single(Errors()).Text);

        store.TempStreamHook = null;
        // The value equals the one in memory, yet it must still trigger a save because earlier
        // changes are pending. The save writes all keys, so key0001 reaches the disk too.
        store.SetInt("added", 1);
        Assert.False(store.HasUnsavedChanges);
        var reopened = Open();
        Assert.Equal("changed", reopened.GetString("key0001"));
        Assert.Equal(1, reopened.GetInt("added"));
        Assert.Equal(store.Snapshot(), reopened.Snapshot());
    }

    /// <summary>Passes writes through until a given number of bytes, then fails like a dying process.</summary>
    sealed class FailingStream(Stream inner, long failAfter) : Stream
    {
        long written;

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // The bytes that still fit, never below zero. With failAfter = 100 and 90 written, a
            // buffer of 30 passes on 10 and then throws, so a partial write really reaches the
            // file.
            var room = (int)Math.Max(0, Math.Min(buffer.Length, failAfter - written));
            inner.Write(buffer[..room]);
            written += room;
            if (room < buffer.Length) throw new IOException("the writer was cut off");
        }

        public override void Flush() => inner.Flush();
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => written; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
