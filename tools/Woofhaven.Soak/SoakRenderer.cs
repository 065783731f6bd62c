using System.Numerics;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Soak;

/// <summary>
/// A renderer without a window that keeps what the window keeps: one texture per picture drawn,
/// made the first time the picture is seen (a vector picture rasterised through the real picture
/// cache at the size it is drawn, a pixel picture copied), and let go after
/// <see cref="UnusedFrames"/> frames without being drawn. So the counts are the window's texture
/// counts, and a picture that is made anew each time a panel opens shows as work in the frame.
/// Cached layers are walked only in the frame they change, as the window draws them, and are
/// let go of in the same way.
/// </summary>
internal sealed class SoakRenderer(PictureCache pictures) : IRenderer
{
    public const int UnusedFrames = TextureLifetime.UnusedFrames;

    /// <summary>A cached layer's texture goes after three seconds undrawn, as the window's does.</summary>
    public const int LayerUnusedFrames = 180;

    private readonly Dictionary<long, Held> held = [];
    private readonly Dictionary<CachedLayer, HeldLayer> layers = new(ReferenceEqualityComparer.Instance);
    private readonly List<CachedLayer> goneLayers = [];
    private readonly List<WeakReference<Sprite>> seen = [];
    private readonly HashSet<long> seenSerials = [];
    private readonly SystemClock wall = new();
    private readonly List<long> gone = [];
    private int frame;

    public Vector2 ScreenSize => new(Screen.ReferenceWidth, Screen.ReferenceWidth * 16f / 9f);

    /// <summary>Textures held now (pictures and cached layers), and the pictures' bytes.</summary>
    public int Textures => held.Count + layers.Count;

    public long TextureBytes { get; private set; }

    /// <summary>Textures made since the start (each a rasterising or a copy).</summary>
    public long TexturesMade { get; private set; }

    /// <summary>Draw commands of the last frame.</summary>
    public int LastCommands { get; private set; }

    public void Render(DrawList list, Color background)
    {
        ArgumentNullException.ThrowIfNull(list);
        var t0 = wall.RealtimeSeconds;
        frame++;
        MadeThisFrame.Clear();
        LastCommands = list.Count;
        Walk(list.Commands);
        if (frame % 60 == 0)
        {
            LetGoOfUnused();
        }

        LastRenderMs = (wall.RealtimeSeconds - t0) * 1000.0;
    }

    /// <summary>The textures the last frame made: the picture's name and the time it took, ms.</summary>
    public List<(string Name, double Ms)> MadeThisFrame { get; } = [];

    /// <summary>Time the last frame spent here (making textures), ms.</summary>
    public double LastRenderMs { get; private set; }

    /// <summary>Pictures ever drawn that are still alive (run a full collection first).</summary>
    public int LivePictures()
    {
        seen.RemoveAll(w => !w.TryGetTarget(out _));
        return seen.Count;
    }

    /// <summary>The names of the live pictures with the most copies (run a full collection first).</summary>
    public IEnumerable<(string Name, int Count)> MostCopiedPictures(int take)
    {
        var names = new Dictionary<string, int>();
        foreach (var w in seen)
        {
            if (w.TryGetTarget(out var sprite))
            {
                names[sprite.name] = names.GetValueOrDefault(sprite.name) + 1;
            }
        }

        return names.OrderByDescending(static n => n.Value).Take(take).Select(static n => (n.Key, n.Value));
    }

    /// <summary>The live pictures of a name (to look at in a memory dump).</summary>
    public List<Sprite> LivePicturesNamed(string name)
    {
        var found = new List<Sprite>();
        foreach (var w in seen)
        {
            if (w.TryGetTarget(out var sprite) && sprite.name == name)
            {
                found.Add(sprite);
            }
        }

        return found;
    }

    private void Walk(ReadOnlySpan<DrawCommand> commands)
    {
        foreach (ref readonly var command in commands)
        {
            if (command.Kind == DrawKind.Sprite && command.Sprite is { } sprite)
            {
                Use(sprite, command.Size);
            }
            else if (command.Kind == DrawKind.Layer && command.Layer is { } layer)
            {
                if (!layers.TryGetValue(layer, out var known))
                {
                    known = layers[layer] = new HeldLayer();
                    TexturesMade++;
                }

                known.LastUsed = frame;
                if (known.Version != layer.Version)
                {
                    known.Version = layer.Version;
                    Walk(layer.Commands);
                }
            }
        }
    }

    private void Use(Sprite sprite, Vector2 size)
    {
        if (held.TryGetValue(sprite.Serial, out var texture))
        {
            texture.LastUsed = frame;
            return;
        }

        long bytes;
        var started = wall.RealtimeSeconds;
        if (sprite.IsVector)
        {
            var step = RasterSteps.StepFor(sprite.width, sprite.height, size.X, size.Y);
            var (w, h) = RasterSteps.RasterSize(sprite.width, sprite.height, step);
            try
            {
                bytes = pictures.Get(sprite.Svg!, w, h).Pixels.Length;
            }
            catch (InvalidDataException)
            {
                bytes = 0;
            }
        }
        else
        {
            bytes = sprite.Pixels is { } pixels ? ((byte[])pixels.Clone()).Length : 0;
        }

        MadeThisFrame.Add((sprite.name, (wall.RealtimeSeconds - started) * 1000.0));
        held[sprite.Serial] = new Held(bytes) { LastUsed = frame };
        if (seenSerials.Add(sprite.Serial))
        {
            seen.Add(new WeakReference<Sprite>(sprite));
        }

        TextureBytes += bytes;
        TexturesMade++;
    }

    private void LetGoOfUnused()
    {
        gone.Clear();
        foreach (var (serial, texture) in held)
        {
            if (frame - texture.LastUsed > UnusedFrames)
            {
                gone.Add(serial);
            }
        }

        foreach (var serial in gone)
        {
            TextureBytes -= held[serial].Bytes;
            held.Remove(serial);
        }

        goneLayers.Clear();
        foreach (var (layer, known) in layers)
        {
            if (frame - known.LastUsed > LayerUnusedFrames)
            {
                goneLayers.Add(layer);
            }
        }

        foreach (var layer in goneLayers)
        {
            layers.Remove(layer);
        }
    }

    private sealed class Held(long bytes)
    {
        public long Bytes { get; } = bytes;

        public int LastUsed { get; set; }
    }

    private sealed class HeldLayer
    {
        public int Version { get; set; } = -1;

        public int LastUsed { get; set; }
    }
}
