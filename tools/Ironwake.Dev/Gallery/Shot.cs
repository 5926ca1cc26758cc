using Ironwake.Desktop.Windowing;

namespace Ironwake.Dev.Gallery;

/// <summary>One picture of the gallery.</summary>
/// <param name="Name">Its file name within its group.</param>
/// <param name="Arrange">
/// Sets the scene in a fresh, offline game. It may step frames itself, and may start a flow without finishing it.
/// </param>
internal sealed record Shot(string Name, Action Arrange)
{
    /// <summary>How long the game runs between the arrangement and the picture.</summary>
    public float Seconds { get; init; } = 1f;

    /// <summary>
    /// Texts on it are cut or shrunk on purpose, as in a sample of the kit's ellipsis or the developer's menus, which
    /// speak English only: neither the gallery nor the check holds them to fit.
    /// </summary>
    public bool MayCutTexts { get; init; }

    /// <summary>A size other than the screen's, for a sheet of many things.</summary>
    public PixelSize? Size { get; init; }

    /// <summary>The languages of the shots taken in each: English and Korean, or the one that the run was given.</summary>
    public static IReadOnlyList<string> Languages { get; set; } = ["en", "ko"];

    /// <summary>Has the game speak that language from here on; a language it does not know fails the run.</summary>
    public static void Speak(string language)
    {
        if (!Loc.Inst.TryChangeLocale(language))
            throw new DevFailure($"There is no language '{language}'.");
    }
}

/// <summary>
/// Marks a static, parameterless method that returns the <c>IEnumerable&lt;Shot&gt;</c> of a group. The tables are
/// loaded when it is called. Several methods may share a group.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class ShotsAttribute(string group) : Attribute
{
    public string Group => group;
}
