/*
 * Keeps a GL texture in step with a texture object: a picture has its pixels uploaded, a render
 * texture gets a framebuffer. Of finds the wrapper in the object's deviceData or attaches a new
 * one; Sync then compares versions, hands over to Upload or Recreate, and applies filter and wrap.
 * When a new GL object is made, Release frees the old one first, so a handle copied earlier may be
 * dead after a Sync.
 */
using Raylib_cs;

namespace CoinPusher.Engine.RaylibBackend;

/// <summary>The GPU copy of a texture or render texture; re-made or updated when the data side's version moves.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private int m_Version = int.MinValue;
    private FilterMode m_Filter = (FilterMode)(-1);
    private TextureWrapMode m_Wrap = (TextureWrapMode)(-1);
    public Raylib_cs.Texture2D texture;
    public RenderTexture2D target;
    public bool isTarget;
    private byte[] m_Chain = [];

    public static GpuTexture Of(Texture t)
    {
        if (t.deviceData is GpuTexture g) return g;
        g = new GpuTexture { isTarget = t is RenderTexture };
        t.deviceData = g;
        return g;
    }

    /// <summary>The texture to sample, up to date.</summary>
    public Raylib_cs.Texture2D Sync(Texture t)
    {
        bool levels = t.filterMode == FilterMode.Trilinear && !isTarget;
        // The > binds before the !=, so levels is compared with "has mipmaps": switching a picture
        // to or from trilinear uploads it again though its version stands still.
        if (t.version != m_Version || (t is Texture2D && levels != texture.Mipmaps > 1))
        {
            if (t is Texture2D pic) Upload(pic, levels);
            else if (t is RenderTexture rt) Recreate(rt);
            m_Version = t.version;
            // A new GL texture has default sampling, so the remembered filter is voided to make
            // the block below run.
            m_Filter = (FilterMode)(-1);
        }
        if (m_Filter != t.filterMode || m_Wrap != t.wrapMode)
        {
            m_Filter = t.filterMode;
            m_Wrap = t.wrapMode;
            Raylib.SetTextureFilter(texture, t.filterMode switch
            {
                FilterMode.Point => TextureFilter.Point,
                FilterMode.Trilinear when texture.Mipmaps > 1 => TextureFilter.Trilinear,
                _ => TextureFilter.Bilinear,
            });
            Raylib.SetTextureWrap(texture, t.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
        return texture;
    }

    private void Upload(Texture2D pic, bool levels)
    {
        var px = pic.rawPixels;
        // Rows are bottom-up, as GL stores them, so uv (0, 0) is the picture's lower left without a flip.
        if (!levels && texture.Id != 0 && texture.Width == pic.width && texture.Height == pic.height && texture.Mipmaps <= 1)
        {
            // Same size and a single level: the pixels are overwritten and the GL id stays valid.
            fixed (byte* p = px) Raylib.UpdateTexture(texture, p);
            return;
        }
        Release();
        int count = 1;
        ReadOnlySpan<byte> data = px;
        if (levels)
        {
            // Made here rather than by glGenerateMipmap: see MipChain.
            count = MipChain.LevelCount(pic.width, pic.height);
            int bytes = MipChain.TotalBytes(pic.width, pic.height);
            // Kept between uploads and only grown; the load reads just count levels of it. A 4 x 2
            // picture has 3 levels of 8 + 2 + 1 texels, so 44 bytes.
            if (m_Chain.Length < bytes) m_Chain = new byte[bytes];
            MipChain.Build(px, pic.width, pic.height, m_Chain);
            data = m_Chain;
        }
        fixed (byte* p = data)
        {
            uint id = Rlgl.LoadTexture(p, pic.width, pic.height, PixelFormat.UncompressedR8G8B8A8, count);
            texture = new Raylib_cs.Texture2D { Id = id, Width = pic.width, Height = pic.height, Mipmaps = count, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
    }

    private void Recreate(RenderTexture rt)
    {
        Release();
        target = Raylib.LoadRenderTexture(rt.width, rt.height);
        texture = target.Texture;
    }

    private void Release()
    {
        // Unloading a render texture frees its colour texture too, and texture is a copy of that
        // handle, so it must not be deleted again.
        if (isTarget && target.Id != 0) Raylib.UnloadRenderTexture(target);
        else if (texture.Id != 0) Rlgl.UnloadTexture(texture.Id);
        target = default;
        texture = default;
    }

    public void Dispose() => Release();
}
