using System.Text;
using System.Text.Json;
using Quillon.PlatformAuth;

namespace Ironwake.Dev.Faults;

internal static partial class GameReaders
{
    /// <summary>
    /// The answer that the browser's Apple sign-in sends back, damaged, as the sign-in library reads the user's id out
    /// of it. Whatever comes, the handler hears once: a success only for a JSON object, with an id that the answer
    /// holds, and a failure with no user.
    /// </summary>
    public static void SignIn(FuzzTally tally, int count)
    {
        const string Answer =
            """{"sub":"001234.5f0e3c2a9b1d4e8f7a6b5c4d3e2f1a0b.0123","email":"q7c1e@privaterelay.example","email_verified":true,"is_private_email":true}""";
        var browser = new Browser();
        var services = SignInServices.Current;
        SignInServices.Current = services with { Apple = browser, IsAppleDevice = false };
        try
        {
            foreach (var damaged in Mutations.Of(Encoding.UTF8.GetBytes(Answer), count, 71))
            {
                tally.Read(
                    damaged,
                    () =>
                    {
                        browser.Answer = Encoding.UTF8.GetString(damaged);
                        var heard = new List<(EnumSignResult Result, PlatformUserInfo? User)>();
                        QuillonPlatformAuth.AppleSignin((result, user) => heard.Add((result, user)));
                        if (heard is not [var (result, user)])
                            throw tally.Fault(damaged, $"the handler heard {heard.Count} times");
                        if (result != EnumSignResult.SUCCESS)
                        {
                            if (user is not null)
                                throw tally.Fault(damaged, $"a {result} came with the user {user.UserId}");
                            Log.Error($"the sign-in {result}");
                            return true;
                        }
                        if (
                            user is not { SocialPlatform: EnumSocialPlatform.Apple, UserId: { Length: > 0 } id }
                            || !SubsOf(browser.Answer).Contains(id)
                        )
                            throw tally.Fault(damaged, $"a success came with the user {user?.UserId}");
                        return false;
                    }
                );
            }
        }
        finally
        {
            SignInServices.Current = services;
        }
    }

    // The ids that an answer holds under "sub", in any case, as the web's rules read names; none unless it is an object.
    private static List<string?> SubsOf(string json)
    {
        try
        {
            using var answer = JsonDocument.Parse(json);
            return answer.RootElement.ValueKind != JsonValueKind.Object
                ? []
                :
                [
                    .. answer
                        .RootElement.EnumerateObject()
                        .Where(field =>
                            field.NameEquals("sub") || field.Name.Equals("sub", StringComparison.OrdinalIgnoreCase)
                        )
                        .Where(field => field.Value.ValueKind == JsonValueKind.String)
                        .Select(field => field.Value.GetString()),
                ];
        }
        catch (JsonException)
        {
            return [];
        }
    }

    /// <summary>A browser that answers every sign-in at once with the text it is given.</summary>
    private sealed class Browser : IAppleSignInService
    {
        public string Answer { get; set; } = "";

        public Task<string?> SignInNativelyAsync(string nonce) => Task.FromResult<string?>(null);

        public void SignInThroughBrowser(string clientId, string redirectUri, Action<string?> onMessage) =>
            onMessage(Answer);
    }
}
