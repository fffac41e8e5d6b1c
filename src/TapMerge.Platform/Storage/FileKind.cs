using System.Runtime.InteropServices;

namespace TapMerge.Platform.Storage;

/// <summary>What a path names, found without opening it: opening a named pipe to read waits for a writer for ever.</summary>
public enum FileKind { Missing, Regular, Directory, NamedPipe, Device, Socket, Other }

public static class FileKinds
{
    // The runtime's own stat shim: its status record is the same on every Unix, unlike libc's struct stat.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);

    const int ModeOffset = 4, TypeMask = 0xF000;

    /// <summary>Follows symbolic links.</summary>
    public static FileKind Of(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        if (OperatingSystem.IsWindows()) return FileKind.Regular;
        int type;
        try
        {
            var status = new byte[512];
            if (Stat(path, status) != 0) return FileKind.Missing;
            type = BitConverter.ToInt32(status, ModeOffset) & TypeMask;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return FileKind.Regular; // no way to tell here; the read below is then the only guard
        }
        return type switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.NamedPipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "a special file or a loop of links",
    };
}
