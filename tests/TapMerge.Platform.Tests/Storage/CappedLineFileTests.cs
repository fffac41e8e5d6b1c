using TapMerge.Platform.Storage;

namespace TapMerge.Platform.Tests.Storage;

public sealed class CappedLineFileTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_move_a_kill_cut_short_after_the_archives_were_written_is_finished_without_archiving_a_line_twice(int moved)
    {
        // Lines a1, a2, … go to the odd or the even archive; the kill came after the archives took the oldest
        // lines and before the file was replaced without them.
        string path = folder.File("lines.jsonl");
        string Archive(int i) => folder.File(i % 2 == 1 ? "odd.jsonl" : "even.jsonl");
        var file = new CappedLineFile(path, cap: 3, line => Archive(int.Parse(line[1..])));
        foreach (var parity in new[] { 1, 2 })
            File.WriteAllText(Archive(parity), "old\n" + string.Concat(Enumerable.Range(1, moved).Where(i => i % 2 == parity % 2).Select(i => $"a{i}\n")));
        File.WriteAllText(path, string.Concat(Enumerable.Range(1, moved + 3).Select(i => $"a{i}\n")));

        file.Append("a" + (moved + 4));
        foreach (var parity in new[] { 1, 2 })
            Assert.Equal(["old", .. Enumerable.Range(1, moved + 1).Where(i => i % 2 == parity % 2).Select(i => $"a{i}")], File.ReadAllLines(Archive(parity)));
        Assert.Equal([$"a{moved + 2}", $"a{moved + 3}", $"a{moved + 4}"], File.ReadAllLines(path));
    }

    [Fact]
    public void Two_writers_at_once_keep_every_line_of_both_past_the_cap_too()
    {
        string path = folder.File("lines.jsonl");
        var archives = new[] { folder.File("a.jsonl") };
        Parallel.For(0, 2, writer =>
        {
            var file = new CappedLineFile(path, cap: 50, _ => archives[0]);
            for (int i = 0; i < 150; i++)
                while (true)
                {
                    // A writer held up longer than the file waits is told so and tries again, as the history does.
                    try { file.Append($"w{writer}-{i}"); break; }
                    catch (FileHeldException) { }
                }
        });
        var lines = File.ReadAllLines(archives[0]).Concat(File.ReadAllLines(path)).ToList();
        foreach (int writer in new[] { 0, 1 })
            Assert.Equal(Enumerable.Range(0, 150).Select(i => $"w{writer}-{i}"), lines.Where(l => l.StartsWith($"w{writer}-")));
        Assert.Equal(50, File.ReadAllLines(path).Length);
    }
}
