/*
 * Checks how wire records behave when JSON text is read into them and written back under the
 * shared NetJsonSettings. The theories feed literal JSON through one helper, Read, and then
 * compare the rewritten text, expect a JsonException, or look at the concrete frame type that came
 * out. No state is shared, so the cases can run in any order.
 */
namespace Ironwake.Backend.Tests.Client;

public sealed class RecordTests
{
    /// <summary>
    /// The closing brace is left off so that each case can end the object itself. With
    /// "lastMessage":null added the room reads and round-trips; closed at once it throws, so that
    /// key may be null but not absent.
    /// </summary>
    private const string Room =
        """{"id":"r","type":"direct","members":[],"createdAt":"t","unreadCount":0,"lastReadMessageId":null""";

    /// <summary>
    /// Text is compared, not objects, so key order, explicit nulls and unknown keys such as "extra"
    /// must all survive the round trip.
    /// </summary>
    [Theory]
    [InlineData(typeof(PlayerInfo), """{"playerId":"p","serverId":1,"extra":[1,{"a":null}]}""")]
    [InlineData(typeof(ChatRoomResponse), Room + ""","lastMessage":null}""")]
    [InlineData(typeof(PostItemResponse), """{"id":1,"playerId":"p","postStatus":-1,"rewards":[],"createdBy":"x"}""")]
    [InlineData(typeof(InboundChatFrame), """{"op":"chat.unsubscribe","metadata":"AQI="}""")]
    [InlineData(typeof(ShopPurchaseResult), """{"extensionResult":[true],"replayed":false}""")]
    [InlineData(typeof(InventoryDiffRequest), """{"consumes":[]}""")]
    [InlineData(typeof(OutboundChatFrame), """{"type":"ChatSubscribedFrame","roomId":"r"}""")]
    public void A_record_is_written_as_it_was_read(Type type, string json) =>
        Assert.Equal(json, JsonSerializer.Serialize(Read(type, json), NetJsonSettings.Default));

    [Theory]
    [InlineData(typeof(PlayerInfo), """{"playerId":"p"}""")]
    [InlineData(typeof(PlayerInfo), """{"playerId":null,"serverId":1}""")]
    [InlineData(typeof(ChatRoomResponse), Room + "}")]
    [InlineData(typeof(AuthDataResponse), """{"authId":"a","platform":"pigeon"}""")]
    [InlineData(typeof(InventoryDiffRequest), """{"consumes":null}""")]
    [InlineData(typeof(SpecDataResponse), """{"data":"***","version":1}""")]
    [InlineData(
        typeof(OutboundChatFrame),
        """{"type":"ChatErrorFrame","code":"c","detail":"d","retryAfterSeconds":null}"""
    )]
    public void A_broken_presence_rule_fails_the_read(Type type, string json) =>
        Assert.Throws<JsonException>(() => Read(type, json));

    /// <summary>
    /// The match is exact: "chatpongframe" falls back to the base OutboundChatFrame, as does a
    /// missing type. Only "timestamp" is then left among the extra keys, so the type key itself is
    /// not kept there.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"ChatPongFrame","timestamp":5}""", typeof(ChatPongFrame), "")]
    [InlineData("""{"type":"ChatErrorFrame","code":"c","detail":"d"}""", typeof(ChatErrorFrame), "")]
    [InlineData("""{"type":"chatpongframe","timestamp":5}""", typeof(OutboundChatFrame), "timestamp")]
    [InlineData("{}", typeof(OutboundChatFrame), "")]
    public void The_type_key_selects_the_frame(string json, Type expected, string extraKeys)
    {
        var frame = (OutboundChatFrame)Read(typeof(OutboundChatFrame), json)!;
        Assert.Equal((expected, extraKeys), (frame.GetType(), string.Concat(frame.AdditionalProperties.Keys)));
    }

    private static object? Read(Type type, string json) =>
        JsonSerializer.Deserialize(json, type, NetJsonSettings.Default);
}
