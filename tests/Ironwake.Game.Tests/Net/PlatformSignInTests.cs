/*
 * Checks which sign-in providers a device offers and how PlatformAuth turns an answer, a failure
 * or silence into a credential and a LastFailReason. Tests set the global PlatformAuthConfig and
 * SignInServices first, replacing single services with a record copy, and then sign in through the
 * local SignIn helper. Scripted stands in for a platform that never answers, or for a browser that
 * answers with a given text.
 */
using Quillon.PlatformAuth;
using static Ironwake.Game.Net.Accounts.EnumAuthProvider;

namespace Ironwake.Game.Tests.Net;

public sealed class PlatformSignInTests : GameTest
{
    [Theory]
    [InlineData(EnumLoginMode.GuestOnly, false, "Guest", None)]
    [InlineData(EnumLoginMode.Platform, false, "Guest Google Gpgs", Gpgs)]
    [InlineData(EnumLoginMode.Platform, true, "Guest Apple GameCenter", GameCenter)]
    public void Each_device_offers_its_own_providers(
        EnumLoginMode mode,
        bool isApple,
        string visible,
        EnumAuthProvider automatic
    )
    {
        PlatformAuthConfig.Use(new() { LoginMode = mode });
        SignInServices.Current = SignInServices.Current with { IsAppleDevice = isApple };

        // Providers are listed in enum order, which is why the expected text can be compared as
        // one string.
        var offered = Enum.GetValues<EnumAuthProvider>().Where(PlatformAuth.IsVisible).ToList();

        Assert.Equal(visible, string.Join(' ', offered));
        Assert.Equal(automatic, PlatformAuth.GetAutoProvider());
        // Guest is offered, but the platform yields no credential for it; each other offered
        // provider must yield a valid one.
        Assert.All(offered, provider => Assert.Equal(provider != Guest, SignIn(provider).IsValid));
    }

    [Fact]
    public void The_games_service_stays_silent_until_the_player_has_asked_for_it()
    {
        // A silent attempt before any interactive one fails as an SDK failure. After the player
        // has asked once, the silent attempt returns the very same credential.
        Assert.False(SignIn(Gpgs, EnumSignInMode.Silent).IsValid);
        Assert.Equal(PlatformAuth.FAIL_SDK, PlatformAuth.LastFailReason);

        var asked = SignIn(Gpgs);

        Assert.Matches("^E_GooglePlayGames_[0-9a-f]{16}$", asked.AuthId);
        Assert.Equal(asked, SignIn(Gpgs, EnumSignInMode.Silent));
    }

    [Fact]
    public void A_platform_that_never_answers_times_out_or_is_cancelled()
    {
        var mute = new Scripted();
        SignInServices.Current = SignInServices.Current with { PlayGames = mute };
        SignIn(Gpgs, EnumSignInMode.Silent);
        Assert.Equal(PlatformAuth.FAIL_TIMEOUT, PlatformAuth.LastFailReason);
        // The silent attempt gives up after about ten seconds of real time on the test clock, so
        // no actual waiting is involved.
        Assert.Equal(10, Clock.RealTime, tolerance: 0.1);

        using var cancel = new CancellationTokenSource();
        var interactive = PlatformAuth.SignInAsync(Gpgs, EnumSignInMode.Interactive, cancel.Token);
        // The token is cancelled before the loop runs on, so the attempt has to end without
        // reaching the manual prompt.
        cancel.Cancel();
        Loop.Complete(interactive);
        Assert.Equal((PlatformAuth.FAIL_CANCELED, false), (PlatformAuth.LastFailReason, mute.WasAskedManually));
    }

    [Theory]
    [InlineData("""{"sub":"apple-1"}""", "apple-1", "")]
    [InlineData("ActivityNotFoundException", null, "no_browser")]
    [InlineData("""{"sub":""}""", null, "sdk_fail")]
    [InlineData("{broken", null, "sdk_fail")]
    public void The_browser_message_decides_an_apple_sign_in(string message, string? userId, string reason)
    {
        PlatformAuthConfig.Use(new() { IsAppleOnAndroidEnabled = true });
        SignInServices.Current = SignInServices.Current with { Apple = new Scripted(message) };

        // Only a message with a non-empty sub gives an id, and then the reason is empty. A missing
        // browser is told apart from an unusable message, so the two can be reported differently.
        Assert.Equal((userId, reason), (SignIn(Apple).AuthId, PlatformAuth.LastFailReason));
    }

    private static AuthCredential SignIn(EnumAuthProvider provider, EnumSignInMode mode = EnumSignInMode.Interactive) =>
        Loop.Complete(PlatformAuth.SignInAsync(provider, mode));

    private sealed class Scripted(string? browserMessage = null) : IPlayGamesService, IAppleSignInService
    {
        public bool WasAskedManually { get; private set; }

        public Task<string?> AuthenticateAsync(bool manually)
        {
            // Once set, the flag stays set, so a later silent call cannot hide an earlier manual
            // one.
            WasAskedManually |= manually;
            // Nobody keeps this source, so its task can never complete; only a timeout or a
            // cancellation ends the wait.
            return new TaskCompletionSource<string?>().Task;
        }

        /// <summary>
        /// Completes at once without an identity, which leaves the browser message to decide the
        /// result.
        /// </summary>
        public Task<string?> SignInNativelyAsync(string nonce) => Task.FromResult<string?>(null);

        public void SignInThroughBrowser(string clientId, string redirectUri, Action<string?> onMessage) =>
            onMessage(browserMessage);
    }
}
