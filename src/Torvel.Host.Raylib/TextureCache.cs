using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RImage = Raylib_cs.Image;

namespace Torvel.Host.Raylib;

/// <summary>
/// One GPU texture per sprite key, painted at the size the window shows it. Pictures are painted on
/// worker threads — straight into the memory handed to the graphics card, or decoded from PNG for a
/// picture without a painter — and the window thread only uploads them, a little at a time. Drawing
/// a screen full of new pictures thus never stalls a frame, the frames go on polling input while the
/// pictures come in, and a picture a frame waits for goes to the graphics card before those made
/// ahead. Workers may start before the window opens: nothing here touches the graphics card until
/// <see cref="UploadReady"/> or <see cref="UploadNow"/> is called.
/// </summary>
internal sealed class TextureCache : IDisposable, IPictureMaker
{
    enum State { Pending, Loaded, NoPixels }

    sealed class Entry(Sprite sprite, float scale)
    {
        public readonly Sprite Sprite = sprite;
        /// <summary>The share of its own size the picture is painted at.</summary>
        public readonly float Scale = scale;
        public State State;
        public Texture2D Texture;
        // 1 once a worker has taken the picture: it is painted once, asked for twice or not.
        public int Taken;
        // Set by the worker when the pixels are painted, cleared when uploaded.
        public RImage Image;
        public bool HasPixels;
        public volatile bool Painted;
        public bool Urgent;
        /// <summary>The same picture being painted larger for a window that grew; shown when uploaded.</summary>
        public Entry? Larger;
    }

    readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    readonly ConcurrentQueue<Entry> _painted = new();
    int _pending;
    float _scale;

    /// <param name="scale">The share of their own size that pictures are painted at (the window's canvas scale).</param>
    public TextureCache(float scale = 1) => _scale = PaintScale(scale);

    /// <summary>Textures made so far.</summary>
    public int Count => _entries.Values.Count(e => e.State == State.Loaded);

    /// <summary>
    /// Counts the textures that took the place of a smaller one: a frame drawn before shows the
    /// picture less sharp. (A frame that lacked a picture knows it from <see cref="Get"/>.)
    /// </summary>
    public int Version { get; private set; }

    /// <summary>Pictures asked for whose texture is not made yet.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>The share of their own size that pictures are painted at now.</summary>
    public float Scale => _scale;

    /// <summary>Pixels held by the textures made so far, counting their halved copies.</summary>
    public long TextureBytes { get; private set; }

    /// <summary>Messages from the workers (a picture that failed to paint or decode), read on the window thread.</summary>
    public ConcurrentQueue<string> Problems { get; } = new();

    /// <summary>Pictures are never painted larger than their own size, nor below a sliver of it.</summary>
    internal static float PaintScale(float canvasScale) => Math.Clamp(canvasScale, 0.05f, 1f);

    /// <summary>The size a picture of <paramref name="width"/> × <paramref name="height"/> is painted at, at a scale.</summary>
    internal static (int Width, int Height) PaintedSize(int width, int height, float scale) =>
        (Math.Max(1, (int)MathF.Ceiling(width * scale - 0.01f)), Math.Max(1, (int)MathF.Ceiling(height * scale - 0.01f)));

    /// <summary>
    /// Follows the window's canvas scale. When the window grows well past the scale the pictures
    /// were painted at, each is painted again larger; the smaller texture stays on the screen until
    /// the larger one is uploaded. A window that shrinks keeps its larger pictures.
    /// </summary>
    public void UseScale(float canvasScale)
    {
        float wanted = PaintScale(canvasScale);
        if (wanted <= _scale * 1.1f) return;
        _scale = wanted;
        foreach (Entry entry in _entries.Values)
        {
            if (entry.State == State.Loaded && entry.Scale < wanted * 0.95f) Enlarge(entry);
        }
    }

