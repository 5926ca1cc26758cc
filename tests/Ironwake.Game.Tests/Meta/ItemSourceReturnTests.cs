using Ironwake.Game.Tests.Ui;

namespace Ironwake.Game.Tests.Meta;

/// <summary>What the player is brought back to after a source that led to a dungeon's screen.</summary>
public sealed class ItemSourceReturnTests : WidgetTest
{
    public ItemSourceReturnTests() => Popup.MainCanvas = Root.Get<Canvas>();

    private static void Show(string key)
    {
        switch (key)
        {
            case ScreenKeys.PlayerTraining:
                Popup.ShowAsync<PlayerTrainingPopup>(key).Forget();
                break;
            case ScreenKeys.PlayerPet:
                Popup.ShowAsync<PlayerPetPopup>(key).Forget();
                break;
            default:
                Popup.ShowAsync<EquipPartSlotEnchantPopup>(key).Forget();
                break;
        }
        Loop.StepSeconds(0.6f);
    }

    // The part slots' screen is one to come back to; training and pets are left for the screens below them.
    [Theory]
    [InlineData(ScreenKeys.EquipPartSlotEnchant, true)]
    [InlineData(ScreenKeys.PlayerTraining, false)]
    [InlineData(ScreenKeys.PlayerPet, false)]
    public void A_return_opens_again_only_the_screens_that_take_part_in_it(string key, bool reopened)
    {
        Show(key);
        Assert.True(Popup.IsShow(key));

        ItemSourceReturn.ArmAndClear();
        Loop.StepSeconds(0.6f);
        Assert.False(Popup.IsShow(key));
        Assert.True(ItemSourceReturn.TryConsume());
        Loop.StepSeconds(1.5f);

        Assert.Equal(reopened, Popup.IsShow(key));
        Assert.False(ItemSourceReturn.IsRestoring);
    }
}
