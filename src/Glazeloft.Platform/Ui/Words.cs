using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Ui;

/// <summary>
/// The language the world speaks and its translations. Texts are written in English where they
/// are made; a <see cref="Text"/> shows its content through <see cref="Shown"/>, so templates and
/// saved names stay in English and only what is drawn changes with the language.
/// </summary>
public sealed class Words : IWorldService
{
    public void Attach(GameWorld world) { }

    /// <summary>The language's code ("en", "de", "pt-BR"...).</summary>
    public string Language { get; private set; } = "en";

    /// <summary>Whether lines of this language run from right to left.</summary>
    public bool RightToLeft { get; private set; }

    public PoCatalog Catalog { get; private set; } = PoCatalog.Empty;

    public void Use(string language, PoCatalog catalog, bool rightToLeft)
    {
        Language = language;
        Catalog = catalog;
        RightToLeft = rightToLeft;
    }

    /// <summary>The English text in the world's language; the English itself when there is no translation.</summary>
    public string Shown(string english, string context = "") => Catalog.Find(english, context) ?? english;

    /// <summary>The translation when the catalogue has one, else null (for checks that every text is translated).</summary>
    public string? Translation(string english, string context = "") => Catalog.Find(english, context);
}
