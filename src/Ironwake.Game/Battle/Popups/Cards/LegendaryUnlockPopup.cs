namespace Ironwake.Game.Battle.Popups.Cards;

/// <summary>
/// The moment a run completes a legendary card: its pieces fill the banner and the card is shown until the player
/// taps, or a few seconds pass.
/// </summary>
public sealed partial class LegendaryUnlockPopup : PopupBase<LegendaryUnlockPopup>
{
    public const float AUTO_CLOSE_SEC = 3f;
    private const int BANNER_SLOTS = 3;

    private TaskCompletionSource? _tapped;

    public override int MinSortingOrder => 1150;

    public Node ContinueButton => _btnContinue.Node;

    protected override void OnWire() => _btnContinue.OnClick(() => _tapped?.TrySetResult());

    protected override void OnBeforeShow() => Shown.Add(BattlePause.Acquire("legendary_unlock", Node));

    public void SetParameter(SpecSkillCard legendary, InGameCardManager? cardManager)
    {
        var option = new UpgradeOption(legendary.NameKey, legendary.DescKey, legendary);
        _card.Show(option, cardManager);
        Span<bool> filled = stackalloc bool[BANNER_SLOTS];
        var hasBanner = cardManager?.FillLegendaryBannerState(legendary.Id, filled) == true;
        for (var i = 0; i < _pieces.Length; i++)
            _pieces[i].Grey = hasBanner && filled[i] ? 0f : 1f;
        var skill = SpecSkill.Get(legendary.SkillId);
        foreach (var icon in _pieceIcons)
            icon.Sprite = skill is null ? null : Atlases.FindSprite("UI_Item", $"{skill.IconAddr}_piece");
    }

    /// <summary>Waits for a tap or the auto-close, in unscaled time: the battle is paused meanwhile.</summary>
    public async Task PlayAsync(CancellationToken token)
    {
        _tapped = new(TaskCreationOptions.RunContinuationsAsynchronously);
        for (var waited = 0f; waited < AUTO_CLOSE_SEC && !_tapped.Task.IsCompleted && !token.IsCancellationRequested; )
        {
            await Wait.NextFrame();
            waited += Clock.UnscaledDeltaTime;
        }
    }
}
