/*
 * Turns sprites into GPU textures on demand: a lookup compares the stored version with the
 * sprite's current one, uploads on a miss or mismatch, and disposal frees what is still stored,
 * which needs the window's graphics context to be open.
 */
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Uploads each sprite's pixels once (again when they change) and keeps the texture.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);

    public unsafe Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var entry) && entry.Version == sprite.Version)
            return entry.Texture;
        // On a miss the entry is default, so its Id is 0 and nothing is unloaded; otherwise the
        // version changed and the old texture must go before its entry is overwritten.
        if (entry.Texture.Id != 0)
            RL.UnloadTexture(entry.Texture);
        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = RL.LoadTextureFromImage(image);
        }

        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures[sprite] = (texture, sprite.Version);
        return texture;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _textures.Values)
            RL.UnloadTexture(texture);
        _textures.Clear();
    }
}
