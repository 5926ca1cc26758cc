/*
 * Tests the limits and the error messages of RealtimeFrameCodec, which turns a JSON object into a
 * size-prefixed LZ4 block and back. One test goes through Encode at the exact size limit; the
 * other hands damaged bytes straight to Decode.
 */
namespace Ironwake.Backend.Tests.Realtime;

public sealed class FrameCodecTests
{
    [Fact]
    public void A_frame_of_the_greatest_size_travels_and_a_longer_one_does_not()
    {
        var frame = new JsonObject { ["type"] = 5, ["pad"] = "" };
        // Each "x" adds one byte, so this many brings the JSON to exactly the limit. The numeric
        // type 5 is read back as the text "5".
        var room = RealtimeFrameCodec.MaxUncompressedBytes - frame.ToJsonString().Length;
        frame["pad"] = new string('x', room);
        var message = RealtimeFrameCodec.Decode(RealtimeFrameCodec.Encode(frame));
        Assert.Equal(("5", null), (message.Type, message.ChannelId));

        frame["pad"] = new string('x', room + 1);
        Assert.EndsWith(
            "524288 uncompressed bytes: 524289.",
            Assert.Throws<InvalidOperationException>(() => RealtimeFrameCodec.Encode(frame)).Message
        );
    }

    /// <summary>
    /// The header is a four-byte big-endian size: 0, 8, 0, 1 is 8 × 65536 + 1 = 524289, one over
    /// the limit. The fourth case claims 3 bytes for a block that holds only 2.
    /// </summary>
    [Fact]
    public void Each_kind_of_damage_is_named()
    {
        (byte[] Data, string Message)[] cases =
        [
            (new byte[526365], "Realtime frame exceeds wire limit: 526365 bytes."),
            ([0, 0, 1], "Invalid realtime frame header: uncompressed size 0."),
            ([0, 8, 0, 1, 0], "Invalid realtime frame header: uncompressed size 524289."),
            ([0, 0, 0, 3, .. Block("{}")[4..]], "Failed to decompress realtime frame (7 bytes)."),
            (Block("[]"), "Realtime frame is not a JSON object."),
            (Block("""{"type":"\ud800"}"""), "Realtime frame is not a JSON object."),
            (Block("""{"type":null}"""), "Realtime frame has no type discriminator."),
        ];
        foreach (var (data, message) in cases)
            Assert.Equal(message, Assert.Throws<FormatException>(() => RealtimeFrameCodec.Decode(data)).Message);
    }

    /// <summary>
    /// Goes round Encode, which takes an object, so that payloads such as "[]" can be built.
    /// </summary>
    private static byte[] Block(string text) => LZ4SizePrefixedBlock.CompressFromUtf8String(text);
}
