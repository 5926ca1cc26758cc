namespace Ironwake.Game.Screens.Pets;

// Recruiting: tickets first, then diamonds, then the free daily recruit after an ad.
public sealed partial class UIPetScreen
{
    public void HandleRecruitClicked(PET_RECRUIT_TYPE type)
    {
        if (User.Get<UserPet>() is not { } pets)
            return;
        var tickets = UIPetRecruit.GetTicketRollCount(type);
        if (tickets >= 1)
        {
            var drawn = pets.RollByTicket(type, tickets);
            if (drawn is not { Count: > 0 })
                Toast.ShowMessage("common_not_enough_currency");
            else
                PlayRecruitSequenceAsync(drawn).Forget();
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
                PlayRecruitSequenceAsync(rolled).Forget();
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
            AppEvent.AD_REWARD_EVENT(REWARD_AD.PET_GACHA, "pet_recruit_normal", 1);
            await PlayRecruitSequenceAsync(drawn);
        }
        finally
        {
            _isRecruitingByAd = false;
        }
    }

    /// <summary>The pieces drawn, shown as a reward; the collection redraws from the records.</summary>
    private async Task PlayRecruitSequenceAsync(List<RewardEntry> drawn)
    {
        Sound.PlaySfx(SFX.SFX_Upgrade);
        _recruitFx.SetActive(false);
        _recruitFx.SetActive(true);
        await RewardPopup.ShowAsync(drawn);
        if (this.Exists())
        {
            _recruitFx.SetActive(false);
            RefreshAll();
        }
    }
}
