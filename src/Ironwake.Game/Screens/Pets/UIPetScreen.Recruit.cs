namespace Ironwake.Game.Screens.Pets;

// Recruiting: tickets first, then diamonds, then the free daily recruit after an ad.
public sealed partial class UIPetScreen
{
    public const string RecruitLockReason = "pet_recruit";

    public void HandleRecruitClicked(PET_RECRUIT_TYPE type)
    {
        if (User.Get<UserPet>() is not { } pets)
            return;
        var tickets = UIPetRecruit.GetTicketRollCount(type);
        if (tickets >= 1)
        {
            // Tickets in hand that drew nothing wait, and have said so.
            if (pets.RollByTicket(type, tickets) is { Count: > 0 } drawn)
                PlayRecruitSequenceAsync(type, drawn).Forget();
            return;
        }
        if (type != PET_RECRUIT_TYPE.AdFree)
        {
            var (item, cost) = (UIPetRecruit.GetCostType(type), UIPetRecruit.GetCost(type));
            if (cost > 0 && User.Get<UserItem>()?.Has(item, cost) != true)
            {
                if (!ItemSource.ShowFirstShortage([(item, cost)]))
                    Toast.ShowMessage("common_not_enough_currency");
                return;
            }
            if (pets.RollAdvanced(type == PET_RECRUIT_TYPE.Advanced1 ? 1 : 10) is { Count: > 0 } rolled)
                PlayRecruitSequenceAsync(type, rolled).Forget();
            return;
        }
        if (pets.GetNormalGachaRemaining() < 1)
            Toast.ShowMessage("common_toast_daily_ad_shortage");
        else
            TryRecruitByAdAsync(pets).Forget();
    }

    private async Task TryRecruitByAdAsync(UserPet pets)
    {
        if (_isRecruitingByAd)
            return;
        _isRecruitingByAd = true;
        try
        {
            if (!await AD.ShowRewardedAd(REWARD_AD.PET_GACHA) || !this.Exists())
                return;
            if (pets.RollNormal() is not { Count: > 0 } drawn)
                return;
            User.Get<UserAd>()?.RecordRewardAdView(REWARD_AD.PET_GACHA);
            AppEvent.AD_REWARD_EVENT(REWARD_AD.PET_GACHA, "PetTicket", drawn.Count);
            PlayRecruitSequenceAsync(PET_RECRUIT_TYPE.AdFree, drawn).Forget();
        }
        finally
        {
            _isRecruitingByAd = false;
        }
    }

    /// <summary>
    /// The pieces drawn, shown as a reward. Touches are held from the first sound until the reward box is up, so that
    /// nothing else starts meanwhile; the glow stays until the box has gone. The collection redraws from the records.
    /// </summary>
    private async Task PlayRecruitSequenceAsync(PET_RECRUIT_TYPE type, List<RewardEntry> drawn)
    {
        RewardPopup? box = null;
        try
        {
            using (InputLock.Acquire(RecruitLockReason))
            {
                Sound.PlaySfx(type == PET_RECRUIT_TYPE.AdFree ? SFX.SFX_PetGacha_Normal : SFX.SFX_PetGacha_Premium);
                _recruitFx.SetActive(false);
                _recruitFx.SetActive(true);
                await _petRecruitArea.PlayRecruitAnimAsync(type, DestroyToken, autoReset: false);
                box = await Popup.ShowAsync<RewardPopup>(ScreenKeys.Reward);
                box?.SetParameter(drawn);
            }
            if (box is not null)
                await box.WaitUntilHideAsync();
        }
        catch (OperationCanceledException)
        {
            // The screen went away meanwhile.
        }
        finally
        {
            if (this.Exists())
            {
                _petRecruitArea.ResetRecruitAnim(type);
                _recruitFx.SetActive(false);
                RefreshAll();
            }
        }
    }
}
