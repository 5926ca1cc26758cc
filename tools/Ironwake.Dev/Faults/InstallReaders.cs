using System.Text;
using Ironwake.Engine.Audio;

namespace Ironwake.Dev.Faults;

/// <summary>
/// Damaged copies of the files that the game is installed with and reads as it starts: the sound catalogue, an atlas's
/// index, the shipped data's settings, the table of a program published as one file, and the shader sources. Each
/// reader reads a file whole or refuses it as damaged, naming it; what it takes, the game can use as it stands.
/// </summary>
internal static partial class InstallReaders
{
    /// <summary>The catalogue of sounds. One that is taken names a waveform beside it for every item, each playable.</summary>
    public static void Sounds(FuzzTally tally, int count)
    {
        using var install = new DamagedInstall(AudioPlayer.SoundsFolder);
        var catalogue = install.Shipped(SoundBank.CatalogueFile);
        foreach (var damaged in Mutations.Of(catalogue, count, 81))
        {
            tally.Read(
                damaged,
                () =>
                    install.Refuses(
                        damaged,
                        SoundBank.CatalogueFile,
                        tally,
                        () =>
                        {
                            var bank = new SoundBank(install.Folder);
                            foreach (var item in bank.Items)
                            {
                                if (!File.Exists(Path.Combine(install.Folder, SoundBank.FileName(item.Id))))
                                    throw tally.Fault(damaged, $"the item {item.Id} has no waveform");
                                if (
                                    !float.IsFinite(item.Seconds)
                                    || !float.IsFinite(item.PitchJitter)
                                    || item.MaxVoices < 1
                                )
                                    throw tally.Fault(damaged, $"the item {item.Id} cannot be played: {item}");
                            }
                        }
                    )
            );
        }
    }

    /// <summary>
    /// The index of the atlas that holds figures cut into parts. One that is taken has every sprite on its page and
    /// puts every figure together.
    /// </summary>
    public static void Atlases(FuzzTally tally, int count)
    {
        const string Name = "Cast";
        using var install = new DamagedInstall(AtlasFile.Folder);
        var index = install.Shipped(Name + ".json");
        try
        {
            foreach (var damaged in Mutations.Of(index, count, 83))
            {
                tally.Read(
                    damaged,
                    () =>
                        install.Refuses(
                            damaged,
                            Name + ".json",
                            tally,
                            () =>
                            {
                                Engine.Rendering.Atlases.Unload(Name);
                                var atlas =
                                    Engine.Rendering.Atlases.Find(Name)
                                    ?? throw tally.Fault(damaged, "the atlas is not found");
                                foreach (var sprite in atlas.Sprites)
                                {
                                    var (rect, size) = (sprite.Rect, sprite.Texture.Size);
                                    if (rect.Min.X < 0 || rect.Min.Y < 0 || rect.Max.X > size.X || rect.Max.Y > size.Y)
                                        throw tally.Fault(damaged, $"the sprite {sprite.Name} lies off its page");
                                }
                                foreach (var puppet in atlas.Puppets)
                                    Puppet.Assemble(Name, puppet.Name);
                            }
                        )
                );
            }
        }
        finally
        {
            Engine.Rendering.Atlases.Unload(Name);
        }
    }
}
