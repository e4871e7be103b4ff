using System.Numerics;

namespace Torvel.Host;

/// <summary>
/// A small animation written in code. <see cref="Sample"/> poses the animator's object for a time in
/// seconds from the clip's start (already wrapped or clamped to <see cref="length"/>). The pose the
/// object had when the animator first ran is in <see cref="AnimationPose"/>, so clips can work
/// relative to it.
/// </summary>
public abstract class AnimationClip
{
    /// <summary>What the clip writes; a reset puts back only these, so values the game sets itself stay.</summary>
    public abstract AnimatedProperty animates { get; }

    /// <summary>Length in seconds at speed 1.</summary>
    public float length = 1f;
    /// <summary>Start again at the end; otherwise hold the last pose.</summary>
    public bool loop;

    /// <summary>Poses the object for time <paramref name="t"/> (0..length).</summary>
    public abstract void Sample(Animator animator, in AnimationPose rest, float t);

    /// <summary>Called by <see cref="Animator.Rebind"/> after the rest pose is back; clips with state outside the pose put it back here.</summary>
    public virtual void Reset(Animator animator) { }

    /// <summary>Fraction 0..1 of the clip at time t.</summary>
    protected float Fraction(float t) => length <= 0 ? 1f : Math.Clamp(t / length, 0f, 1f);
}

/// <summary>Parts of an object that clips write.</summary>
[Flags]
public enum AnimatedProperty { None = 0, Position = 1, Rotation = 2, Scale = 4, Color = 8, Sprite = 16 }

/// <summary>The object's pose when its animator first ran (and after <see cref="Animator.Rebind"/>).</summary>
public readonly record struct AnimationPose(Vector3 LocalPosition, Vector3 LocalEuler, Vector3 LocalScale, Color Color, Sprite? Sprite);

/// <summary>Scales from <see cref="from"/> to <see cref="to"/> and back over the clip (a pulse); still with reduced motion.</summary>
public sealed class ScalePulseClip : AnimationClip
{
    public override AnimatedProperty animates => AnimatedProperty.Scale;
    public float from = 1f, to = 1.15f;
    public override void Sample(Animator animator, in AnimationPose rest, float t)
    {
        // With reduced motion the pulse holds the resting size.
        float k = Motion.reduced ? 0 : MathF.Sin(Fraction(t) * MathF.PI);
        animator.transform.localScale = rest.LocalScale * (from + (to - from) * k);
    }
}

/// <summary>Fades the colour's alpha (sprite renderer, image or label) from <see cref="from"/> to <see cref="to"/>.</summary>
public sealed class FadeClip : AnimationClip
{
    public override AnimatedProperty animates => AnimatedProperty.Color;
    public float from, to = 1f;
    public override void Sample(Animator animator, in AnimationPose rest, float t) => animator.SetAlpha(from + (to - from) * Fraction(t));
}

/// <summary>Moves the object from rest + <see cref="from"/> to rest + <see cref="to"/> (eased); at once with reduced motion.</summary>
public sealed class SlideClip : AnimationClip
{
    public override AnimatedProperty animates => AnimatedProperty.Position;
    public Vector3 from, to;
    public override void Sample(Animator animator, in AnimationPose rest, float t) =>
        animator.transform.localPosition = rest.LocalPosition + Vector3.Lerp(from, to, Motion.reduced ? 1 : Mathf.SmoothStep(0, 1, Fraction(t)));
}

/// <summary>Turns the object about the view axis at <see cref="degreesPerSecond"/>; still with reduced motion.</summary>
public sealed class SpinClip : AnimationClip
{
    public override AnimatedProperty animates => AnimatedProperty.Rotation;
    public float degreesPerSecond = 360f;
    public SpinClip() { loop = true; }
    public override void Sample(Animator animator, in AnimationPose rest, float t) =>
        animator.transform.localEulerAngles = rest.LocalEuler + new Vector3(0, 0, Motion.reduced ? 0 : degreesPerSecond * t);
}

