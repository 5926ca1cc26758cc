namespace Ironwake.Game.Battle.Enemies.Behaviours.Movement;

/// <summary>A behaviour that acts when its enemy has come down from a jump.</summary>
public interface IOnLandedHandler
{
    void OnLanded();
}
