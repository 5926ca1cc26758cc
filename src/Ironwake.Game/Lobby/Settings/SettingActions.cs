using System.Runtime.InteropServices;

namespace Ironwake.Game.Lobby.Settings;

/// <summary>Where players reach the studio.</summary>
public sealed class SupportConfig : SingletonScriptable<SupportConfig>
{
    public string ContactAddress { get; init; } = "support@quillon.example";

    public string SiteAddress { get; init; } = "https://quillon.example";
}

/// <summary>What the options and the pause menu both do.</summary>
public static class SettingActions
{
    public static UserSetting? Setting => User.Get<UserSetting>();

    public static bool IsBgmOn => Setting?.GetBgmVolume > 0;

    public static bool IsSfxOn => Setting?.GetSfxVolume > 0;

    /// <returns>Whether the music is on now.</returns>
    public static bool ToggleBgm()
    {
        Setting?.SeBgmVolume(IsBgmOn ? 0 : 1);
        return IsBgmOn;
    }

    /// <returns>Whether the effects are on now.</returns>
    public static bool ToggleSfx()
    {
        Setting?.SetSfxVolume(IsSfxOn ? 0 : 1);
        return IsSfxOn;
    }

    public static void ApplyToggleVisual(Node? on, Node? off, bool isOn)
    {
        on?.SetActive(isOn);
        off?.SetActive(!isOn);
    }

    /// <summary>Starts a mail to support, with room to write above the details that support needs.</summary>
    public static void OpenContact()
    {
        var body = string.Join(
            '\n',
            "",
            "",
            "",
            "[Ironwake]",
            $"uid : {NetClientAuthPrefs.UserId}",
            $"app version : {App.Version}",
            $"Device Model : PC ({RuntimeInformation.OSArchitecture})",
            $"Device OS : {RuntimeInformation.OSDescription}"
        );
        var address = SupportConfig.Inst.ContactAddress;
        if (!App.OpenUrl($"mailto:{address}?body={Uri.EscapeDataString(body)}"))
            SayNotOpened("option_mail_not_opened", address);
    }

    public static void OpenTermsOfService() => OpenSitePage("terms");

    public static void OpenPrivacyPolicy() => OpenSitePage("privacy");

    private static void OpenSitePage(string page)
    {
        var address = $"{SupportConfig.Inst.SiteAddress}/{page}?lang={(Loc.CurrentLocaleCode == "ko" ? "kr" : "en")}";
        if (!App.OpenUrl(address))
            SayNotOpened("option_page_not_opened", address);
    }

    /// <summary>Nothing on this machine could open the address: the player is told so, and given it to use by hand.</summary>
    private static void SayNotOpened(string key, string address) =>
        ModalPopup.AskAsync(new("common_notice_title", key) { DescArgs = [address] }).Forget();
}
