using Ironwake.Desktop.Hosting;
using Ironwake.Desktop.Windowing;

namespace Ironwake.Dev.Gallery;

/// <summary><c>./dev show</c>: opens one shot of the gallery in the real window, moving and with sound.</summary>
internal static class ShowCommand
{
    public static Command Create()
    {
        var name = new Argument<string>("NAME") { Description = "A part of the shot's group/name" };
        return new Command("show", "Opens a shot of the gallery in a window, to try it by hand.") { name }.Runs(
            (game, arguments) =>
            {
                var shot = GalleryCommand.Find(game, null, arguments.GetRequiredValue(name))[0].First();
                game.StartFresh();
                // A signal closes the shot as it closes the game, in order.
                using var signals = WindowLoop.QuitOnSignals();
                using var window = GameWindow.Open(game.ScreenSize);
                WindowLoop.Run(window, shot.Arrange);
            }
        );
    }
}
