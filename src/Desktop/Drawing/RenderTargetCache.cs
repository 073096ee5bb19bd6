/*
 * Keeps one raylib render texture per render target object, matched by reference: Get makes it
 * when missing, TryGet only looks, and Dispose unloads them all.
 */
using Platform.Rendering;
using Raylib_cs;

namespace Stairshot.Desktop.Drawing;

/// <summary>The GPU textures behind the game's render targets (preview cameras), made on first use.</summary>
internal sealed class RenderTargetCache : IDisposable
{
    private readonly Dictionary<RenderTarget, RenderTexture2D> _textures = new(ReferenceEqualityComparer.Instance);

    public RenderTexture2D Get(RenderTarget target)
    {
        if (!_textures.TryGetValue(target, out var texture))
        {
            // The size is read once, when the texture is made. A zero or negative side becomes 1,
            // so raylib is never asked for an empty texture.
            texture = Raylib.LoadRenderTexture(Math.Max(target.Width, 1), Math.Max(target.Height, 1));
            Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
            _textures[target] = texture;
        }

        return texture;
    }

    public bool TryGet(RenderTarget target, out RenderTexture2D texture) => _textures.TryGetValue(target, out texture);

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            Raylib.UnloadRenderTexture(texture);
        }

        _textures.Clear();
    }
}
