/*
 * Compares outlines baked into a texture by OutlineAtlas with the result of drawing a glyph eight
 * times around its place, worked out here on the CPU. AssertMatchesCopies reads the font's atlas
 * and the baked texture back and goes through the texels of each glyph with its padding, with
 * Composite giving the expected alpha. The other tests cover a font atlas that is remade for a new
 * character and the greatest width that can be baked. Each test opens a window before its
 * FontCache, because the textures need a graphics context.
 */
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.UI.Raylib;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class TextOutlineWindowTests
{
    /// <summary>
    /// Each texel of a baked outline is what the eight offset copies of the glyph it replaces left on the screen,
    /// blended one over the other: the whole ring, on the right side, and nothing spilled past the glyph's padding.
    /// </summary>
    [WindowTheory]
    [InlineData(false, 16, 1)]
    [InlineData(true, 40, 3)]
    [InlineData(true, 96, 16)]
    public void A_baked_outline_matches_the_offset_copies_it_replaces(bool bold, int size, int width)
    {
        var options = new HostOptions { Width = 160, Height = 90, EchoLogToConsole = false };
        using var host = new WindowHost(options, withAudio: false);
        using var fonts = new FontCache(Path.Combine(options.ShippedFolder, "Fonts"));
        LoadedFont font = fonts.Get(bold, size);
        using OutlineAtlas outline = OutlineAtlas.For(font.Font, width)!;
        const string text = "Ag3!";

        outline.Cover(fonts, font, text);

        AssertMatchesCopies(font, outline.Texture, text, width);
    }

    /// <summary>A text with a new character remakes the atlases; the outline follows the new one, not the old one's layout.</summary>
    [WindowFact]
    public void An_outline_follows_its_font_when_a_new_character_remakes_the_atlas()
    {
        var options = new HostOptions { Width = 160, Height = 90, EchoLogToConsole = false };
        using var host = new WindowHost(options, withAudio: false);
        using var fonts = new FontCache(Path.Combine(options.ShippedFolder, "Fonts"));
        LoadedFont before = fonts.Get(bold: true, 32);
        // Makes an outline for the first atlas, so that there is an older one which could wrongly
        // be handed out after the remake.
        Assert.True(fonts.Outlines.TryGet(before, 3, "Ag", out _));

        // Ω is asked for first and the font fetched again after BeginFrame; the differing Version
        // below proves that the atlas really was remade in between.
        fonts.Require("Ω");
        fonts.BeginFrame();
        LoadedFont after = fonts.Get(bold: true, 32);
        Assert.True(fonts.Outlines.TryGet(after, 3, "AgΩ", out Raylib_cs.Font outlined));

        Assert.NotEqual(before.Version, after.Version);
        AssertMatchesCopies(after, outlined.Texture, "AgΩ", 3);
    }

    private static void AssertMatchesCopies(LoadedFont font, Raylib_cs.Texture2D outline, string text, int width)
    {
        PixelProbe glyphs = PixelProbe.FromTexture(font.Font.Texture), baked = PixelProbe.FromTexture(outline);
        int padding = font.Font.GlyphPadding;
        int inked = 0;
        foreach (char c in text)
        {
            Raylib_cs.Rectangle rect = Raylib_cs.Raylib.GetGlyphAtlasRec(font.Font, c);
            // The outline lies outside the glyph's rectangle, so the padding on every side is
            // compared too, where a ring that is cut off or spills over would show.
            for (int y = (int)rect.Y - padding; y < rect.Y + rect.Height + padding; y++)
            {
                for (int x = (int)rect.X - padding; x < rect.X + rect.Width + padding; x++)
                {
                    int expected = Composite(glyphs, x, y, width), actual = Alpha(baked, x, y);
                    // One step of 255 is allowed for rounding, as the blending is computed in
                    // different ways on the two sides.
                    Assert.True(Math.Abs(expected - actual) <= 1, $"'{c}' at ({x}, {y}): the copies leave {expected}, the baked outline {actual}");
                    // Counts only strong outline texels where the glyph itself is empty, so two
                    // blank textures, which would match perfectly, still fail below. For four
                    // characters at width 3, more than 48 are needed.
                    if (actual > 128 && Alpha(glyphs, x, y) == 0)
                        inked++;
                }
            }
        }
        Assert.True(inked > text.Length * width * 4, $"only {inked} texels of outline around the glyphs");
    }

    [WindowFact]
    public void An_outline_wider_than_the_glyphs_padding_is_left_to_the_offset_copies()
    {
        using var host = new WindowHost(new HostOptions { Width = 160, Height = 90, EchoLogToConsole = false }, withAudio: false);
        using var fonts = new FontCache(Path.Combine(new HostOptions().ShippedFolder, "Fonts"));
        LoadedFont font = fonts.Get(bold: true, 24);

        // A ring as wide as the padding still fits; one texel more would reach past it, and TryGet
        // refuses.
        Assert.True(fonts.Outlines.TryGet(font, font.Font.GlyphPadding, "OK", out _));
        Assert.False(fonts.Outlines.TryGet(font, font.Font.GlyphPadding + 1, "OK", out _));
    }

    /// <summary>Textures read back the right way up for render targets, upside down for ours: atlas rows count from the top.</summary>
    private static int Alpha(PixelProbe texture, int x, int y) =>
        x < 0 || y < 0 || x >= texture.Width || y >= texture.Height ? 0 : texture.At(x, texture.Height - 1 - y).A;

    private static int Composite(PixelProbe glyphs, int x, int y, int width)
    {
        // Tracks the share of the background still showing: each copy multiplies it by one minus
        // its alpha. Two copies of alpha 128 leave about 0.248 of it, which gives an alpha of 192.
        double uncovered = 1.0;
        for (int d = 0; d < 8; d++)
        {
            double angle = d * Math.PI / 4.0;
            // Offsets are rounded to whole texels, so at width 3 the diagonal copies move by 2 and
            // 2, since 3 * 0.707 is 2.12, and the straight ones by 3.
            int dx = (int)Math.Round(Math.Cos(angle) * width), dy = (int)Math.Round(Math.Sin(angle) * width);
            // A copy moved by dx and dy shows at x and y what the glyph has at x - dx and y - dy,
            // hence the minus signs.
            uncovered *= 1.0 - Alpha(glyphs, x - dx, y - dy) / 255.0;
        }
        return (int)Math.Round((1.0 - uncovered) * 255.0);
    }
}
