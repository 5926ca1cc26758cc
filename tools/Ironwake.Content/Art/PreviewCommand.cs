/*
 * Defines the command-line verb and checks its input before any drawing. Create declares the
 * arguments and attaches an action, which finds the art folder with ArtFolderOf, parses the
 * background and hands everything to ContactSheet.Write. The action's result is the exit code: 0
 * once the sheet is written, or 1 from Fail, which prints the reasons to standard error.
 */
using System.CommandLine;
using SkiaSharp;

namespace Ironwake.Content.Art;

/// <summary>The <c>preview</c> verb: source art to a contact sheet, without building anything else.</summary>
internal static class PreviewCommand
{
    public static Command Create()
    {
        var files = new Argument<FileInfo[]>("files")
        {
            Description = "SVG files under content/art.",
            Arity = ArgumentArity.OneOrMore,
        }.AcceptExistingOnly();
        var output = new Option<string>("--out", "-o") { Description = "The PNG to write.", Required = true };
        var zoom = new Option<float>("--zoom")
        {
            Description = "Sheet pixels to a drawn pixel.",
            DefaultValueFactory = _ => 1,
        };
        // No default, so the value is null when the option is left out.
        var only = new Option<string>("--only") { Description = "A regular expression that picks sprites by name." };
        var background = new Option<string>("--on")
        {
            Description = "The background colour.",
            DefaultValueFactory = _ => "#9A9CD0",
        };

        var command = new Command("preview", "Draws art files as a labelled contact sheet.")
        {
            files,
            output,
            zoom,
            only,
            background,
        };
        command.SetAction(line =>
        {
            var sources = line.GetRequiredValue(files);
            // The arity makes sure of at least one file, so the first can set the folder. The
            // others must lead to the same one, as a sheet is drawn from a single folder.
            if (
                ArtFolderOf(sources[0]) is not { } folder
                || sources.Any(file => ArtFolderOf(file) != folder || file.Extension != ".svg")
            )
                return Fail(["The files must be SVGs under the folder that holds palette.svg."]);
            if (!SKColor.TryParse(line.GetValue(background), out var colour))
                return Fail(["--on takes a colour such as #2B2A54."]);
            // Only an AggregateException becomes messages, one for each inner fault; other
            // exceptions leave the action.
            try
            {
                ContactSheet.Write(
                    folder,
                    sources.Select(file => file.FullName),
                    line.GetRequiredValue(output),
                    line.GetValue(zoom),
                    line.GetValue(only),
                    colour
                );
                return 0;
            }
            catch (AggregateException faults)
            {
                return Fail(faults.InnerExceptions.Select(fault => fault.Message));
            }
        });
        return command;
    }

    /// <summary>
    /// Walks up from the file's folder to the nearest one that holds palette.svg; null if the root
    /// is passed without finding it.
    /// </summary>
    private static string? ArtFolderOf(FileInfo file)
    {
        var folder = file.Directory;
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "palette.svg")))
            folder = folder.Parent;
        return folder?.FullName;
    }

    private static int Fail(IEnumerable<string> messages)
    {
        foreach (var message in messages)
            Console.Error.WriteLine(message);
        return 1;
    }
}
