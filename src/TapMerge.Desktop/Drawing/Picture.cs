using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace TapMerge.Desktop.Drawing;

/// <summary>
/// One frame's drawing as a list of calls, made before anything reaches raylib. Two lists are equal
/// exactly when they would draw the same picture, which is how the window knows a frame would show
/// nothing new: every value that reaches the screen passes through here, so nothing can change on
/// screen without changing the list.
/// </summary>
sealed class Picture
{
    enum Kind : byte { Clear, Texture, Rect, Pie, Text, Triangle, Outline, Fill, Scissor, EndScissor }

    struct Call
    {
        public Kind Kind;
        public uint Rgba;
        public uint TextureId;
        public Vector4 A, B, C;
        public string Text;
        public Texture2D Texture;

        public readonly bool SameAs(in Call o) =>
            Kind == o.Kind && Rgba == o.Rgba && TextureId == o.TextureId && A == o.A && B == o.B && C == o.C &&
            string.Equals(Text, o.Text, StringComparison.Ordinal);
    }

    Call[] calls = new Call[256];

    public int Count { get; private set; }

    /// <summary>Texts in the picture (for the start-up measurement).</summary>
    public int TextCount { get; private set; }

    public void Reset()
    {
        // Drop the string references so that old texts are not kept alive by a reused slot.
        Array.Clear(calls, 0, Count);
        Count = 0;
        TextCount = 0;
    }

    public void Clear(Color color) => Add(new Call { Kind = Kind.Clear, Rgba = Pack(color) });

    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float degrees, Color tint) =>
        Add(new Call
        {
            Kind = Kind.Texture, Rgba = Pack(tint), TextureId = texture.Id, Texture = texture,
            A = new(source.X, source.Y, source.Width, source.Height), B = new(dest.X, dest.Y, dest.Width, dest.Height),
            C = new(origin.X, origin.Y, degrees, 0f),
        });

    public void RoundedRect(Vector2 centre, Vector2 size, float roundness, float degrees, Color color)
    {
        if (size.X <= 0 || size.Y <= 0 || color.A == 0) return;
        Add(new Call { Kind = Kind.Rect, Rgba = Pack(color), A = new(centre, size.X, size.Y), C = new(roundness, degrees, 0f, 0f) });
    }

    public void Pie(Rectangle box, float fraction, Color color) =>
        Add(new Call { Kind = Kind.Pie, Rgba = Pack(color), A = new(box.X, box.Y, box.Width, box.Height), C = new(fraction, 0f, 0f, 0f) });

    public void Text(string text, Vector2 centre, Vector2 box, float pixelSize, TapMerge.Platform.UI.TextAlign align, Color color,
        bool shrink, float degrees)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0 || pixelSize < 1f) return;
        TextCount++;
        Add(new Call
        {
            Kind = Kind.Text, Rgba = Pack(color), Text = text, A = new(centre, box.X, box.Y),
            C = new(pixelSize, (float)align, shrink ? 1f : 0f, degrees),
        });
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Add(new Call { Kind = Kind.Triangle, Rgba = Pack(color), A = new(a, b.X, b.Y), B = new(c, 0f, 0f) });

    public void RoundedOutline(Rectangle box, float roundness, int segments, float thickness, Color color) =>
        Add(new Call
        {
            Kind = Kind.Outline, Rgba = Pack(color), A = new(box.X, box.Y, box.Width, box.Height), C = new(roundness, segments, thickness, 0f),
        });

    public void Fill(Rectangle box, Color color) =>
        Add(new Call { Kind = Kind.Fill, Rgba = Pack(color), A = new(box.X, box.Y, box.Width, box.Height) });

    public void Scissor(int x, int y, int width, int height) =>
        Add(new Call { Kind = Kind.Scissor, A = new(x, y, width, height) });

    public void EndScissor() => Add(new Call { Kind = Kind.EndScissor });

    /// <summary>True when the two lists draw the same picture.</summary>
    public bool SameAs(Picture other)
    {
        if (other.Count != Count) return false;
        for (int i = 0; i < Count; i++)
            if (!calls[i].SameAs(other.calls[i])) return false;
        return true;
    }

    /// <summary>Makes the calls, between BeginDrawing and EndDrawing.</summary>
    public void Draw(TextDrawer text)
    {
        for (int i = 0; i < Count; i++)
        {
            ref readonly var c = ref calls[i];
            var color = Unpack(c.Rgba);
            switch (c.Kind)
            {
                case Kind.Clear: ClearBackground(color); break;
                case Kind.Texture:
                    DrawTexturePro(c.Texture, new Rectangle(c.A.X, c.A.Y, c.A.Z, c.A.W), new Rectangle(c.B.X, c.B.Y, c.B.Z, c.B.W),
                        new Vector2(c.C.X, c.C.Y), c.C.Z, color);
                    break;
                case Kind.Rect: Shapes.RoundedRect(new(c.A.X, c.A.Y), new(c.A.Z, c.A.W), c.C.X, c.C.Y, color); break;
                case Kind.Pie: Shapes.Pie(new Rectangle(c.A.X, c.A.Y, c.A.Z, c.A.W), c.C.X, color); break;
                case Kind.Text:
                    text.Draw(c.Text, new(c.A.X, c.A.Y), new(c.A.Z, c.A.W), c.C.X, (TapMerge.Platform.UI.TextAlign)(int)c.C.Y, color,
                        c.C.Z != 0f, c.C.W);
                    break;
                case Kind.Triangle: DrawTriangle(new(c.A.X, c.A.Y), new(c.A.Z, c.A.W), new(c.B.X, c.B.Y), color); break;
                case Kind.Outline: DrawRectangleRoundedLinesEx(new Rectangle(c.A.X, c.A.Y, c.A.Z, c.A.W), c.C.X, (int)c.C.Y, c.C.Z, color); break;
                case Kind.Fill: DrawRectangleRec(new Rectangle(c.A.X, c.A.Y, c.A.Z, c.A.W), color); break;
                case Kind.Scissor: BeginScissorMode((int)c.A.X, (int)c.A.Y, (int)c.A.Z, (int)c.A.W); break;
                case Kind.EndScissor: EndScissorMode(); break;
            }
        }
    }

    /// <summary>
    /// The calls as lines of text, one a call: kind, colour (RRGGBBAA), the twelve numbers of A, B and C, the
    /// texture's width and height, and the text in base64 ("-" for none). bench/BareRaylib reads this to make
    /// the same calls without the game.
    /// </summary>
    public void WriteTo(TextWriter output)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        for (int i = 0; i < Count; i++)
        {
            ref readonly var c = ref calls[i];
            string text = c.Text == null ? "-" : Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(c.Text));
            output.WriteLine(string.Join(' ', c.Kind.ToString(), c.Rgba.ToString("X8", inv),
                c.A.X.ToString("R", inv), c.A.Y.ToString("R", inv), c.A.Z.ToString("R", inv), c.A.W.ToString("R", inv),
                c.B.X.ToString("R", inv), c.B.Y.ToString("R", inv), c.B.Z.ToString("R", inv), c.B.W.ToString("R", inv),
                c.C.X.ToString("R", inv), c.C.Y.ToString("R", inv), c.C.Z.ToString("R", inv), c.C.W.ToString("R", inv),
                c.Texture.Width.ToString(inv), c.Texture.Height.ToString(inv), text));
        }
    }

    void Add(in Call call)
    {
        if (Count == calls.Length) Array.Resize(ref calls, calls.Length * 2);
        calls[Count++] = call;
    }

    static uint Pack(Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    static Color Unpack(uint v) => new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
}
