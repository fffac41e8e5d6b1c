/*
 * Checks WindowIcon.Read against the shipped icon folder, a folder of damaged files and a folder
 * that does not exist. Read returns the images it could use and passes its complaints to a
 * callback, here a list's Add, so the tests can count the messages. The images are raylib's and
 * are unloaded by the test that read them.
 */
using TapMerge.Desktop.Window;
using static Raylib_cs.Raylib;

namespace TapMerge.Desktop.Tests.Window;

public sealed class WindowIconTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-icon-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void Every_size_the_window_offers_is_shipped_and_reads_as_a_square_of_that_size()
    {
        var told = new List<string>();
        var images = WindowIcon.Read(WindowIcon.Folder, told.Add);
        Assert.Empty(told);
        // Compares the widths in order, so a size that is missing, doubled or out of place fails.
        Assert.Equal(WindowIcon.Sizes, images.Select(i => i.Width));
        foreach (var image in images) UnloadImage(image);
    }

    [Fact]
    public void Missing_and_damaged_files_are_left_out_and_told_in_one_line()
    {
        File.Copy(WindowIcon.FileFor(WindowIcon.Folder, 16), WindowIcon.FileFor(folder, 16));
        File.WriteAllText(WindowIcon.FileFor(folder, 24), "not a picture");
        // A real PNG of the wrong size, as a stray file copied over another would be.
        File.Copy(WindowIcon.FileFor(WindowIcon.Folder, 64), WindowIcon.FileFor(folder, 32));
        // Half a real PNG still starts like one, so this case gets past a check that looks only at
        // the file's first bytes.
        var bytes = File.ReadAllBytes(WindowIcon.FileFor(WindowIcon.Folder, 48));
        File.WriteAllBytes(WindowIcon.FileFor(folder, 48), bytes[..(bytes.Length / 2)]);

        var told = new List<string>();
        var images = WindowIcon.Read(folder, told.Add);

        // Only the 16 file is sound; 24, 32 and 48 are spoilt and 64 was never put in the folder.
        Assert.Equal(new[] { 16 }, images.Select(i => i.Width));
        foreach (var image in images) UnloadImage(image);
        string line = Assert.Single(told);
        Assert.StartsWith("the window icon leaves out ", line);
        Assert.Contains("tapmerge-24.png: not a 24x24 PNG image", line);
        Assert.Contains("tapmerge-32.png: not a 32x32 PNG image", line);
        Assert.Contains("tapmerge-48.png: not a 48x48 PNG image", line);
        Assert.Contains("tapmerge-64.png: not found", line);
    }

    [Fact]
    public void Without_any_icon_file_the_window_is_told_it_has_none()
    {
        var told = new List<string>();
        Assert.Empty(WindowIcon.Read(Path.Combine(folder, "gone"), told.Add));
        Assert.StartsWith("the window has no icon: ", Assert.Single(told));
    }
}
