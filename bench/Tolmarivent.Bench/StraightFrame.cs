using System.Numerics;
using Raylib_cs;
using Tolmarivent.Desktop;
using Tolmarivent.Desktop.Rendering;
using Tolmarivent.Desktop.Window;

namespace Tolmarivent.Bench;

/// <summary>
/// The Raylib calls of one game frame, as the renderer made them, replayed straight: the same textures and
/// rectangles, the same text with its outline passes, the same blend switches and scissors, between the same
/// begin and end of a frame, with the same sound-stream update. Recording keeps its list from frame to frame, so
/// that it allocates nothing once the list has grown.
/// </summary>
internal sealed unsafe class StraightFrame : IDrawRecorder
{
    private enum Kind
    {
        Clear,
        BeginBlend,
        EndBlend,
        BeginScissor,
        EndScissor,
        Rectangle,
        Texture,
        Text,
    }

    private struct Call
    {
        public Kind Kind;
        public Color Color;
        public BlendMode Blend;
        public int X, Y, Width, Height, SurfaceHeight;
        public Rectangle Source, Dest;
        public Vector2 Origin, Position;
        public float Rotation, Size, Spacing;
        public Texture2D Texture;
        public Font Font;
        public byte[]? Utf8;
    }

    private readonly List<Call> calls = new(1024);

    // The straight frame reads the window's events as any program must; the benchmark plays no input through them.
    private readonly WindowEvents events = new();

    /// <summary>Calls recorded since the last <see cref="Reset"/>.</summary>
    public int Count => calls.Count;

    public int Textures { get; private set; }

    public int Texts { get; private set; }

    /// <summary>Forgets the last frame's calls; call before the game frame to record.</summary>
    public void Reset()
    {
        calls.Clear();
        Textures = 0;
        Texts = 0;
    }

    /// <summary>One straight frame: the window's events, the sound streams, then the recorded calls.</summary>
    public void Replay(DesktopGame game)
    {
        game.Window.Pump(events);
        game.UpdateAudio();
        game.Window.BeginFrame();
        foreach (ref readonly var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(calls))
        {
            switch (c.Kind)
            {
                case Kind.Clear: Raylib.ClearBackground(c.Color); break;
                case Kind.BeginBlend: Raylib.BeginBlendMode(c.Blend); break;
                case Kind.EndBlend: Raylib.EndBlendMode(); break;
                case Kind.BeginScissor: GameWindow.BeginClip(c.X, c.Y, c.Width, c.Height, c.SurfaceHeight); break;
                case Kind.EndScissor: GameWindow.EndClip(); break;
                case Kind.Rectangle: Raylib.DrawRectanglePro(c.Dest, c.Origin, c.Rotation, c.Color); break;
                case Kind.Texture: Raylib.DrawTexturePro(c.Texture, c.Source, c.Dest, c.Origin, c.Rotation, c.Color); break;
                case Kind.Text:
                    fixed (byte* b = c.Utf8)
                    {
                        Raylib.DrawTextPro(c.Font, (sbyte*)b, c.Position, c.Origin, c.Rotation, c.Size, c.Spacing, c.Color);
                    }

                    break;
            }
        }

        game.Window.EndFrame();
    }

    public void Clear(Color background) => calls.Add(new Call { Kind = Kind.Clear, Color = background });

    public void BeginBlend(BlendMode mode) => calls.Add(new Call { Kind = Kind.BeginBlend, Blend = mode });

    public void EndBlend() => calls.Add(new Call { Kind = Kind.EndBlend });

    public void BeginScissor(int x, int y, int width, int height, int surfaceHeight) =>
        calls.Add(new Call { Kind = Kind.BeginScissor, X = x, Y = y, Width = width, Height = height, SurfaceHeight = surfaceHeight });

    public void EndScissor() => calls.Add(new Call { Kind = Kind.EndScissor });

    public void Rectangle(Rectangle dest, Vector2 origin, float rotation, Color tint) =>
        calls.Add(new Call { Kind = Kind.Rectangle, Dest = dest, Origin = origin, Rotation = rotation, Color = tint });

    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint)
    {
        Textures++;
        calls.Add(new Call { Kind = Kind.Texture, Texture = texture, Source = source, Dest = dest, Origin = origin, Rotation = rotation, Color = tint });
    }

    public void Text(Font font, byte[] utf8, Vector2 position, Vector2 origin, float rotation, float size, float spacing, Color tint)
    {
        Texts++;
        calls.Add(new Call
        {
            Kind = Kind.Text, Font = font, Utf8 = utf8, Position = position, Origin = origin, Rotation = rotation, Size = size,
            Spacing = spacing, Color = tint,
        });
    }
}
