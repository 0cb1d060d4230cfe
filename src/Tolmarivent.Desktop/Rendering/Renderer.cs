/*
 * Turns a scene into Raylib calls in two steps: Prepare builds the draw list, fixes the camera
 * view and has the fonts load missing glyphs, then Draw walks that list in order and sends each
 * item down the image, text or caret path. Draw works from the items and view left by the last
 * Prepare, so Prepare must come first, with the same scene. The blend mode and clip in force are
 * remembered in fields, so that state changes only when an item needs another. A recorder, when
 * set, gets the same arguments as Raylib, so a new draw call here needs its recorder twin.
 */
using System.Numerics;
using Raylib_cs;
using Tolmarivent.Desktop.Window;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using EngineColor = Tolmarivent.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Tolmarivent.Desktop.Rendering;

/// <summary>
/// Draws a scene's draw list back to front through the main camera. Sprites and plain rectangles are drawn with
/// premultiplied alpha (the rasterised sprites are premultiplied, which keeps their filtered edges clean); text uses
/// straight alpha, as Raylib's font atlases do.
/// </summary>
internal sealed unsafe class Renderer(SpriteTextures sprites, FontSet fonts)
{
    /// <summary>
    /// Multiplies the colour but not the alpha, so a pressed button darkens without turning more
    /// transparent.
    /// </summary>
    private const float PressedShade = 0.9f;
    /// <summary>
    /// Applies only to labels without a line height of their own: 20 px text then advances 24 px a
    /// line.
    /// </summary>
    private const float LineSpacing = 1.2f;
    /// <summary>
    /// In world units; on screen the caret is at least one pixel wide.
    /// </summary>
    private const float CaretWidth = 2f;

    /// <summary>
    /// The diagonals are not normalised, so corner copies lie about 1.41 times the outline width
    /// away.
    /// </summary>
    private static readonly Vector2[] OutlineDirections =
    [
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    ];

    private static readonly EngineColor Black = EngineColor.FromHex("#000000");

    private readonly List<DrawItem> items = [];
    private readonly TextLines lineCache = new();
    private readonly TextPrefix caretPrefix = new();
    /// <summary>
    /// Must match the mode Raylib is in, since SetBlend skips the switch when they look equal.
    /// </summary>
    private BlendMode blend = BlendMode.Alpha;
    /// <summary>
    /// In world units; null means no scissor is active.
    /// </summary>
    private Rect? clip;
    private PixelTransform view;

    /// <summary>When set, told every Raylib call of the frames drawn (for the frame benchmark).</summary>
    public IDrawRecorder? Recorder { get; set; }

    /// <summary>The items of the last frame drawn.</summary>
    public IReadOnlyList<DrawItem> Items => items;

    /// <summary>Builds the frame's draw list and loads the glyphs its texts need; call before the frame begins.</summary>
    public void Prepare(Scene scene, int screenWidth, int screenHeight)
    {
        DrawList.BuildInto(scene, items);
        var camera = scene.MainCamera;
        var position = camera?.Transform.Position ?? Vector3.Zero;
        // With no camera, half the screen height gives one pixel per world unit (600 / (2 * 300) =
        // 1), with the origin at the screen's centre.
        view = new PixelTransform(screenWidth, screenHeight, camera?.OrthographicSize ?? (screenHeight / 2f), position.X, position.Y);
        foreach (var item in items)
        {
            // Loading a glyph replaces the face's texture, so it is done before any draw call of
            // the frame refers to the old one.
            if (item is { Kind: DrawKind.Text, Source: TextLabel label }) fonts.Require(label.Text, label.Bold);
        }
    }

    /// <summary>Draws the prepared frame; call between the window's BeginFrame and EndFrame.</summary>
    public void Draw(Scene scene, double seconds)
    {
        var background = ToRaylib(scene.MainCamera?.Background ?? Black, premultiply: false);
        Raylib.ClearBackground(background);
        blend = BlendMode.Alpha;
        Raylib.BeginBlendMode(blend);
        Recorder?.Clear(background);
        Recorder?.BeginBlend(blend);
        clip = null;
        // The caret blinks once a second: shown at 12.3 s, hidden at 12.7 s.
        var caretOn = seconds % 1.0 < 0.5;
        foreach (var item in items)
        {
            SetClip(item.Clip);
            switch (item.Kind)
            {
                case DrawKind.Sprite:
                case DrawKind.Image:
                    DrawImage(item);
                    break;
                case DrawKind.Text when item.Source is TextLabel label:
                    DrawText(item, label);
                    break;
                case DrawKind.Caret when caretOn && item.Source is InputField { TextComponent: { } label } field:
                    DrawCaret(item, field, label);
                    break;
            }
        }

        // Closes a scissor the last item left open, so that it does not cut what is drawn next.
        SetClip(null);
        Raylib.EndBlendMode();
        Recorder?.EndBlend();
    }

