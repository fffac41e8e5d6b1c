using Raylib_cs;
using static Raylib_cs.Raylib;

namespace TapMerge.Desktop.Window;

/// <summary>
/// The window's icon, from the PNG files beside the program (drawn by tools/make-icon.py). The window manager
/// picks the size it shows; a file that is missing or cannot be read is left out and told, and with none the
/// window simply has no icon.
/// </summary>
static class WindowIcon
{
    // The larger sizes are for menus and docks, which take them from the desktop's icon theme instead.
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128 };

    static ReadOnlySpan<byte> PngSignature => new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "icons");

    public static string FileFor(string folder, int size) => Path.Combine(folder, $"tapmerge-{size}.png");

    /// <summary>Sets the icon of the open window; what could not be read is told through <paramref name="tell"/>.</summary>
    public static unsafe void Set(string folder, Action<string> tell)
    {
        var images = Read(folder, tell);
        try
        {
            if (images.Count == 0) return;
            var array = images.ToArray();
            fixed (Image* first = array) SetWindowIcons(first, array.Length);
        }
        finally
        {
            foreach (var image in images) UnloadImage(image);
        }
    }

    /// <summary>The icon images that read well, in the window's pixel format; the caller unloads them.</summary>
    public static unsafe List<Image> Read(string folder, Action<string> tell)
    {
        var images = new List<Image>();
        var problems = new List<string>();
        foreach (int size in Sizes)
        {
            string path = FileFor(folder, size);
            byte[] bytes;
            try { bytes = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add($"{path}: {(e is FileNotFoundException or DirectoryNotFoundException ? "not found" : e.Message)}");
                continue;
            }
            // stb_image would say what it refuses on standard output, where a script's states go.
            var image = bytes.AsSpan().StartsWith(PngSignature) ? LoadImageFromMemory(".png", bytes) : default;
            if (image.Data == null || image.Width != size || image.Height != size)
            {
                if (image.Data != null) UnloadImage(image);
                problems.Add($"{path}: not a {size}x{size} PNG image");
                continue;
            }
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (problems.Count > 0)
            tell(images.Count == 0
                ? $"the window has no icon: {string.Join("; ", problems)}"
                : $"the window icon leaves out {string.Join("; ", problems)}");
        return images;
    }
}
