using System.Numerics;
using Raylib_cs;
using TapMerge.Platform;
using TapMerge.Platform.Objects;
using TapMerge.Platform.Rendering;
using TapMerge.Platform.UI;
using Image = TapMerge.Platform.UI.Image;
using static Raylib_cs.Raylib;

namespace TapMerge.Desktop.Drawing;

/// <summary>What the window lays over the scene while it holds the game.</summary>
enum SceneOverlay { None, HeldByWindow, ResumedHold }

/// <summary>
/// Draws what a scene holds: the world through the scene's camera, then the interface on its
/// letterboxed canvas. It only reads the scene.
/// </summary>
sealed class SceneRenderer
{
    static readonly Color ControlFace = new(255, 255, 255, 235);
    // The open list covers whatever lies below it, so its rows are opaque.
    static readonly Color ListFace = new(241, 243, 247, 255);
    static readonly Color ControlText = new(40, 44, 52, 255);
    static readonly Color Accent = new(255, 183, 77, 255);
    static readonly Color Track = new(0, 0, 0, 70);
    /// <summary>How much of its opacity a control that takes no presses keeps, with its icon and caption.</summary>
    const float DimmedAlpha = 0.4f;
    /// <summary>A dimmed control's text fades less than its face: it still reads (3:1 and more) and still looks idle.</summary>
    const float DimmedTextAlpha = 0.6f;

    readonly SpriteTextures sprites;
    Picture picture;
    readonly WorldDrawList world = new();
    readonly List<UiDrawItem> ui = new();
    Dropdown openDropdown;
    Rectangle openDropdownBox;
    float openDropdownAlpha;

    public SceneRenderer(SpriteTextures sprites) => this.sprites = sprites;

    /// <summary>Rectangles in the last picture made (for the start-up measurement).</summary>
    public int ShapeCount { get; private set; }

    /// <summary>Makes the picture of the scene (or of the empty ground before there is one) into <paramref name="into"/>.</summary>
    /// <param name="overlay">The window's own hold, if on, which the scene cannot draw as it is not stepped.</param>
    public void Build(Scene scene, Picture into, Color emptyGround, SceneOverlay overlay)
    {
        picture = into;
        ShapeCount = 0;
        into.Reset();
        into.Clear(scene != null ? RaylibColors.From(scene.Camera.backgroundColor) : emptyGround);
        if (scene == null) return;
        DrawWorld(scene);
        DrawInterface(scene);
        if (overlay == SceneOverlay.ResumedHold) DrawResumedHold(scene.engine.Screen);
        else if (overlay == SceneOverlay.HeldByWindow) DrawHeldByWindow(scene.engine.Screen);
    }

    // ---- world ----

    void DrawWorld(Scene scene)
    {
        var screen = scene.engine.Screen;
        var camera = scene.Camera;
        float pixelsPerUnit = camera.PixelsPerUnit(screen);
        world.Collect(scene);
        if (world.Count == 0) return;
        // The world shows through the camera's viewport only: never under the bars or in the letterbox.
        var view = camera.ViewportPixels(screen);
        int left = (int)MathF.Round(view.x), top = (int)MathF.Round(view.y);
        picture.Scissor(left, top, (int)MathF.Round(view.x + view.width) - left, (int)MathF.Round(view.y + view.height) - top);
        for (int i = 0; i < world.Count; i++)
        {
            var item = world[i];
            var t = item.Element.transform;
            Vector2 centre = camera.WorldToScreen(t.position, screen);
            Vector3 scale = t.lossyScale;
            float degrees = -t.angle; // world angles turn counter-clockwise; raylib's turn clockwise
            if (item.Sprite is { } s)
            {
                var size = new Vector2(s.size.X * MathF.Abs(scale.X), s.size.Y * MathF.Abs(scale.Y)) * pixelsPerUnit;
                DrawPicture(s.sprite, centre, size, s.roundness, degrees, RaylibColors.From(s.color));
            }
            else if (item.Label is { } l)
            {
                var rect = l.GetComponent<UiRect>();
                var box = (rect != null ? rect.sizeDelta : l.size) * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * pixelsPerUnit;
                float pixels = l.fontSize * MathF.Abs(scale.Y) * pixelsPerUnit;
                picture.Text(l.text, centre, box, pixels, l.alignment, RaylibColors.From(l.color), l.autoSize, degrees);
            }
        }
        picture.EndScissor();
    }

    void DrawPicture(Sprite sprite, Vector2 centre, Vector2 size, float roundness, float degrees, Color tint)
    {
        if (tint.A == 0 || size.X <= 0 || size.Y <= 0) return;
        ShapeCount++;
        if (sprite != null && sprites.TryGet(sprite.name, out var texture))
        {
            var source = new Rectangle(0, 0, texture.Width, texture.Height);
            picture.Texture(texture, source, new Rectangle(centre.X, centre.Y, size.X, size.Y), size / 2f, degrees, tint);
            return;
        }
        picture.RoundedRect(centre, size, roundness, degrees, tint);
    }

