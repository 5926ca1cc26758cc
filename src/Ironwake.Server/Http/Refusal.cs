namespace Ironwake.Server.Http;

/// <summary>Ends a request with an error envelope, and undoes whatever it had changed.</summary>
public sealed class Refusal(int status, string errorType, string message) : Exception(message)
{
    public int Status { get; } = status;

    /// <summary>The name that clients branch on.</summary>
    public string ErrorType { get; } = errorType;

    /// <summary>Further members of the envelope.</summary>
    public Dictionary<string, object> Extra { get; } = [];

    internal static Refusal Invalid(string message) => new(400, "VALIDATION_FAILED", message);

    /// <summary>The answer of a server whose database could not be opened; a full disk is named as such.</summary>
    internal static Refusal Unopened(Exception error, string folder) =>
        StoreFailure.IsDiskFull(error, folder)
            ? new(503, "SERVER_STORAGE_FULL", "The server cannot open its database: the disk is full.")
            : new(503, "SERVER_UNAVAILABLE", "The server could not open its database.");

    /// <summary>The answer to a request whose writes the disk had no room for; nothing of it was kept.</summary>
    internal static Refusal Unwritten() =>
        new(503, "SERVER_STORAGE_FULL", "The server cannot write its database: the disk is full.");

    /// <summary>The answer to a request whose writes the system would not let the database take; nothing of it was kept.</summary>
    internal static Refusal Unwritable() =>
        new(503, "SERVER_UNAVAILABLE", "The server cannot write its database: the disk refused the write.");

    internal static void Unless(bool isValid, string message)
    {
        if (!isValid)
            throw Invalid(message);
    }

    /// <summary>Gives back a text that is neither blank nor too long.</summary>
    internal static string Checked(string? text, string name, int maxLength = 255) =>
        !string.IsNullOrWhiteSpace(text) && text.Length <= maxLength
            ? text
            : throw Invalid($"{name} must have 1 to {maxLength} characters.");
}
