/*
 * Draws short texts with the game's rasteriser and checks the pixels by rule instead of against
 * stored images. Placement and wrapping are judged by the box around the ink, outline and shadow
 * by the colours of single pixels. Boxes are given in layout units, and the scale of 2 used here
 * doubles them in pixels. Two tests go beyond the rasteriser: one steps a headless game and counts
 * the pictures made for a label, the other runs the whole program in a child process that is
 * offered no system fonts.
 */
using System.Numerics;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Skia;
using Glazeloft.Game.Lettering;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Desktop.Tests;

/// <summary>Texts drawn by the game's rasteriser, judged by where their ink lands.</summary>
public class TextDrawingTests
{
    private static readonly SkiaTextRasterizer Rasterizer = new();

    /// <summary>
    /// Outline and shadow are clear, so the ink measured belongs to the letters alone. The default
    /// 400 by 200 box becomes an 800 by 400 picture at scale 2.
    /// </summary>
    private static TextStyle Style(string content, TextAlign align, bool wrap, float width = 400, float height = 200) =>
        new(content, 30, align, wrap, false, Rgba.Black, Rgba.Clear, 0, Rgba.Clear, Vector2.Zero, width, height);

    /// <summary>The box around every pixel with some ink, in pixels.</summary>
    private static (int X0, int Y0, int X1, int Y1) Ink(Picture p)
    {
        // The limits start inside out, so the first inked pixel sets all four. With no ink x1
        // stays -1, below x0, which is what the callers' "no ink" checks catch. Alpha of 64 or
        // less is ignored, and the returned edges are inclusive.
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
                if (p.Pixels[(y * p.Width + x) * 4 + 3] > 64)
                {
                    x0 = Math.Min(x0, x);
                    y0 = Math.Min(y0, y);
                    x1 = Math.Max(x1, x);
                    y1 = Math.Max(y1, y);
                }
        return (x0, y0, x1, y1);
    }

    [Theory]
    [InlineData(TextAlign.TopLeft, "left", "top")]
    [InlineData(TextAlign.Center, "centre", "middle")]
    [InlineData(TextAlign.BottomRight, "right", "bottom")]
    public void AlignmentPlacesTheInkInTheBox(TextAlign align, string across, string down)
    {
        var p = Rasterizer.Rasterize(Style("Hello", align, wrap: false), 2f)!;
        Assert.Equal((800, 400), (p.Width, p.Height));
        var (x0, y0, x1, y1) = Ink(p);
        Assert.True(x1 > x0, "no ink");
        // The centre of the ink as a fraction of the picture: ink from 20 to 180 in a width of 800
        // gives 0.125, inside the 0 to 0.25 allowed for "left".
        float cx = (x0 + x1) / 2f / p.Width, cy = (y0 + y1) / 2f / p.Height;
        Assert.InRange(cx, across switch { "left" => 0f, "centre" => 0.45f, _ => 0.75f }, across switch { "left" => 0.25f, "centre" => 0.55f, _ => 1f });
        Assert.InRange(cy, down switch { "top" => 0f, "middle" => 0.4f, _ => 0.8f }, down switch { "top" => 0.2f, "middle" => 0.6f, _ => 1f });
    }

    [Fact]
    public void LongTextWrapsInsideItsBoxOnlyWhenAskedTo()
    {
        const string words = "a rather long sentence that cannot fit on one line";
        // A width of 250 at scale 2 makes columns 0 to 499, so the last check wants at least one
        // column free of ink on either side. The unwrapped run supplies the height of one line: if
        // that is 40 pixels, the wrapped ink must span more than 120.
        var wrapped = Ink(Rasterizer.Rasterize(Style(words, TextAlign.Center, wrap: true, width: 250, height: 300), 2f)!);
        var single = Ink(Rasterizer.Rasterize(Style(words, TextAlign.Center, wrap: false, width: 250, height: 300), 2f)!);
        Assert.True(wrapped.Y1 - wrapped.Y0 > 3 * (single.Y1 - single.Y0), "wrapped text should take several lines");
        Assert.True(wrapped.X0 > 0 && wrapped.X1 < 499, "wrapped lines stay inside the box");
    }