    // ---- interface ----

    void DrawInterface(Scene scene)
    {
        if (scene.Ui.Canvases.Count == 0) return;
        ui.Clear();
        scene.Ui.CollectDrawList(ui);
        var screen = scene.engine.Screen;
        float scale = UiSystem.Scale(screen);
        openDropdown = null;
        for (int i = 0; i < ui.Count; i++) DrawElement(ui[i], screen, scale);
        if (openDropdown != null) DrawDropdownList(openDropdown, openDropdownBox, openDropdownAlpha, scale);
        DrawFocusMark(scene, screen, scale);
    }

    static readonly Color FocusRing = new(255, 255, 255, 255);
    static readonly Color FocusShadow = new(20, 22, 30, 220);

    /// <summary>
    /// The keyboard focus: a thin white dashed frame with a dark edge, so it shows on light and dark faces
    /// alike and reads apart from the cursor's solid yellow frame and the chosen tile's gold glow.
    /// </summary>
    void DrawFocusMark(Scene scene, ScreenInfo screen, float scale)
    {
        // Only on a control Tab could reach now, as the state's focus: not one faded out, hidden, or behind a panel
        // that has since opened over it.
        if (!scene.Ui.focusShown || scene.Ui.FocusedAndReachable() is not { } focused) return;
        if (focused.GetComponent<UiRect>() is not { } rect) return;
        var box = scene.Ui.BoxOf(rect);
        float pad = 10f * scale, thick = MathF.Max(2f, 5f * scale), edge = MathF.Max(1f, 2f * scale);
        var topLeft = UiSystem.CanvasToScreen(new Vector2(box.x, box.y + box.height), screen);
        var ring = new Rectangle(topLeft.X - pad, topLeft.Y - pad, box.width * scale + 2 * pad, box.height * scale + 2 * pad);
        float dash = MathF.Max(6f, 22f * scale), gap = MathF.Max(4f, 12f * scale);
        // Each side in turn, drawn straight into the picture: the mark is built on every frame it shows.
        DrawDashes(ring.X, ring.Y, ring.Width, thick, dash, gap, edge, across: true);
        DrawDashes(ring.X, ring.Y + ring.Height - thick, ring.Width, thick, dash, gap, edge, across: true);
        DrawDashes(ring.X, ring.Y, ring.Height, thick, dash, gap, edge, across: false);
        DrawDashes(ring.X + ring.Width - thick, ring.Y, ring.Height, thick, dash, gap, edge, across: false);
    }

    /// <summary>The dashes of one side of the frame, that thick, from (x, y) along or down it, starting and ending on a dash.</summary>
    void DrawDashes(float x, float y, float length, float thick, float dash, float gap, float edge, bool across)
    {
        int count = Math.Max(1, (int)MathF.Round((length + gap) / (dash + gap)));
        float step = count > 1 ? (length - dash) / (count - 1) : 0f;
        float size = count > 1 ? dash : length;
        for (int i = 0; i < count; i++)
        {
            var piece = across
                ? new Rectangle(x + i * step, y, size, thick)
                : new Rectangle(x, y + i * step, thick, size);
            ShapeCount += 2;
            picture.Fill(new Rectangle(piece.X - edge, piece.Y - edge, piece.Width + 2 * edge, piece.Height + 2 * edge), FocusShadow);
            picture.Fill(piece, FocusRing);
        }
    }

    static readonly Color HeldDim = new(10, 12, 18, 170);

    /// <summary>The window's own pause (minimised or unfocused): the game is not stepped, so it cannot draw this itself.</summary>
    void DrawHeldByWindow(ScreenInfo screen)
    {
        ShapeCount++;
        picture.Fill(new Rectangle(0, 0, screen.width, screen.height), HeldDim);
        float scale = UiSystem.Scale(screen);
        var centre = UiSystem.CanvasToScreen(Canvas.SizeOn(screen) / 2, screen);
        picture.Text(TapMerge.Game.UI.UiTexts.Paused, centre, new Vector2(800 * scale, 200 * scale), 140 * scale, TextAlign.Center,
            Color.White, true, 0f);
    }

    /// <summary>A resumed game waits for the player's first key or press, which only wakes it.</summary>
    void DrawResumedHold(ScreenInfo screen)
    {
        int w = screen.width, h = screen.height;
        float scale = MathF.Min(w / 540f, h / 960f);
        picture.Fill(new Rectangle(0, 0, w, h), new Color(0, 0, 0, 150));
        int band = (int)(180 * scale);
        picture.Fill(new Rectangle(0, h / 2 - band / 2, w, band), new Color(10, 14, 28, 230));
        picture.Text(TapMerge.Game.UI.UiTexts.ResumedHold, new Vector2(w / 2f, h / 2f), new Vector2(w, band), 34 * scale,
            TextAlign.Center, Color.White, true, 0f);
    }

