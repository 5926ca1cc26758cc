namespace Ironwake.Game.Battle.Enemies.HpBars;

/// <summary>Moves an elite's bar between two heights while its model plays a state, such as ducking behind a shield.</summary>
public sealed record HpBarSlide(string TriggerState, float StartY = 1, float EndY = 0.7f);
