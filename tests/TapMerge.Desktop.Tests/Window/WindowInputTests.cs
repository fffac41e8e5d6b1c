/*
 * Covers two parts of the window's input. WindowInput.Translate turns a raw mouse or key event
 * into a press, a drag or a key stroke, or into null when the game should not hear of it; the
 * Events table pairs raw events with the expected result. ElfSymbols.Functions looks up named
 * functions in raylib's shared library and is tried on the real file and on broken ones. No window
 * is opened for either.
 */
using System.Numerics;
using Raylib_cs;
using TapMerge.Desktop.Window;
using TapMerge.Platform.Input;

namespace TapMerge.Desktop.Tests.Window;

/// <summary>The window's own events become the game's presses and keys; the windowing layer is found in raylib's library.</summary>
public class WindowInputTests
{
    /// <summary>
    /// These are GLFW's modifier bits, joined with | when several keys are held: Shift with Super
    /// is 9.
    /// </summary>
    const int Shift = 1, Ctrl = 2, Super = 8;

    /// <summary>
    /// A row holds a description, the raw event and what it should become, with null for an event
    /// that is dropped. The pairs of rows show the limits: a held arrow repeats but a held U does
    /// not, and the left button counts while the right one does not.
    /// </summary>
    public static TheoryData<string, RawWindowEvent, WindowEvent?> Events => new()
    {
        { "a left press, where the pointer was", new(false, 0, RawWindowEvent.Press, 0, new Vector2(12, 34)), WindowEvent.OfPress(new Vector2(12, 34)) },
        { "a left release, which ends a drag there", new(false, 0, RawWindowEvent.Release, 0, new Vector2(12, 34)), WindowEvent.OfDrag(new Vector2(12, 34), released: true) },
        { "a right release", new(false, 1, RawWindowEvent.Release, 0, new Vector2(12, 34)), null },
        { "a right press", new(false, 1, RawWindowEvent.Press, 0, new Vector2(12, 34)), null },
        { "Z with Ctrl held then", new(true, (int)KeyboardKey.Z, RawWindowEvent.Press, Ctrl, default), WindowEvent.OfKey(new KeyStroke(Key.Z, KeyModifiers.Ctrl)) },
        { "Shift+Tab, the system key dropped", new(true, (int)KeyboardKey.Tab, RawWindowEvent.Press, Shift | Super, default), WindowEvent.OfKey(new KeyStroke(Key.Tab, KeyModifiers.Shift)) },
        { "a key going up", new(true, (int)KeyboardKey.U, RawWindowEvent.Release, 0, default), null },
        { "a held arrow repeating", new(true, (int)KeyboardKey.Left, RawWindowEvent.Repeat, 0, default), WindowEvent.OfKey(Key.Left) },
        { "a held U repeating", new(true, (int)KeyboardKey.U, RawWindowEvent.Repeat, 0, default), null },
        { "Ctrl itself", new(true, (int)KeyboardKey.LeftControl, RawWindowEvent.Press, Ctrl, default), null },
        { "a key the system does not know", new(true, -1, RawWindowEvent.Press, 0, default), null },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void A_window_event_is_taken_as_the_press_or_key_it_stands_for(string what, RawWindowEvent e, WindowEvent? taken) =>
        Assert.True(taken == WindowInput.Translate(e), what);

    /// <summary>
    /// The copy of the Linux x64 library that the build puts beside the tests.
    /// </summary>
    static string Library => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_windowing_functions_are_found_in_the_library_file_and_a_foreign_or_cut_off_file_gives_none()
    {
        string[] names = { "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "PollInputEvents" };
        var found = ElfSymbols.Functions(Library, names);
        Assert.NotNull(found);
        // Three different values show that the names were not all resolved to the same place.
        Assert.Equal(3, found.Values.Distinct().Count());
        // One unknown name makes the whole answer null, even though the other three are there, so
        // a caller never gets a partial set.
        Assert.Null(ElfSymbols.Functions(Library, names.Append("noSuchFunction").ToArray()));

        string folder = Directory.CreateTempSubdirectory("tapmerge-elf-").FullName;
        try
        {
            var bytes = File.ReadAllBytes(Library);
            // Half a library keeps its valid beginning but loses what lies further on, the text is
            // no library at all, and the last has no bytes to read. The answer must be null in
            // these cases, not an exception.
            foreach (var (name, content) in new[] { ("cut.so", bytes[..(bytes.Length / 2)]), ("text.so", "not a library"u8.ToArray()), ("empty.so", Array.Empty<byte>()) })
            {
                File.WriteAllBytes(Path.Combine(folder, name), content);
                Assert.Null(ElfSymbols.Functions(Path.Combine(folder, name), names));
            }
            Assert.Null(ElfSymbols.Functions(Path.Combine(folder, "missing.so"), names));
        }
        finally { Directory.Delete(folder, true); }
    }
}
