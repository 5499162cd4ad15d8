using System.Runtime.InteropServices;
using Raylib_cs;

namespace Glazeloft.Desktop;

/// <summary>
/// Shared textures that hold many small pictures each (stickers, thumbnails, buttons), so a run of
/// quads of different small pictures is one draw call instead of one per picture: on a software
/// driver every texture change costs a draw of its own.
/// <para>
/// Pictures of any size up to <see cref="MaxSide"/> share a sheet, on shelves of about their height;
/// a picture takes its place as its texture arrives and gives it back when its texture goes. Every level of the picture's own texture is copied into the
/// same level of the sheet, with its edge texels repeated round it, so sampling near the edge finds
/// what a texture of its own clamps to and never the next picture. Pictures start on multiples of
/// eight texels, so in the first four levels each lies exactly where its full-size place does.
/// </para>
/// </summary>
internal sealed unsafe class TextureSheets : IDisposable
{
    /// <summary>Texels across a sheet.</summary>
    public const int Size = 512;

    /// <summary>Repeated edge texels round a picture in its cell, at full size (one at the fourth level).</summary>
    public const int Pad = 8;

    /// <summary>Pictures whose texture is at most this many texels on a side share sheets.</summary>
    public const int MaxSide = 128;

    private static readonly int SheetLevels = PixelOps.Levels(Size, Size);

    /// <summary>Where a picture lies in its sheet: u and v of its texture become Offset + uv * Scale.</summary>
    public sealed class Cell
    {
        internal Cell(Sheet sheet, Slot slot, int w, int h)
        {
            Owner = sheet;
            Place = slot;
            U = (float)(slot.X + Pad) / Size;
            V = (float)(slot.Y + Pad) / Size;
            ScaleU = (float)w / Size;
            ScaleV = (float)h / Size;
        }

        internal readonly Sheet Owner;
        internal readonly Slot Place;
        public readonly float U, V, ScaleU, ScaleV;
        public uint Texture => Owner.Id;
    }

    /// <summary>A rectangle of a sheet, a picture and its repeated edge; once given back, any picture it fits may take it.</summary>
    internal sealed record Slot(int X, int Y, int W, int H);

    /// <summary>A row of slots of about one height along the sheet.</summary>
    internal sealed class Shelf
    {
        public int Y, Height, Next;
    }

    internal sealed class Sheet
    {
        public uint Id;
        public readonly List<Shelf> Shelves = new();
        public readonly List<Slot> Free = new();
        public int Top;
        public int Used;
    }

    private readonly List<Sheet> sheets = new();
    // Looked up when first filled, with the window open: before it, the window library has no
    // pointers of its own yet (the world is built while the window opens).
    private readonly Lazy<Gl?> functions;

    private TextureSheets(Func<Gl?> find) => functions = new Lazy<Gl?>(find);

    private Gl? Calls => functions.Value;

    /// <summary>Sheets for the window's GL context (made on any thread; filled on the frame loop's once the window is open).</summary>
    public static TextureSheets ForWindow() => new(Gl.Load);

    /// <summary>Whether sheets can be filled here (the GL calls they need were found).</summary>
    public bool Available => Calls != null;

    /// <summary>Textures the sheets take, in bytes (every level).</summary>
    public long Bytes => sheets.Count * (long)PixelOps.TextureBytes(Size, Size, true);

    public int SheetCount => sheets.Count;

    /// <summary>Whether a texture of this shape would go in a sheet.</summary>
    public bool Takes(TextureData data) =>
        Calls != null && data.Levels > 1 && data.Width <= MaxSide && data.Height <= MaxSide;

    /// <summary>Copies the texture into a free place of a sheet; null when it does not go in one.</summary>
    public Cell? Place(TextureData data)
    {
        if (!Takes(data)) return null;
        int w = SlotSide(data.Width), h = SlotSide(data.Height);
        Sheet? into = null;
        Slot? slot = null;
        foreach (var sheet in sheets)
            if ((slot = Take(sheet, w, h)) != null)
            {
                into = sheet;
                break;
            }
        if (into == null)
        {
            into = NewSheet();
            slot = Take(into, w, h)!;
        }
        into.Used++;
        Copy(into.Id, data, slot!.X + Pad, slot.Y + Pad);
        return new Cell(into, slot, data.Width, data.Height);
    }

