using System.Numerics;
using Raylib_cs;

namespace Tolmarivent.Desktop.Rendering;

/// <summary>
/// Told every Raylib call the <see cref="Renderer"/> makes for a frame, with the exact arguments, so that the frame
/// can be replayed straight (the frame benchmark's baseline). The renderer calls it only when one is attached.
/// </summary>
internal interface IDrawRecorder
{
    void Clear(Color background);

    void BeginBlend(BlendMode mode);

    void EndBlend();

    void BeginScissor(int x, int y, int width, int height, int surfaceHeight);

    void EndScissor();

    void Rectangle(Rectangle dest, Vector2 origin, float rotation, Color tint);

    void Texture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint);

    /// <summary>A text draw; <paramref name="utf8"/> is the null-terminated text, kept unchanged by its owner.</summary>
    void Text(Font font, byte[] utf8, Vector2 position, Vector2 origin, float rotation, float size, float spacing, Color tint);
}
