using System.Diagnostics;
using System.Text;
using Raylib_cs;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Desktop.Rendering;

/// <summary>
/// The regular and bold faces of the game's font, each holding the glyphs of the texts met so far: a text with a
/// character not loaded yet reloads its face with the union, once (never per frame). A font file that is missing or
/// unreadable falls back to the default M+ faces with a warning; with none at all, text is not shown. Also measures
/// text for the engine's layout.
/// </summary>
internal sealed unsafe class FontSet : ITextMeasurer, IDisposable
{
    /// <summary>Glyph height in the atlas; larger sizes are drawn from its mipmaps scaled up, smaller ones down.</summary>
    public const int BaseSize = 80;

    // Blank pixels around each glyph in the atlas, so that filtered edges do not bleed into a neighbour.
    private const int GlyphPadding = 4;

    private readonly Log log;
    private readonly Utf8Cache utf8 = new();
    private readonly Face regular;
    private readonly Face bold;

    public FontSet(string regularPath, string boldPath, Log log)
    {
        this.log = log;
        regular = new Face(regularPath);
        bold = new Face(boldPath);
        Load(regular);
        Load(bold);
    }

    /// <summary>Codepoints every face starts with: ASCII, the kana and the punctuation of Japanese text.</summary>
    public static IEnumerable<int> InitialCodepoints =>
        Enumerable.Range(0x20, 0x5F)
            .Concat(Enumerable.Range(0x3000, 0x40)) // CJK punctuation
            .Concat(Enumerable.Range(0x3041, 0x56)) // hiragana
            .Concat(Enumerable.Range(0x30A1, 0x5C)) // katakana and the prolonged sound mark
            .Concat([0xD7, 0xFF01, 0xFF1F, 0xFF5E]); // ×, full-width ! ? ~

    /// <summary>Number of face reloads so far (for tests and the benchmark).</summary>
    public int Reloads { get; private set; }

    public Font Get(bool isBold) => (isBold ? bold : regular).Font;

    /// <summary>Whether the face can draw text (false only when no font file at all could be read).</summary>
    public bool Has(bool isBold) => (isBold ? bold : regular).Loaded;

    /// <summary>Spacing between characters in pixels at <paramref name="pixelSize"/>.</summary>
    public float Spacing(bool isBold, float pixelSize) => 0f;

    /// <summary>Makes sure the face has every character of <paramref name="text"/>; reloads it when one is missing.</summary>
    public void Require(string text, bool isBold)
    {
        var face = isBold ? bold : regular;
        if (!face.Loaded) return;
        var missing = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 0x20 && face.Codepoints.Add(rune.Value)) missing = true;
        }

        if (missing) Load(face);
    }

    /// <summary>UTF-8 bytes of a text, null-terminated, for Raylib.</summary>
    public byte[] Utf8(string text) => utf8.Get(text);

    /// <summary>Width and height in pixels of one line at <paramref name="pixelSize"/>.</summary>
    public System.Numerics.Vector2 MeasurePixels(string text, float pixelSize, bool isBold)
    {
        if (!Has(isBold)) return System.Numerics.Vector2.Zero;
        var bytes = utf8.Get(text);
        fixed (byte* b = bytes)
        {
            return Raylib.MeasureTextEx(Get(isBold), (sbyte*)b, pixelSize, Spacing(isBold, pixelSize));
        }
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

    private void Load(Face face)
    {
        var clock = Stopwatch.StartNew();
        var codepoints = face.Codepoints.Order().ToArray();
        Font? loaded = null;
        var path = face.LoadedPath ?? face.Path;
        foreach (var candidate in face.LoadedPath is null ? Candidates(face.Path) : [face.LoadedPath])
        {
            loaded = LoadFace(candidate, codepoints);
            path = candidate;
            if (loaded is not null) break;
        }

        if (loaded is not { } font)
        {
            if (!face.Loaded) log.Warning($"Font file {face.Path} could not be read, nor any default M+ face: text is not shown.");
            return;
        }

        if (face.LoadedPath is null && path != face.Path) log.Warning($"Font file {face.Path} is missing or unreadable; {path} is used.");
        face.LoadedPath = path;

        // Mipmaps keep small text smooth when it is drawn from the large atlas.
        Raylib.GenTextureMipmaps(&font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        if (face.Loaded)
        {
            Unload(face.Font);
            Reloads++;
        }

        face.Font = font;
        face.Loaded = true;
        log.Debug($"Font {System.IO.Path.GetFileName(face.Path)}: {codepoints.Length} glyphs loaded in {clock.Elapsed.TotalMilliseconds:0} ms.");
    }

    // The glyphs and their atlas, made the way raylib's LoadFontEx makes them; the atlas is uploaded here because
    // raylib's own loader only uploads it when raylib opened the window itself.
    private static IEnumerable<string> Candidates(string path) =>
        new[] { path, DesktopSettings.DefaultRegularFont, DesktopSettings.DefaultBoldFont }.Distinct();

    private static Font? LoadFace(string path, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            if (glyphs is null) return null;
            var count = codepoints.Length;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, BaseSize, GlyphPadding, 0);
            var texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            var font = new Font { BaseSize = BaseSize, GlyphCount = count, GlyphPadding = GlyphPadding, Texture = texture, Recs = recs, Glyphs = glyphs };
            if (texture.Id != 0) return font;
            Raylib.UnloadFont(font);
            return null;
        }
    }

    private static void Unload(Font font)
    {
        Raylib.UnloadTexture(font.Texture);
        Raylib.UnloadFont(font);
    }

    private sealed class Face(string path)
    {
        public string Path { get; } = path;
        public HashSet<int> Codepoints { get; } = [.. InitialCodepoints];
        public Font Font { get; set; }
        public bool Loaded { get; set; }
        public string? LoadedPath { get; set; }
    }
}
