/*
 * Keeps the daily reward and gift-code texts, each its own table key.
 */
namespace Woofhaven.Services.Localisation;

// The daily reward ladder and the gift-code panel.
public static partial class Phrases
{
    public const string Today = "Today";
    /// <summary>
    /// States the midnight restart in words, so a change to that rule needs new wording here and in
    /// the tables.
    /// </summary>
    public const string DailyRewardHint = "Watch a video for each reward, one after another. A new ladder starts at midnight.";
    public const string AllClaimedToday = "All rewards claimed today. Come back tomorrow!";
    public const string EnterGiftCode = "Enter your gift code";
    public const string GiftCodeHint = "Type the code as you got it: capitals and spaces do not matter.";
}
