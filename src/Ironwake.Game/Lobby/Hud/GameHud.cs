namespace Ironwake.Game.Lobby.Hud;

/// <summary>The lobby's interface.</summary>
// PENDING(GameHud): the areas, the tabs and the presentations.
public sealed class GameHud : Component
{
    public const string Address = "UI/GameHud";

    public bool HasPendingLobbyPresentation => false;

    public bool ContentUnlockOccurredOnReturn => false;

    public void SetStageText(int stage) { }

    public void SetPlayButtonInteractable(bool interactable) { }

    /// <summary>The lobby is up again, after the start or after a battle.</summary>
    public void OnLobbyShown() { }

    [Template(Address)]
    private static UiNode Build()
    {
        var start = Kit.Button(out var play, "lobby_start", Tone.Gold, ButtonSize.Large)
            .Named("Play")
            .Wide(560)
            .Pin(Align.Bottom, 0, 220);
        play.OnClick(static () => MessageBroker.Publish(new RequestStartStage(GameModeContext.Mode)));
        return Kit.Canvas(nameof(GameHud), 0, start).With(new GameHud());
    }
}
