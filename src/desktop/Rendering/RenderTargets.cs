using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// The graphics card's textures behind the engine's render textures, made on first use and remade
/// when a render texture is replaced; the scene renderer draws into them and the UI shows them.
/// </summary>
public sealed unsafe class RenderTargets : IDisposable
{
    private readonly ConditionalWeakTable<RenderTexture, Holder> _targets = new();
    private readonly List<Holder> _owned = new();

    private sealed class Holder
    {
        public RenderTexture2D Target;
        public bool Loaded;
    }

    public RenderTexture2D Get(RenderTexture texture)
    {
        if (!_targets.TryGetValue(texture, out var holder))
        {
            holder = new Holder();
            _targets.Add(texture, holder);
            _owned.Add(holder);
        }
        if (!holder.Loaded)
        {
            holder.Target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            Raylib.SetTextureFilter(holder.Target.Texture, TextureFilter.Bilinear);
            holder.Loaded = true;
        }
        return holder.Target;
    }

    /// <summary>The texture's picture on the graphics card, or none if nothing has drawn into it.</summary>
    public Texture2D? Texture(RenderTexture texture) =>
        _targets.TryGetValue(texture, out var holder) && holder.Loaded ? holder.Target.Texture : null;

    /// <summary>Reads the texture's pixels back into <see cref="RenderTexture.Pixels"/> (RGBA, rows from the bottom).</summary>
    public void ReadBack(RenderTexture texture)
    {
        var target = Get(texture);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Data == null) throw new InvalidOperationException("The render texture's pixels could not be read");
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            texture.Pixels = new ReadOnlySpan<byte>(image.Data, texture.Width * texture.Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var h in _owned)
            if (h.Loaded) Raylib.UnloadRenderTexture(h.Target);
        _owned.Clear();
    }
}
