using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Hosting;
using Raylib_cs;

namespace Glazeloft.Desktop.Tests;

/// <summary>What textures are sent and let go, on a stand-in GPU that records what it is sent.</summary>
public class SceneChangeTextureTests
{
    private sealed class RecordingGpu : TextureCache.IGpu
    {
        private uint next = 1;
        public readonly List<string> Events = new();
        public readonly Dictionary<uint, string> Names = new();
        public readonly HashSet<uint> Live = new();

        /// <summary>The first level of every texture sent, as it was handed over.</summary>
        public readonly List<byte[]> Sent = new();

        public unsafe Texture2D Load(Image image)
        {
            Sent.Add(new Span<byte>(image.Data, image.Width * image.Height * 4).ToArray());
            uint id = next++;
            Live.Add(id);
            string name = ByWidth.GetValueOrDefault(image.Width, "?");
            Events.Add("load " + name);
            Names[id] = name;
            return new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = image.Mipmaps };
        }

        public void Unload(Texture2D texture)
        {
            Assert.True(Live.Remove(texture.Id), $"texture {texture.Id} unloaded twice");
            Events.Add("unload " + Names[texture.Id]);
        }

        /// <summary>Each picture has a width of its own, which names it here.</summary>
        public readonly Dictionary<int, string> ByWidth = new();
    }

    private static Picture Made(RecordingGpu gpu, string name, int side)
    {
        gpu.ByWidth[side] = name;
        return new(side, side, () => Enumerable.Repeat((byte)200, side * side * 4).ToArray(), 1f, name);
    }

    [Fact]
    public void AtASceneChangeOnlyWhatTheSceneBeforeDrewGoesAndBeforeAnythingFetchedAheadIsSent()
    {
        var work = new SteppedExecutor();
        var gpu = new RecordingGpu();
        var cache = new TextureCache(work, null, gpu);
        var stage = Made(gpu, "stage", 8);         // drawn by the stage only
        var shared = Made(gpu, "shared", 10);       // placed in the stage and in the scene after
        var sprite = Made(gpu, "sprite", 12);       // asked for while the next scene is made, shown only later in it
        var ahead = Made(gpu, "ahead", 14);         // fetched ahead, during the next scene, for the one after it

        void Draw(Picture p)
        {
            if (cache.TryTexture(p, p.Width, out _)) return;
            work.Finish(TimeSpan.FromSeconds(5));
            Assert.True(cache.TryTexture(p, p.Width, out _), p.Name + " has no texture after it was prepared");
        }

        cache.KeepForScene(new[] { stage, shared });
        Draw(stage);
        Draw(shared);
        cache.Sweep();

        // The next scene is made: it asks for its sprite, then opens with the shared picture placed.
        cache.Request(sprite, urgent: true);
        cache.KeepForScene(new[] { shared });
        Draw(shared);
        cache.Request(ahead, urgent: false);
        work.Finish(TimeSpan.FromSeconds(5));
        cache.UploadFinished(TimeSpan.FromSeconds(5));
        Assert.DoesNotContain("load ahead", gpu.Events); // not while the stage's texture is still there
        cache.Sweep();                                    // the end of the scene's first frame
        cache.UploadFinished(TimeSpan.FromSeconds(5));    // the sprite was urgent: it may go up at once
        cache.UploadFinished(TimeSpan.FromSeconds(5));

        Assert.Equal(new[] { "unload stage" }, gpu.Events.Where(e => e.StartsWith("unload", StringComparison.Ordinal)));
        Assert.True(gpu.Events.IndexOf("unload stage") < gpu.Events.IndexOf("load ahead"), string.Join(", ", gpu.Events));
        Assert.Contains("load sprite", gpu.Events);
        Assert.Equal((1, (long)PixelOps.TextureBytes(8, 8, mipmaps: true)), (cache.LastLetGo.Textures, cache.LastLetGo.Bytes));

        // The stage's picture, drawn again, is never given its old texture: it is made afresh.
        Assert.False(cache.TryTexture(stage, 8, out _));
        work.Finish(TimeSpan.FromSeconds(5));
        Assert.True(cache.TryTexture(stage, 8, out uint again));
        Assert.Contains(again, gpu.Live);

        // At the change after, what that scene places stays; the sprite, asked for but never shown, goes.
        cache.KeepForScene(new[] { shared, ahead, stage });
        cache.Sweep();
        Assert.Equal((1, "unload sprite"), (cache.LastLetGo.Textures, gpu.Events[^1]));
    }

    [Fact]
    public void PicturesFetchedAheadWaitForRoomWhileOneTheFrameDrawsGoesAtOnce()
    {
        var work = new SteppedExecutor();
        var gpu = new RecordingGpu();
        var cache = new TextureCache(work, null, gpu) { ScreenScale = 1f };
        // Each 2.4 MB as a texture (too big for mipmaps): two fit in what may wait at once, not three.
        var ahead = new[] { 780, 781, 782, 783 }.Select(side => Made(gpu, "ahead" + side, side)).ToArray();
        foreach (var p in ahead) cache.Request(p, urgent: false);
        Assert.Equal(2, work.Pending);

        // The last one is drawn before its turn: it is made now, not after the others.
        Assert.False(cache.TryTexture(ahead[3], ahead[3].Width, out _));
        Assert.Equal(3, work.Pending);
        work.Finish(TimeSpan.FromSeconds(5));
        Assert.True(cache.TryTexture(ahead[3], ahead[3].Width, out _));

        // As the ones made are sent, the one still waiting goes to the workers.
        cache.UploadFinished(TimeSpan.FromSeconds(5));
        Assert.Equal(1, work.Pending);
        work.Finish(TimeSpan.FromSeconds(5));
        cache.UploadFinished(TimeSpan.FromSeconds(5));
        Assert.Equal(new[] { "load ahead783", "load ahead780", "load ahead781", "load ahead782" }, gpu.Events);
    }

    /// <summary>Paints a known premultiplied pattern (half-transparent pixels among them) at any size.</summary>
    private sealed class PatternPainter : IDerivedPixels
    {
        public int Painted;

        public bool ReadInto(string variant, Span<byte> into, int rowBytes) => false;
        public void Write(string variant, ReadOnlySpan<byte> data, int rowBytes) { }

        public unsafe bool PaintInto(nint premultiplied, int width, int height)
        {
            Painted++;
            Pattern(new Span<byte>((void*)premultiplied, width * height * 4));
            return true;
        }

        public static void Pattern(Span<byte> into)
        {
            for (int i = 0; i < into.Length; i += 4)
            {
                byte a = (byte)(i * 37 % 256);
                (into[i], into[i + 1], into[i + 2], into[i + 3]) = ((byte)(a / 2), (byte)(a / 3), (byte)(a / 5), a);
            }
        }
    }

    [Fact]
    public void APaintedPictureShownAtItsFullSizeGoesUpAsPaintedWithoutItsOwnPixelsBeingMade()
    {
        var work = new SteppedExecutor();
        var gpu = new RecordingGpu();
        var cache = new TextureCache(work, null, gpu) { ScreenScale = 1f };
        var painter = new PatternPainter();
        int made = 0;
        var picture = new Picture(16, 12, () => { made++; return new byte[16 * 12 * 4]; }, 1f, "painted") { Derived = painter };

        Assert.False(cache.TryTexture(picture, 16, out _));
        work.Finish(TimeSpan.FromSeconds(5));
        Assert.True(cache.TryTexture(picture, 16, out _));

        var expected = new byte[16 * 12 * 4];
        PatternPainter.Pattern(expected);
        Assert.Equal((1, 0), (painter.Painted, made));
        Assert.Equal(expected, Assert.Single(gpu.Sent)); // premultiplied, in RGBA order, byte for byte
    }
}