/// <summary>Shows <see cref="frames"/> one after another over the clip's length (on the sprite renderer or image).</summary>
public sealed class SpriteFramesClip : AnimationClip
{
    public override AnimatedProperty animates => AnimatedProperty.Sprite;
    public List<Sprite> frames = new();
    public override void Sample(Animator animator, in AnimationPose rest, float t)
    {
        if (frames.Count == 0) return;
        int i = (int)(Fraction(t) * frames.Count);
        animator.SetSprite(frames[Math.Clamp(i, 0, frames.Count - 1)]);
    }
}

/// <summary>Calls a method with the fraction 0..1 of the clip; for anything the other clips do not cover.</summary>
public sealed class CustomClip : AnimationClip
{
    /// <summary>What <see cref="apply"/> writes (so a reset can put it back).</summary>
    public AnimatedProperty writes;
    public override AnimatedProperty animates => writes;
    public Action<Animator, float>? apply;
    /// <summary>What a reset does; when null, a reset applies the clip's start (fraction 0).</summary>
    public Action<Animator>? onReset;
    public override void Sample(Animator animator, in AnimationPose rest, float t) => apply?.Invoke(animator, Fraction(t));
    public override void Reset(Animator animator)
    {
        if (onReset is not null) onReset(animator);
        else apply?.Invoke(animator, 0f);
    }
}

/// <summary>
/// Plays code-defined clips by named boolean flags. Each binding ties a flag to a clip; of the flags that
/// are on, the binding made last plays (so "Filled" bound after "Start" wins over it). A binding may
/// start at the clip's end (jump to the last frame). The clip's time advances by game time ×
/// <see cref="speed"/> (stopped while the time scale is 0). With no flag on, the object keeps the pose
/// it has (or returns to its rest pose when <see cref="restWhenIdle"/>). <see cref="Rebind"/> puts
/// everything back as it was at the start: flags off, times 0, and the rest pose of whatever the bound
/// clips write (a turn or mirror the game gave the object itself is kept).
/// </summary>
public sealed class Animator : Behaviour, IHostPart
{
    // A copy shares its original's bindings until a binding is added to it.
    [CopiedByOwner] private List<Binding> _bindings = new();
    private bool _sharedBindings;
    [CopiedByOwner] private Dictionary<string, bool> _flags = new(StringComparer.Ordinal);
    private AnimationPose? _rest;
    private Binding? _playing;
    private float _time;
    private bool _held;

    /// <summary>Playback speed factor.</summary>
    public float speed = 1f;
    /// <summary>Return to the rest pose when no flag is on.</summary>
    public bool restWhenIdle;

    private sealed class Binding
    {
        public string Flag = "";
        public AnimationClip Clip = null!;
        public bool StartAtEnd;
    }

    /// <summary>Ties a flag to a clip. With <paramref name="startAtEnd"/> the clip jumps to its end when the flag comes on.</summary>
    public Animator Bind(string flag, AnimationClip clip, bool startAtEnd = false)
    {
        if (_sharedBindings)
        {
            _bindings = new List<Binding>(_bindings);
            _sharedBindings = false;
        }
        _bindings.Add(new Binding { Flag = flag, Clip = clip, StartAtEnd = startAtEnd });
        _flags.TryAdd(flag, false);
        return this;
    }

    /// <summary>Sets a flag (names not bound are kept too, so the game may read them back).</summary>
    public void SetBool(string flag, bool value)
    {
        CaptureRest();
        _flags[flag] = value;
        Choose();
    }

    /// <summary>The flag's value; false when never set.</summary>
    public bool GetBool(string flag) => _flags.TryGetValue(flag, out var v) && v;

    /// <summary>The clip that plays now, or null.</summary>
    public AnimationClip? currentClip => _playing?.Clip;

    /// <summary>Seconds into the current clip.</summary>
    public float currentTime => _time;

