namespace Ironwake.Game.GameData.Store;

/// <summary>How a sheet's column list differs from its table. Only columns that the program does not know are harmless.</summary>
public record struct SpecColumnDiagnostics(
    int UnknownColumnCount,
    int MismatchedTypeCount,
    int MissingFieldCount,
    int DuplicateColumnCount,
    bool ColumnListUnavailable,
    string? Detail
)
{
    public readonly bool IsFatal =>
        MismatchedTypeCount > 0 || MissingFieldCount > 0 || DuplicateColumnCount > 0 || ColumnListUnavailable;

    public readonly bool HasProblem => IsFatal || UnknownColumnCount > 0;
}

/// <summary>A sheet's columns cannot be matched to its table.</summary>
public sealed class SpecColumnSchemaException(string message) : Exception(message);
