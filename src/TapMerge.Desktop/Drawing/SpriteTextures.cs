using Raylib_cs;
using static Raylib_cs.Raylib;

namespace TapMerge.Desktop.Drawing;

/// <summary>The procedural sprites as textures, painted once when the window opens.</summary>
sealed class SpriteTextures : IDisposable
{
    readonly Dictionary<string, Texture2D> textures = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Paints every sprite on the thread pool, so that the work overlaps the window's opening; the
    /// textures are made from the result on the window's thread.
    /// </summary>
    public static Task<Dictionary<string, byte[]>> PaintInBackground() => Task.Run(() =>
    {
        var names = SpriteLibrary.Names.ToArray();
        var pixels = new byte[names.Length][];
        Parallel.For(0, names.Length, i => pixels[i] = SpriteLibrary.Paint(names[i]));
        var painted = new Dictionary<string, byte[]>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < names.Length; i++) painted[names[i]] = pixels[i];
        return painted;
    });

    public static SpriteTextures Create(Dictionary<string, byte[]> painted)
    {
        var set = new SpriteTextures();
        foreach (var (name, rgba) in painted) set.textures[name] = Upload(rgba);
        return set;
    }

    /// <summary>The texture for a sprite name; false for a name the host does not draw (a plain tile then).</summary>
    public bool TryGet(string name, out Texture2D texture)
    {
        texture = default;
        return name != null && textures.TryGetValue(name, out texture);
    }

    static unsafe Texture2D Upload(byte[] rgba)
    {
        int size = SpriteLibrary.TextureSize;
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = LoadTextureFromImage(image);
            SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) UnloadTexture(t);
        textures.Clear();
    }
}
