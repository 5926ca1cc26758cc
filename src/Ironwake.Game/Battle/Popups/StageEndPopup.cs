namespace Ironwake.Game.Battle.Popups;

/// <summary>Ends a stage with one button and no result screen.</summary>
/// <typeparam name="T">The concrete class.</typeparam>
public abstract class StageEndPopup<T> : Screen<T>
    where T : StageEndPopup<T>
{
    [Authored]
    private Button _button = null!;

    protected UiNode BuildButton(string key, Tone tone) =>
        Kit.Row(Kit.Button(out _button, key, tone, ButtonSize.Large).Named("Confirm"));

    /// <summary>Runs once the popup has gone, before the way back to the lobby.</summary>
    protected virtual void OnLeaving() { }

    protected override void OnBeforeShow() => Shown.Add(_button.Clicked.Take(1).Subscribe(_ => LeaveAsync().Forget()));

    private async Task LeaveAsync()
    {
        Close();
        await WaitUntilHideAsync();
        OnLeaving();
        GameEntry.Current?.ReturnToLobbyAsync().Forget();
    }
}
