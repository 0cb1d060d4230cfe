using System.Diagnostics;
using System.Text;
using Raylib_cs;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Desktop.Rendering;

/// <summary>
/// The regular and bold faces of the game's font, each holding the glyphs of the texts met so far: a text with a
/// character not loaded yet reloads its face with the union, once (never per frame). A font file that is missing or
/// unreadable falls back to the default M+ faces, then to DejaVu Sans (no Japanese), with a warning; with none at all,
/// text is not shown. Also measures text for the engine's layout.
/// </summary>
internal sealed unsafe class FontSet : ITextMeasurer, IDisposable
{
    /// <summary>Glyph height in the atlas; larger sizes are drawn from its mipmaps scaled up, smaller ones down.</summary>
    public const int BaseSize = 80;

    private const int MaxRemembered = 4096;

    private readonly Log log;
    private readonly Utf8Cache utf8 = new();
    private readonly Dictionary<(string Text, float PixelSize, bool Bold), System.Numerics.Vector2> measured = [];
    private readonly Face regular;
    private readonly Face bold;

    /// <summary>Padding around each glyph in the atlas, as Raylib's own font loading leaves.</summary>
    private const int GlyphPadding = 4;

    /// <summary>Puts faces rasterised by <see cref="Prepare"/> on the GPU (on the window's thread): their Latin
    /// glyphs at once, the rest as soon as they are ready or a text needs them.</summary>
    public FontSet(PreparedFaces prepared, Log log)
    {
        this.log = log;
        regular = new Face(prepared.RegularPath, DesktopSettings.DefaultRegularFont) { Pending = prepared.Regular.Full };
        bold = new Face(prepared.BoldPath, DesktopSettings.DefaultBoldFont) { Pending = prepared.Bold.Full };
        Load(regular, prepared.Regular.Latin.Result);
        Load(bold, prepared.Bold.Latin.Result);
    }

    /// <summary>The two faces' glyphs rasterised and packed on worker threads; needs no window, so it may run while
    /// the window opens. The Latin glyphs come first: the first screen needs no others, and they take a fifth of
    /// the time.</summary>
    public static PreparedFaces Prepare(string regularPath, string boldPath)
    {
        int[] initial = [.. InitialCodepoints.Distinct().Order()];
        PreparedFace Face(string path)
        {
            var first = Task.Run(() => Build(path, Latin));
            return new PreparedFace(first, first.ContinueWith(_ => Build(path, initial), TaskScheduler.Default));
        }

        return new PreparedFaces(regularPath, boldPath, Face(regularPath), Face(boldPath));
    }

    // Printable ASCII: all the first screen needs.
    private static readonly int[] Latin = [.. Enumerable.Range(' ', '~' - ' ' + 1)];

    /// <summary>Codepoints every face starts with: ASCII, the kana and the punctuation of Japanese text.</summary>
    public static IEnumerable<int> InitialCodepoints =>
        Latin
            .Concat(Enumerable.Range(0x3000, 0x40)) // CJK punctuation
            .Concat(Enumerable.Range(0x3041, 0x56)) // hiragana
            .Concat(Enumerable.Range(0x30A1, 0x5C)) // katakana and the prolonged sound mark
            .Concat([0xD7, 0xFF01, 0xFF1F, 0xFF5E]); // ×, full-width ! ? ~

    /// <summary>Number of face reloads so far (for tests and the benchmark).</summary>
    public int Reloads { get; private set; }

    public Font Get(bool isBold) => (isBold ? bold : regular).Font;

    /// <summary>Whether the face can draw text (false only when no font file at all could be read).</summary>
    public bool Has(bool isBold) => (isBold ? bold : regular).Loaded;

    /// <summary>Extra space between characters: none, the faces space their own glyphs.</summary>
    public const float Spacing = 0f;