    void DrawElement(UiDrawItem item, ScreenInfo screen, float scale)
    {
        var obj = item.obj;
        var box = ScreenBox(item, screen, scale);
        if (box.Width <= 0 || box.Height <= 0 || item.groupAlpha <= 0) return;
        float alpha = item.dimmed ? item.groupAlpha * DimmedAlpha : item.groupAlpha;
        var control = obj.GetComponent<Control>();
        float degrees = -AngleOf(obj); // canvas angles turn counter-clockwise; raylib's turn clockwise

        var image = obj.GetComponent<Image>();
        if (image is { fillsWindow: true }) DrawImage(image, new Rectangle(0, 0, screen.width, screen.height), alpha, 0f);
        else if (image != null) DrawImage(image, box, alpha, degrees);
        else if (control is Button) FacePanel(box, alpha, degrees);

        switch (control)
        {
            case Toggle toggle: DrawToggle(toggle, box, alpha, image == null, scale); break;
            case Dropdown dropdown: DrawDropdown(dropdown, box, alpha, image == null, scale); break;
        }
        if (obj.GetComponent<Slider>() is { } slider) DrawSlider(slider, box, alpha, image == null);
        if (obj.GetComponent<Label>() is { } label)
        {
            var color = RaylibColors.From(label.color, item.dimmed ? item.groupAlpha * DimmedTextAlpha : alpha);
            picture.Text(label.text, Centre(box), new Vector2(box.Width, box.Height), label.fontSize * scale * obj.scene.Ui.ScaleBelowCanvas(obj).Y,
                label.alignment, color, label.autoSize, degrees);
        }
    }

    /// <summary>The element's box in screen pixels (the layout has already applied the transforms' scales).</summary>
    static Rectangle ScreenBox(UiDrawItem item, ScreenInfo screen, float scale)
    {
        var topLeft = UiSystem.CanvasToScreen(new Vector2(item.box.x, item.box.y + item.box.height), screen);
        return new Rectangle(topLeft.X, topLeft.Y, item.box.width * scale, item.box.height * scale);
    }

    /// <summary>
    /// The element's turn below the canvas. Each element turns about its own centre: a turned parent
    /// does not carry its children round it (the layout places boxes unturned).
    /// </summary>
    static float AngleOf(SceneObject obj)
    {
        float degrees = 0f;
        for (var t = obj.transform; t != null && t.gameObject.GetComponent<Canvas>() == null; t = t.parent)
            degrees += t.localAngle;
        return degrees % 360f;
    }

