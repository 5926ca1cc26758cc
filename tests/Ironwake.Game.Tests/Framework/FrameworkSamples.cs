namespace Ironwake.Game.Tests.Framework;

// The examples of the framework's page (docs/framework.md), compiled: the examples test checks that every block of the
// page appears here word for word.
internal sealed class FrameworkSamples : Component
{
    private const string Address = "EFFECT/DamageText";

    private static void OnKilled(EnemyKilled killed) { }

    private static Task SaveAsync() => Task.CompletedTask;

    private static Task RunAsync(CancellationToken token) => Task.CompletedTask;

    private int Messages(string waveId)
    {
        // --- messages
        MessageBroker.Publish(new EnemyKilled(waveId, ExcludeFromExp: false));
        MessageBroker.Receive<EnemyKilled>().Subscribe(OnKilled).AddTo(this); // until this component is destroyed
        var listening = MessageBroker.Listening; // who still listens, for finding leaks; Pool.Rented does the same for rents
        // --- end
        return listening.Count();
    }

    private async Task FlowsAsync()
    {
        // --- flows
        RunAsync(CancelToken.Refresh(this, "route").Token).Forget(); // cancels the last run of that name
        CancelToken.Cancel(this, "route"); // owners cancel their own names on the way out
        using (InputLock.Acquire("nickname")) // no touches, no back key
        using (LoadingIndicator.Show("nickname")) // dim and spinner; blocks nothing by itself
            await SaveAsync();
        // --- end
    }

    private static async Task PoolsAsync(Node parent)
    {
        // --- pools
        var text = Pool.Spawn<DamageText>(Address, parent); // null, and one logged error, for an unknown address
        Pool.Release(text, delay: 0.5f); // game time; ignored if that rent has ended by then
        await Pool.WarmUp("PROJECTILE/SingleShot", 20);
        // --- end
    }

    private static float Stats(CharacterStats<STAT_TYPE> shared, object card)
    {
        // --- stats
        var skill = new CharacterStats<STAT_TYPE>("Skill_7", parent: shared); // mirrors the stats the parent has now
        skill.AddModifier(
            STAT_TYPE.COOLDOWN,
            new Modifier(ModifierType.Reduce, 0.1f).SetGroupID("card").SetSource(card)
        );
        var cooldown = skill.GetValue(STAT_TYPE.COOLDOWN); // 0 for a missing stat
        skill.RemoveModifierBySource(card);
        // --- end
        return cooldown;
    }

    private static async Task PopupsAsync(long amount)
    {
        // --- popups
        var popup = await Popup.ShowAsync<GiftPopup>(GiftPopup.Key); // in the game: a constant of ScreenKeys
        if (await ModalPopup.AskAsync(new("title_key", "desc_key", "common_ok", "common_cancel")))
            popup?.Close();
        Toast.ShowMessage("not_enough_key", amount);
        // --- end
    }
}

/// <summary>The popup that the popups example opens.</summary>
public sealed class GiftPopup : Screen<GiftPopup> // its template at ScreenKeys.Address + Key, see ui.md
{
    public const string Key = "GiftPopup";

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Button _btnClaim = null!;

    [Authored]
    private UIItem _rowPrototype = null!;

    private CellList<UIItem> _rows = null!;
    private readonly List<(ITEM_TYPE Type, long Amount)> _gifts = [];

    public override int MinSortingOrder => 1200;

    protected override void OnWire() // once in the instance's life
    {
        Tap(_btnClose, Close); // a tap, then 0.3 s of taps ignored
        TapAsync(_btnClaim, ClaimAsync); // deaf until the flow ends
        _rows = new CellList<UIItem>(_rowPrototype);
    }

    protected override void OnBeforeShow() // every opening
    {
        RedrawOn(User.Require<UserItem>().OnChanged); // these end when it hides
        Listen<IapInitialized>(_ => MarkDirty());
    } // the first show draws once of itself

    protected override void Redraw() =>
        _rows.Show(_gifts, static (row, gift) => row.Initialize(gift.Type, gift.Amount));

    private Task ClaimAsync() => Task.CompletedTask;
}
