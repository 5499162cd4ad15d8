/*
 * Registers a builder that lays out a page of settings and wires it to one GrownUpsCorner
 * component on the canvas. Each row is a label plus either setting chips, which carry a key and a
 * value in a CornerChoice, or an action chip, which calls a GrownUpsCorner method by name. The
 * component is added before the rows because the helpers bind to it and fill its chip list. A
 * running row counter sets the height of each row, so the rows are built from top to bottom.
 */
using System.Globalization;
using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Lettering;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;
using static Glazeloft.Game.Scenes.ShellUi;

namespace Glazeloft.Game.Scenes;

/// <summary>
/// The grown-ups' corner, built in code: one calm page, a row for each choice, the words on the
/// left and big chips to tap on the right.
/// </summary>
internal static class GrownUpsCornerBuilder
{
    /// <summary>
    /// Positions are relative to the page, itself set at (40, -5) on the canvas, so moving the page
    /// carries all the rows along.
    /// </summary>
    private const float LabelX = -300, FirstRow = 200, RowStep = 64, ChipHeight = 60;

    internal static void Configure(GameWorld world) => world.Scenes.Register(GrownUpsCorner.SceneName, Build);

    private static void Build(GameWorld world)
    {
        StageShell.Spawn(world, ShellTemplates.Sfx);
        var canvas = Canvas(world, "Grown-ups' corner", 0);
        Background(world, canvas, GameArt.MainMenu.Background);
        var corner = canvas.Add<GrownUpsCorner>();
        // Both pictures are handed to the component, while Chip builds each chip with the plain
        // one, so none looks chosen when the build ends.
        corner.chipArt = Pic(world, GameArt.Corner.Chip);
        corner.chosenArt = Pic(world, GameArt.Corner.ChipChosen);

        var page = Image(world, canvas, "Page", GameArt.Corner.Page, new Vector2(40, -5)).Owner;
        page.Get<Image>()!.AcceptsPointer = false;
        Label(page, "Title", "Grown-ups' corner", 40, new Vector2(0, 262), new Vector2(700, 56), Rgba.Hex("#C2304F"));

        var home = Button(world, canvas, "Home", GameArt.Overlay.Home, Vector2.Zero, corner, nameof(GrownUpsCorner.BackClicked));
        Pin(home.Owner, new Vector2(0, 1), ShellTemplates.OverlayOffset);

        int row = 0;
        // Reads row at the moment of the call, so row++ has to follow the last widget of a row.
        // Row 0 is at 200, row 2 at 200 - 128 = 72 and row 7 at 200 - 448 = -248.
        float Y() => FirstRow - RowStep * row;

        RowLabel(page, "LanguageLabel", "Language", Y());
        Chip(world, page, corner, "LanguageBack", "<", Languages.Setting, "-1", new Vector2(-40, Y()), 90);
        // Built blank and kept on the component, since the words depend on the current setting;
        // the music and sound rows do the same.
        corner.languageLabel = Label(page, "LanguageName", "", 30, new Vector2(200, Y()), new Vector2(300, ChipHeight), TextInk);
        Chip(world, page, corner, "LanguageNext", ">", Languages.Setting, "1", new Vector2(440, Y()), 90);
        row++;

        RowLabel(page, "MusicLabel", "Music", Y());
        Chip(world, page, corner, "MusicDown", "-", ShellSettings.MusicVolume, "-", new Vector2(-40, Y()), 90);
        corner.musicLabel = Label(page, "MusicValue", "", 30, new Vector2(200, Y()), new Vector2(300, ChipHeight), TextInk);
        Chip(world, page, corner, "MusicUp", "+", ShellSettings.MusicVolume, "+", new Vector2(440, Y()), 90);
        row++;

        RowLabel(page, "SoundLabel", "Sounds", Y());
        Chip(world, page, corner, "SoundDown", "-", ShellSettings.SoundVolume, "-", new Vector2(-40, Y()), 90);
        corner.soundLabel = Label(page, "SoundValue", "", 30, new Vector2(200, Y()), new Vector2(300, ChipHeight), TextInk);
        Chip(world, page, corner, "SoundUp", "+", ShellSettings.SoundVolume, "+", new Vector2(440, Y()), 90);
        row++;

        RowLabel(page, "AdsLabel", "House ads", Y());
        // The caption and the value are separate: this chip reads "On" but carries "normal".
        Chip(world, page, corner, "AdsOn", "On", AdSettings.Mode, "normal", new Vector2(0, Y()), 170);
        Chip(world, page, corner, "AdsOff", "Off", AdSettings.Mode, "off", new Vector2(190, Y()), 170);
        row++;

        RowLabel(page, "MinutesLabel", "Play time (minutes)", Y());
        for (int i = 0; i < GrownUpsCorner.MinuteChoices.Length; i++)
        {
            int m = GrownUpsCorner.MinuteChoices[i];
            // Zero minutes is shown as "Off", while the chip's value stays "0". The invariant
            // culture keeps the digits the same whatever the system's language.
            string text = m == 0 ? "Off" : m.ToString(CultureInfo.InvariantCulture);
            Chip(world, page, corner, "Minutes" + m, text, ShellSettings.PlayMinutes, m.ToString(CultureInfo.InvariantCulture),
                new Vector2(-50 + 125 * i, Y()), 120);
        }
        row++;

        RowLabel(page, "OpenPhotoLabel", "Open saved photos", Y());
        Chip(world, page, corner, "OpenPhotoOn", "On", ShellSettings.OpenSavedPhoto, "true", new Vector2(0, Y()), 170);
        Chip(world, page, corner, "OpenPhotoOff", "Off", ShellSettings.OpenSavedPhoto, "false", new Vector2(190, Y()), 170);
        row++;

        RowLabel(page, "FolderLabel", "Photo folder", Y());
        ActionChip(world, page, corner, "PhotoFolder", "Open", nameof(GrownUpsCorner.PhotoFolderClicked), new Vector2(75, Y()));
        row++;

        RowLabel(page, "PrivacyLabel", "Privacy policy", Y());
        ActionChip(world, page, corner, "Privacy", "Open", nameof(GrownUpsCorner.PrivacyClicked), new Vector2(75, Y()));

        var dialogs = StageShell.Spawn(world, ShellTemplates.Dialogs);
        corner.dialogs = dialogs.Get<DialogsScript>();
    }

