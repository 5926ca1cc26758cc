namespace Ironwake.Game.Modes.Dungeon;

/// <summary>The pieces that the dungeon modes' entry screens are built of alike.</summary>
public static class DungeonEntryKit
{
    public const string NoPlayToastKey = "common_survival_play_empty";
    public const string BuyMaxToastKey = "common_toast_survival_playcharge_max";

    // The ladder dungeons' sweep says the same words in both.
    public const string SweepSubFormatKey = "dungeon_chaser_sweep_sub";
    public const string SweepConfirmTitleKey = "dungeon_chaser_sweep";
    public const string SweepConfirmDescKey = "dungeon_chaser_sweep_confirm";
    public const string SweepNoClearToastKey = "dungeon_chaser_sweep_noclear";

    /// <summary>
    /// A large button with two faces: its own colour while it can act, and grey, hidden at first, while it cannot.
    /// </summary>
    public static UiNode TwoFaceButton(
        out Button button,
        string name,
        Tone tone,
        UiNode onContent,
        UiNode offContent,
        out Node onFace,
        out Node offFace
    ) =>
        Kit.Button(
                out button,
                ButtonSize.Large,
                Kit.Face(tone, ButtonSize.Large, onContent).Named("On").Bind(out onFace),
                Kit.Face(Tone.Grey, ButtonSize.Large, offContent).Named("Off").Bind(out offFace).Hidden()
            )
            .Named(name);

    /// <summary>The start button, its words the same on both faces.</summary>
    public static UiNode StartButton(out Button button, string key, out Node onFace, out Node offFace) =>
        TwoFaceButton(
            out button,
            "Start",
            Tone.Gold,
            Kit.Text(key).Font(56),
            Kit.Text(key).Font(56),
            out onFace,
            out offFace
        );

    /// <summary>The plays left today beside the mode's ticket, and the button that buys more.</summary>
    public static UiNode PlaysRow(string ticketIcon, out Label count, out Button charge) =>
        Kit.Row(
                Kit.Icon(ticketIcon, 56),
                Kit.Title(out count),
                Kit.IconButton(out charge, "ui_plus", Tone.Green, 72).Named("Charge")
            )
            .Gap(8);

    /// <summary>Shows one face of a two-faced button and hides the other.</summary>
    public static void ShowFace(Node onFace, Node offFace, bool on)
    {
        onFace.SetActive(on);
        offFace.SetActive(!on);
    }

    /// <summary>The play-charge screen of the mode that keeps this record, told which mode's plays it charges.</summary>
    public static async Task OpenChargeAsync(IDungeonPlayChargeSource record)
    {
        if (ChargeScreenOf(record) is { } key && await Popup.ShowAsync<IDungeonPlayChargeScreen>(key) is { } charge)
            charge.SetSource(record);
    }

    /// <summary>Opens the play charge while plays can still be bought today; false, opening nothing, once none can.</summary>
    public static bool TryOpenCharge(IDungeonPlayChargeSource? record)
    {
        if (record is null || record.GetBuyRemaining() < 1 || ChargeScreenOf(record) is null)
            return false;
        OpenChargeAsync(record).Forget();
        return true;
    }

    /// <summary>The screen that sells plays of the mode whose record this is; none when no mode sells them.</summary>
    public static string? ChargeScreenOf(IDungeonPlayChargeSource record)
    {
        foreach (var mode in DungeonModes.All)
            if (ReferenceEquals(mode.Record(), record))
                return mode.ChargeScreen;
        return null;
    }

    /// <summary>
    /// Asks, then sweeps the best cleared difficulty for a ticket and shows what it paid, or says that no play is left.
    /// </summary>
    public static async Task SweepAsync(int best, Func<List<RewardEntry>> sweep, Func<bool> canPlay)
    {
        var confirmed = await ModalPopup.AskAsync(
            new(SweepConfirmTitleKey, SweepConfirmDescKey, "common_ok", "common_cancel") { DescArgs = [best] }
        );
        if (!confirmed)
            return;
        var rewards = sweep();
        if (rewards.Count > 0)
            await RewardPopup.ShowAsync(rewards);
        else if (!canPlay())
            Toast.ShowMessage(NoPlayToastKey);
    }
}

/// <summary>A screen that sells extra plays of a dungeon mode, told which mode's record it charges once it shows.</summary>
public interface IDungeonPlayChargeScreen : IPopupBase
{
    void SetSource(IDungeonPlayChargeSource? source);
}
