using System.Collections.Concurrent;
using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RImage = Raylib_cs.Image;

namespace Torvel.Host.Raylib;

/// <summary>
/// One GPU texture per sprite key. A picture's PNG is made and decoded on a worker thread the
/// first time the picture is drawn; the window thread only uploads the decoded pixels, a little
/// at a time. Drawing a screen full of new pictures thus never stalls a frame, and the frames go
/// on polling input while the pictures come in — a click made while they load is not lost.
/// </summary>
internal sealed class TextureCache : IDisposable, IPictureMaker
{
    enum State { Pending, Loaded, NoPixels }

    sealed class Entry
    {
        public State State;
        public Texture2D Texture;
        // 1 once a worker has taken the picture: it is made once, asked for twice or not.
        public int Taken;
    }

    readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    readonly ConcurrentQueue<(string Key, RImage Image, bool HasPixels)> _decoded = new();
    int _pending;

    /// <summary>Textures made so far.</summary>
    public int Count => _entries.Values.Count(e => e.State == State.Loaded);

    /// <summary>Counts the textures made: a frame drawn before the latest one came lacks it.</summary>
    public int Version { get; private set; }

    /// <summary>Pictures asked for whose texture is not made yet.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>Messages from the workers (a picture that failed to decode), read on the window thread.</summary>
    public ConcurrentQueue<string> Problems { get; } = new();

    /// <summary>
    /// The sprite's texture when it is made; otherwise null, and <paramref name="ready"/> tells
    /// whether the picture simply has no pixels (draw a plain rectangle) or is still on its way
    /// (draw nothing yet).
    /// </summary>
    public Texture2D? Get(Sprite sprite, out bool ready)
    {
        if (_entries.TryGetValue(sprite.key, out Entry? entry))
        {
            ready = entry.State != State.Pending;
            return entry.State == State.Loaded ? entry.Texture : null;
        }
        Ask(sprite, urgent: true);
        ready = false;
        return null;
    }

    /// <summary>True when the picture's texture is made, or it has no pixels.</summary>
    public bool IsReady(Sprite sprite) => _entries.TryGetValue(sprite.key, out Entry? entry) && entry.State != State.Pending;

    /// <summary>Starts making the picture behind those a frame is waiting for.</summary>
    public void Prepare(Sprite sprite)
    {
        if (!_entries.ContainsKey(sprite.key)) Ask(sprite, urgent: false);
    }

    /// <summary>Moves pictures that a frame waits for ahead of those made in advance.</summary>
    public void Hurry(Sprite sprite)
    {
        if (_entries.TryGetValue(sprite.key, out Entry? entry))
        {
            if (entry.State == State.Pending && Volatile.Read(ref entry.Taken) == 0) Enqueue(sprite, entry, urgent: true);
        }
        else
        {
            Ask(sprite, urgent: true);
        }
    }

    void Ask(Sprite sprite, bool urgent)
    {
        var entry = new Entry { State = State.Pending };
        _entries[sprite.key] = entry;
        Interlocked.Increment(ref _pending);
        Enqueue(sprite, entry, urgent);
    }

    void Enqueue(Sprite sprite, Entry entry, bool urgent)
    {
        (urgent ? _urgent : _ahead).Enqueue((sprite, entry));
        _signal.Release();
        StartWorkers();
    }

    // Sprite pictures are made by code that may run on any thread (the art book draws each picture
    // once however many threads ask). Half the processors at most: the window thread must keep
    // getting the processor every millisecond to poll input. Pictures a frame is waiting for go
    // first; those asked for ahead wait behind them.
    readonly ConcurrentQueue<(Sprite Sprite, Entry Entry)> _urgent = new();
    readonly ConcurrentQueue<(Sprite Sprite, Entry Entry)> _ahead = new();
    readonly SemaphoreSlim _signal = new(0);
    readonly List<Thread> _workers = [];

    void StartWorkers()
    {
        int wanted = Math.Clamp(Environment.ProcessorCount / 2, 1, 6);
        while (_workers.Count < wanted && _workers.Count < Pending)
        {
            var worker = new Thread(Work) { IsBackground = true, Name = "picture decoder", Priority = ThreadPriority.BelowNormal };
            worker.Start();
            _workers.Add(worker);
        }
    }

    void Work()
    {
        while (!_closed)
        {
            try { _signal.Wait(); }
            catch (ObjectDisposedException) { return; }
            if (!_urgent.TryDequeue(out var job) && !_ahead.TryDequeue(out job)) continue;
            // The same picture may sit in both queues: the first worker to take it makes it.
            if (Interlocked.Exchange(ref job.Entry.Taken, 1) != 0) continue;
            Decode(job.Sprite.key, job.Sprite);
        }
    }