    [Fact]
    public void OutlineAndShadowAreDrawnInTheirOwnColours()
    {
        // White, red and blue are far enough apart for a solid pixel to be assigned to letters,
        // outline or shadow by its channels alone.
        var style = Style("Oh", TextAlign.Center, false) with
        {
            Color = Rgba.White, OutlineColor = new Rgba(1, 0, 0), OutlineWidth = 4, ShadowColor = new Rgba(0, 0, 1), ShadowOffset = new Vector2(6, -6),
        };
        var p = Rasterizer.Rasterize(style, 2f)!;
        bool red = false, blue = false, white = false;
        for (int i = 0; i < p.Pixels.Length; i += 4)
        {
            // Mostly transparent edge pixels are passed over. Among the rest one match is enough
            // for each flag, and blends match none: (255, 128, 128) is neither red nor white.
            if (p.Pixels[i + 3] < 200) continue;
            var (r, g, b) = (p.Pixels[i], p.Pixels[i + 1], p.Pixels[i + 2]);
            red |= r > 200 && g < 60 && b < 60;
            blue |= b > 150 && r < 60 && g < 60;
            white |= r > 240 && g > 240 && b > 240;
        }
        Assert.True(red && blue && white, $"outline {red}, shadow {blue}, letters {white}");
    }

    [Fact]
    public void ASteadyTextIsDrawnOnceAndFadingDoesNotRedrawIt()
    {
        using var game = HeadlessGame.Start();
        var text = game.World.Create("Label").Add<Text>();
        text.Content = "Score 1";
        text.Rect.Size = new Vector2(300, 60);
        var rendering = game.World.Service<TextRendering>();
        game.StepFrames(10);
        // The baseline is taken after ten frames, once the first picture exists, so only later
        // drawing counts.
        int made = rendering.PicturesMade;
        Assert.NotNull(text.Picture);
        text.Alpha = 0.5f;
        game.StepFrames(10);
        // Fading must leave the count untouched, so alpha cannot be part of what triggers a new
        // picture.
        Assert.Equal(made, rendering.PicturesMade);
        text.Content = "Score 2";
        game.StepFrames(10);
        // Exactly one more over ten frames: a text redrawn on each frame would fail here, as would
        // one that kept its old picture.
        Assert.Equal(made + 1, rendering.PicturesMade);
    }
    [Fact]
    public void TheRoundedFontIsFoundBesideTheProgramAndAMissingOneStillDraws()
    {
        var bundled = FontSet.Bundled;
        Assert.Null(bundled.Problem);
        Assert.Equal("Comfortaa", bundled.Regular.FamilyName);
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "fonts", "OFL.txt")), "the font's licence travels with it");

        // In an empty folder both font files are missing. Loading reports that through Problem
        // instead of throwing, and the resulting set must still give the rasteriser something to
        // draw with.
        var empty = Directory.CreateTempSubdirectory("glazeloft-nofonts-").FullName;
        var missing = FontSet.Load(empty);
        Assert.StartsWith("error: fonts: Comfortaa-Regular.ttf, Comfortaa-Bold.ttf missing", missing.Problem);
        var p = new SkiaTextRasterizer(missing).Rasterize(Style("Hello", TextAlign.Center, wrap: false), 2f)!;
        var (x0, _, x1, _) = Ink(p);
        Assert.True(x1 > x0, "the system's default font drew nothing");
    }

    [Fact]
    public void WithNoSystemFontAtAllTheGameStillDrawsInItsOwnFont()
    {
        // A font configuration with no folders: the machine offers no font at all.
        var dir = Directory.CreateTempSubdirectory("glazeloft-nofontconfig-").FullName;
        var conf = Path.Combine(dir, "fonts.conf");
        File.WriteAllText(conf, "<?xml version=\"1.0\"?><!DOCTYPE fontconfig SYSTEM \"fonts.dtd\"><fontconfig><cachedir>" + dir + "</cachedir></fontconfig>");
        // The variables go to the child process only, so fontconfig in the test process keeps its
        // own set-up.
        var env = new Dictionary<string, string?> { ["FONTCONFIG_FILE"] = conf, ["HOME"] = dir };
        var (code, output, err) = ProgramTests.RunProgram(env, "--headless", "--seconds", "1", "--data", Path.Combine(dir, "data"));
        Assert.True(code == 0, output + err);
        // Exit code 0 would not tell which font was used, so the log must name the bundled folder
        // and carry no font error.
        Assert.Contains("fonts: Comfortaa from " + Path.Combine(AppContext.BaseDirectory, "fonts"), output);
        Assert.DoesNotContain("error: fonts", output);
    }
}
