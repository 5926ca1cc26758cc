namespace Ironwake.Engine.Input;

/// <summary>Takes typed text while it has the focus.</summary>
public interface ITextReceiver
{
    void OnTextCommitted(string text);

    /// <summary>The input method's unfinished text changed; empty when there is none.</summary>
    void OnTextComposed(string text);

    void OnKey(Key key);
}

/// <summary>Carries typed text, input-method compositions included, from the window to the focused receiver.</summary>
public static class TextEntry
{
    private static readonly Queue<Action<ITextReceiver>> Pending = new();
    private static ITextReceiver? _receiver;

    /// <summary>Something has the focus: the window should have text input switched on.</summary>
    public static bool IsActive => _receiver != null;

    /// <summary>Where the focused field is, in screen pixels, so that the candidate list opens beside it.</summary>
    public static Rect Area { get; internal set; }

    public static void Commit(string text) => Pending.Enqueue(receiver => receiver.OnTextCommitted(text));

    public static void Compose(string text) => Pending.Enqueue(receiver => receiver.OnTextComposed(text));

    internal static void Press(Key key) => Pending.Enqueue(receiver => receiver.OnKey(key));

    internal static void Focus(ITextReceiver receiver) => _receiver = receiver;

    internal static void Blur(ITextReceiver receiver)
    {
        if (_receiver == receiver)
            _receiver = null;
    }

    internal static void Deliver()
    {
        while (Pending.TryDequeue(out var deliver))
        {
            if (_receiver != null)
                deliver(_receiver);
        }
    }

    [StaticReset]
    private static void Reset()
    {
        Pending.Clear();
        _receiver = null;
    }
}
