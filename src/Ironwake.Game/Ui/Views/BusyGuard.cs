namespace Ironwake.Game.Ui.Views;

/// <summary>Lets one flow run at a time, and drops those that ask meanwhile. Share one between actions that exclude each other.</summary>
public sealed class BusyGuard
{
    public bool IsBusy { get; private set; }

    public void Run(Func<Task> flow) => RunAsync(flow).Forget();

    /// <summary>False when the flow was dropped.</summary>
    public async Task<bool> RunAsync(Func<Task> flow)
    {
        if (IsBusy)
            return false;

        IsBusy = true;
        try
        {
            await flow();
            return true;
        }
        finally
        {
            IsBusy = false;
        }
    }
}
