using Raylib_cs;
using PTexture = OpenRange.Platform.Rendering.Texture;

namespace OpenRange.Desktop.Rendering;

/// <summary>GPU copies of the UI's textures; a changed texture is written into its existing copy.</summary>
internal sealed unsafe class UiTextureCache : GpuCache<PTexture, Texture2D>
{
    // PERF: the runtime binds a native call on its first use, making a little garbage; the first
    // unload would come in play, a page's icons let go. A texture with no id unloads nothing.
    public UiTextureCache() => Raylib.UnloadTexture(default);

    protected override int VersionOf(PTexture source) => source.Version;

    protected override void Unload(Texture2D gpu) => Raylib.UnloadTexture(gpu);

    protected override Texture2D Refresh(PTexture texture, Texture2D gpu)
    {
        fixed (byte* p = texture.PixelData) Raylib.UpdateTexture(gpu, p);
        return gpu;
    }

    protected override Texture2D Upload(PTexture texture)
    {
        uint id;
        // Rows top to bottom and RGBA bytes: GL's layout as raylib uses it, no conversion.
        fixed (byte* p = texture.PixelData) id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        // Regions of an atlas must not pull in texels from the opposite edge.
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }
}
