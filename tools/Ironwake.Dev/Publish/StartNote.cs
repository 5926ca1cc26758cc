namespace Ironwake.Dev.Publish;

/// <summary>
/// The few lines in each archive that tell a player which file starts the game, and on a Mac the one command that lets
/// an unsigned app open.
/// </summary>
internal static class StartNote
{
    /// <summary>The line that a check looks for: it names the program, or on a Mac the quarantine's removal.</summary>
    public static string StartLine(Platform platform) =>
        platform.IsMac ? $"xattr -dr com.apple.quarantine {MacBundle.Name}"
        : platform.IsWindows ? $"double-click {platform.Launcher}"
        : $"./{platform.Launcher}";

    public static string For(Platform platform, string version)
    {
        var start =
            platform.IsMac
                ? $"""
                    Ironwake is not signed, so the first time macOS refuses to open it. Once, in Terminal, in the folder
                    that holds {MacBundle.Name}:

                        {StartLine(platform)}

                    Then double-click {MacBundle.Name} (you may move it to Applications first).
                    """
            : platform.IsWindows
                ? $"""
                    To play, {StartLine(platform)} in this folder. Keep the content folder beside it.
                    Ironwake is not signed, so the first time Windows may warn that it protected your PC: choose
                    More info, then Run anyway.
                    """
            // The archive keeps the program's run permission, but many file managers open a program's file as a
            // document, or not at all, rather than run it; one unpacked where permissions are lost must be allowed
            // again.
            : $"""
                To play, open a terminal in this folder and run:

                    {StartLine(platform)}

                A file manager may start it too when you open it; if it opens it as a document instead, allow it
                to run as a program in its Properties, under Permissions. Keep the content folder beside it.
                """;
        var saves =
            platform.IsMac ? "~/Library/Application Support/Ironwake"
            : platform.IsWindows ? @"%LOCALAPPDATA%\Ironwake"
            : "~/.local/share/Ironwake";
        var lineEnd = platform.IsWindows ? "\r\n" : "\n";
        var text = $"""
            Ironwake {version}

            {start}

            The game needs OpenGL 3.3. Its first start unpacks its libraries, which takes a moment.
            Your saves and its log are kept in {saves};
            delete that folder to start again as a new player.
            The mouse is the finger, the wheel scrolls, and Esc goes back.

            """;
        return text.ReplaceLineEndings(lineEnd);
    }
}
