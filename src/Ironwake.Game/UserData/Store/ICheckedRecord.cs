namespace Ironwake.Game.UserData.Store;

/// <summary>
/// A record that can tell a value no play could have made, such as a negative balance. A copy from outside the device
/// that holds one is refused whole rather than applied.
/// </summary>
public interface ICheckedRecord
{
    /// <summary>What is impossible in the record, or null when nothing is.</summary>
    string? FindFault();
}
