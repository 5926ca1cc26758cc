namespace Ironwake.Dev.Gallery;

/// <summary>
/// The player's profile card, the name popup over it with a name typed that breaks the rules, and a toast over the
/// profile, the options and the lobby.
/// </summary>
internal static class ProfileShots
{
    [Shots("lobby")]
    private static IEnumerable<Shot> All() =>
        [
            new Shot("profile", static () => Loop.Complete(ProfilePopup.ShowMineAsync())) { Seconds = 1 },
            new Shot("profile-collection", Collection) { Seconds = 1 },
            new Shot("nickname", Nickname) { Seconds = 1 },
            new Shot("profile-toast", static () => WithToast(() => Loop.Complete(ProfilePopup.ShowMineAsync())))
            {
                Seconds = 0.5f,
            },
            new Shot("lobby-toast", static () => WithToast(static () => LobbyArrival.GrownTo(10))) { Seconds = 0.5f },
            new Shot(
                "options-toast",
                static () => WithToast(() => Loop.Complete(Popup.ShowAsync<OptionPopup>(ScreenKeys.Option)))
            )
            {
                Seconds = 0.5f,
            },
        ];

    /// <summary>A toast at the top of its rise, over a screen whose words it must leave readable.</summary>
    private static void WithToast(Action open)
    {
        open();
        Loop.StepSeconds(0.6f);
        Toast.ShowMessage("profile_nickname_changed");
    }

    private const float CollectionScroll = 300;

    /// <summary>A collector's profile scrolled to its heroes and weapons, every one of them owned.</summary>
    private static void Collection()
    {
        var snapshot = ProfileService.BuildMySnapshot();
        snapshot.Owned.Players = [.. SpecPlayer.GetAll().Select(static hero => new ProfileLeveledEntry(hero.Id, 1, 1))];
        snapshot.Owned.Weapons = [.. SpecWeapon.GetAll().Select(static weapon => new ProfileStarEntry(weapon.Id, 1))];
        var popup = Loop.Complete(
            ProfilePopup.ShowAsync(snapshot, true, NetClientManager.MyPlayerId, RANKING_TYPE.NONE, false)
        )!;
        Loop.StepSeconds(0.3f);
        // Past the vehicles, to the heroes' heading.
        popup.Node.FindDeep("Owned")!.Get<ScrollView>()!.ScrollTo(CollectionScroll);
    }

    private static void Nickname()
    {
        Loop.Complete(ProfilePopup.ShowMineAsync());
        var popup = Loop.Complete(Popup.ShowAsync<NicknamePopup>(NicknamePopup.Key))!;
        Loop.StepSeconds(0.2f);
        popup.Node.GetInChildren<InputField>()!.Text = "Road runner!";
    }
}
