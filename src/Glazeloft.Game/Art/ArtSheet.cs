/*
 * Turns the picture catalogue into labelled PNG contact sheets in a folder given by the caller.
 * Run groups the catalogue paths, splits each group into small and large pictures and cuts both
 * lists into chunks that fit one sheet; WriteSheet then lays a chunk out as a grid and saves it.
 * Pictures are asked of the resource store once to measure them and again to draw them, and a path
 * that loads nothing still gets a labelled cell.
 */
using System.Diagnostics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Scenes;
using SkiaSharp;

namespace Glazeloft.Game.Art;

/// <summary>
/// "--art-sheet DIR": writes contact sheets of every registered picture, each with its path under
/// it, on a checkerboard so transparent parts show. For looking at the art, not for the game.
/// </summary>
internal static class ArtSheet
{
    private const int Label = 34, RowsPerSheet = 6;

    /// <summary>Small pictures go eight to a row; scenes and full-screen ads get big cells to be judged at all.</summary>
    private sealed record Layout(int Cell, int Columns, string Suffix);

    /// <summary>
    /// A full small sheet holds 8 × 6 = 48 pictures in 1760 × 1524 pixels, a full large one 2 × 6 =
    /// 12 in 1600 × 5004. The suffix keeps the two kinds of one group from overwriting each other.
    /// </summary>
    private static readonly Layout Small = new(220, 8, ""), Large = new(800, 2, "-large");

    internal static int Run(GameWorld world, string argument)
    {
        if (string.IsNullOrWhiteSpace(argument))
        {
            Console.Error.WriteLine("--art-sheet needs a folder to write the sheets into");
            return 2;
        }
        Directory.CreateDirectory(argument);
        var groups = ArtCatalogue.Paths.GroupBy(Group).ToList();
        int sheets = 0, pictures = 0;
        var sw = Stopwatch.StartNew();
        foreach (var group in groups)
        {
            var all = group.ToList();
            var large = all.Where(p => IsLarge(world.Resources, p)).ToList();
            foreach (var (paths, layout) in new[] { (all.Except(large).ToList(), Small), (large, Large) })
            {
                int perSheet = layout.Columns * RowsPerSheet;
                // An empty list writes no sheet. A part number is added only when the list
                // overflows one sheet: 50 small pictures give "-1" with 48 and "-2" with 2, while
                // 48 give a single file without a number.
                for (int start = 0, part = 1; start < paths.Count; start += perSheet, part++)
                {
                    var chunk = paths.Skip(start).Take(perSheet).ToList();
                    var name = group.Key.Replace('/', '-').Replace(' ', '_') + layout.Suffix + (paths.Count > perSheet ? "-" + part : "") + ".png";
                    WriteSheet(world.Resources, chunk, layout, Path.Combine(argument, name));
                    sheets++;
                    pictures += chunk.Count;
                }
            }
        }
        Console.WriteLine($"art-sheet: pictures={pictures} sheets={sheets} ms={sw.ElapsedMilliseconds} folder={argument}");
        return 0;
    }

    /// <summary>Sheets follow the folders; the candy looks of every flavour and mould get a sheet per flavour.</summary>
    private static string Group(string path)
    {
        var seg = path.Split('/');
        // GameImages/DecorationScene/CandyStyles/3/2/Images/1 has seven parts and is keyed by its
        // first four, so the moulds of flavour 3 share a group. A length test has to precede
        // seg[2], because shorter paths come through here too.
        if (seg.Length >= 5 && seg[2] == GameArt.CandyStyles && seg.Length == 7) return string.Join('/', seg.Take(4));
        return string.Join('/', seg.Take(Math.Min(3, seg.Length - 1)));
    }

    /// <summary>
    /// A null picture fails the pattern, so a path that cannot be loaded lands on a small sheet,
    /// where it is marked MISSING.
    /// </summary>
    private static bool IsLarge(ResourceStore store, string path) => store.Load<Picture>(path) is { UnitWidth: >= 1000 };

    private static void WriteSheet(ResourceStore store, List<string> paths, Layout layout, string file)
    {
        int cell = layout.Cell, columns = layout.Columns;
        // Rounds up, so a last row that is only partly filled still gets its height: 9 paths in 8
        // columns make 2 rows.
        int rows = (paths.Count + columns - 1) / columns;
        int w = columns * cell, h = rows * (cell + Label);
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.White);
        using var light = new SKPaint { Color = new SKColor(236, 236, 236) };
        for (int y = 0; y < h; y += 16)
            for (int x = (y / 16) % 2 * 16; x < w; x += 32) c.DrawRect(x, y, 16, 16, light);
        using var font = new SKFont(SKTypeface.Default, 11);
        using var ink = new SKPaint { Color = new SKColor(60, 40, 30), IsAntialias = true };
        using var band = new SKPaint { Color = new SKColor(255, 255, 255, 230) };
        for (int i = 0; i < paths.Count; i++)
        {
            int col = i % columns, row = i / columns;
            float x0 = col * cell, y0 = row * (cell + Label);
            var picture = store.Load<Picture>(paths[i]);
            if (picture != null)
            {
                using var image = PictureCanvas.ToImage(picture);
                // The smaller ratio keeps the proportions and leaves at least 6 pixels on each
                // side. In a 220 cell, a picture 416 × 208 pixels gets 0.5 and is drawn 208 × 104;
                // smaller ones are enlarged.
                float s = Math.Min((cell - 12f) / picture.Width, (cell - 12f) / picture.Height);
                float pw = picture.Width * s, ph = picture.Height * s;
                var dst = SKRect.Create(x0 + (cell - pw) / 2, y0 + (cell - ph) / 2, pw, ph);
                c.DrawImage(image, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            }
            c.DrawRect(x0, y0 + cell, cell, Label, band);
            var text = paths[i].StartsWith("GameImages/", StringComparison.Ordinal) ? paths[i]["GameImages/".Length..] : paths[i];
            var size = picture == null ? "MISSING" : $"{picture.UnitWidth:0}x{picture.UnitHeight:0}";
            c.DrawText(Fit(text, font, cell - 6), x0 + 3, y0 + cell + 14, SKTextAlign.Left, font, ink);
            c.DrawText(size, x0 + 3, y0 + cell + 28, SKTextAlign.Left, font, ink);
        }
        using var snapshot = surface.Snapshot();
        using var png = snapshot.Encode(SKEncodedImageFormat.Png, 90);
        using var fs = File.Create(file);
        png.SaveTo(fs);
    }

    private static string Fit(string text, SKFont font, float width)
    {
        // Cuts from the front, because the end of a path tells neighbouring pictures apart.
        // Cutting stops at four characters even if they are still too wide.
        if (font.MeasureText(text) <= width) return text;
        while (text.Length > 4 && font.MeasureText("…" + text) > width) text = text[1..];
        return "…" + text;
    }
}
