using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TapMerge.Desktop.Window;

/// <summary>One mouse button or key event as the windowing layer reported it.</summary>
public readonly record struct RawWindowEvent(bool IsKey, int Code, int Action, int Modifiers, Vector2 Pixel)
{
    public const int Release = 0, Press = 1, Repeat = 2;
}

/// <summary>
/// Hears the window's mouse button and key events themselves, in order. raylib reads them into a
/// button and key state once per poll, so a press and its release that arrive in one poll (a quick
/// click, a tap on a touchpad, a key chord typed at once) leave no trace there. The windowing layer
/// (GLFW) is linked into raylib's library; its callbacks are set here in front of raylib's own, which
/// are called after ours, so raylib's state stays as it was.
/// </summary>
static unsafe class GlfwEvents
{
    static readonly string[] Functions =
        { "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "PollInputEvents" };

    static readonly List<RawWindowEvent> heard = new();
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibMouse;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> raylibKey;
    static bool installed;

    /// <summary>Sets the callbacks on the window made current by InitWindow; false where the library does not let them be found.</summary>
    public static bool Install()
    {
        if (installed) return true;
        var functions = Find();
        if (functions == null) return false;
        var window = ((delegate* unmanaged[Cdecl]<nint>)functions["glfwGetCurrentContext"])();
        if (window == 0) return false;
        var setMouse = (delegate* unmanaged[Cdecl]<nint, nint, nint>)functions["glfwSetMouseButtonCallback"];
        var setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)functions["glfwSetKeyCallback"];
        raylibMouse = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setMouse(window,
            (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
        raylibKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)setKey(window,
            (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        installed = true;
        return true;
    }

    /// <summary>Moves the events heard since the last call into <paramref name="into"/>, oldest first.</summary>
    public static void Drain(List<RawWindowEvent> into)
    {
        into.AddRange(heard);
        heard.Clear();
    }

    /// <summary>
    /// The functions' addresses: exported ones where the library exports them, else from the library file's
    /// full symbol table, placed by the address of a function it does export (a file that is not the one
    /// loaded, or lists them elsewhere, fails that check on a second export).
    /// </summary>
    static Dictionary<string, nint> Find()
    {
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)) return null;
        var exported = new Dictionary<string, nint>();
        foreach (string name in Functions)
            if (NativeLibrary.TryGetExport(library, name, out var address)) exported[name] = address;
        if (exported.Count == Functions.Length) return exported;
        if (!OperatingSystem.IsLinux() || !exported.TryGetValue("PollInputEvents", out var poll) ||
            !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow)) return null;
        string path = MappedFile(poll);
        var offsets = path == null ? null : ElfSymbols.Functions(path, Functions.Append("InitWindow").ToArray());
        if (offsets == null) return null;
        nint loadedAt = poll - (nint)offsets["PollInputEvents"];
        if (loadedAt + (nint)offsets["InitWindow"] != initWindow) return null;
        return Functions.ToDictionary(n => n, n => loadedAt + (nint)offsets[n]);
    }

    /// <summary>The file mapped at that address in this process, from /proc/self/maps.</summary>
    static string MappedFile(nint address)
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                // start-end perms offset dev inode path
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 6) continue;
                var range = parts[0].Split('-');
                ulong start = Convert.ToUInt64(range[0], 16), end = Convert.ToUInt64(range[1], 16);
                if ((ulong)address >= start && (ulong)address < end) return parts[5].Trim();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return null;
    }

    // Called by the windowing layer on the window's thread, inside raylib's poll; nothing here may throw.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMouseButton(nint window, int button, int action, int modifiers)
    {
        // raylib's position is that of the last move heard before this press.
        heard.Add(new RawWindowEvent(false, button, action, modifiers, Raylib.GetMousePosition()));
        if (raylibMouse != null) raylibMouse(window, button, action, modifiers);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnKey(nint window, int key, int scancode, int action, int modifiers)
    {
        heard.Add(new RawWindowEvent(true, key, action, modifiers, default));
        if (raylibKey != null) raylibKey(window, key, scancode, action, modifiers);
    }
}
