/*
 * Pins how Renderer.ToRaylib turns float colour channels into bytes, with and without
 * premultiplied alpha and under a shade factor.
 */
using Tolmarivent.Desktop.Rendering;
using Tolmarivent.Engine.Rendering;

namespace Tolmarivent.Desktop.Tests;

public class ColorTests
{
    [Fact]
    public void Premultiplied_tints_carry_their_alpha_in_the_colour_and_a_pressed_shade_spares_the_alpha()
    {
        var c = new Color(1f, 0.5f, 0f, 0.5f);

        var straight = Renderer.ToRaylib(c, premultiply: false);
        var premultiplied = Renderer.ToRaylib(c, premultiply: true);
        var pressed = Renderer.ToRaylib(Color.White, premultiply: true, shade: 0.9f);

        Assert.Equal((255, 128, 0, 128), (straight.R, straight.G, straight.B, straight.A));
        // Alpha 0.5 scales the colour as well: green 0.5 × 0.5 = 0.25 of 255, rounded to 64.
        Assert.Equal((128, 64, 0, 128), (premultiplied.R, premultiplied.G, premultiplied.B, premultiplied.A));
        // 0.9 × 255 = 229.5, rounded up to 230.
        Assert.Equal((230, 230, 230, 255), (pressed.R, pressed.G, pressed.B, pressed.A));
    }
}
