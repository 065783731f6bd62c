using System.Text.Json;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Core;

/// <summary>
/// Values that belong to the publisher rather than to the game's logic: store links, the support
/// address, the other titles of the More Games panel, the advertising unit identifiers and the gift code. They
/// are never compiled in; the host reads them from a settings file (JSON with these member names)
/// at start-up and installs them as <see cref="Current"/>. A value that is not set is empty, and
/// the features that use it stay quiet.
/// </summary>
public sealed class GameSettings
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
    };

    private static GameSettings current = new();

    public string appLinkAndroid = string.Empty;
    public string appLinkBackupAndroid = string.Empty;
    public string appLinkBackupIOS = string.Empty;
    public string urlPrivacyPolicy = string.Empty;

    /// <summary>The privacy policy as a document (the policy button's page).</summary>
    public string urlPrivacyPolicyDocument = string.Empty;
    public string urlMyAndroidApps = string.Empty;
    public string myEmail = string.Empty;
    public string storeIdOtherTitle1 = string.Empty;
    public string storeIdOtherTitle2 = string.Empty;
    public string storeIdOtherTitle3 = string.Empty;

    /// <summary>The store's web page of an application without its identifier, e.g.
    /// "https://play.google.com/store/apps/details?id="; the identifier is appended.</summary>
    public string storeWebPagePrefix = string.Empty;
    /// <summary>The folder the cloud backup keeps its saved games in (a synced folder shares them
    /// between installations); empty: "cloud" in the data folder. --cloud-dir takes precedence.</summary>
    public string cloudFolder = string.Empty;
    public string adUnitIdRewardedVideo10 = string.Empty;
    public string adUnitIdRewardedVideo4 = string.Empty;
    public string adUnitIdRewardedVideoBackfill = string.Empty;

    /// <summary>The gift code players may redeem once for coins (lower-case letters; not a secret).</summary>
    public string giftCode = string.Empty;

    /// <summary>The settings in force; empty values until the host installs its own.</summary>
    public static GameSettings Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Reads settings from JSON text. Members missing from the text stay empty; a text
    /// that cannot be read is logged and gives empty settings.</summary>
    public static GameSettings FromJson(string json)
    {
        try
        {
            var settings = JsonSerializer.Deserialize<GameSettings>(json, JsonOptions) ?? new GameSettings();
            settings.ReplaceNulls();
            return settings;
        }
        catch (JsonException e)
        {
            Debug.LogError("[GameSettings][FromJson] Settings cannot be read: " + e.Message);
            return new GameSettings();
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);

    private void ReplaceNulls()
    {
        appLinkAndroid ??= string.Empty;
        appLinkBackupAndroid ??= string.Empty;
        appLinkBackupIOS ??= string.Empty;
        urlPrivacyPolicy ??= string.Empty;
        urlPrivacyPolicyDocument ??= string.Empty;
        urlMyAndroidApps ??= string.Empty;
        myEmail ??= string.Empty;
        storeIdOtherTitle1 ??= string.Empty;
        storeIdOtherTitle2 ??= string.Empty;
        storeIdOtherTitle3 ??= string.Empty;
        storeWebPagePrefix ??= string.Empty;
        cloudFolder ??= string.Empty;
        adUnitIdRewardedVideo10 ??= string.Empty;
        adUnitIdRewardedVideo4 ??= string.Empty;
        adUnitIdRewardedVideoBackfill ??= string.Empty;
        giftCode ??= string.Empty;
    }
}
