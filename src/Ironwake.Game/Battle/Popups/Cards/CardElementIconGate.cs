namespace Ironwake.Game.Battle.Popups.Cards;

/// <summary>Battle cards show their element only once the player has come far enough to have met elements.</summary>
public static class CardElementIconGate
{
    public const string OPTION_ID = SpecOption.ID_INGAME_ELEMENT_ICON_STAGE;
    public const int DEFAULT_STAGE = 4;

    public static bool CanShow(int reachedStage) => reachedStage >= SpecOption.GetInt(OPTION_ID, DEFAULT_STAGE);

    public static bool CanShow() => CanShow(User.Get<UserStage>()?.GetMaxReachedStage(GAME_MODE.SOLO) ?? 0);
}