    void Enlarge(Entry entry)
    {
        if (entry.Larger is { } larger && larger.Scale >= _scale * 0.95f) return;
        // A larger painting still on its way at an older scale is dropped when it arrives.
        var next = new Entry(entry.Sprite, _scale);
        entry.Larger = next;
        Interlocked.Increment(ref _pending);
        Enqueue(next, Queue.Ahead);
    }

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
        Ask(sprite, Queue.Urgent);
        ready = false;
        return null;
    }

    /// <summary>True when the picture's texture is made, or it has no pixels.</summary>
    public bool IsReady(Sprite sprite) => _entries.TryGetValue(sprite.key, out Entry? entry) && entry.State != State.Pending;

    /// <summary>Starts making the picture behind those a frame is waiting for.</summary>
    public void Prepare(Sprite sprite)
    {
        if (!_entries.ContainsKey(sprite.key)) Ask(sprite, Queue.Ahead);
    }

    /// <summary>Makes the picture of a screen to come behind all others, once <see cref="BeginNext"/> was called.</summary>
    public void PrepareNext(Sprite sprite)
    {
        if (!_entries.ContainsKey(sprite.key)) Ask(sprite, Queue.Next);
    }

    /// <summary>
    /// Lets the workers start on the pictures of screens to come (the window calls it once its first
    /// frame shows, so that until then the processor goes to opening the window and to that frame).
    /// </summary>
    public void BeginNext()
    {
        if (_nextAllowed) return;
        _nextAllowed = true;
        _signal.Release(Math.Max(1, _next.Count));
        StartWorkers();
    }

    volatile bool _nextAllowed;

    /// <summary>Moves pictures that a frame waits for ahead of those made in advance.</summary>
    public void Hurry(Sprite sprite)
    {
        if (_entries.TryGetValue(sprite.key, out Entry? entry))
        {
            if (entry.State == State.Pending && !entry.Urgent && Volatile.Read(ref entry.Taken) == 0) Enqueue(entry, Queue.Urgent);
        }
        else
        {
            Ask(sprite, Queue.Urgent);
        }
    }

    enum Queue { Urgent, Ahead, Next }

    void Ask(Sprite sprite, Queue queue)
    {
        var entry = new Entry(sprite, _scale) { State = State.Pending };
        _entries[sprite.key] = entry;
        Interlocked.Increment(ref _pending);
        Enqueue(entry, queue);
    }

    void Enqueue(Entry entry, Queue queue)
    {
        if (queue == Queue.Urgent) entry.Urgent = true;
        (queue switch { Queue.Urgent => _urgent, Queue.Ahead => _ahead, _ => _next }).Enqueue(entry);
        _signal.Release();
        StartWorkers();
    }

    // Sprite pictures are made by code that may run on any thread. A few workers at most: the window
    // thread must keep getting the processor every millisecond to poll input, and each worker holds
    // one picture's pixels while it paints. Pictures a frame is waiting for go first, then those of
    // the screens open, then those of the screens to come.
    readonly ConcurrentQueue<Entry> _urgent = new();
    readonly ConcurrentQueue<Entry> _ahead = new();
    readonly ConcurrentQueue<Entry> _next = new();
    readonly SemaphoreSlim _signal = new(0);
    readonly List<Thread> _workers = [];

    /// <summary>Workers painting pictures at most.</summary>
    internal static int WorkerCount => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    void StartWorkers()
    {
        while (_workers.Count < WorkerCount && _workers.Count < Pending)
        {
            var worker = new Thread(Work) { IsBackground = true, Name = "picture painter", Priority = ThreadPriority.BelowNormal };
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
            if (!_urgent.TryDequeue(out var entry) && !_ahead.TryDequeue(out entry) && !(_nextAllowed && _next.TryDequeue(out entry))) continue;
            // The same picture may sit in both queues: the first worker to take it makes it.
            if (Interlocked.Exchange(ref entry.Taken, 1) != 0) continue;
            Make(entry);
        }
    }

    unsafe void Make(Entry entry)
    {
        if (_closed) return;
        Sprite sprite = entry.Sprite;
        RImage image = default;
        bool hasPixels = false;
        try
        {
            hasPixels = sprite.canPaint ? PaintInto(sprite, entry.Scale, out image) : Decode(sprite, out image);
            if (hasPixels && sprite.mipmaps) RL.ImageMipmaps(ref image);
        }
        catch (Exception e)
        {
            Problems.Enqueue($"picture \"{sprite.key}\" failed: {e.GetType().Name}: {e.Message}");
            if (image.Data != null) RL.UnloadImage(image);
            image = default;
            hasPixels = false;
        }
        if (_closed)
        {
            // The window is gone: nobody will upload this picture.
            if (image.Data != null) RL.UnloadImage(image);
            return;
        }
        entry.Image = image;
        entry.HasPixels = hasPixels;
        entry.Painted = true;
        _painted.Enqueue(entry);
    }

    /// <summary>Paints the picture at the scale into memory that raylib frees, as straight-alpha RGBA.</summary>
    static unsafe bool PaintInto(Sprite sprite, float scale, out RImage image)
    {
        var (width, height) = PaintedSize(sprite.width, sprite.height, scale);
        int bytes = width * height * 4;
        image = new RImage { Data = RL.MemAlloc((uint)bytes), Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var pixels = new Span<byte>(image.Data, bytes);
        pixels.Clear();
        sprite.Paint(pixels, width, height);
        Unpremultiply(pixels);
        BleedIntoTransparent(pixels, width, height);
        return true;
    }

    unsafe bool Decode(Sprite sprite, out RImage image)
    {
        image = default;
        byte[]? png = sprite.LoadPng();
        if (png is not { Length: > 0 }) return false;
        image = RL.LoadImageFromMemory(".png", png);
        if (image.Data == null)
        {
            Problems.Enqueue($"picture \"{sprite.key}\" could not be decoded");
            return false;
        }
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        BleedIntoTransparent(new Span<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
        return true;
    }

    volatile bool _closed;

    /// <summary>
    /// Uploads painted pictures until <paramref name="deadline"/> (seconds on <paramref name="clock"/>),
    /// at least one when any is ready, and says whether it uploaded any. Calls <paramref name="between"/> after each upload.
    /// </summary>
    public bool UploadReady(Stopwatch clock, double deadline, Action? between = null)
    {
        bool any = false;
        while ((!any || clock.Elapsed.TotalSeconds < deadline) && _painted.TryDequeue(out var entry))
        {
            if (!Upload(entry)) continue;
            any = true;
            between?.Invoke();
        }
        return any;
    }

    /// <summary>Uploads those of the sprites whose pictures are painted and not yet uploaded; says whether it uploaded any.</summary>
    public bool UploadNow(List<Sprite> sprites)
    {
        bool any = false;
        foreach (Sprite sprite in sprites)
        {
            if (_entries.TryGetValue(sprite.key, out Entry? entry) && entry.State == State.Pending && entry.Painted)
                any |= Upload(entry);
        }
        return any;
    }

    /// <summary>Waits for every picture asked for and uploads it, calling <paramref name="whileWaiting"/> every millisecond.</summary>
    public void FinishAll(Action? whileWaiting = null)
    {
        BeginNext();
        var guard = Stopwatch.StartNew();
        while (Pending > 0 && guard.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (_painted.TryDequeue(out var entry))
            {
                Upload(entry);
                continue;
            }
            Thread.Sleep(1);
            whileWaiting?.Invoke();
        }
    }

    /// <summary>Hands a painted picture to the graphics card; false when it was uploaded already.</summary>
    unsafe bool Upload(Entry entry)
    {
        if (!entry.Painted) return false;
        entry.Painted = false;
        RImage image = entry.Image;
        entry.Image = default;
        Interlocked.Decrement(ref _pending);
        string key = entry.Sprite.key;
        _entries.TryGetValue(key, out Entry? current);
        bool isCurrent = ReferenceEquals(current, entry);
        bool isLarger = current is not null && ReferenceEquals(current.Larger, entry);
        if ((!isCurrent && !isLarger) || (isLarger && !entry.HasPixels))
        {
            // Replaced meanwhile by a larger painting, or a repaint that failed: the shown texture stays.
            if (image.Data != null) RL.UnloadImage(image);
            return true;
        }
        if (!entry.HasPixels)
        {
            entry.State = State.NoPixels;
            if (image.Data != null) RL.UnloadImage(image);
            return true;
        }
        Texture2D texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        entry.Texture = texture;
        entry.State = State.Loaded;
        TextureBytes += Bytes(texture);
        if (isLarger)
        {
            TextureBytes -= Bytes(current!.Texture);
            RL.UnloadTexture(current.Texture);
            _entries[key] = entry;
            Version++;
        }
        // Painted before the window grew: painted again at the new size.
        if (entry.Scale < _scale * 0.95f) Enlarge(entry);
        return true;
    }

    static long Bytes(Texture2D t)
    {
        long bytes = 0;
        for (int level = 0, w = t.Width, h = t.Height; level < Math.Max(1, t.Mipmaps); level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            bytes += (long)w * h * 4;
        return bytes;
    }

    /// <summary>
    /// Turns premultiplied colours into the straight ones raylib blends with: a pixel drawn at half
    /// cover keeps its full colour and says how much of it shows in its alpha.
    /// </summary>
    internal static void Unpremultiply(Span<byte> rgba)
    {
        for (int p = 0; p + 3 < rgba.Length; p += 4)
        {
            int a = rgba[p + 3];
            if (a is 0 or 255) continue;
            int half = a / 2;
            rgba[p] = (byte)Math.Min(255, (rgba[p] * 255 + half) / a);
            rgba[p + 1] = (byte)Math.Min(255, (rgba[p + 1] * 255 + half) / a);
            rgba[p + 2] = (byte)Math.Min(255, (rgba[p + 2] * 255 + half) / a);
        }
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their visible neighbours (alpha stays 0).
    /// The art's transparent pixels are black, and filtering blends that black into the edge of
    /// every shape as a dark fringe; with the neighbours' colour the edge blends to itself.
    /// Two passes cover bilinear filtering and the first halved copies.
    /// </summary>
    internal static void BleedIntoTransparent(Span<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        int count = width * height;
        // A picture without a transparent pixel (a background) has nothing to bleed into.
        bool anyClear = false;
        for (int p = 3; p < count * 4; p += 4)
            if (rgba[p] == 0) { anyClear = true; break; }
        if (!anyClear) return;
        bool[] knownArray = ArrayPool<bool>.Shared.Rent(count), nextArray = ArrayPool<bool>.Shared.Rent(count);
        try
        {
            Span<bool> known = knownArray.AsSpan(0, count), next = nextArray.AsSpan(0, count);
            for (int p = 0; p < count; p++) known[p] = rgba[p * 4 + 3] != 0;
            for (int pass = 0; pass < 2; pass++)
            {
                known.CopyTo(next);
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
                var swap = known;
                known = next;
                next = swap;
            }
        }
        finally
        {
            ArrayPool<bool>.Shared.Return(knownArray);
            ArrayPool<bool>.Shared.Return(nextArray);
        }
    }

    public void Dispose()
    {
        // Pictures not started are dropped; those being made free themselves when done, so
        // closing the window never waits for the art.
        _closed = true;
        _signal.Release(Math.Max(1, _workers.Count));
        while (_painted.TryDequeue(out var entry))
        {
            unsafe { if (entry.Painted && entry.Image.Data != null) RL.UnloadImage(entry.Image); }
            entry.Painted = false;
        }
        foreach (Entry entry in _entries.Values)
        {
            if (entry.State == State.Loaded) RL.UnloadTexture(entry.Texture);
        }
        _entries.Clear();
    }
}
