namespace Ironwake.Game.Ui.Popups;

/// <summary>A popup that is filled by its opener.</summary>
public interface IPopupParameter<in TParameter, out TPopup>
{
    TPopup SetParameter(TParameter parameter);
}

/// <summary>A popup that gives an answer.</summary>
public interface IPopupResult<TResult>
{
    Task<TResult> WaitForResultAsync();
}

/// <summary>The answer of one showing of a popup, shared by all who wait for it.</summary>
public sealed class PopupResult<TResult>
{
    private TaskCompletionSource<TResult>? _source;

    /// <summary>Once an answer has been given, this waits for the next.</summary>
    public Task<TResult> WaitAsync() => (_source ??= new(TaskCreationOptions.RunContinuationsAsynchronously)).Task;

    /// <summary>Answers those who wait now. Also call it from <c>OnReleased</c>, so that a forced close leaves nobody waiting.</summary>
    public void Complete(TResult result)
    {
        _source?.SetResult(result);
        _source = null;
    }
}