    /// <summary>Back to the start: every flag off, times 0, the rest pose restored.</summary>
    public void Rebind()
    {
        foreach (var k in _flags.Keys.ToList()) _flags[k] = false;
        _playing = null;
        _held = false;
        _time = 0;
        if (_rest is { } r) ApplyPose(r);
        foreach (var clip in _bindings.Select(b => b.Clip).Distinct()) clip.Reset(this);
    }

    protected override void Awake() => CaptureRest();

    protected override void OnCloned(Component original, CloneMap map)
    {
        _bindings = ((Animator)original)._bindings;
        _sharedBindings = true;
        ((Animator)original)._sharedBindings = true;
        _flags = new Dictionary<string, bool>(((Animator)original)._flags, StringComparer.Ordinal);
        _rest = null;
        _playing = null;
        _held = false;
        _time = 0;
    }

    private void CaptureRest()
    {
        if (_rest is not null || gameObject is null) return;
        var sr = GetComponent<SpriteRenderer>();
        var img = GetComponent<Image>();
        _rest = new AnimationPose(transform.localPosition, transform.localEulerAngles, transform.localScale,
            sr?.color ?? img?.color ?? GetComponent<Label>()?.color ?? Color.white, sr?.sprite ?? img?.sprite);
    }

    private void Choose()
    {
        Binding? pick = null;
        for (int i = _bindings.Count - 1; i >= 0; i--)
            if (GetBool(_bindings[i].Flag)) { pick = _bindings[i]; break; }
        if (pick == _playing) return;
        _playing = pick;
        _held = false;
        if (pick is null)
        {
            if (restWhenIdle && _rest is { } r) ApplyPose(r);
            return;
        }
        _time = pick.StartAtEnd ? pick.Clip.length : 0;
        Sample();
        MarkBusy();
    }

    // A clip that does not loop holds its last pose once it has reached its end: it is posed
    // once there and then left alone, so a board of filled tiles costs its frames nothing.
    bool IHostPart.Busy => _playing is not null && !_held;

    void IHostPart.Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (_playing is null) return;
        _time += deltaTime * speed;
        Sample();
    }

    private void Sample()
    {
        if (_playing is null || _rest is not { } rest) return;
        var c = _playing.Clip;
        float t = _time;
        if (c.loop && c.length > 0) t %= c.length;
        else
        {
            t = Math.Clamp(t, 0, c.length);
            _held = t >= c.length;
        }
        c.Sample(this, rest, t);
    }

    private void ApplyPose(in AnimationPose p)
    {
        var what = AnimatedProperty.None;
        foreach (var b in _bindings) what |= b.Clip.animates;
        if (what.HasFlag(AnimatedProperty.Position)) transform.localPosition = p.LocalPosition;
        if (what.HasFlag(AnimatedProperty.Rotation)) transform.localEulerAngles = p.LocalEuler;
        if (what.HasFlag(AnimatedProperty.Scale)) transform.localScale = p.LocalScale;
        bool color = what.HasFlag(AnimatedProperty.Color), sprite = what.HasFlag(AnimatedProperty.Sprite);
        if (GetComponent<SpriteRenderer>() is { } sr)
        {
            if (color) sr.color = p.Color;
            if (sprite) sr.sprite = p.Sprite;
        }
        if (GetComponent<Image>() is { } img)
        {
            if (color) img.color = p.Color;
            if (sprite) img.sprite = p.Sprite;
        }
        if (color && GetComponent<Label>() is { } l) l.color = p.Color;
    }

    internal void SetAlpha(float alpha)
    {
        if (GetComponent<SpriteRenderer>() is { } sr) sr.color = sr.color.WithAlpha(alpha);
        if (GetComponent<Image>() is { } img) img.color = img.color.WithAlpha(alpha);
        if (GetComponent<Label>() is { } l) l.color = l.color.WithAlpha(alpha);
    }

    internal void SetSprite(Sprite s)
    {
        if (GetComponent<SpriteRenderer>() is { } sr) sr.sprite = s;
        if (GetComponent<Image>() is { } img) img.sprite = s;
    }
}
