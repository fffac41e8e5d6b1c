using System.Runtime.InteropServices;

namespace TapMerge.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all, found before raylib is asked: without an X server, or with one that has
/// no OpenGL, raylib's window start dies inside native code (a segmentation fault no handler sees).
/// </summary>
static class DisplayCheck
{
    const string X11 = "libX11.so.6";

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name,
        out int opcode, out int firstEvent, out int firstError);

    // The connection that answered stays open for the run: closing it just before raylib opens its own made
    // raylib's window start crash now and then when several windows started at once.
    static IntPtr asked;

    /// <summary>Null when a window can be tried; else what is missing, for the one line the program ends with.</summary>
    public static string Problem()
    {
        // raylib's desktop build talks to X11 alone on Linux; elsewhere the system's own window layer is always there.
        if (!OperatingSystem.IsLinux()) return null;
        string name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return Say("DISPLAY is not set");
        if (asked == IntPtr.Zero)
        {
            try { asked = XOpenDisplay(IntPtr.Zero); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null; // no way to look; raylib needs the same library and says so itself
            }
        }
        if (asked == IntPtr.Zero) return Say($"DISPLAY '{name}' names no X server that answers");
        // OpenGL on X goes through GLX: without it raylib cannot make its drawing context.
        if (XQueryExtension(asked, "GLX", out _, out _, out _) == 0)
            return Say($"the X server of DISPLAY '{name}' offers no OpenGL (GLX)");
        return null;
    }

    /// <summary>For the window start that raylib itself reports as failed (OpenGL could not start).</summary>
    public static string NotReady() => Say("OpenGL could not start a window");

    static string Say(string why) => $"there is no display to open a window on ({why}); --headless runs without one";
}
