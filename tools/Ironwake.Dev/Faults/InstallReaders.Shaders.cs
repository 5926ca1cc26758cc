using System.Text;
using Ironwake.Desktop.Graphics;
using Ironwake.Desktop.Windowing;

namespace Ironwake.Dev.Faults;

internal static partial class InstallReaders
{
    /// <summary>
    /// A shader's source, damaged, as the program puts it together with what it includes and compiles it: it compiles,
    /// or it is refused as a shader that does not, and the game draws on.
    /// </summary>
    public static void Shaders(FuzzTally tally, int count)
    {
        const string Name = "dissolve";
        const string File = $"shaders/{Name}.glsl";
        var shipped = ShaderSource.Files;
        var good = shipped(File) ?? throw new DevFailure($"shaders: the program carries no {File}");
        using var window = GameWindow.OpenOffscreen();
        var damagedText = "";
        ShaderSource.Files = file => file == File ? damagedText : shipped(file);
        try
        {
            foreach (var damaged in Mutations.Of(Encoding.UTF8.GetBytes(good), count, 87))
            {
                tally.Read(
                    damaged,
                    () =>
                    {
                        damagedText = Encoding.UTF8.GetString(damaged);
                        try
                        {
                            window.Device.Compile(Name);
                            return false;
                        }
                        catch (InvalidDataException refusal)
                        {
                            Log.Error(refusal.Message);
                            return true;
                        }
                    }
                );
            }
        }
        finally
        {
            ShaderSource.Files = shipped;
        }
    }
}
