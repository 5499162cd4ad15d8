using Glazeloft.Game.Caching;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Hosting;

namespace Glazeloft.Game.Art;

/// <summary>
/// The catalogue's pictures as the store hands them out: sized at once, their pixels read from the
/// disk cache when the painter's code is unchanged, else painted (on whichever thread first needs
/// them, normally a worker) and stored for next time. A painter that fails gives a transparent
/// picture of its size and one error line, so the scene carries on.
/// </summary>
internal sealed class ArtPictures
{
    private readonly AssetDiskCache cache;
    private readonly Log log;
    private readonly IWorkExecutor work;
    private readonly string salt;

    public ArtPictures(AssetDiskCache cache, Log log, IWorkExecutor work)
    {
        this.cache = cache;
        this.log = log;
        this.work = work;
        // Another drawing library may draw the same code differently.
        salt = "skia " + typeof(SkiaSharp.SKCanvas).Assembly.GetName().Version;
    }

    public Picture Make(string path, Func<Picture> painter)
    {
        var draft = painter();
        if (!draft.CanRemake) return draft; // made in full already; nothing to keep
        int w = draft.Width, h = draft.Height;
        var version = new Lazy<string>(() =>
            salt + " " + draft.PixelsPerUnit.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + cache.VersionOf(painter));
        return new Picture(w, h, () => Pixels(path, version, draft), draft.PixelsPerUnit, path)
        {
            Derived = new Kept(cache, path, version, draft.Derived),
        };
    }

    /// <summary>Texture-ready copies of a picture, kept under its path and version.</summary>
    private sealed class Kept(AssetDiskCache cache, string path, Lazy<string> version, IDerivedPixels? painter) : IDerivedPixels
    {
        public bool PaintInto(nint premultiplied, int width, int height) => painter?.PaintInto(premultiplied, width, height) ?? false;

        public bool ReadInto(string variant, Span<byte> into, int rowBytes) =>
            cache.Has(AssetDiskCache.Kind.Texture, path + "|" + variant) &&
            cache.ReadInto(AssetDiskCache.Kind.Texture, path + "|" + variant, version.Value, into.Length, 0, into, rowBytes);

        public void Write(string variant, ReadOnlySpan<byte> data, int rowBytes) =>
            cache.Write(AssetDiskCache.Kind.Texture, path + "|" + variant, version.Value, data.Length, 0, data, rowBytes);
    }

    private byte[] Pixels(string path, Lazy<string> version, Picture draft)
    {
        int w = draft.Width, h = draft.Height;
        // With nothing on disk there is nothing to check the painter's fingerprint against: paint at once.
        if (cache.Has(AssetDiskCache.Kind.Picture, path) &&
            cache.Read(AssetDiskCache.Kind.Picture, path, version.Value, w, h, w * h * 4, w * 4) is { } stored) return stored;
        byte[] painted;
        try
        {
            painted = draft.Pixels;
            draft.ReleasePixels(); // the picture handed out keeps them; the draft must not hold a second reference
        }
        catch (Exception e)
        {
            log.Error($"error: painting {path} failed: {e.GetType().Name}: {e.Message}");
            return new byte[w * h * 4];
        }
        // Storing them is nobody's wait.
        work.Post(() => cache.Write(AssetDiskCache.Kind.Picture, path, version.Value, w, h, painted, w * 4));
        return painted;
    }
}
