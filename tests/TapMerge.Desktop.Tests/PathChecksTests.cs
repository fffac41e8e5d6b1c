using TapMerge.Desktop.Tests.Support;

namespace TapMerge.Desktop.Tests;

/// <summary>Paths on the command line that name the wrong kind of thing stop the run with a clear message and exit 2.</summary>
public sealed class PathChecksTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-paths-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Theory]
    [InlineData("--headless --script {folder}", "cannot read script '{folder}': it is a folder, not a file")]
    [InlineData("--headless --script {missing}", "cannot read script '{missing}': there is no such file")]
    [InlineData("--headless --replay {folder}", "cannot read replay '{folder}': it is a folder, not a file")]
    [InlineData("--headless --replay {missing}", "cannot read replay '{missing}': there is no such file")]
    [InlineData("--headless --script /dev/zero", "script line 1: the line is longer than 65536 characters")]
    [InlineData("--headless --replay /dev/zero", "cannot read replay '/dev/zero': script line 1: the line is longer than 65536 characters")]
    [InlineData("--headless --script {endless}", "script line 3: the line is longer than 65536 characters")]
    [InlineData("--bot 1 --csv {folder}", "--csv '{folder}': it is a folder, not a file")]
    [InlineData("--bot 1 --bot-replays {file}", "--bot-replays '{file}': it is a file, not a folder")]
    public void A_path_of_the_wrong_kind_is_a_usage_error_that_says_what_it_is(string args, string message)
    {
        string file = Path.Combine(folder, "plain.txt"), endless = Path.Combine(folder, "endless.txt");
        File.WriteAllText(file, "frames 1\n");
        // Two good lines, then one without an end: the run gets as far as the line that cannot be read.
        File.WriteAllText(endless, "frames 1\nstate\n" + new string('x', 70_000));
        string Fill(string s) => s.Replace("{folder}", folder).Replace("{missing}", Path.Combine(folder, "none.txt"))
            .Replace("{file}", file).Replace("{endless}", endless);

        var (code, _, error) = ProgramRun.InProcess(Fill(args).Split(' '));

        Assert.Equal(2, code);
        Assert.Equal("TapMerge: " + Fill(message), error.Trim().Split('\n')[^1]);
    }
}
