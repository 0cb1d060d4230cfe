/*
 * Checks how SVG files become RGBA pixel images and how sprite keys are derived from a folder
 * tree. The first two tests write a small two-coloured fixture to a temporary folder, so exact
 * sizes, colours and keys are known. The last one runs the same rasteriser over the sprites
 * deployed beside the test assembly, with sizes taken from the engine's catalog.
 */
using Tolmarivent.Desktop.Rendering;

namespace Tolmarivent.Desktop.Tests;

public class SvgRasterizerTests
{
    // Left half opaque red, right half blue at half opacity, on a 40 x 20 design size with a viewBox of its own.
    private const string Fixture = """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 4 2">
          <rect x="0" y="0" width="2" height="2" fill="#ff0000"/>
          <rect x="2" y="0" width="2" height="2" fill="#0000ff" fill-opacity="0.5"/>
        </svg>
        """;

    [Theory]
    [InlineData(1f, 40, 20)]
    [InlineData(2f, 80, 40)]
    [InlineData(1.5f, 60, 30)]
    public void Rasterises_at_the_design_size_times_the_scale_with_premultiplied_alpha(float scale, int width, int height)
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("two.svg");
        File.WriteAllText(path, Fixture);

        var image = SvgRasterizer.Rasterize("two", path, 40, 20, scale);

        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.Equal(width * height * 4, image.Pixels.Length);
        // A quarter and three quarters of the width are the middles of the two halves, so
        // smoothing at their shared edge cannot affect the samples. At scale 1 they are x = 10 and
        // x = 30.
        Assert.Equal([255, 0, 0, 255], Pixel(image, width / 4, height / 2));
        // Half-transparent blue: its colour is already multiplied by its alpha.
        var blue = Pixel(image, 3 * width / 4, height / 2);
        Assert.Equal(0, blue[0]);
        // 255 * 0.5 = 127.5, and the range leaves room for rounding. Blue that was not
        // premultiplied would be 255.
        Assert.InRange(blue[2], 126, 129);
        Assert.InRange(blue[3], 126, 129);
    }

    [Fact]
    public void Every_svg_under_a_folder_is_a_key_with_forward_slashes_and_no_extension()
    {
        using var folder = new TemporaryFolder();
        Directory.CreateDirectory(folder.File("shell"));
        File.WriteAllText(folder.File("shell/btn_home.svg"), Fixture);
        File.WriteAllText(folder.File("logo.svg"), Fixture);
        File.WriteAllText(folder.File("notes.txt"), "not a sprite");

        // Compares the order as well as the content; the text file must not appear.
        Assert.Equal(["logo", "shell/btn_home"], SvgRasterizer.KeysUnder(folder.Path));
        // A folder that does not exist gives no keys instead of an exception.
        Assert.Empty(SvgRasterizer.KeysUnder(folder.File("missing")));
    }

    [Fact]
    public void Every_sprite_of_the_game_rasterises()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "assets", "sprites");
        var catalog = new Tolmarivent.Engine.Rendering.SvgSpriteCatalog(root);
        var keys = SvgRasterizer.KeysUnder(root).ToArray();
        // Without this check an absent or empty sprite folder would let the loop pass without
        // testing anything.
        Assert.NotEmpty(keys);
        foreach (var key in keys)
        {
            var sprite = catalog.Get(key);
            var image = SvgRasterizer.Rasterize(key, catalog.PathOf(key), sprite.Width, sprite.Height, 1f);
            // Fractional design sizes round up, so a width of 10.2 needs 11 pixels.
            Assert.Equal(((int)MathF.Ceiling(sprite.Width), (int)MathF.Ceiling(sprite.Height)), (image.Width, image.Height));
            // Something is drawn: no sprite source is empty.
            Assert.Contains(image.Pixels.Where((_, i) => i % 4 == 3), a => a > 0);
        }
    }

    /// <summary>
    /// Rows follow each other without padding, four bytes per pixel: (10, 10) in an image 40 wide
    /// starts at byte (10 * 40 + 10) * 4 = 1640.
    /// </summary>
    private static byte[] Pixel(RasterImage image, int x, int y) => image.Pixels.AsSpan(((y * image.Width) + x) * 4, 4).ToArray();
}
