using System.Runtime.CompilerServices;

namespace Ironwake.Game.Ui.Feel;

/// <summary>Makes a button step once for a click, and again and again while it is held.</summary>
public static class ButtonHoldRepeat
{
    private static readonly ConditionalWeakTable<UIButton, IDisposable> Subscriptions = [];

    /// <summary>Replaces whatever the button did before.</summary>
    public static void Bind(Button? button, Action? step)
    {
        if (button is null || step is null)
            return;

        var feel = button.Node.GetOrAdd<UIButton>();
        feel.IsLongPressEnabled = true;
        button.SetOnClick(() =>
        {
            if (!feel.WasLongPressed)
                step();
        });
        if (Subscriptions.TryGetValue(feel, out var previous))
            previous.Dispose();
        Subscriptions.AddOrUpdate(feel, feel.OnLongPressRepeat.Subscribe(_ => step()));
    }
}
