using MessagePack;

namespace Ironwake.Game.Tests.GameData;

/// <summary>Writes payloads by hand, as JSON, so that the reader is held to the format and not to our packer.</summary>
internal static class Payloads
{
    public const string TutorialColumns = """[{"name":"Id","type":"int"},{"name":"Name","type":"string"}]""";

    public static byte[] Pack(string json) =>
        LZ4SizePrefixedBlock.Compress(MessagePackSerializer.ConvertFromJson(json));

    public static byte[] Sheet(string table, string sheet) => Pack($$"""{"Sheets": {"{{table}}": {{sheet}} } }""");

    public static byte[] Tutorial(string name) =>
        Sheet("SpecTutorial", $$"""{"struct":{{TutorialColumns}},"data":[[1,"{{name}}"]]}""");
}