    /// <summary>Makes sure the face has every character of <paramref name="text"/>; reloads it when one is missing.</summary>
    public void Require(string text, bool isBold)
    {
        var face = isBold ? bold : regular;
        if (face.Pending is { } pending && !IsLatin(text)) Adopt(face, pending);
        if (!face.Loaded || face.Covered.Contains(text)) return;
        var missing = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 0x20 && face.Codepoints.Add(rune.Value)) missing = true;
        }

        if (missing)
        {
            measured.Clear(); // the reloaded face measures differently
            Load(face, countAsReload: true);
        }

        // A face only ever gains glyphs, so a text once covered stays covered.
        if (face.Covered.Count >= MaxRemembered) face.Covered.Clear();
        face.Covered.Add(text);
    }

    /// <summary>Puts the full first set of glyphs of each face on the GPU once it is ready; call between frames.</summary>
    /// <returns>Whether both faces have it.</returns>
    public bool AdoptReady()
    {
        if (regular.Pending is { IsCompleted: true } r) Adopt(regular, r);
        if (bold.Pending is { IsCompleted: true } b) Adopt(bold, b);
        return regular.Pending is null && bold.Pending is null;
    }

    /// <summary>UTF-8 bytes of a text, null-terminated, for Raylib.</summary>
    public byte[] Utf8(string text) => utf8.Get(text);

    /// <summary>Width and height in pixels of one line at <paramref name="pixelSize"/>.</summary>
    public System.Numerics.Vector2 MeasurePixels(string text, float pixelSize, bool isBold)
    {
        if (!Has(isBold)) return System.Numerics.Vector2.Zero;
        // Texts and sizes repeat from frame to frame; measuring walks Raylib's glyph table for every character.
        var key = (text, pixelSize, isBold);
        if (measured.TryGetValue(key, out var size)) return size;
        var bytes = utf8.Get(text);
        fixed (byte* b = bytes)
        {
            size = Raylib.MeasureTextEx(Get(isBold), (sbyte*)b, pixelSize, Spacing);
        }

        if (measured.Count >= MaxRemembered) measured.Clear(); // texts that change every frame would grow it forever
        measured[key] = size;
        return size;
    }

    /// <inheritdoc />
    public float Measure(string text, float fontSize, bool isBold)
    {
        if (text.Length == 0) return 0;
        Require(text, isBold);
        return MeasurePixels(text, BaseSize, isBold).X * fontSize / BaseSize;
    }

    public void Dispose()
    {
        foreach (var face in new[] { regular, bold })
        {
            if (face.Loaded) Unload(face.Font);
            face.Loaded = false;
        }
    }

    private void Load(Face face, FontAtlas? prepared = null, bool countAsReload = false)
    {
        var clock = Stopwatch.StartNew();
        var atlas = prepared;
        var path = face.LoadedPath ?? face.Path;
        if (atlas is null)
        {
            foreach (var candidate in face.LoadedPath is null ? Candidates(face) : [face.LoadedPath])
            {
                path = candidate;
                atlas = Build(candidate, [.. face.Codepoints.Order()]);
                if (atlas is not null) break;
            }
        }

        var font = atlas is { } a ? Upload(a) : default;
        if (font.Texture.Id == 0)
        {
            if (font.Glyphs != null) FreeGlyphs(font);
            if (!face.Loaded) log.Warning($"Font file {face.Path} could not be read, nor any fallback face: text is not shown.");
            return;
        }

        if (face.LoadedPath is null && path != face.Path) log.Warning($"Font file {face.Path} is missing or unreadable; {path} is used.");
        face.LoadedPath = path;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        if (face.Loaded)
        {
            Unload(face.Font);
            if (countAsReload) Reloads++;
        }

        face.Font = font;
        face.Loaded = true;
        log.Debug($"Font {System.IO.Path.GetFileName(path)}: {font.GlyphCount} glyphs loaded in {clock.Elapsed.TotalMilliseconds:0} ms" +
                  (prepared is null ? "." : " (rasterised beforehand)."));
    }

    private static bool IsLatin(string text)
    {
        foreach (var c in text)
        {
            if (c is < ' ' or > '~') return false;
        }

        return true;
    }

    // The face's full first set of glyphs replaces its Latin ones (waiting for it when a text needs it now).
    private void Adopt(Face face, Task<FontAtlas?> pending)
    {
        face.Pending = null;
        if (pending.Result is not { } atlas) return;
        measured.Clear();
        Load(face, atlas); // the planned second step of loading, not a reload for a new character
    }

    // Last, a common sans face without Japanese glyphs, so that text still shows on a system without M+.
    private static IEnumerable<string> Candidates(Face face) =>
        new[] { face.Path, face.DefaultPath, DesktopSettings.DefaultRegularFont, DesktopSettings.DefaultBoldFont, FallbackFont }.Distinct();

    private const string FallbackFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    // raylib's UnloadFont frees nothing of a font whose texture was never made.
    private static void FreeGlyphs(Font font)
    {
        Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        Raylib.MemFree(font.Recs);
    }

    // raylib frees a font's texture only when it opened the window itself; this window is ours.
    private static void Unload(Font font)
    {
        Raylib.UnloadTexture(font.Texture);
        Raylib.UnloadFont(font);
    }

    // What Raylib's LoadFontEx does before the upload, split off so that it can run on any thread: the glyphs
    // rasterised at BaseSize and packed into one atlas image. Null when the file is not a font Raylib can read.
    private static FontAtlas? Build(string path, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null) return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        // As Raylib does: each glyph's image becomes its part of the atlas.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(image, recs[i]);
        }

        // Mipmaps keep small text smooth when it is drawn from the large atlas. Made here on the CPU: the GL
        // driver's own mipmap generation costs a first call of about 0.1 s in software GL, on the window's thread.
        Raylib.ImageMipmaps(&image);

        return new FontAtlas((nint)glyphs, (nint)recs, image, codepoints.Length);
    }

    private static Font Upload(FontAtlas atlas)
    {
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = atlas.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = (GlyphInfo*)atlas.Glyphs,
            Recs = (Rectangle*)atlas.Recs,
            Texture = Raylib.LoadTextureFromImage(atlas.Image),
        };
        Raylib.UnloadImage(atlas.Image);
        return font;
    }

    private sealed class Face(string path, string defaultPath)
    {
        public string Path { get; } = path;

        /// <summary>The default M+ face of the same weight, the first fallback.</summary>
        public string DefaultPath { get; } = defaultPath;
        public HashSet<int> Codepoints { get; } = [.. InitialCodepoints];
        public HashSet<string> Covered { get; } = new(StringComparer.Ordinal);
        public Font Font { get; set; }
        public bool Loaded { get; set; }
        public string? LoadedPath { get; set; }
        public Task<FontAtlas?>? Pending { get; set; }
    }
}

/// <summary>The two faces, being rasterised off the window's thread (see <see cref="FontSet.Prepare"/>).</summary>
internal sealed record PreparedFaces(string RegularPath, string BoldPath, PreparedFace Regular, PreparedFace Bold);

/// <summary>A face's Latin glyphs, then its full first set.</summary>
internal sealed record PreparedFace(Task<FontAtlas?> Latin, Task<FontAtlas?> Full);

/// <summary>A face's glyphs and their atlas image, in Raylib's memory, not yet on the GPU.</summary>
internal readonly record struct FontAtlas(nint Glyphs, nint Recs, Raylib_cs.Image Image, int Count);
