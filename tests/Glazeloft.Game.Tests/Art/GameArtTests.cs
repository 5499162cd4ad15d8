/*
 * Checks the game's drawn pictures pixel by pixel: that each path yields one, that stacked layers
 * fit, that windows stay clear and that flavours and moulds can be told apart. The tests take
 * their pictures from the shared ArtWorld, except for one that draws straight on a PictureCanvas.
 * Pixels are read as four bytes each, row by row from the top, with alpha last. Alpha, MeanColour,
 * Distance and Mask at the end turn those bytes into the numbers that the tests compare.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Glazeloft.Game.Art;
using Glazeloft.Platform.Assets;

namespace Glazeloft.Game.Tests.Art;

/// <summary>
/// The fixture is built once for the class and handed to each test, so the world's resources and
/// its log are shared between them.
/// </summary>
public class GameArtTests(ArtWorld art) : IClassFixture<ArtWorld>
{
    /// <summary>Every path the game's code can build from the catalogue's constants and functions.</summary>
    public static List<string> EveryGamePath()
    {
        // Numbered pictures come first, counted from 1, and string constants are then gathered by
        // reflection. A new constant in a public nested class is picked up by itself, but a new
        // path function or number range needs its own line here.
        var paths = new List<string>();
        for (int f = 1; f <= GameArt.FlavorCount; f++)
        {
            paths.AddRange(new[] { GameArt.Fruit(f), GameArt.FlavorSyrup(f), GameArt.CandySyrup(f), GameArt.SpoonSyrup(f), GameArt.Particle(f), GameArt.Cooking.FlavorButton(f) });
            for (int m = 1; m <= GameArt.MoldCount; m++)
            {
                paths.Add(GameArt.Candy(f, m));
                // Candy styles depend on both flavour and mould, so each pair has its own folder
                // with a thumb and an image per style.
                for (int k = 1; k <= GameArt.CandyStyleCount; k++)
                {
                    paths.Add(GameArt.DecorationThumb(GameArt.CandyStylesFolder(f, m), k));
                    paths.Add(GameArt.DecorationImage(GameArt.CandyStylesFolder(f, m), k));
                }
            }
        }
        for (int m = 1; m <= GameArt.MoldCount; m++) paths.AddRange(new[] { GameArt.Mold(m), GameArt.MoldShape(m) });
        // The folders differ in how many decorations they hold, so the count is asked for each
        // one.
        foreach (var folder in GameArt.DecorationFolders)
        {
            paths.Add(GameArt.Decoration.CategoryButton(folder));
            for (int k = 1; k <= GameArt.DecorationCount(folder); k++)
                paths.AddRange(new[] { GameArt.DecorationThumb(folder, k), GameArt.DecorationImage(folder, k) });
        }
        for (int k = 1; k <= GameArt.BoxCount; k++) paths.AddRange(new[] { GameArt.BoxThumb(k), GameArt.BoxImage(k), GameArt.BoxLid(k), GameArt.BoxFront(k) });
        for (int k = 1; k <= GameArt.BowCount; k++) paths.AddRange(new[] { GameArt.BowThumb(k), GameArt.BowImage(k) });
        for (int n = 1; n <= GameArt.FallingCandyCount; n++) paths.Add(GameArt.FallingCandy(n));
        for (int i = 1; i <= GameArt.Loading.FrameCount; i++) paths.Add(GameArt.Loading.Frame(i));
        for (int i = 1; i <= GameArt.Freezing.FogCount; i++) paths.Add(GameArt.Freezing.Fog(i));
        for (int i = 1; i <= GameArt.Ads.RewardedFrameCount; i++) paths.Add(GameArt.Ads.RewardedFrame(i));
        // and every constant of the nested scene classes
        foreach (var type in typeof(GameArt).GetNestedTypes())
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (field.IsLiteral && field.FieldType == typeof(string)) paths.Add((string)field.GetRawConstantValue()!);
        return paths;
    }

    [Fact]
    public void EveryPathTheGameCanAskForIsAPictureWithSomethingOnIt()
    {
        var paths = EveryGamePath();
        // A path listed twice would mean that two catalogue entries share one picture.
        Assert.Equal(paths.Count, paths.Distinct().Count());
        // The loads run in parallel, so failures go into a collection that many threads may add
        // to. They are sorted later to keep the message the same from run to run.
        var failures = new ConcurrentBag<string>();
        Parallel.ForEach(paths, path =>
        {
            var p = art.World.Resources.Load<Picture>(path);
            if (p == null) failures.Add("missing " + path);
            else if (p.IsBlank()) failures.Add("blank " + path);
        });
        Assert.Empty(failures.OrderBy(f => f));
        // the sheet tool shows the catalogue; the game must not have pictures the sheets never show
        Assert.Empty(paths.Except(ArtCatalogue.Paths));
    }

    [Theory]
    [InlineData("GameImages/Candies/01/1")]
    [InlineData("GameImages/Candies/7/1")]
    [InlineData("GameImages/Candies/1/0")]
    [InlineData("GameImages/MoldSelectionScene/Molds/7")]
    [InlineData("GameImages/DecorationScene/Stars/Images/9")]
    [InlineData("GameImages/CandyPackingScene/Boxes/Images/1lid")]
    [InlineData("GameImages/CandyPackingScene/Candies/8")]
    public void NumbersOutsideTheRangesOrWithLeadingZerosAreMissing(string path)
    {
        // A number out of range must give null and not a neighbouring picture, and a leading zero
        // must not be read as the plain number.
        Assert.Null(art.World.Resources.Load<Picture>(path));
        // The log is shared with the other tests, so this looks for the full path and not for a
        // count of lines.
        Assert.Contains(art.World.Log.Lines, l => l.Contains("missing resource: " + path));
    }

    [Theory]
    [InlineData("Mold", "MoldShape")]
    [InlineData("Candy", "CandySyrup")]
    [InlineData("Pot", "PotFront")]
    [InlineData("Logo", "EyesClosed")]
    [InlineData("Tray", "Frost")]
    [InlineData("Box", "BoxFront")]
    public void LayersThatAreStackedLineUp(string first, string second)
    {
        // pictures laid over each other at one centre must share their size, or they slip apart
        string Path(string name) => name switch
        {
            "Mold" => GameArt.Mold(4), "MoldShape" => GameArt.MoldShape(4),
            "Candy" => GameArt.Candy(2, 5), "CandySyrup" => GameArt.CandySyrup(2),
            "Pot" => GameArt.Cooking.Pot, "PotFront" => GameArt.Cooking.PotFront,
            "Logo" => GameArt.Splash.Logo, "EyesClosed" => GameArt.Splash.EyesClosed,
            "Tray" => GameArt.Freezing.Tray, "Frost" => GameArt.Freezing.Frost,
            "Box" => GameArt.BoxImage(3), _ => GameArt.BoxFront(3),
        };
        var a = art.Picture(Path(first));
        var b = art.Picture(Path(second));
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        // Equal pixel sizes only line up on screen at the same scale, here two pixels for each
        // unit.
        Assert.Equal(2f, a.PixelsPerUnit);
    }

    [Fact]
    public void TheRimHidesTheSyrupEverywhereButInsideTheCavity()
    {
        for (int m = 1; m <= GameArt.MoldCount; m++)
        {
            var rim = art.Picture(GameArt.MoldShape(m));
            var syrup = art.Picture(GameArt.CandySyrup(1));
            // Both pictures are laid centre on centre, so half the difference in size turns a
            // syrup pixel into a rim pixel. If the rim were 40 pixels wider, syrup x = 0 would be
            // rim x = 20.
            int ox = (rim.Width - syrup.Width) / 2, oy = (rim.Height - syrup.Height) / 2;
            // The middle of the rim must be fully open, or no syrup would be seen at all.
            Assert.Equal(0, Alpha(rim, rim.Width / 2, rim.Height / 2));
            // wherever the syrup has colour and the rim is see-through, the candy's shape must be there
            var candy = art.Picture(GameArt.Candy(1, m));
            // Every third pixel both ways is sampled, about one in nine. A point leaks when the
            // syrup is more than half opaque, the rim almost clear and the candy absent. The candy
            // is read at the syrup's own x and y, which relies on the two having the same size.
            int leaks = 0;
            for (int y = 0; y < syrup.Height; y += 3)
                for (int x = 0; x < syrup.Width; x += 3)
                    if (Alpha(syrup, x, y) > 128 && Alpha(rim, x + ox, y + oy) < 10 && Alpha(candy, x, y) == 0) leaks++;
            Assert.True(leaks == 0, $"mould {m}: syrup shows outside the cavity at {leaks} sampled points");
        }
    }

    [Theory]
    [InlineData(GameArt.Photo.Frame, 380, 250)]
    [InlineData(GameArt.Photo.Frame, 260, 125)]
    [InlineData(GameArt.Cooking.PotFront, 170, 78)]
    [InlineData("GameImages/MoldFillingScene/Shapes/2", 140, 140)]
    public void WindowsForWhatLiesBehindStayClear(string path, float x, float y)
    {
        var p = art.Picture(path);
        // The points are in units: x = 380 becomes pixel 760 at two pixels per unit. They must lie
        // inside the picture, because Alpha also gives 0 beyond its edges.
        Assert.Equal(0, Alpha(p, (int)(x * p.PixelsPerUnit), (int)(y * p.PixelsPerUnit)));
    }

    [Fact]
    public void FlavoursDifferInColourAndMouldsInShape()
    {
        // All flavours are compared in the same mould, so shape plays no part in the difference.
        var colours = Enumerable.Range(1, GameArt.FlavorCount).Select(f => MeanColour(art.Picture(GameArt.Candy(f, 3)))).ToList();
        for (int i = 0; i < colours.Count; i++)
            for (int j = i + 1; j < colours.Count; j++)
                Assert.True(Distance(colours[i], colours[j]) > 40, $"flavours {i + 1} and {j + 1} look alike");

        // Here the flavour stays fixed and only the mould changes.
        var masks = Enumerable.Range(1, GameArt.MoldCount).Select(m => Mask(art.Picture(GameArt.Candy(1, m)))).ToList();
        for (int i = 0; i < masks.Count; i++)
            for (int j = i + 1; j < masks.Count; j++)
            {
                // Shared pixels divided by the pixels covered by either shape: 1 means the same
                // outline, 0 no common pixel. With 60 shared out of 80 covered the result is 0.75.
                // Zip pairs pixels by index, so the pictures need equal sizes.
                double overlap = masks[i].Zip(masks[j]).Count(p => p.First && p.Second) / (double)masks[i].Zip(masks[j]).Count(p => p.First || p.Second);
                Assert.True(overlap < 0.9, $"moulds {i + 1} and {j + 1} have nearly the same outline ({overlap:0.00})");
            }
    }

    [Fact]
    public void TheFirstCandyLookIsExactlyThePlainCandy()
    {
        // A few pairs stand for all of them. Style 1 must match the plain candy byte for byte, so
        // choosing it changes nothing.
        foreach (var (f, m) in new[] { (1, 1), (3, 4), (6, 6) })
            Assert.Equal(art.Picture(GameArt.Candy(f, m)).Pixels, art.Picture(GameArt.DecorationImage(GameArt.CandyStylesFolder(f, m), 1)).Pixels);
        // Style 2 must differ, or the equality above could hold simply because styles draw
        // nothing.
        Assert.NotEqual(art.Picture(GameArt.Candy(1, 1)).Pixels, art.Picture(GameArt.DecorationImage(GameArt.CandyStylesFolder(1, 1), 2)).Pixels);
    }

    [Fact]
    public void PicturesAreStraightAlphaWithTheTopRowFirst()
    {
        var p = PictureCanvas.Draw(10, 10, c =>
        {
            using var red = new SkiaSharp.SKPaint { Color = new SkiaSharp.SKColor(255, 0, 0, 128) };
            c.DrawRect(0, 0, 10, 5, red);
        });
        // The canvas is given in units, and 10 units make 20 pixels.
        Assert.Equal((20, 20), (p.Width, p.Height));
        // Both are byte offsets of a row's first pixel: row 0, and row 19 at 19 * 20 * 4 = 1520.
        // The red covers rows 0 to 9 only.
        int top = 0, bottom = (19 * 20) * 4;
        // Straight alpha keeps red at 255 under half opacity; premultiplied it would be about 128.
        Assert.Equal(new byte[] { 255, 0, 0 }, p.Pixels[top..(top + 3)]);
        // A little room for rounding around the 128 that was drawn.
        Assert.InRange(p.Pixels[top + 3], 126, 130);
        Assert.Equal(0, p.Pixels[bottom + 3]);
    }

    /// <summary>
    /// Outside the picture counts as fully transparent, so callers may pass shifted coordinates. In
    /// a picture 20 wide, x = 3 and y = 2 read byte (2 * 20 + 3) * 4 + 3 = 175.
    /// </summary>
    private static int Alpha(Picture p, int x, int y) => x < 0 || y < 0 || x >= p.Width || y >= p.Height ? 0 : p.Pixels[(y * p.Width + x) * 4 + 3];

    private static (double R, double G, double B) MeanColour(Picture p)
    {
        // Each pixel counts by its opacity, so the clear surroundings do not pull the mean towards
        // their stored colour. A fully clear picture gives 0 / 0, which is NaN, and then the
        // distance check fails.
        double r = 0, g = 0, b = 0, w = 0;
        for (int i = 0; i < p.Pixels.Length; i += 4)
        {
            double a = p.Pixels[i + 3] / 255.0;
            r += p.Pixels[i] * a; g += p.Pixels[i + 1] * a; b += p.Pixels[i + 2] * a; w += a;
        }
        return (r / w, g / w, b / w);
    }

    /// <summary>
    /// Straight-line distance in RGB: (255, 0, 0) and (255, 30, 40) are 50 apart, just past the
    /// limit of 40 used above.
    /// </summary>
    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    private static bool[] Mask(Picture p)
    {
        var m = new bool[p.Width * p.Height];
        // Only pixels more than half opaque belong to the shape, which leaves out the faint outer
        // part of soft edges.
        for (int i = 0; i < m.Length; i++) m[i] = p.Pixels[i * 4 + 3] > 128;
        return m;
    }
}