    private void DrawImage(in DrawItem item)
    {
        var k = view.PixelsPerUnit;
        var width = MathF.Abs(item.Size.X) * k;
        var height = MathF.Abs(item.Size.Y) * k;
        if (width <= 0 || height <= 0 || item.Color.A <= 0) return;
        var centre = view.ToScreen(new Vector2(item.Position.X, item.Position.Y));
        var dest = new Rectangle(centre.X, centre.Y, width, height);
        // Raylib puts this point of the rectangle at the destination's position and rotates about
        // it, so half the size centres the image.
        var origin = new Vector2(width / 2f, height / 2f);
        var rotation = PixelTransform.ToScreenRotation(item.Rotation);
        var shade = item.Source.GameObject.GetComponent<Button>() is { IsPressed: true } ? PressedShade : 1f;
        var tint = ToRaylib(item.Color, premultiply: true, shade);
        SetBlend(BlendMode.AlphaPremultiply);

        if (item.Sprite is null)
        {
            Raylib.DrawRectanglePro(dest, origin, rotation, tint);
            Recorder?.Rectangle(dest, origin, rotation, tint);
            return;
        }

        // Without a texture the item is left out of this frame.
        if (!sprites.TryGet(item.Sprite, out var texture)) return;
        // A negative scale mirrors, as FlipX does.
        var flipX = item.FlipX != (item.Size.X < 0);
        var flipY = item.Size.Y < 0;
        // Raylib mirrors on a negative source size, while the destination stays positive. FlipX
        // together with a negative width cancels out.
        var source = new Rectangle(0, 0, flipX ? -texture.Width : texture.Width, flipY ? -texture.Height : texture.Height);
        Raylib.DrawTexturePro(texture, source, dest, origin, rotation, tint);
        Recorder?.Texture(texture, source, dest, origin, rotation, tint);
    }

    private void DrawText(in DrawItem item, TextLabel label)
    {
        if ((item.Color.A <= 0 && label.OutlineColor.A <= 0) || !fonts.Has(label.Bold)) return;
        var k = view.PixelsPerUnit;
        // Text follows the vertical scale only: a label 40 high drawn 60 high gets 1.5 times its
        // font size.
        var scaleY = label.Size.Y != 0 ? MathF.Abs(item.Size.Y / label.Size.Y) : 1f;
        var pixelSize = label.FontSize * scaleY * k;
        if (pixelSize < 0.5f) return;
        var boxWidth = MathF.Abs(item.Size.X) * k;
        var centre = view.ToScreen(new Vector2(item.Position.X, item.Position.Y));
        var rotation = PixelTransform.ToScreenRotation(item.Rotation);
        var font = fonts.Get(label.Bold);
        const float spacing = FontSet.Spacing;
        // The colour's alpha already holds the canvas groups'; the outline takes the same share.
        var groupAlpha = label.Color.A > 0 ? item.Color.A / label.Color.A : 0f;
        // A label of alpha 0.8 drawn at 0.4 has a group share of 0.5, so an opaque outline is
        // drawn at 0.5.
        var outline = label.OutlineColor.A > 0 && label.OutlineWidth > 0
            ? ToRaylib(label.OutlineColor with { A = label.OutlineColor.A * groupAlpha }, premultiply: false)
            : (RayColor?)null;
        var outlinePixels = label.OutlineWidth * scaleY * k;
        var fill = ToRaylib(item.Color, premultiply: false);
        SetBlend(BlendMode.Alpha);

        var text = label.Text;
        var lines = text.Contains('\n') ? lineCache.Get(text) : null;
        var lineCount = lines?.Length ?? 1;
        var advance = label.LineHeight > 0 ? label.LineHeight * scaleY * k : pixelSize * LineSpacing;
        // Centres the block of lines: three lines of 20 px, 24 px apart, are 68 px high and start
        // at -34, -10 and 14.
        var top = -((pixelSize + ((lineCount - 1) * advance)) / 2f);
        for (var line = 0; line < lineCount; line++)
        {
            var lineText = lines is null ? text : lines[line];
            // An empty line draws nothing but keeps its row, as the offset comes from the line
            // index.
            if (lineText.Length == 0) continue;

            var width = fonts.MeasurePixels(lineText, pixelSize, label.Bold).X;
            var offset = new Vector2(PixelTransform.LineStart(label.Align, boxWidth, width), top + (line * advance));
            var position = centre;
            if (rotation == 0)
            {
                // Whole pixels keep unrotated text crisp.
                position = new Vector2(MathF.Round(centre.X + offset.X), MathF.Round(centre.Y + offset.Y));
                // The offset is now part of the position and would count twice. Rotated text keeps
                // it, so that it turns about the box's centre.
                offset = Vector2.Zero;
            }

            var bytes = fonts.Utf8(lineText);
            fixed (byte* b = bytes)
            {
                if (outline is { } o)
                {
                    // Drawn before the fill, which then covers the copies' inner parts.
                    foreach (var d in OutlineDirections)
                    {
                        // Raylib subtracts the origin, hence the negated offset.
                        Raylib.DrawTextPro(font, (sbyte*)b, position, -(offset + (d * outlinePixels)), rotation, pixelSize, spacing, o);
                        Recorder?.Text(font, bytes, position, -(offset + (d * outlinePixels)), rotation, pixelSize, spacing, o);
                    }
                }

                Raylib.DrawTextPro(font, (sbyte*)b, position, -offset, rotation, pixelSize, spacing, fill);
                Recorder?.Text(font, bytes, position, -offset, rotation, pixelSize, spacing, fill);
            }
        }
    }

