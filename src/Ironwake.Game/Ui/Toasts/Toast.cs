namespace Ironwake.Game.Ui.Toasts;

/// <summary>Short notices above everything else. They take no touches and do not queue: two at once overlap.</summary>
public static class Toast
{
    public const string MessageKey = "TOAST/Message";
    public const string PowerKey = "TOAST/Power";

    private const int SortingOrder = 32_000;

    private static UiNode? _root;

    /// <summary>Shows the text of a locale key; an empty key shows nothing.</summary>
    public static void ShowMessage(string? localizeKey, params object?[]? args)
    {
        if (!string.IsNullOrEmpty(localizeKey))
            ShowMessageRaw(localizeKey.Localize(args));
    }

    public static void ShowMessageRaw(string? message)
    {
        if (!string.IsNullOrEmpty(message) && !User.IsRehearsing && !User.HoldsBack(() => ShowMessageRaw(message)))
            Pool.Spawn<MessageToastView>(MessageKey, GetRoot())?.Show(message);
    }

    /// <summary>
    /// Shows the text of a locale key beside a panel that a screen has just opened inside its own window, so that it
    /// covers nothing on that panel.
    /// </summary>
    public static void ShowMessageBeside(UiNode panel, string localizeKey, params object?[]? args)
    {
        if (!string.IsNullOrEmpty(localizeKey) && !User.IsRehearsing)
            Pool.Spawn<MessageToastView>(MessageKey, GetRoot())?.Show(localizeKey.Localize(args), panel);
    }

    /// <summary>Shows the new combat power and its change.</summary>
    public static void ShowPower(int previous, int current) =>
        Pool.Spawn<PowerToastView>(PowerKey, GetRoot())?.Show(previous, current);

    public static async Task WarmUp(int count)
    {
        await Pool.WarmUp(MessageKey, count);
        await Pool.WarmUp(PowerKey, count);
    }

    public static UiNode GetRoot() => _root.Exists() ? _root : _root = OverlayRoot.Create("@ToastRoot", SortingOrder);
}