    unsafe void Decode(string key, Sprite sprite)
    {
        if (_closed) return;
        RImage image = default;
        bool hasPixels = false;
        try
        {
            byte[]? png = sprite.LoadPng();
            if (png is { Length: > 0 })
            {
                image = RL.LoadImageFromMemory(".png", png);
                if (image.Data != null)
                {
                    RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                    BleedIntoTransparent(new Span<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
                    hasPixels = true;
                }
                else
                {
                    Problems.Enqueue($"picture \"{key}\" could not be decoded");
                }
            }
        }
        catch (Exception e)
        {
            Problems.Enqueue($"picture \"{key}\" failed: {e.GetType().Name}: {e.Message}");
        }
        if (_closed)
        {
            // The window is gone: nobody will upload this picture.
            if (image.Data != null) RL.UnloadImage(image);
            return;
        }
        _decoded.Enqueue((key, image, hasPixels));
    }

    volatile bool _closed;

    /// <summary>
    /// Uploads decoded pictures until <paramref name="deadline"/> (seconds on <paramref name="clock"/>),
    /// at least one when any is ready, and says whether it uploaded any. Calls <paramref name="between"/> after each upload.
    /// </summary>
    public bool UploadReady(Stopwatch clock, double deadline, Action? between = null)
    {
        bool first = true;
        while ((first || clock.Elapsed.TotalSeconds < deadline) && _decoded.TryDequeue(out var item))
        {
            first = false;
            Upload(item.Key, item.Image, item.HasPixels);
            between?.Invoke();
        }
        return !first;
    }

    /// <summary>Waits for every picture asked for and uploads it, calling <paramref name="whileWaiting"/> every millisecond.</summary>
    public void FinishAll(Action? whileWaiting = null)
    {
        var guard = Stopwatch.StartNew();
        while (Pending > 0 && guard.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (_decoded.TryDequeue(out var item))
            {
                Upload(item.Key, item.Image, item.HasPixels);
                continue;
            }
            Thread.Sleep(1);
            whileWaiting?.Invoke();
        }
    }

    unsafe void Upload(string key, RImage image, bool hasPixels)
    {
        Interlocked.Decrement(ref _pending);
        if (!_entries.TryGetValue(key, out Entry? entry))
        {
            if (image.Data != null) RL.UnloadImage(image);
            return;
        }
        if (!hasPixels)
        {
            entry.State = State.NoPixels;
            Version++;
            if (image.Data != null) RL.UnloadImage(image);
            return;
        }
        Texture2D texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        // Tiles are drawn much smaller than they are painted at small window sizes: mipmaps
        // keep them smooth instead of shimmering.
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        entry.Texture = texture;
        entry.State = State.Loaded;
        Version++;
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their visible neighbours (alpha stays 0).
    /// The art's transparent pixels are black, and filtering blends that black into the edge of
    /// every shape as a dark fringe; with the neighbours' colour the edge blends to itself.
    /// Two passes cover bilinear filtering and the first mipmap levels.
    /// </summary>
    internal static void BleedIntoTransparent(Span<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        int count = width * height;
        var known = new bool[count];
        for (int p = 0; p < count; p++) known[p] = rgba[p * 4 + 3] != 0;
        var next = new bool[count];
        for (int pass = 0; pass < 2; pass++)
        {
            Array.Copy(known, next, count);
            bool changed = false;
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int p = y * width + x;
                    if (known[p]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int ny = Math.Max(0, y - 1); ny <= Math.Min(height - 1, y + 1); ny++)
                    {
                        for (int nx = Math.Max(0, x - 1); nx <= Math.Min(width - 1, x + 1); nx++)
                        {
                            int q = ny * width + nx;
                            if (!known[q]) continue;
                            r += rgba[q * 4]; g += rgba[q * 4 + 1]; b += rgba[q * 4 + 2]; n++;
                        }
                    }
                    if (n == 0) continue;
                    rgba[p * 4] = (byte)(r / n);
                    rgba[p * 4 + 1] = (byte)(g / n);
                    rgba[p * 4 + 2] = (byte)(b / n);
                    next[p] = true;
                    changed = true;
                }
            }
            if (!changed) break;
            (known, next) = (next, known);
        }
    }

    public void Dispose()
    {
        // Pictures not started are dropped; those being made free themselves when done, so
        // closing the window never waits for the art.
        _closed = true;
        _signal.Release(_workers.Count);
        while (_decoded.TryDequeue(out var item))
        {
            unsafe { if (item.Image.Data != null) RL.UnloadImage(item.Image); }
        }
        foreach (Entry entry in _entries.Values)
        {
            if (entry.State == State.Loaded) RL.UnloadTexture(entry.Texture);
        }
        _entries.Clear();
    }
}
