using System.Text.Json;

namespace Woofhaven.Economy;

/// <summary>One ad unit of a waterfall.</summary>
public sealed class AdsConfigDataWaterfallCell
{
    /// <summary>Label for people, e.g. "rewarded video 10.0".</summary>
    public string name = string.Empty;

    /// <summary>Ad network; only "admob" (any case) is served.</summary>
    public string provider = string.Empty;

    /// <summary>The network's ad-unit identifier.</summary>
    public string adUnitId = string.Empty;

    /// <summary>Lowest application version that may use this cell; empty = no lower bound.</summary>
    public string minAppVer = string.Empty;

    /// <summary>Highest application version that may use this cell; empty = no upper bound.</summary>
    public string maxAppVer = string.Empty;

    public AdsConfigDataWaterfallCell()
    {
    }

    public AdsConfigDataWaterfallCell(string name, string provider, string adUnitId, string minAppVer, string maxAppVer)
    {
        this.name = name ?? string.Empty;
        this.provider = provider ?? string.Empty;
        this.adUnitId = adUnitId ?? string.Empty;
        this.minAppVer = minAppVer ?? string.Empty;
        this.maxAppVer = maxAppVer ?? string.Empty;
    }

    internal void ReplaceNulls()
    {
        name ??= string.Empty;
        provider ??= string.Empty;
        adUnitId ??= string.Empty;
        minAppVer ??= string.Empty;
        maxAppVer ??= string.Empty;
    }
}

/// <summary>Rewarded videos: a waterfall of cells tried in order.</summary>
public sealed class AdsConfigDataRewardedVideo
{
    public AdsConfigDataWaterfallCell[] waterfall = [];

    public AdsConfigDataRewardedVideo()
    {
    }

    public AdsConfigDataRewardedVideo(AdsConfigDataWaterfallCell[] waterfall) =>
        this.waterfall = waterfall is null ? [] : (AdsConfigDataWaterfallCell[])waterfall.Clone();
}

/// <summary>Banner adverts: carried through unchanged, not shown by this game.</summary>
public sealed class AdsConfigDataBanner
{
    public int refreshInSeconds;
    public AdsConfigDataWaterfallCell[] waterfall = [];
}

/// <summary>Interstitial adverts: carried through unchanged, not shown by this game.</summary>
public sealed class AdsConfigDataInterstitial
{
    public AdsConfigDataWaterfallCell[] waterfall = [];
}

/// <summary>
/// The advertising configuration, exchanged as JSON with the members "banner", "interstitial" and
/// "rewardedVideo"; each waterfall is an array of cells with "name", "provider", "adUnitId",
/// "minAppVer" and "maxAppVer" in that order. Missing members read as empty.
/// </summary>
public sealed class AdsConfigData
{
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    public AdsConfigDataBanner banner = new();
    public AdsConfigDataInterstitial interstitial = new();
    public AdsConfigDataRewardedVideo rewardedVideo = new();

    /// <summary>Parses the JSON form. Throws <see cref="FormatException"/> when the text is not a
    /// configuration object; the caller decides which configuration to fall back to.</summary>
    public static AdsConfigData FromJson(string json)
    {
        AdsConfigData? data;
        try
        {
            data = JsonSerializer.Deserialize<AdsConfigData>(json, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new FormatException("The advertising configuration cannot be read.", e);
        }

        if (data is null)
        {
            throw new FormatException("The advertising configuration is empty.");
        }

        data.ReplaceNulls();
        return data;
    }

    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);

    private static AdsConfigDataWaterfallCell[] CleanWaterfall(AdsConfigDataWaterfallCell[]? waterfall)
    {
        if (waterfall is null)
        {
            return [];
        }

        var cells = waterfall.Where(c => c is not null).ToArray();
        foreach (var cell in cells)
        {
            cell.ReplaceNulls();
        }

        return cells;
    }

    private void ReplaceNulls()
    {
        banner ??= new AdsConfigDataBanner();
        interstitial ??= new AdsConfigDataInterstitial();
        rewardedVideo ??= new AdsConfigDataRewardedVideo();
        banner.waterfall = CleanWaterfall(banner.waterfall);
        interstitial.waterfall = CleanWaterfall(interstitial.waterfall);
        rewardedVideo.waterfall = CleanWaterfall(rewardedVideo.waterfall);
    }
}
