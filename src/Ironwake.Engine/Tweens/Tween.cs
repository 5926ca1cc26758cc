using System.Runtime.CompilerServices;

namespace Ironwake.Engine.Tweens;

/// <summary>
/// A value that moves over time. It plays from its creation, and first writes in the next update phase:
/// <c>await Tween.To(0, 1, 0.2f, a => group.Alpha = a).Eased(Ease.OutQuad).Unscaled().While(this);</c>
/// </summary>
public sealed class Tween : IDisposable
{
    public const int Forever = -1;

    private static readonly List<Tween> Playing = [];

    private readonly float _duration;
    private readonly Action<float> _write;
    private Ease _ease;
    private float _elapsed;
    private int _cycles = 1;
    private bool _pingPong;
    private bool _unscaled;
    private SceneObject? _owner;
    private CancellationToken _token;
    private Action? _onComplete;
    private Action? _onCancel;
    private TaskCompletionSource? _ended;

    private Tween(float duration, Action<float> write)
    {
        (_duration, _write) = (duration, write);
        Playing.Add(this);
    }

    public bool IsPlaying { get; private set; } = true;

    /// <summary>Ends with the tween. It is cancelled only when the tween's token was.</summary>
    public Task Ended =>
        IsPlaying ? (_ended ??= new()).Task
        : _token.IsCancellationRequested ? Task.FromCanceled(_token)
        : Task.CompletedTask;

    public static Tween To(float from, float to, float duration, Action<float> write) =>
        new(duration, t => write(Maths.LerpUnclamped(from, to, t)));

    public static Tween To(Vector2 from, Vector2 to, float duration, Action<Vector2> write) =>
        new(duration, t => write(Vector2.Lerp(from, to, t)));

    public static Tween To(Color from, Color to, float duration, Action<Color> write) =>
        new(duration, t => write(Color.LerpUnclamped(from, to, t)));

    /// <summary>A damped wave of <paramref name="frequency"/> half swings, which is 0 from progress 1 on.</summary>
    public static float PunchWave(float t, int frequency, float damping) =>
        t is <= 0 or >= 1
            ? 0
            : MathF.Cos((frequency - 0.5f) * MathF.PI * t) * MathF.Exp(-damping * frequency / MathF.Tau * t);

    public Tween Eased(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Writes nothing until the delay has passed.</summary>
    public Tween Delayed(float seconds)
    {
        _elapsed = -seconds;
        return this;
    }

    /// <summary>Runs whatever the time scale.</summary>
    public Tween Unscaled(bool unscaled = true)
    {
        _unscaled = unscaled;
        return this;
    }

    /// <summary>Plays that many cycles, or <see cref="Forever"/>; in ping-pong every second one runs backwards.</summary>
    public Tween Repeated(int cycles, bool pingPong = false)
    {
        (_cycles, _pingPong) = (cycles, pingPong);
        return this;
    }

    /// <summary>Cancels the tween when the owner is destroyed.</summary>
    public Tween While(SceneObject owner)
    {
        _owner = owner;
        return this;
    }

    /// <summary>Cancels the tween with the token, and then makes an <c>await</c> of it throw.</summary>
    public Tween Until(CancellationToken token)
    {
        _token = token;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    public Tween OnCancel(Action action)
    {
        _onCancel += action;
        return this;
    }

    public TaskAwaiter GetAwaiter() => Ended.GetAwaiter();

    /// <summary>Stops where it is.</summary>
    public void Cancel() => End(_onCancel);

    /// <summary>Jumps to the final value.</summary>
    public void Complete()
    {
        if (!IsPlaying)
            return;
        _write(_pingPong && _cycles % 2 == 0 ? 0 : 1);
        End(_onComplete);
    }

    void IDisposable.Dispose() => Cancel();

    internal static void AdvanceAll()
    {
        for (int i = 0, count = Playing.Count; i < count; i++)
        {
            try
            {
                Playing[i].Advance();
            }
            catch (Exception error)
            {
                Log.Exception(error);
                Playing[i].Cancel();
            }
        }
        Playing.RemoveAll(static tween => !tween.IsPlaying);
    }

    internal static void Reset() => Playing.Clear();

    private void Advance()
    {
        if (_token.IsCancellationRequested || _owner is { IsDestroyed: true })
            Cancel();
        if (!IsPlaying)
            return;

        _elapsed += Clock.Delta(_unscaled);
        if (_elapsed < 0)
            return;
        if (_duration <= 0 || (_cycles != Forever && _elapsed >= _duration * _cycles))
        {
            Complete();
            return;
        }

        var progress = _elapsed / _duration;
        _write(_ease.Apply(_pingPong ? Maths.PingPong(progress, 1) : progress % 1));
    }

    private void End(Action? callback)
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        Log.Guard(callback);
        if (_token.IsCancellationRequested)
            _ended?.SetCanceled(_token);
        else
            _ended?.SetResult();
    }
}
