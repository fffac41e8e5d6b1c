using Raylib_cs;
using static Raylib_cs.Raylib;

namespace TapMerge.Desktop.Window;

static class Screenshot
{
    /// <summary>
    /// Saves the frame drawn so far as a PNG at <paramref name="path"/>. Call between BeginDrawing and
    /// EndDrawing. The file is written by .NET, so any path works (raylib's own writers drop folders
    /// and take only the ANSI code page on Windows).
    /// </summary>
    public static unsafe bool Save(string path, TextWriter stderr)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            int size = 0;
            byte[] png;
            fixed (byte* type = ".png\0"u8)
            {
                byte* data = ExportImageToMemory(image, (sbyte*)type, &size);
                if (data == null || size <= 0)
                {
                    stderr.WriteLine("TapMerge: the screenshot could not be encoded");
                    return false;
                }
                png = new ReadOnlySpan<byte>(data, size).ToArray();
                MemFree(data);
            }
            string full = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(full, png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"TapMerge: cannot save the screenshot to '{path}': {e.Message}");
            return false;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
