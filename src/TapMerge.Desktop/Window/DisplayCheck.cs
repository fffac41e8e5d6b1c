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
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name,
        out int opcode, out int firstEvent, out int firstError);

    const string Gl = "libGL.so.1";

    [DllImport(X11)] static extern int XDefaultScreen(IntPtr display);
    [DllImport(X11)] static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] static extern int XFree(IntPtr data);
    [DllImport(X11)] static extern unsafe IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport(Gl)] static extern unsafe IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);
    [DllImport(Gl)] static extern IntPtr glXGetProcAddressARB([MarshalAs(UnmanagedType.LPStr)] string name);
    [DllImport(Gl)] static extern void glXDestroyContext(IntPtr display, IntPtr context);

    /// <summary>Null when a window can be tried; else what is missing, for the one line the program ends with.</summary>
    public static string Problem()
    {
        // raylib's desktop build talks to X11 alone on Linux; elsewhere the system's own window layer is always there.
        if (!OperatingSystem.IsLinux()) return null;
        string name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return Say("DISPLAY is not set");
        IntPtr display;
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no way to look; raylib needs the same library and says so itself
        }
        if (display == IntPtr.Zero) return Say($"DISPLAY '{name}' names no X server that answers");
        try
        {
            // OpenGL on X goes through GLX: without it raylib cannot make its drawing context.
            if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
                return Say($"the X server of DISPLAY '{name}' offers no OpenGL (GLX)");
            if (!CanMakeContext(display))
                return Say($"OpenGL 3.3, which the game draws with, cannot start on DISPLAY '{name}'");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Say($"OpenGL cannot be loaded ({e.Message})");
        }
        finally
        {
            XCloseDisplay(display);
        }
        return null;
    }

    static int xErrors;

    [UnmanagedCallersOnly]
    static int CountError(IntPtr display, IntPtr error)
    {
        xErrors++;
        return 0;
    }

    /// <summary>
    /// Makes and drops the kind of context raylib asks for (3.3 core, double-buffered): where it cannot be made,
    /// raylib's start crashes. X errors are counted here, not left to the default handler, which ends the process.
    /// </summary>
    static unsafe bool CanMakeContext(IntPtr display)
    {
        IntPtr create = glXGetProcAddressARB("glXCreateContextAttribsARB");
        if (create == IntPtr.Zero) return false;
        int* config = stackalloc int[] { 0x8010, 1, 0x8011, 1, 5, 1, 0 }; // a window, RGBA, double-buffered
        IntPtr configs = glXChooseFBConfig(display, XDefaultScreen(display), config, out int count);
        if (configs == IntPtr.Zero || count == 0) return false;
        int* version = stackalloc int[] { 0x2091, 3, 0x2092, 3, 0x9126, 1, 0 }; // 3.3, core profile
        xErrors = 0;
        IntPtr before = XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&CountError);
        IntPtr context;
        try
        {
            context = ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create)(display, *(IntPtr*)configs, IntPtr.Zero, 1, version);
            XSync(display, 0);
            if (context != IntPtr.Zero) glXDestroyContext(display, context);
            XSync(display, 0);
        }
        finally
        {
            XSetErrorHandler(before);
            XFree(configs);
        }
        return context != IntPtr.Zero && xErrors == 0;
    }

    /// <summary>For the window start that raylib itself reports as failed (OpenGL could not start).</summary>
    public static string NotReady() => Say("OpenGL could not start a window");

    static string Say(string why) => $"there is no display to open a window on ({why}); --headless runs without one";
}