    static Vector2 Centre(Rectangle r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    void DrawImage(Image image, Rectangle box, float alpha, float degrees)
    {
        var tint = RaylibColors.From(image.color, alpha);
        float fill = Math.Clamp(image.fillAmount, 0f, 1f);
        if (tint.A == 0 || fill <= 0f) return;
        ShapeCount++;
        bool hasTexture = image.sprite != null && sprites.TryGet(image.sprite.name, out _);
        if (fill < 1f && image.fillDirection == FillDirection.Radial && !hasTexture)
        {
            picture.Pie(box, fill, tint);
            return;
        }
        if (fill >= 1f)
        {
            DrawWholeImage(image, box, degrees, tint, hasTexture);
            return;
        }
        var shown = box;
        var sourceFraction = new Vector2(1f, 1f);
        if (image.fillDirection == FillDirection.Horizontal)
        {
            shown.Width *= fill;
            sourceFraction.X = fill;
        }
        else
        {
            shown.Height *= fill;
            shown.Y += box.Height - shown.Height;
            sourceFraction.Y = fill;
        }
        if (hasTexture && sprites.TryGet(image.sprite.name, out var texture))
        {
            var source = new Rectangle(0, texture.Height * (1f - sourceFraction.Y), texture.Width * sourceFraction.X,
                texture.Height * sourceFraction.Y);
            picture.Texture(texture, source, shown, Vector2.Zero, 0f, tint);
            return;
        }
        if (image.roundness > 0f)
        {
            // Clip the full rounded shape, so a part-filled bar keeps its rounded ends.
            picture.Scissor((int)shown.X, (int)shown.Y, (int)MathF.Ceiling(shown.Width), (int)MathF.Ceiling(shown.Height));
            picture.RoundedRect(Centre(box), new Vector2(box.Width, box.Height), image.roundness, 0f, tint);
            picture.EndScissor();
            return;
        }
        picture.RoundedRect(Centre(shown), new Vector2(shown.Width, shown.Height), image.roundness, 0f, tint);
    }

    /// <summary>A part-filled image is drawn unturned; a whole one turns about its centre.</summary>
    void DrawWholeImage(Image image, Rectangle box, float degrees, Color tint, bool hasTexture)
    {
        var size = new Vector2(box.Width, box.Height);
        if (hasTexture && sprites.TryGet(image.sprite.name, out var texture))
        {
            var source = new Rectangle(0, 0, texture.Width, texture.Height);
            var centre = Centre(box);
            picture.Texture(texture, source, new Rectangle(centre.X, centre.Y, size.X, size.Y), size / 2f, degrees, tint);
            return;
        }
        picture.RoundedRect(Centre(box), size, image.roundness, degrees, tint);
    }

    void FacePanel(Rectangle box, float alpha, float degrees)
    {
        ShapeCount++;
        picture.RoundedRect(Centre(box), new Vector2(box.Width, box.Height), 0.35f, degrees, RaylibColors.WithAlpha(ControlFace, alpha));
    }

    void DrawToggle(Toggle toggle, Rectangle box, float alpha, bool drawFace, float scale)
    {
        if (drawFace) FacePanel(box, alpha, 0f);
        // A switch at the right end of the box.
        float h = MathF.Min(box.Height * 0.6f, 60f * scale), w = h * 1.8f;
        var centre = new Vector2(box.X + box.Width - w / 2f - h * 0.3f, box.Y + box.Height / 2f);
        ShapeCount += 2;
        picture.RoundedRect(centre, new Vector2(w, h), 1f, 0f, RaylibColors.WithAlpha(toggle.isOn ? Accent : Track, alpha));
        float knobX = toggle.isOn ? centre.X + (w - h) / 2f : centre.X - (w - h) / 2f;
        picture.RoundedRect(new Vector2(knobX, centre.Y), new Vector2(h * 0.8f, h * 0.8f), 1f, 0f,
            RaylibColors.WithAlpha(Color.White, alpha));
    }

    void DrawDropdown(Dropdown dropdown, Rectangle box, float alpha, bool drawFace, float scale)
    {
        if (drawFace) FacePanel(box, alpha, 0f);
        float h = box.Height;
        picture.Text(dropdown.captionText, new Vector2(box.X + box.Width / 2f - h * 0.3f, box.Y + h / 2f),
            new Vector2(box.Width - h * 1.2f, h * 0.8f), h * 0.45f, TextAlign.Center,
            RaylibColors.WithAlpha(ControlText, alpha), true, 0f);
        float a = h * 0.14f;
        var tip = new Vector2(box.X + box.Width - h * 0.45f, box.Y + h / 2f + a * 0.6f);
        picture.Triangle(tip + new Vector2(-a, -a * 1.2f), tip, tip + new Vector2(a, -a * 1.2f),
            RaylibColors.WithAlpha(ControlText, alpha));
        if (dropdown.expanded)
        {
            openDropdown = dropdown;
            openDropdownBox = box;
            openDropdownAlpha = alpha;
        }
    }

    /// <summary>The open list of a drop-down, drawn over everything: one row of the box's height per option, below it.</summary>
    void DrawDropdownList(Dropdown dropdown, Rectangle box, float alpha, float scale)
    {
        for (int i = 0; i < dropdown.options.Count; i++)
        {
            var row = new Rectangle(box.X, box.Y + box.Height * (i + 1), box.Width, box.Height);
            var face = i == dropdown.value ? Accent : ListFace;
            ShapeCount++;
            picture.RoundedRect(Centre(row), new Vector2(row.Width, row.Height * 0.94f), 0.3f, 0f, RaylibColors.WithAlpha(face, alpha));
            picture.Text(dropdown.options[i], Centre(row), new Vector2(row.Width * 0.9f, row.Height * 0.8f), row.Height * 0.45f,
                TextAlign.Center, RaylibColors.WithAlpha(ControlText, alpha), true, 0f);
        }
    }

    void DrawSlider(Slider slider, Rectangle box, float alpha, bool drawTrack)
    {
        float fraction = Math.Clamp(slider.normalizedValue, 0f, 1f);
        ShapeCount += 2;
        if (drawTrack) picture.RoundedRect(Centre(box), new Vector2(box.Width, box.Height), 1f, 0f, RaylibColors.WithAlpha(Track, alpha));
        if (fraction <= 0f) return;
        float inset = MathF.Min(box.Height * 0.15f, 6f);
        var inner = new Rectangle(box.X + inset, box.Y + inset, (box.Width - 2 * inset) * fraction, box.Height - 2 * inset);
        picture.RoundedRect(Centre(inner), new Vector2(inner.Width, inner.Height), 1f, 0f, RaylibColors.From(slider.fillColor, alpha));
    }
}
