/*
 * Keeps one GPU texture per engine texture object, so drawing code asks for a handle and uploading
 * happens behind it. TryGet uploads on a miss, rewrites the pixels when the version differs, and
 * stamps the entry with the caller's frame number. Sweep compares that stamp with its own frame
 * argument, so both must be given the same counter.
 */
using Outrider.Engine.Diagnostics;
using Raylib_cs;
using EngineTexture = Outrider.Engine.Rendering.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;
using RL = Raylib_cs.Raylib;

namespace Outrider.Engine.Raylib;

/// <summary>GPU copies of the game's textures: uploaded on first draw, updated when their version moves, freed once unused for a while.</summary>
internal sealed unsafe class TextureCache(Log log) : IDisposable
{
    private const long UnusedFrames = 600;

    private sealed class Entry
    {
        public GpuTexture Texture;
        public int Version;
        public long LastUsed;
    }

    /// <summary>
    /// Keyed by object identity, so two textures with equal contents get separate entries; a key
    /// also keeps its texture alive until it is swept.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Shared by all textures: only the first failed upload is logged.
    /// </summary>
    private bool _reportedFailure;

    public int Count => _entries.Count;

    public bool TryGet(EngineTexture texture, long frame, out GpuTexture gpu)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            var uploaded = Upload(texture);
            if (uploaded.Id == 0)
            {
                if (!_reportedFailure)
                    log.Error($"Could not upload the texture '{texture.Name}'; it is drawn as a plain box.");
                _reportedFailure = true;
                // Nothing is cached on failure, so the next call for this texture tries the upload
                // again.
                gpu = default;
                return false;
            }

            entry = new Entry { Texture = uploaded, Version = texture.Version };
            _entries.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            // Overwrites in place at the size first uploaded, so the pixel array must still cover
            // that width and height.
            fixed (byte* pixels = texture.Pixels)
                RL.UpdateTexture(entry.Texture, pixels);
            entry.Version = texture.Version;
        }

        ApplySampling(entry.Texture, texture);
        entry.LastUsed = frame;
        gpu = entry.Texture;
        return true;
    }

    public void Sweep(long frame)
    {
        if (frame % 120 != 0)
            return;
        // removing while enumerating is allowed for a dictionary, and needs no list of the stale ones
        foreach (var (texture, entry) in _entries)
        {
            // With sweeps on multiples of 120, a texture last used at frame 1 survives frame 600
            // (age 599) and goes at 720.
            if (frame - entry.LastUsed <= UnusedFrames)
                continue;
            RL.UnloadTexture(entry.Texture);
            _entries.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            RL.UnloadTexture(entry.Texture);
        _entries.Clear();
    }

    private static GpuTexture Upload(EngineTexture texture)
    {
        // The pin must last until the upload returns, since the image only points at the managed
        // pixels.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return RL.LoadTextureFromImage(image);
        }
    }

    private static void ApplySampling(GpuTexture gpu, EngineTexture texture)
    {
        RL.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        RL.SetTextureWrap(gpu, texture.WrapMode == Rendering.TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }
}
