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
        Assert.False(File.Exists(path));

        store.SetInt("tutComplete", 1);
        // A key of the other type is as good as missing.
        Assert.Equal("empty", store.GetString("tutComplete", "empty"));
        Assert.Equal(1, new FileSettingsStore(path).GetInt("tutComplete"));
        Assert.Empty(Errors());
    }

    [Theory]
    [InlineData("最高分", "你好，世界")]
    [InlineData("emoji 🎲", "合并 🧩 x 👍🏽")]
    [InlineData("e\u0301", "\u05e9\u05dc\u05d5\u05dd \u0627\u0644\u0639\u0631\u0628\u064a\u0629")]
    [InlineData("quote \" back \\ slash", "line\nbreak\ttab\r\n\u0000nul\u001f")]
    [InlineData("", "")]
    [InlineData("<script>&amp;", "'\u2028\u2029\uFEFF\uFFFD")]
    public void AnyUnicodeKeyAndValueRoundTrips(string key, string value)
    {
        Open().SetString(key, value);
        Assert.Equal(value, Open().GetString(key, "missing"));
    }

    [Fact]
    public void NonAsciiTextIsWrittenAsItself()
    {
        Open().SetString("名字", "方块");
        Assert.Contains("\"名字\": \"方块\"", File.ReadAllText(SettingsPath, Encoding.UTF8));
    }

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

        Assert.Throws<ArgumentException>(() => store.SetString("k", bad));
        Assert.Throws<ArgumentException>(() => store.SetInt(bad, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null, 1));

        Assert.Equal(new[] { "kept" }, store.Snapshot().Select(p => p.Key));
        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
    }

    [Theory]
    [InlineData("{\"TopScore\": 12,")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("[1, 2]")]
    [InlineData("\"just text\"")]
    [InlineData("null")]
    [InlineData("{\"TopScore\": 1.5}")]
    [InlineData("{\"TopScore\": 3000000000}")]
    [InlineData("{\"TopScore\": true}")]
    [InlineData("{\"TopScore\": null}")]
    [InlineData("{\"TopScore\": {\"a\": 1}}")]
    [InlineData("{\"TopScore\": [1]}")]
    [InlineData("{\"TopScore\": \"\\ud800\"}")]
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

        store.SetInt("TopScore", 5);
        var reopened = Open();
        Assert.Equal(5, reopened.GetInt("TopScore"));
        Assert.Null(reopened.SetAsidePath);
        Assert.Single(Errors());
    }

    [Fact]
    public void InvalidUtf8IsCorruptToo()
    {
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
        using (new FileStream(SettingsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            store = Open();

        // Where the OS refuses to move an open file the store keeps off it instead; either way it is not lost.
        Assert.Equal(-1, store.GetInt("TopScore", -1));
        Assert.Single(Errors());
        var survivor = store.SetAsidePath ?? SettingsPath;
        Assert.Equal("{\"TopScore\": 9}", File.ReadAllText(survivor));
    }

    [Theory]
    [InlineData("\uFEFF{\"TopScore\": 4}")]
    [InlineData("{\n  // best so far\n  \"TopScore\": 4,\n}")]
    [InlineData("{\"TopScore\": 1, \"TopScore\": 4}")]
    public void HandEditedFilesAreAccepted(string contents)
    {
        File.WriteAllText(SettingsPath, contents, new UTF8Encoding(false));
        Assert.Equal(4, Open().GetInt("TopScore"));
        Assert.Empty(Errors());
    }

    [Fact]
    public void LeftoverTempFileOfAKilledWriteIsNeitherReadNorInTheWay()
    {
        Open().SetInt("TopScore", 10);
        var leftover = SettingsPath + ".4242-1.tmp";
        File.WriteAllText(leftover, "{\"TopScore\": 99, \"HighCa");

        var store = Open();
        Assert.Equal(10, store.GetInt("TopScore"));
        store.SetInt("HighCard", 7);

        Assert.Equal(new[] { "settings.json" }, folder.Files());
        var reopened = Open();
        Assert.Equal(10, reopened.GetInt("TopScore"));
        Assert.Equal(7, reopened.GetInt("HighCard"));
        Assert.Empty(Errors());
    }

    [Fact]
    public void AWriteInterruptedHalfWayLeavesTheOldFileByteIdentical()
    {
        var big = Enumerable.Range(0, 4000)
            .Select(i => new KeyValuePair<string, object>($"key{i:D4}", i % 2 == 0 ? i : new string((char)('a' + i % 26), 500)));
        File.WriteAllBytes(SettingsPath, SettingsFileFormat.Serialize(big));
        var before = File.ReadAllBytes(SettingsPath);
        var store = Open();
        Assert.Equal(4000, store.Snapshot().Count);

        store.TempStreamHook = file => new FailingStream(file, failAfter: before.Length / 2);
        store.SetString("key0001", "changed");
        store.SetInt("added", 1);

        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
        Assert.Equal(new[] { "settings.json" }, folder.Files());
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal("changed", store.GetString("key0001"));
        Assert.Contains("could not save", Assert.Single(Errors()).Text);

        store.TempStreamHook = null;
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
