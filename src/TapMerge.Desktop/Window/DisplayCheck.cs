using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TapMerge.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all, found before raylib is asked: without an X server, or with one that has
/// no OpenGL, raylib's window start dies inside native code (a segmentation fault no handler sees).
/// </summary>
static unsafe class DisplayCheck
{
    const string X11 = "libX11.so.6", GL = "libGL.so.1";

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name,
        out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] static extern int XFree(IntPtr data);
    [DllImport(X11)] static extern int XDefaultScreen(IntPtr display);
    [DllImport(X11)] static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport(GL)] static extern IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);
    [DllImport(GL)] static extern IntPtr glXGetProcAddressARB([MarshalAs(UnmanagedType.LPStr)] string name);
    [DllImport(GL)] static extern void glXDestroyContext(IntPtr display, IntPtr context);

    // The connection that answered stays open until raylib's window is open: closing it just before raylib opens
    // its own made raylib's window start crash now and then when several windows started at once.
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
        try
        {
            if (!CoreContextStarts(asked)) return Say($"OpenGL 3.3 could not start on DISPLAY '{name}'");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // raylib loads the same library for its context and says so itself when it is missing.
        }
        return null;
    }

    static bool failed;

    // Called by Xlib inside the calls below when the server refuses; without it Xlib ends the process.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnError(IntPtr display, IntPtr error)
    {
        failed = true;
        return 0;
    }

    /// <summary>
    /// Asks for the context raylib's window will ask for (3.3, core profile) and lets it go at once. Where the
    /// server cannot give one, raylib's window start fails and raylib then reads the position of the window it
    /// has not got, which ends the process in native code.
    /// </summary>
    static bool CoreContextStarts(IntPtr display)
    {
        const int RenderType = 0x8011, RgbaBit = 1, DrawableType = 0x8010, WindowBit = 1, DoubleBuffer = 5;
        const int Major = 0x2091, Minor = 0x2092, ProfileMask = 0x9126, CoreProfileBit = 1;
        int* wanted = stackalloc[] { RenderType, RgbaBit, DrawableType, WindowBit, DoubleBuffer, 1, 0 };
        IntPtr configs = glXChooseFBConfig(display, XDefaultScreen(display), wanted, out int count);
        if (configs == IntPtr.Zero) return false;
        try
        {
            if (count < 1) return false;
            var create = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)
                glXGetProcAddressARB("glXCreateContextAttribsARB");
            if (create == null) return false;
            int* version = stackalloc[] { Major, 3, Minor, 3, ProfileMask, CoreProfileBit, 0 };
            failed = false;
            IntPtr before = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnError);
            try
            {
                IntPtr context = create(display, *(IntPtr*)configs, IntPtr.Zero, 1, version);
                XSync(display, 0);
                if (context == IntPtr.Zero) return false;
                // Kept, the context would hold a set of the software renderer's threads for the whole run.
                glXDestroyContext(display, context);
                XSync(display, 0);
                return !failed;
            }
            finally
            {
                XSetErrorHandler(before);
            }
        }
        finally
        {
            XFree(configs);
        }
    }

    /// <summary>
    /// Once raylib's window is open: the connection asked on holds the software renderer's threads (some 30 with
    /// llvmpipe) from its trial context until it is closed.
    /// </summary>
    public static void Release()
    {
        if (asked == IntPtr.Zero) return;
        XCloseDisplay(asked);
        asked = IntPtr.Zero;
    }

    /// <summary>For the window start that raylib itself reports as failed (OpenGL could not start).</summary>
    public static string NotReady() => Say("OpenGL could not start a window");

    static string Say(string why) => $"there is no display to open a window on ({why}); --headless runs without one";
}