    private void DrawCaret(in DrawItem item, InputField field, TextLabel label)
    {
        var k = view.PixelsPerUnit;
        var scaleY = label.Size.Y != 0 ? MathF.Abs(item.Size.Y / label.Size.Y) : 1f;
        var pixelSize = label.FontSize * scaleY * k;
        var text = field.Text;
        var before = caretPrefix.Get(text, field.CaretPosition);
        var lineWidth = text.Length == 0 ? 0 : fonts.MeasurePixels(text, pixelSize, label.Bold).X;
        // The whole line sets the start and the text before the caret the step: centred text 100
        // px wide with 40 px before the caret gives -50 + 40 = -10.
        var caretX = PixelTransform.LineStart(label.Align, MathF.Abs(item.Size.X) * k, lineWidth) +
                     (before.Length == 0 ? 0 : fonts.MeasurePixels(before, pixelSize, label.Bold).X);
        var centre = view.ToScreen(new Vector2(item.Position.X, item.Position.Y));
        var width = MathF.Max(1f, CaretWidth * k);
        var rect = new Rectangle(centre.X, centre.Y, width, pixelSize);
        SetBlend(BlendMode.AlphaPremultiply);
        // For a caretX of -10 and a width of 2 the origin is 11, so the bar spans -11 to -9 from
        // the box's centre and rotates with the text.
        var caretOrigin = new Vector2(-caretX + (width / 2f), pixelSize / 2f);
        var caretRotation = PixelTransform.ToScreenRotation(item.Rotation);
        var caretTint = ToRaylib(item.Color, premultiply: true);
        Raylib.DrawRectanglePro(rect, caretOrigin, caretRotation, caretTint);
        Recorder?.Rectangle(rect, caretOrigin, caretRotation, caretTint);
    }

    private void SetBlend(BlendMode mode)
    {
        if (mode == blend) return;
        Raylib.EndBlendMode();
        Raylib.BeginBlendMode(mode);
        blend = mode;
        Recorder?.EndBlend();
        Recorder?.BeginBlend(mode);
    }

    private void SetClip(Rect? next)
    {
        if (next == clip) return;
        // The old scissor ends before the new one begins; clips replace each other and do not
        // nest.
        if (clip is not null)
        {
            GameWindow.EndClip();
            Recorder?.EndScissor();
        }

        clip = next;
        if (next is { } r)
        {
            var (x, y, w, h) = view.ToScissor(r);
            GameWindow.BeginClip(x, y, w, h, view.ScreenHeight);
            Recorder?.BeginScissor(x, y, w, h, view.ScreenHeight);
        }
    }

    /// <summary>An engine colour as Raylib's bytes, optionally premultiplied by its alpha and shaded.</summary>
    public static RayColor ToRaylib(EngineColor c, bool premultiply, float shade = 1f)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        // Shade touches colour only: full red at alpha 0.5, premultiplied and shaded by 0.9, gives
        // red 115 and alpha 128.
        var m = (premultiply ? a : 1f) * shade;
        return new RayColor(Byte(c.R * m), Byte(c.G * m), Byte(c.B * m), Byte(a));
    }

    /// <summary>
    /// Clamping first keeps the cast within a byte, so 1.2 becomes 255.
    /// </summary>
    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
