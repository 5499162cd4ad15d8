using Glazeloft.Game.Lettering;

namespace Glazeloft.Game.Tests.Lettering;

/// <summary>When the font manager has no answer for a character, the usual fonts are asked by name.</summary>
public class FontFallbackTests
{
    [Theory]
    [InlineData(0x3042, false)] // あ: Japanese
    [InlineData(0x0628, true)]  // ب: Arabic, bold
    [InlineData(0x0416, false)] // Ж: Cyrillic
    public void AUsualFontFoundByNameHasTheCharacter(int character, bool bold)
    {
        var face = FontSet.FromKnownFamilies(character, bold);
        Assert.NotNull(face);
        Assert.True(FontSet.Has(face!, character), $"{face!.FamilyName} was chosen for U+{character:X4} but has no glyph for it");
    }

    [Fact]
    public void ACharacterNoFontHasFindsNone() =>
        Assert.Null(FontSet.FromKnownFamilies(0x10FFFD, bold: false));
}