    /// <summary>Gives a cell back; an emptied sheet goes.</summary>
    public void Release(Cell cell)
    {
        var sheet = cell.Owner;
        if (!sheets.Contains(sheet)) return;
        sheet.Free.Add(cell.Place);
        if (--sheet.Used > 0) return;
        Rlgl.UnloadTexture(sheet.Id);
        sheets.Remove(sheet);
    }

    /// <summary>A side and its repeated edge, rounded up to a multiple of eight so pictures start on multiples of eight.</summary>
    public static int SlotSide(int side) => (side + 2 * Pad + 7) / 8 * 8;

    /// <summary>A place of this size in the sheet: a slot given back that fits without much waste, else room on a shelf.</summary>
    internal static Slot? Take(Sheet sheet, int w, int h)
    {
        for (int i = 0; i < sheet.Free.Count; i++)
        {
            var f = sheet.Free[i];
            if (f.W < w || f.H < h || f.W * f.H > 3 * w * h / 2) continue;
            sheet.Free.RemoveAt(i);
            return f;
        }
        foreach (var shelf in sheet.Shelves)
        {
            if (shelf.Height < h || shelf.Height > h + h / 4 || shelf.Next + w > Size) continue;
            var slot = new Slot(shelf.Next, shelf.Y, w, shelf.Height);
            shelf.Next += w;
            return slot;
        }
        if (sheet.Top + h > Size) return null;
        var added = new Shelf { Y = sheet.Top, Height = h, Next = w };
        sheet.Top += h;
        sheet.Shelves.Add(added);
        return new Slot(0, added.Y, w, h);
    }

    private Sheet NewSheet()
    {
        uint id = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, SheetLevels);
        var texture = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = SheetLevels, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var sheet = new Sheet { Id = id };
        sheets.Add(sheet);
        return sheet;
    }

    /// <summary>Every level of the texture into the same level of the sheet, each with its edge repeated round it.</summary>
    private void Copy(uint sheet, TextureData data, int x, int y)
    {
        var gl = Calls!;
        gl.BindTexture(Gl.Texture2D, sheet);
        gl.PixelStore(Gl.UnpackAlignment, 4);
        byte* level = (byte*)data.Pointer;
        int w = data.Width, h = data.Height;
        byte[] padded = new byte[(w + 2 * Pad) * (h + 2 * Pad) * 4];
        for (int k = 0; k < data.Levels && k < SheetLevels; k++)
        {
            int pad = Pad >> k;
            int pw = w + 2 * pad, ph = h + 2 * pad;
            fixed (byte* into = padded)
            {
                uint* src = (uint*)level, dst = (uint*)into;
                for (int row = 0; row < ph; row++)
                {
                    uint* from = src + Math.Clamp(row - pad, 0, h - 1) * w;
                    uint* to = dst + row * pw;
                    for (int col = 0; col < pw; col++) to[col] = from[Math.Clamp(col - pad, 0, w - 1)];
                }
                gl.TexSubImage2D(Gl.Texture2D, k, (x >> k) - pad, (y >> k) - pad, pw, ph, Gl.Rgba, Gl.UnsignedByte, into);
            }
            level += (long)w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        gl.BindTexture(Gl.Texture2D, 0);
    }

    public void Dispose()
    {
        foreach (var sheet in sheets) Rlgl.UnloadTexture(sheet.Id);
        sheets.Clear();
    }

    /// <summary>The calls raylib does not offer (a smaller level's part replaced), as raylib itself reaches GL.</summary>
    private sealed class Gl
    {
        public const uint Texture2D = 0x0DE1, Rgba = 0x1908, UnsignedByte = 0x1401, UnpackAlignment = 0x0CF5;

        private delegate* unmanaged<uint, uint, void> bindTexture;
        private delegate* unmanaged<uint, int, void> pixelStore;
        private delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texSubImage2D;

        public void BindTexture(uint target, uint id) => bindTexture(target, id);
        public void PixelStore(uint name, int value) => pixelStore(name, value);
        public void TexSubImage2D(uint target, int level, int x, int y, int w, int h, uint format, uint type, void* pixels) =>
            texSubImage2D(target, level, x, y, w, h, format, type, pixels);

        public static Gl? Load()
        {
            var bind = GlFunctions.Find("glBindTexture");
            var store = GlFunctions.Find("glPixelStorei");
            var sub = GlFunctions.Find("glTexSubImage2D");
            if (bind == null || store == null || sub == null) return null;
            return new Gl
            {
                bindTexture = (delegate* unmanaged<uint, uint, void>)bind,
                pixelStore = (delegate* unmanaged<uint, int, void>)store,
                texSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)sub,
            };
        }
    }
}
