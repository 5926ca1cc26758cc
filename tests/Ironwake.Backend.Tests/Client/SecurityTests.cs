/*
 * Pins key derivation, body encryption and signing to fixed reference values, then checks the
 * rules around them. One session id is turned into keys, the keys seal and open a body, and the
 * sealed body is signed with a time and, for requests, a route. Further tests cover how a route is
 * spelled, how the cipher is reused between calls, and which session ids are refused.
 */
namespace Ironwake.Backend.Tests.Client;

/// <summary>
/// Client and server share this code, so its expected values come from elsewhere: <c>openssl dgst -sha256 -mac HMAC</c>
/// for keys and signatures, and <c>openssl enc -aes-128-cbc</c> for the body.
/// </summary>
public sealed class SecurityTests
{
    private const string Secret = "ee12bb3ab6edc71c7214faa4d220b74d9f0f3e104b080fa7e93b2d436bbb2234";
    private const string AesKey = "5fcce1243700f53291bc02a473cd6939";
    /// <summary>
    /// The first 16 bytes are the IV. The 32 that follow are the ciphertext of the 21-byte JSON
    /// below, padded to two AES blocks.
    /// </summary>
    private const string Wire =
        "000102030405060708090a0b0c0d0e0f9dfe122675d8f3f245a1a967dc1efe33c70883f40d5f7688d7d16cc1c1fbe00a";
    private const string Signature = "0e1e7ac1d14a5252a4aa654e9fdcf2de1866ce966db7e438aab2108e1eb0786f";
    private const string RequestSignature = "033dc519ddc9acdbfb4519f80da40183361c1f1bedf9b89c95d7697d9cca84c2";
    private const string Route = "POST /api/post/read?limit=10";
    private const string EmptySignature = "e23a9469db06300e1bbe1a56e78b61a5bd912a67ead2a0e8b2c94d7a8fe8fb18";
    private const long Time = 1_700_000_000_000;

    /// <summary>
    /// Both spellings must give the same keys, so dashes and letter case in a session id carry no
    /// meaning.
    /// </summary>
    [Theory]
    [InlineData(Device.KnownSession)]
    [InlineData("00112233-4455-6677-8899-AABBCCDDEEFF")]
    public void Keys_body_and_signature_match_the_reference(string sessionId)
    {
        var keys = SessionKeyDerivation.DeriveKeys(sessionId, new());
        var plain = """{"hello":"wasteland"}"""u8.ToArray();
        var wire = Convert.FromHexString(Wire);

        Assert.Equal((Secret, AesKey), (keys.HmacSecret, Convert.ToHexStringLower(keys.AesKey)));
        Assert.Equal(wire, AesCryptoService.EncryptWithIv(plain, keys.AesKey, wire[..16]));
        Assert.Equal(plain, AesCryptoService.Decrypt(wire, keys.AesKey));
        Assert.Equal(Signature, HmacService.Sign(wire, Time, keys.HmacKey));
        // An empty body can still be signed, and here the hex text of the secret is passed in
        // place of the key.
        Assert.Equal(EmptySignature, HmacService.Sign([], Time, Secret));
        // Hex case is ignored, but the time is part of what is signed, so one unit more fails. A
        // signature cut to 63 of its 64 characters gives false instead of an exception.
        Assert.True(HmacService.Verify(wire, Time, keys.HmacKey, Signature.ToUpperInvariant()));
        Assert.False(HmacService.Verify(wire, Time + 1, keys.HmacKey, Signature));
        Assert.False(HmacService.Verify(wire, Time, keys.HmacKey, Signature[..63]));
        // Each call draws a fresh IV, so equal plaintexts under one key must not give equal bytes.
        Assert.NotEqual(AesCryptoService.Encrypt(plain, keys.AesKey), AesCryptoService.Encrypt(plain, keys.AesKey));

        // A request's signature names its route after the body's digest, so no answer's signature can pass for it.
        Assert.Equal(RequestSignature, HmacService.SignRequest(wire, Time, Route, keys.HmacKey));
        Assert.True(HmacService.VerifyRequest(wire, Time, Route, keys.HmacKey, RequestSignature));
        Assert.False(HmacService.VerifyRequest(wire, Time, Route, keys.HmacKey, Signature));
        Assert.False(
            HmacService.VerifyRequest(wire, Time, "POST /api/post/reward?limit=10", keys.HmacKey, RequestSignature)
        );
    }

    /// <summary>
    /// The method is upper-cased and the host and port are dropped, but the path keeps its case,
    /// its escapes and even a bare trailing "?". Both ends must build the same string or the
    /// signature will not verify.
    /// </summary>
    [Theory]
    [InlineData("post", "http://h/api/post/read", "POST /api/post/read")]
    [InlineData("GET", "http://h:5/API/Post/List?limit=10&cursor=4", "GET /API/Post/List?limit=10&cursor=4")]
    [InlineData("GET", "http://h/api/player/a%20b?", "GET /api/player/a%20b?")]
    [InlineData("GET", "api/post/list?limit=1", "GET api/post/list?limit=1")]
    public void A_route_is_named_as_it_goes_out(string method, string address, string route) =>
        Assert.Equal(route, HmacService.RouteOf(new HttpMethod(method), new Uri(address, UriKind.RelativeOrAbsolute)));

    [Fact]
    public void A_kept_cipher_serves_only_its_own_key_and_costs_nothing_once_made()
    {
        var plain = """{"hello":"wasteland"}"""u8.ToArray();
        // The two keys differ in their first byte only. Using them in turn shows that a cipher
        // kept for one is not applied to the other.
        var (first, second) = (new byte[AesCryptoService.KeyBytes], new byte[AesCryptoService.KeyBytes]);
        second[0] = 1;
        var sealedFirst = AesCryptoService.Encrypt(plain, first);
        var sealedSecond = AesCryptoService.Encrypt(plain, second);
        Assert.Equal(plain, AesCryptoService.Decrypt(sealedFirst, first));
        Assert.Equal(plain, AesCryptoService.Decrypt(sealedSecond, second));
        // A key changed in place after a call is a new key.
        first[0] = 1;
        // Both arrays now hold the same bytes, so data sealed with the second opens with the
        // first. A cache that compared array references, or kept the caller's array to compare
        // with, would miss the change.
        Assert.Equal(plain, AesCryptoService.Decrypt(sealedSecond, first));

        // The calls above have already made the cipher for this key, so only the cost of repeated
        // use is measured. The counter is per thread, and it is read before the assertion so that
        // xUnit's own allocations stay out.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var wire = AesCryptoService.Encrypt(plain, first);
        var opened = AesCryptoService.Decrypt(wire, first);
        var spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(plain, opened);
        // The IV, the wire and the plaintext given back, about 290 B here; a cipher made for each call costs some
        // 380 B more each time.
        Assert.InRange(spent, 0, 512);
    }

    /// <summary>
    /// The first id is one character short of 36. The second has the right length but a dash out of
    /// place, so it gets past the length check and fails on the character.
    /// </summary>
    [Theory]
    [InlineData("00112233-4455-6677-8899-aabbccddeef", "got 35 char input.")]
    [InlineData("00112233-4455-6677-8899-aabbcc-deeff", "Invalid hex char '-'")]
    public void A_malformed_session_id_gives_no_keys(string sessionId, string message) =>
        Assert.EndsWith(
            message,
            Assert.Throws<FormatException>(() => SessionKeyDerivation.DeriveKeys(sessionId, new())).Message
        );
}
