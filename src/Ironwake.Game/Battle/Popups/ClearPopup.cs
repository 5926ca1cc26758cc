namespace Ironwake.Game.Battle.Popups;

/// <summary>Moves the player on to the next stage and returns to the lobby.</summary>
public sealed class ClearPopup : StageEndPopup<ClearPopup>
{
    protected override void OnLeaving() => User.Get<UserStage>()?.AdvanceStage();

    [Template(ScreenKeys.Address + ScreenKeys.Clear)]
    private static Node Build() =>
        Kit.Overlay<ClearPopup>(static self =>
            [OutcomeBanner.Victory(out _, "game_result_victory"), self.BuildButton("common_ok", Tone.Gold)]
        );
}
