/*
 * Checks which characters the shipped fonts can draw, which font each one falls to, and that an
 * input field accepts only drawable ones. FontCoverage is built from the shipped Fonts folder, so
 * these results depend on the font files there: replacing one can change them. Damaged data is
 * given to FontCharacterMap directly as bytes.
 */
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.UI;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Engine.UI;

/// <summary>What the shipped fonts draw between them, read from their character maps, and what the keyboard refuses.</summary>
public class FontCoverageTests
{
    /// <summary>
    /// Builds a new coverage on each access, so the tests keep it in a local.
    /// </summary>
    private static FontCoverage Shipped => FontCoverage.Of(Path.Combine(new HostOptions().ShippedFolder, "Fonts"));

    [Theory]
    [InlineData("é", true)]
    [InlineData("ŐœŽ", true)]
    [InlineData("ǅ", true)]
    [InlineData("αΩ", true)]
    [InlineData("ЖщЁ", true)]
    [InlineData("שלום", true)]
    [InlineData("مرحبا", true)]
    [InlineData("中文", true)]
    [InlineData("ひらがなカタカナ", true)]
    [InlineData("한글", true)]
    [InlineData("😀❤🎮\U0001F9E0", true)]
    [InlineData("ก", false)]
    [InlineData("अ", false)]
    [InlineData("\U0001FAE0", false)]
    [InlineData("\U000F0000", false)]
    public void TheShippedFonts_DrawTheScriptsPlayersType_AndNothingElse(string text, bool drawn)
    {
        FontCoverage fonts = Shipped;
        // Steps by code point: a surrogate pair takes two chars, and starting on its second half
        // would make ConvertToUtf32 throw.
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            Assert.True(fonts.CanDraw(char.ConvertToUtf32(text, i)) == drawn, $"U+{char.ConvertToUtf32(text, i):X4} of \"{text}\"");
    }

    /// <summary>
    /// FontFor returns -1 for the main font, an index into Fallbacks for another one, and null when
    /// no font has the character.
    /// </summary>
    [Fact]
    public void EachCharacter_FallsToTheFirstFontThatHasIt_TheMainOneFirst()
    {
        FontCoverage fonts = Shipped;
        Assert.Equal(-1, fonts.FontFor('é', bold: false));
        Assert.Equal(-1, fonts.FontFor('Ж', bold: true));
        Assert.Equal("DroidSansFallback.ttf", Path.GetFileName(fonts.Fallbacks[fonts.FontFor('中', bold: true)!.Value]));
        Assert.Equal(-1, fonts.FontFor(0x1F600, bold: false));
        Assert.Equal("Symbola.ttf", Path.GetFileName(fonts.Fallbacks[fonts.FontFor(0x1F9E0, bold: false)!.Value]));
        Assert.Null(fonts.FontFor(0x1FAE0, bold: false));
    }

    /// <summary>
    /// Nothing here catches exceptions, so a throw from Read fails the test as surely as a map
    /// claiming to cover a letter.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0 })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0x63, 0x6D, 0x61, 0x70, 0, 0, 0, 0, 0x7F, 0xFF, 0xFF, 0xF0, 0, 0, 0, 4 })]
    public void ADamagedFontFile_ReadsAsAMapOfNothing_WithoutThrowing(byte[] file)
    {
        FontCharacterMap map = FontCharacterMap.Read(file);
        Assert.False(map.Covers('A'));
    }

    [Fact]
    public void TheNameField_TakesEveryCharacterAShippedFontDraws_AndRefusesTheOthers()
    {
        using var ui = new UiFixture();
        InputField field = UiFixture.Element<InputField>("Name", ui.Canvas.transform, 100, 100, 300, 40);
        field.gameObject.AddComponent<Image>();
        field.textComponent = UiFixture.Element<Text>("Label", field.transform, 0, 0, 300, 40);
        field.characterLimit = 40;
        field.text = string.Empty;
        ui.Events.SetFocus(field);

        // Emoji arrive as two separate chars, which the field must join before it can ask the
        // fonts. U+1FAE0 and the Thai letter are refused; the variation selector U+FE0F is kept
        // although it has no shape of its own.
        foreach (char c in "Zé中😀\U0001FAE0\u05D0ก\uFE0FX")
            ui.Host.Inject(InputEvent.Typed(c));
        ui.Host.RunFrames(1);

        Assert.Equal("Zé中😀\u05D0\uFE0FX", field.text);
    }
}
