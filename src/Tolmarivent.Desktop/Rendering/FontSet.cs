using System.Diagnostics;
using System.Text;
using Raylib_cs;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Desktop.Rendering;

/// <summary>
/// The regular and bold faces of the game's font, each holding the glyphs of the texts met so far: a text with a
/// character not loaded yet reloads its face with the union, once (never per frame). A missing font file falls back
/// to Raylib's built-in font with a warning. Also measures text for the engine's layout.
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

    /// <summary>Spacing between characters in pixels at <paramref name="pixelSize"/>.</summary>
    public float Spacing(bool isBold, float pixelSize) =>
        (isBold ? bold : regular).IsBuiltIn ? pixelSize / 10f : 0f;

    /// <summary>Makes sure the face has every character of <paramref name="text"/>; reloads it when one is missing.</summary>
    public void Require(string text, bool isBold)
    {
        var face = isBold ? bold : regular;
        if (face.IsBuiltIn || face.Covered.Contains(text)) return;
        var missing = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 0x20 && face.Codepoints.Add(rune.Value)) missing = true;
        }

        if (missing)
        {
            measured.Clear(); // the reloaded face (or the built-in font it falls back to) measures differently
            Load(face);
        }

        // A face only ever gains glyphs, so a text once covered stays covered.
        if (face.Covered.Count >= MaxRemembered) face.Covered.Clear();
        face.Covered.Add(text);
    }

    /// <summary>UTF-8 bytes of a text, null-terminated, for Raylib.</summary>
    public byte[] Utf8(string text) => utf8.Get(text);

    /// <summary>Width and height in pixels of one line at <paramref name="pixelSize"/>.</summary>
    public System.Numerics.Vector2 MeasurePixels(string text, float pixelSize, bool isBold)
    {
        // Texts and sizes repeat from frame to frame; measuring walks Raylib's glyph table for every character.
        var key = (text, pixelSize, isBold);
        if (measured.TryGetValue(key, out var size)) return size;
        var bytes = utf8.Get(text);
        fixed (byte* b = bytes)
        {
            size = Raylib.MeasureTextEx(Get(isBold), (sbyte*)b, pixelSize, Spacing(isBold, pixelSize));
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
            if (!face.IsBuiltIn && face.Loaded) Raylib.UnloadFont(face.Font);
            face.Loaded = false;
        }
    }

    private void Load(Face face)
    {
        if (!File.Exists(face.Path))
        {
            log.Warning($"Font file {face.Path} is missing; Raylib's built-in font is used (it has no Japanese characters).");
            face.Font = Raylib.GetFontDefault();
            face.IsBuiltIn = true;
            return;
        }

        var clock = Stopwatch.StartNew();
        var codepoints = face.Codepoints.Order().ToArray();
        Font font;
        var path = Encoding.UTF8.GetBytes(face.Path + "\0");
        fixed (byte* p = path)
        fixed (int* cps = codepoints)
        {
            font = Raylib.LoadFontEx((sbyte*)p, BaseSize, cps, codepoints.Length);
        }

        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            log.Warning($"Font file {face.Path} could not be read; Raylib's built-in font is used.");
            face.Font = Raylib.GetFontDefault();
            face.IsBuiltIn = true;
            return;
        }

        // Mipmaps keep small text smooth when it is drawn from the large atlas.
        Raylib.GenTextureMipmaps(&font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        if (face.Loaded)
        {
            Raylib.UnloadFont(face.Font);
            Reloads++;
        }

        face.Font = font;
        face.Loaded = true;
        log.Debug($"Font {System.IO.Path.GetFileName(face.Path)}: {codepoints.Length} glyphs loaded in {clock.Elapsed.TotalMilliseconds:0} ms.");
    }

    private sealed class Face(string path)
    {
        public string Path { get; } = path;
        public HashSet<int> Codepoints { get; } = [.. InitialCodepoints];
        public HashSet<string> Covered { get; } = new(StringComparer.Ordinal);
        public Font Font { get; set; }
        public bool Loaded { get; set; }
        public bool IsBuiltIn { get; set; }
    }
}
