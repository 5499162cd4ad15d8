using System.Runtime.InteropServices;
using Glazeloft.Platform.Assets;
using Raylib_cs;

namespace Glazeloft.Desktop;

/// <summary>
/// GPU copies of pictures, made on first draw and hung on the picture's backend handle, so a
/// picture is uploaded once. Pictures never change, so the copy never needs refreshing; when the
/// game drops a picture, its texture is freed at the next sweep. Textures hold premultiplied
/// colour (no dark fringes where transparent edges are filtered) with mipmaps for the pictures
/// drawn smaller than they are stored.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Handle
    {
        public Texture2D Texture;
    }

    private readonly List<(WeakReference<Picture> Picture, Texture2D Texture)> uploaded = new();
    private int framesSinceSweep;

    public int Count => uploaded.Count;

    public uint TextureOf(Picture picture)
    {
        if (picture.BackendHandle is Handle h) return h.Texture.Id;
        var texture = Upload(picture);
        picture.BackendHandle = new Handle { Texture = texture };
        uploaded.Add((new WeakReference<Picture>(picture), texture));
        return texture.Id;
    }

    private static unsafe Texture2D Upload(Picture picture)
    {
        var src = picture.Pixels;
        var premultiplied = new byte[src.Length];
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            premultiplied[i] = (byte)((src[i] * a + 127) / 255);
            premultiplied[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            premultiplied[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            premultiplied[i + 3] = (byte)a;
        }
        fixed (byte* p = premultiplied)
        {
            var image = new Image
            {
                Data = p,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    /// <summary>Frees the textures of pictures nobody holds any more; cheap enough to call every frame.</summary>
    public void Sweep()
    {
        if (++framesSinceSweep < 60) return;
        framesSinceSweep = 0;
        for (int i = uploaded.Count - 1; i >= 0; i--)
        {
            if (uploaded[i].Picture.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(uploaded[i].Texture);
            uploaded.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (picture, texture) in uploaded)
        {
            if (picture.TryGetTarget(out var p)) p.BackendHandle = null;
            Raylib.UnloadTexture(texture);
        }
        uploaded.Clear();
    }
}
