/*
 * Sends debug text, warnings, errors and exceptions to the engine log, optionally coloured, and
 * checks debugging assumptions. The logging methods and the assertion carry the Conditional
 * attribute, so whether a call exists is decided by the symbols set where the caller is compiled.
 * ThrowNotSupportedException stands apart and works in every build.
 */
using System.Diagnostics;
using EngineLog = Ironwake.Engine.Diagnostics.Log;

namespace Ironwake.Game.Framework.Utilities;

#pragma warning disable CS8981 // Two letters, because it is typed in a hurry.

/// <summary>Logging for a debugging hour. Without the __LOG symbol its calls, arguments included, are compiled away.</summary>
public static class db
{
    private const string Symbol = "__LOG";
    private const string Prefix = "<color=yellow>[LOG] </color>";

    [Conditional(Symbol)]
    public static void Log(object? message) => EngineLog.Info(Prefix + message);

    [Conditional(Symbol)]
    public static void LogWarning(object? message) => EngineLog.Warn($"{message}");

    [Conditional(Symbol)]
    public static void LogError(object? message) => EngineLog.Error(Prefix + message);

    /// <summary>
    /// The prefix keeps its own yellow tag inside the outer one, so the chosen colour shows on the
    /// message only. A null colour falls back to yellow.
    /// </summary>
    [Conditional(Symbol)]
    public static void LogColor(object? message, Color? color = null)
    {
        var tag = color is { } c ? $"<color='#{Hex(c.R)}{Hex(c.G)}{Hex(c.B)}{Hex(c.A)}'>" : "<color=yellow>";
        EngineLog.Info($"{tag}{Prefix}{message}</color>");

        // Scales a channel from 0..1 to two hex digits, cutting off the fraction: 0.5 gives 127.5,
        // then 127, then 7F.
        static string Hex(float channel) => $"{(byte)(channel * 255):X2}";
    }

    [Conditional(Symbol)]
    public static void LogFormat(string format, params object?[] args) => EngineLog.Info(string.Format(format, args));

    [Conditional(Symbol)]
    public static void LogErrorFormat(string format, params object?[] args) =>
        EngineLog.Error(string.Format(format, args));

    [Conditional(Symbol)]
    public static void LogException(Exception error) => EngineLog.Exception(error);

    /// <summary>
    /// Arguments vanish with the call, so a condition must not do work that the game needs.
    /// </summary>
    [Conditional(Symbol)]
    public static void Assert(bool condition)
    {
        if (!condition)
            throw new InvalidOperationException();
    }

    public static void ThrowNotSupportedException(string message) => throw new NotSupportedException(message);
}
