using System.Collections;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.Sound;
using Woofhaven.Yard;

namespace Woofhaven.Services.Settings;

/// <summary>
/// The yard's settings panel: the sound controls (as in match-three), sharing the game, the privacy
/// policy and a mail to support; the panel's other entries open the gift codes, the cloud backup
/// and the rate-us request.
/// </summary>
public sealed class SettingManager : SoundSettingsPanel
{
    /// <summary>Seconds between two looks at whether the share has ended.</summary>
    public const float shareCheckSeconds = 0.2f;

    /// <summary>Looks before the loading canvas goes whatever the share does (15 s).</summary>
    public const int shareMaxChecks = 75;

    /// <summary>Seconds after the share sheet opened before another share may start.</summary>
    public const float shareHoldSeconds = 2f;

    public const string reportIssueSubject = "[Woofhaven] Report Issue";

    public static SettingManager? instance { get; private set; }

    /// <summary>A share is in progress (a second one is refused; the yard does not restart on resume).</summary>
    public static bool isSharingApp;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Shares the game through the share sheet; refused while a share is in progress.</summary>
    public void ShareApp()
    {
        SoundBase.PlaySound("dog_click");
        if (isSharingApp)
        {
            TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.SomethingWentWrong));
            return;
        }

        isSharingApp = true;
        StartCoroutine(waitForShare());
        CommonFunctions.LogToFlurry("Button Click", "MainMenu", "ShareApp");
    }

    /// <summary>The text shared: the invitation, the tag and the two store pages.</summary>
    public static string ShareText() =>
        TextManager.localizeText(Phrases.LetsPlayTogether)
        + "\n#Woofhaven\n\n"
        + TextManager.localizeText(Phrases.DownloadLinks)
        + ":\nAndroid: \n" + GlobalValue.appLinkBackupAndroid
        + "\niOS: \n" + GlobalValue.appLinkBackupIOS
        + "\n";

    private IEnumerator waitForShare()
    {
        GameManager.EnableLoadingCanvas(true);
        StartCoroutine(share());
        for (var check = 0; check < shareMaxChecks && isSharingApp; check++)
        {
            yield return Wait.Seconds(shareCheckSeconds);
        }

        GameManager.EnableLoadingCanvas(false);
    }

    private IEnumerator share()
    {
        yield return null;
        try
        {
            var sheet = GameServices.ShareSheet ?? throw new InvalidOperationException("this host has no share sheet");
            var opened = sheet.ShareTextAsync(TextManager.localizeText(Phrases.LetsPlayTogether), ShareText(), TextManager.localizeText(Phrases.ShareVia));
            StartCoroutine(reportShare(opened));
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogError("[SettingManager][ShareApp] The share sheet cannot be opened: " + e.Message);
        }

        yield return Wait.Seconds(shareHoldSeconds);
        isSharingApp = false;
    }

    /// <summary>Tells the player where the invitation went, once the share's loading canvas has gone.</summary>
    private static IEnumerator reportShare(Task<bool> opened)
    {
        while (!opened.IsCompleted || isSharingApp)
        {
            yield return null;
        }

        if (opened.IsCompletedSuccessfully && opened.Result)
        {
            ToastManager.PopToast(TextManager.localizeText(Phrases.InvitationOnClipboard));
        }
        else
        {
            Debug.LogError("[SettingManager][ShareApp] The share sheet did not take the invitation" + (opened.Exception is { } e ? ": " + e.GetBaseException().Message : "."));
            ToastManager.PopToast(TextManager.localizeText(Phrases.SomethingWentWrong));
        }
    }

    /// <summary>Opens the privacy-policy page in the browser.</summary>
    public void onClickPrivacyPolicy()
    {
        SoundBase.PlaySound("dog_click");
        OpenPage(GlobalValue.urlPrivacyPolicy, "[SettingManager][onClickPrivacyPolicy]");
    }

    /// <summary>Writes to support: a new mail with the report's subject and an empty body.</summary>
    public void onClickReportIssues()
    {
        SoundBase.PlaySound("dog_click");
        CommonFunctions.SendEmail(GlobalValue.myEmail, reportIssueSubject, string.Empty);
    }

    /// <summary>Opens a page of the game's; a page that cannot be opened is logged and told.</summary>
    internal static void OpenPage(string url, string logPrefix)
    {
        if (url.Length > 0 && CommonFunctions.TryOpenUrl(url))
        {
            return;
        }

        Debug.LogWarning(logPrefix + " The page cannot be opened: " + (url.Length == 0 ? "no address is set" : url));
        ToastManager.PopToast(TextManager.localizeText(Phrases.SomethingWentWrong));
    }
}

/// <summary>A button that opens the privacy policy as a document.</summary>
public sealed class PrivacyPolicy : Component
{
    public void PolicyButton()
    {
        SoundBase.PlaySound("dog_click");
        SettingManager.OpenPage(GlobalValue.urlPrivacyPolicyDocument, "[PrivacyPolicy][PolicyButton]");
    }
}
