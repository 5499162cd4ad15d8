using Glazeloft.Game.Shell;
using Glazeloft.Game.Skia;
using Glazeloft.Game.Stages.Decoration;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Hosting;

namespace Glazeloft.Desktop.Tests;

/// <summary>Small pictures drawn from shared sheets look as they do drawn from textures of their own.</summary>
[Collection(WindowCollection.Name)]
public class TextureSheetTests(VirtualDisplay display)
{
    [WindowFact]
    public void ACrowdedTableDrawnFromSheetsLooksAsItDoesWithATextureForEachPicture()
    {
        var data = Directory.CreateTempSubdirectory("glazeloft-sheets-").FullName;
        try
        {
            var prefs = DataPaths.Under(data).PreferencesFile;
            Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
            File.WriteAllText(prefs, $"{{ \"{Constants.PrivacyAcceptedKey}\": 1 }}");
            var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["HOME"] = data };
            var codec = new SkiaImageCodec();
            (Picture Shot, string Drawing) Run(bool sheets)
            {
                var png = Path.Combine(data, $"sheets-{sheets}.png");
                // Turned, shrunk, overlapping stickers of every kind on the candy, thumbnails in a clipped grid.
                var (code, output, err) = ProgramTests.RunProgram(env, "--data", data, "--size", "1280x720", "--ads", "off",
                    "--scene", Constants.DecorationScene, "--seconds", "4", "--set", $"{DecorationScene.ManyStickersSetting}=60",
                    "--set", $"{RaylibRenderer.SheetsSetting}={(sheets ? "true" : "false")}", "--set", $"debug.screenshotAt=3:{png}");
                Assert.True(code == 0, $"exit {code}: {err}");
                Assert.True(File.Exists(png), "no screenshot: " + output + err);
                var drawing = output.Split('\n').LastOrDefault(l => l.StartsWith("drawing: ", StringComparison.Ordinal)) ?? "";
                return (codec.Decode(File.ReadAllBytes(png)), drawing);
            }
            var (alone, aloneLine) = Run(sheets: false);
            var (shared, sharedLine) = Run(sheets: true);
            Assert.Contains("sheets=0", aloneLine);
            Assert.DoesNotContain("sheets=0", sharedLine);
            Assert.Equal((alone.Width, alone.Height), (shared.Width, shared.Height));

            // Texture coordinates offset into a sheet may round a filtered texel's weight the other
            // way now and then: one step of one channel, in a handful of pixels. A cell bleeding into
            // the next, or a picture out of place, would differ by far more, in far more pixels.
            int differ = 0, most = 0;
            for (int i = 0; i < alone.Pixels.Length; i += 4)
            {
                int d = 0;
                for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(alone.Pixels[i + c] - shared.Pixels[i + c]));
                if (d > 0) differ++;
                most = Math.Max(most, d);
            }
            Assert.True(most <= 1 && differ < alone.Width * alone.Height / 1000, $"{differ} pixels differ, by up to {most}");
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