    private static void RowLabel(SceneObject page, string name, string text, float y)
    {
        var t = Label(page, name, text, 30, new Vector2(LabelX, y), new Vector2(360, ChipHeight), TextInk);
        // The box is 360 wide around x = -300, so the words of each row start at the same left
        // edge, -480.
        t.Align = TextAlign.Left;
    }

    private static void Chip(GameWorld world, SceneObject page, GrownUpsCorner corner, string name, string text, string key, string value,
        Vector2 at, float width)
    {
        var img = Image(world, page, name, GameArt.Corner.Chip, at, new Vector2(width, ChipHeight + 10));
        var choice = img.Owner.Add<CornerChoice>();
        choice.corner = corner;
        choice.key = key;
        choice.value = value;
        choice.label = Label(img.Owner, "Text", text, 28, new Vector2(0, 3), new Vector2(width - 24, ChipHeight - 8), TextInk);
        img.Owner.Add<Button>().Clicked.Bind(choice, nameof(CornerChoice.Clicked));
        // Joining this list lets the component reach each setting chip later, so a chip made
        // without this helper has to be added by hand.
        corner.chips.Add(choice);
    }

    /// <summary>
    /// Has no key or value and does not join corner.chips: the tap goes straight to the component's
    /// method, which is found by name, so callers pass it with nameof.
    /// </summary>
    private static void ActionChip(GameWorld world, SceneObject page, GrownUpsCorner corner, string name, string text, string method, Vector2 at)
    {
        var b = Button(world, page, name, GameArt.Corner.Chip, at, corner, method, new Vector2(300, ChipHeight + 10));
        Label(b.Owner, "Text", text, 28, new Vector2(0, 3), new Vector2(270, ChipHeight - 8), TextInk);
    }
}
