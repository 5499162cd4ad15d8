using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Capture;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Rendering;
using Glazeloft.Platform.Scenes;
using Raylib_cs;

namespace Glazeloft.Desktop;

/// <summary>
/// Draws the world's draw list into the window. The frame is left open after drawing (the host
/// presents it after the end-of-frame routines), so a capture taken at the end of the frame
/// reads exactly what was drawn. Quads go through raylib's batcher: one draw call per run of
/// quads that share a texture and a clip.
/// </summary>
internal sealed class RaylibRenderer : IFrameRenderer, IFrameReader, IDisposable
{
    private readonly GameWorld world;
    private readonly DrawList list = new();
    private readonly TextureCache textures = new();

    public RaylibRenderer(GameWorld world) => this.world = world;

    /// <summary>Between the start of drawing and the host presenting the frame.</summary>
    public bool FrameOpen { get; private set; }

    public DrawList LastFrame => list;
    public int TextureCount => textures.Count;

    /// <summary>The GPU texture of a picture, uploading it on first use (for code that draws beside the scene).</summary>
    internal uint TextureOf(Picture picture) => textures.TextureOf(picture);

    public void RenderFrame(GameWorld w)
    {
        world.Service<SceneDrawer>().Build(list);
        Raylib.BeginDrawing();
        FrameOpen = true;
        var c = list.ClearColor;
        Raylib.ClearBackground(new Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), (byte)255));
        Draw(list, world.Screen);
        textures.Sweep();
    }

    /// <summary>Draws a list with premultiplied blending; the batch is flushed when this returns.</summary>
    internal void Draw(DrawList frame, Screen screen)
    {
        Rlgl.DisableBackfaceCulling(); // mirrored pictures turn their quads around
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        float scale = screen.Scale, cx = screen.Width / 2f, cy = screen.Height / 2f;
        uint white = Rlgl.GetTextureIdDefault();
        int clip = -1;
        var items = frame.Items;
        var clips = frame.Clips;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (it.Clip != clip)
            {
                Rlgl.DrawRenderBatchActive();
                clip = it.Clip;
                if (clip >= 0) Scissor(clips[clip], screen);
                else Rlgl.DisableScissorTest();
            }
            uint texture = it.Picture != null ? textures.TextureOf(it.Picture) : white;
            var col = it.Color;
            byte a = ToByte(col.A);
            byte r = ToByte(col.R * col.A), g = ToByte(col.G * col.A), b = ToByte(col.B * col.A);
            float u0 = it.Uv.X, v0 = it.Uv.Y, u1 = it.Uv.X + it.Uv.Width, v1 = it.Uv.Y + it.Uv.Height;

            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(r, g, b, a);
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(cx + it.P3.X * scale, cy - it.P3.Y * scale);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(cx + it.P0.X * scale, cy - it.P0.Y * scale);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(cx + it.P1.X * scale, cy - it.P1.Y * scale);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(cx + it.P2.X * scale, cy - it.P2.Y * scale);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (clip >= 0) Rlgl.DisableScissorTest();
        Raylib.EndBlendMode();
    }

    private static void Scissor(RectF clip, Screen screen)
    {
        // The scissor box is in window pixels from the bottom left, like the game's screen space.
        var min = screen.WorldToScreen(new System.Numerics.Vector2(clip.XMin, clip.YMin));
        var max = screen.WorldToScreen(new System.Numerics.Vector2(clip.XMax, clip.YMax));
        int x0 = (int)MathF.Floor(min.X), y0 = (int)MathF.Floor(min.Y);
        int x1 = (int)MathF.Ceiling(max.X), y1 = (int)MathF.Ceiling(max.Y);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Presents the frame; the host calls it once per loop step, after the step's end-of-frame work.</summary>
    public void Present()
    {
        if (!FrameOpen) Raylib.BeginDrawing(); // a step that drew nothing still presents and polls input
        Raylib.EndDrawing();
        FrameOpen = false;
    }

    /// <summary>The drawn frame, read back from the GPU; outside a frame, the scene painted in software.</summary>
    public unsafe Picture ReadFrame()
    {
        var screen = world.Screen;
        if (!FrameOpen) return SoftwareRasterizer.Render(list, screen);
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Rlgl.DrawRenderBatchActive(); // whatever is still batched must be in the frame buffer first
        byte* data = Rlgl.ReadScreenPixels(w, h);
        try
        {
            // Rows come back top first already; captures are opaque whatever the buffer's alpha.
            var pixels = new byte[w * h * 4];
            new ReadOnlySpan<byte>(data, pixels.Length).CopyTo(pixels);
            for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            return new Picture(w, h, pixels, 2f, "capture");
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose() => textures.Dispose();
}
