/*
 * Turns saved progress and yard counts into achievement levels and cups, and shows them in a menu
 * built over several frames. A claim or a single-cup win updates the saved levels under a lock,
 * then opens the cup panel and asks for the page to be built again. The page coroutines read the
 * saved levels back, fill the rows and cups, and the achievement page ends by setting the badges.
 * Cup panels share the inspected cup's index, and the static methods reach the menu through the
 * live instance, giving a fallback or doing nothing when there is none.
 */
using System.Collections;
using System.Globalization;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Sound;
using Woofhaven.Yard;

namespace Woofhaven.Achievements;

/// <summary>
/// The yard's achievements and prize cups: the seven achievements with their five levels claimed
/// by hand, the twelve cups (single ones won by one deed, numbered ones that come with their
/// achievement's third level and turn gold at its fifth), the achievement menu's two pages, the
/// cup's unlock and info panels, the red badges that tell of a claimable level, and the cup that
/// stands in the yard.
/// </summary>
public sealed class AchievementManager : Component
{
    /// <summary>Guards the read-modify-write of the stored achievement levels.</summary>
    public static readonly object _achievementStatusLock = new();

    /// <summary>Guards the read-modify-write of the stored cup levels.</summary>
    public static readonly object _prizeCupStatusLock = new();

    /// <summary>
    /// Set by Awake and released by OnDestroy. Read it through the instance property, which also
    /// filters out a component that has been destroyed but is still referenced here.
    /// </summary>
    private static AchievementManager? current;

    public static AchievementManager? instance => current is { IsDestroyed: false } ? current : null;

    /// <summary>
    /// Indexed by the numeric value of AchievementType, both when claiming and when a cup looks up
    /// its requirement, so the order must match the enum and the saved level array.
    /// </summary>
    public AchievementData[] AllAchievementData = [];
    /// <summary>
    /// Indexed by the numeric value of PrizeCupType. The same index is used for the saved cup
    /// levels and the saved yard cup, so reordering entries would change which cup a player owns.
    /// </summary>
    public PrizeCupData[] AllPrizeCupData = [];

    // ---- Scene references ------------------------------------------------------------------
    public GameObject? AchievementCanvas;
    public GameObject? PrizeCupCanvas;
    public GameObject? PrizeCupUnlockPanel;
    public Image? PrizeCupUnlockBanner;
    public GameObject? PrizeCupInfoPanel;
    public Image? PrizeCupInfoBanner;
    public Text? PrizeCupInfoDescription;
    public Image? AchievementTabBackground;
    public Image? PrizeCupTabBackground;
    public GameObject? AchievementTabBadge;
    public Sprite? selectedTabSprite;
    public Sprite? unselectedTabSprite;

    /// <summary>The yard whose state is counted (the running one by default).</summary>
    public Func<GameManager?> yard = static () => GameManager.instance;

    /// <summary>
    /// Set when the info panel opens and put back to −1 when it closes or the cup is placed in the
    /// yard. setPrizeCupToGameView relies on it to know which cup to place.
    /// </summary>
    private int inspectingCup = -1;
    /// <summary>
    /// Handle of the running build. Null or a finished coroutine means a new build may start; the
    /// cup page's handle works the same way.
    /// </summary>
    private Coroutine? achievementPageBuild;
    private Coroutine? prizeCupPageBuild;
    private Coroutine? noticeCheck;
    /// <summary>
    /// Remembers that a refresh came in during a build. Several such requests collapse into one
    /// further build, which runs without the overlay whatever the requests asked for.
    /// </summary>
    private bool achievementPageAgain;
    private bool prizeCupPageAgain;
    /// <summary>
    /// Blocks further claims from the moment a gift is due until a page build ends. It is also
    /// cleared when no build can start, or claiming would stay blocked.
    /// </summary>
    private bool claimWaitsForPage;
    /// <summary>
    /// The last bad saved index that was warned about, so repeated lookups do not fill the log. The
    /// starting value is one no real index is expected to have.
    /// </summary>
    private int loggedCurrentCup = int.MinValue;

    /// <summary>Some achievement's next level can be claimed (the badges show).</summary>
    public bool isBadgeShown { get; private set; }

    /// <summary>The cup whose info panel is open (−1: none).</summary>
    public int inspectedCup => inspectingCup;

    public bool isAchievementPageBuilding => achievementPageBuild is { IsDone: false };

    protected override void Awake()
    {
        Singleton.Claim(ref current, this, keepAcrossScenes: false);
    }

    protected override void OnDestroy() => Singleton.Release(ref current, this);

    // ---- Stored state -------------------------------------------------------------------------

    /// <summary>The claimed level of each achievement, −1 … 4.</summary>
    public static int[] ReadAchievementStatus() =>
        AchievementRules.Sanitise(SaveManager.SavedAchievementStatus, -1, AchievementRules.topLevel, "AchievementStatus");

    /// <summary>The level of each cup, −1 locked, 0 first, 1 second (cup 0 always owned).</summary>
    public static int[] ReadPrizeCupStatus()
    {
        var status = AchievementRules.Sanitise(SaveManager.SavedPrizeCupStatus, -1, 1, "PrizeCupStatus");
        for (var i = 0; i < status.Length; i++)
        {
            // Only numbered cups have a second level. A saved 1 on a single cup is lowered to 0,
            // so it stays owned at its only level.
            if (status[i] > 0 && !AchievementRules.IsPrizeCupWithNumber((PrizeCupType)i))
            {
                status[i] = 0;
            }
        }

        return status;
    }

    /// <summary>The cup standing in the yard: the stored one while it is owned, else cup 0 (logged).</summary>
    public int currentPrizeCupIndex()
    {
        var stored = SaveManager.SavedCurrentPrizeCupIndex;
        var status = ReadPrizeCupStatus();
        // The saved index must fit both the levels and the cup data, and the cup must be won. The
        // tests run in this order because the last one indexes the array.
        if (stored >= 0 && stored < status.Length && stored < AllPrizeCupData.Length && status[stored] >= 0)
        {
            return stored;
        }

        // Warns once for each change of bad value: a saved 40 that is no cup is logged on the
        // first call and then stays quiet until a different bad index appears. The saved value
        // itself is left alone.
        if (loggedCurrentCup != stored)
        {
            loggedCurrentCup = stored;
            Debug.LogWarning("[AchievementManager][GetCurrentUsingPrizeCupSprite] The stored yard cup " + stored + " is not an owned cup; cup 0 stands instead.");
        }

        return 0;
    }

    // ---- Counts -----------------------------------------------------------------------------

    /// <summary>What an achievement counts now; −1 for the yard's counts without a yard.</summary>
    public int GetAchievementNum(AchievementType type)
    {
        // These counts come from saved data alone, so they are handled before the yard is looked
        // up and work without one.
        switch (type)
        {
            case AchievementType.GamePlayDayCount:
                return AchievementRules.NonNegative(SaveManager.SavedDaysPlayWoofhaven, "DaysPlayWoofhaven");
            case AchievementType.MainDogAccessoryUnlock:
                return SaveManager.getBoolArray(GlobalValue.accessoryUnlockStatus, false, 0).Count(static f => f);
            case AchievementType.MatchThreeLevel:
                // Counts the levels before the newest one being played: 8 gives 7, and a saved 0
                // gives 0 rather than −1.
                return Math.Max(0, SaveManager.SavedNewestPlayingLevel - 1);
            case AchievementType.MatchThreeStar:
                // Summed as a long so the total cannot wrap before NonNegative turns it into the
                // int result. A negative star value for a level adds nothing.
                long stars = 0;
                for (var level = 1; level <= GlobalValue.matchThreeMaxLevel; level++)
                {
                    stars += Math.Max(0, SaveManager.GetLevelStars(level));
                }

                return AchievementRules.NonNegative(stars, "stars");
        }

        // The remaining counts live in the yard. A missing or destroyed yard gives −1, which the
        // row shows as 0 with an empty bar.
        if (yard() is not { IsDestroyed: false } y)
        {
            return -1;
        }

        switch (type)
        {
            case AchievementType.ToyUnlock:
                return y.ToyUnlockStatus.Count(static f => f);
            case AchievementType.DogBookUnlock:
                return y.DogSeenStatus.Count(static f => f);
            case AchievementType.TotalDogComingTimes:
                long visits = 0;
                // Missing statistics count as an empty list and a null entry adds 0, so a yard
                // without visit data gives 0, not −1.
                foreach (var dog in y.dogStatistics?.iDogStatistics ?? [])
                {
                    visits += dog == null ? 0 : AchievementRules.NonNegative(dog.timesTotal, "a dog's visits");
                }

                return AchievementRules.NonNegative(visits, "visits");
            default:
                return -1;
        }
    }

    // ---- Claiming -----------------------------------------------------------------------------

    /// <summary>
    /// Claims the next level of <paramref name="type"/> when its count reaches it: the level is
    /// stored before the gift is paid, the cup comes at the third level and turns gold at the
    /// fifth. A claim is refused while the page is being rebuilt after the last one, so a double
    /// tap claims once.
    /// </summary>
    public void ClaimAchievementGift(AchievementType type)
    {
        var t = (int)type;
        // Also turns away types with no data entry, such as a negative enum value, before the
        // number is used as an index.
        if (t < 0 || t >= AllAchievementData.Length || claimWaitsForPage)
        {
            return;
        }

        var data = AllAchievementData[t];
        var claimed = -1;
        try
        {
            MoneyGift? gift = null;
            // Reading, checking and writing happen under one lock, so two claims cannot both start
            // from the same level. With 1 saved and the count reached, 2 is written and the gift
            // of levelInfo[2] is taken. The gift stays null when the level is not claimable, and
            // everything below is then skipped.
            lock (_achievementStatusLock)
            {
                var status = ReadAchievementStatus();
                var s = status[t];
                if (AchievementRules.IsClaimable(data, s, GetAchievementNum(type)))
                {
                    claimed = s + 1;
                    status[t] = claimed;
                    SaveManager.SavedAchievementStatus = status;
                    gift = data.levelInfo[claimed].moneyGift;
                }
            }

            if (gift != null)
            {
                claimWaitsForPage = true;
                pay(gift);
                // Runs for the cup's level and each one above it, so the level between the two cup
                // steps passes through here too. CupStatusAfterClaim decides the new value from
                // the claimed level and the cup's present one.
                if (claimed >= AchievementRules.cupLevel)
                {
                    // Taken only after the achievement lock has been released, so the two locks
                    // are never held together. Keep it that way, or a second path taking them in
                    // the other order could deadlock.
                    lock (_prizeCupStatusLock)
                    {
                        var cups = ReadPrizeCupStatus();
                        var c = (int)data.relatedPrizeCup;
                        cups[c] = AchievementRules.CupStatusAfterClaim(claimed, cups[c]);
                        SaveManager.SavedPrizeCupStatus = cups;
                    }
                }

                // Only the two cup steps open the unlock panel, which plays its own sound; other
                // levels play the sound here. The yard is redrawn at the top level because the cup
                // standing there may have just changed its picture.
                if (claimed == AchievementRules.topLevel)
                {
                    OpenPrizeCupUnlockPanel(data.relatedPrizeCup, 1);
                    yard()?.refreshPrizeCupOnGameView();
                }
                else if (claimed == AchievementRules.cupLevel)
                {
                    OpenPrizeCupUnlockPanel(data.relatedPrizeCup, 0);
                }
                else
                {
                    SoundBase.PlaySound("complete");
                }

                CommonFunctions.LogAchievementEvent(type.ToString(), claimed);
            }
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or InvalidOperationException or NullReferenceException)
        {
            // A failure in paying or in a panel is logged and does not undo the level already
            // saved.
            Debug.LogError("[AchievementManager][ClaimAchievementGift] Exception occurred: " + e.Message);
        }

        // Reached after a refused count and after an exception as well, so the row is redrawn from
        // saved data and the claim block gets cleared by the build.
        refreshAchievementPage(withOverlay: true);
    }

    private void pay(MoneyGift gift)
    {
        // A gift of both kinds shows one message instead of two. A gift with neither adds nothing
        // and shows no message, yet the yard's CheckPoint still runs.
        if (gift.bones > 0 && gift.coins > 0)
        {
            var coins = SaveManager.AddSavedGoldPoint(gift.coins);
            var bones = SaveManager.AddSavedPoint(gift.bones);
            TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.GotCoinsAndBones, gift.coins, gift.bones, coins, bones));
        }
        else if (gift.coins > 0)
        {
            var coins = SaveManager.AddSavedGoldPoint(gift.coins);
            TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.GotCoins, gift.coins, coins));
        }
        else if (gift.bones > 0)
        {
            var bones = SaveManager.AddSavedPoint(gift.bones);
            TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.GotBones, gift.bones, bones));
        }

        yard()?.CheckPoint();
    }

    // ---- Single cups --------------------------------------------------------------------------

    /// <summary>Wins a single cup (sharing a picture, a poisoned dog, full friendship); nothing for a
    /// numbered cup or one already won.</summary>
    public static void UnlockNormalPrizeCup(PrizeCupType cup)
    {
        if (IsPrizeCupWithNumber(cup))
        {
            return;
        }

        lock (_prizeCupStatusLock)
        {
            var cups = ReadPrizeCupStatus();
            var c = (int)cup;
            // Any level from 0 up means already won, so a repeated deed neither saves again nor
            // reopens the panel.
            if (c < 0 || c >= cups.Length || cups[c] >= 0)
            {
                return;
            }

            cups[c] = 0;
            SaveManager.SavedPrizeCupStatus = cups;
        }

        // The win is already saved and the lock released by now. Without a live menu component the
        // cup is still kept, and only the panel and the page refresh are left out.
        if (instance is { } manager)
        {
            try
            {
                manager.OpenPrizeCupUnlockPanel(cup, 0);
                manager.refreshPrizeCupPage();
            }
            catch (Exception e) when (e is IndexOutOfRangeException or NullReferenceException or InvalidOperationException)
            {
                Debug.LogError("[AchievementManager][UnlockNormalPrizeCup] Exception occurred: " + e.Message);
            }
        }
    }

    public static bool IsPrizeCupWithNumber(PrizeCupType cup) => AchievementRules.IsPrizeCupWithNumber(cup);

    public static string translateNumToShortStr(long n) => AchievementRules.translateNumToShortStr(n);

    // ---- The menu's pages ---------------------------------------------------------------------

    public void changeToAchievementPage()
    {
        SoundBase.PlaySound("dog_click");
        changePageWithPageType((int)AchievementPageType.AchievementPage);
    }

    public void changeToPrizeCupPage()
    {
        SoundBase.PlaySound("dog_click");
        changePageWithPageType((int)AchievementPageType.PrizeCupPage);
    }

    /// <summary>Shows the cup page for <see cref="AchievementPageType.PrizeCupPage"/>, else the
    /// achievement page, marks its tab and builds it.</summary>
    public void changePageWithPageType(int page)
    {
        // Any number other than the cup page's selects the achievement page, so an unknown value
        // still shows something.
        var cups = page == (int)AchievementPageType.PrizeCupPage;
        PrizeCupCanvas?.SetActive(cups);
        AchievementCanvas?.SetActive(!cups);
        if (AchievementTabBackground != null)
        {
            AchievementTabBackground.sprite = cups ? unselectedTabSprite : selectedTabSprite;
        }

        if (PrizeCupTabBackground != null)
        {
            PrizeCupTabBackground.sprite = cups ? selectedTabSprite : unselectedTabSprite;
        }

        if (cups)
        {
            refreshPrizeCupPage();
        }
        else
        {
            refreshAchievementPage(withOverlay: true);
        }
    }

    /// <summary>Builds the achievement page again (one row a frame); a request during a build
    /// makes the build run once more after it.</summary>
    public void refreshAchievementPage(bool withOverlay)
    {
        // Coroutines are started only while the component is enabled. The claim block must be
        // lifted here because no build will follow to lift it.
        if (State != LifecycleState.Enabled)
        {
            claimWaitsForPage = false;
            return;
        }

        if (achievementPageBuild is { IsDone: false })
        {
            achievementPageAgain = true;
            return;
        }

        achievementPageBuild = StartCoroutine(buildAchievementPage(withOverlay));
    }

    private IEnumerator buildAchievementPage(bool withOverlay)
    {
        if (withOverlay)
        {
            // The overlay is switched on and a frame passes before the rows are worked on, giving
            // it a chance to be drawn first.
            GameManager.EnableLoadingCanvas(true);
            yield return null;
        }

        // Levels are read once for the whole build, while each row's count is read when its turn
        // comes. A claim made meanwhile shows in the repeat build.
        var status = ReadAchievementStatus();
        var anyClaimable = false;
        for (var i = 0; i < AllAchievementData.Length; i++)
        {
            // The non-short-circuit operator matters: showRow must run for each row, even after
            // one has been found claimable, because it also fills the row.
            anyClaimable |= showRow(AllAchievementData[i], i < status.Length ? status[i] : -1);
            yield return null;
        }

        applyBadges(anyClaimable);
        if (withOverlay)
        {
            GameManager.EnableLoadingCanvas(false);
        }

        claimWaitsForPage = false;
        // Must be cleared before the refresh below. This coroutine is still running at that point,
        // so a kept handle would make the call queue itself again instead of starting a build.
        achievementPageBuild = null;
        if (achievementPageAgain)
        {
            achievementPageAgain = false;
            refreshAchievementPage(withOverlay: false);
        }
    }

    /// <summary>Fills an achievement's row; true when its claim button shows.</summary>
    private bool showRow(AchievementData data, int level)
    {
        // An achievement without a row reports false, so it cannot light the badge from the page
        // build even if its count is reached.
        if (data.menuObject is not { } row)
        {
            return false;
        }

        var n = GetAchievementNum(data.type);
        var target = AchievementRules.Target(data, level);
        // A count of 3 towards 10 fills 0.3, and −1 fills 0. Reaching the target gives exactly 1,
        // which the claim test below depends on. The lower bound of 1 on the divisor prevents
        // division by zero.
        var fill = n < target ? Math.Max(0, n) / (float)Math.Max(1, target) : 1f;
        if (row.FindChild("ProgressBar/ProgressBar_Progress")?.GetComponent<Image>() is { } bar)
        {
            bar.fillAmount = fill;
        }

        setText(row, "ProgressText", Math.Max(0, n).ToString(CultureInfo.InvariantCulture) + " / " + target.ToString(CultureInfo.InvariantCulture));
        setText(row, "Title", TextManager.localizeText(AchievementDescription(data.type), target));
        // Shows the gift of the next level: level −1 reads entry 0, level 2 reads entry 3. At the
        // top level the index is held there, so it does not run past the end.
        var gift = data.levelInfo[Math.Min(level + 1, AchievementRules.topLevel)].moneyGift;
        setText(row, "Gift/BoneText", gift.bones.ToString(CultureInfo.InvariantCulture));
        setText(row, "Gift/CoinText", gift.coins.ToString(CultureInfo.InvariantCulture));
        row.FindChild("Gift")?.SetActive(level < AchievementRules.topLevel);
        row.FindChild("Gift/CoinIcon")?.SetActive(gift.coins > 0);
        row.FindChild("Gift/CoinText")?.SetActive(gift.coins > 0);
        for (var p = 0; p <= AchievementRules.topLevel; p++)
        {
            // Star p is full once level p is claimed: level 1 fills stars 0 and 1, and −1 fills
            // none.
            row.FindChild("StarPanel/Star" + p + "/StarFull")?.SetActive(level >= p);
        }

        var claimable = fill >= 1f && level < AchievementRules.topLevel;
        // Stays active while any level is left, even when the claim button is shown as well. At
        // the top level both go off and "Clear" comes on.
        row.FindChild("DisabledClaim")?.SetActive(level < AchievementRules.topLevel);
        row.FindChild("ClaimButton")?.SetActive(claimable);
        row.FindChild("Clear")?.SetActive(level > 3);
        return claimable;
    }

    /// <summary>The phrase an achievement's row and its cup describe it by.</summary>
    public static string AchievementDescription(AchievementType type) => type switch
    {
        AchievementType.GamePlayDayCount => Phrases.CupPlayDays,
        AchievementType.ToyUnlock => Phrases.CupUnlockToys,
        AchievementType.MainDogAccessoryUnlock => Phrases.CupUnlockAccessories,
        AchievementType.DogBookUnlock => Phrases.CupCollectPuppies,
        AchievementType.MatchThreeLevel => Phrases.CupCompleteAdventureLevels,
        AchievementType.MatchThreeStar => Phrases.CupEarnAdventureStars,
        AchievementType.TotalDogComingTimes => Phrases.CupPuppyVisits,
        _ => string.Empty,
    };

    private static void setText(GameObject row, string path, string text)
    {
        // A row lacking this child, or a child without a Text, is skipped silently, so row layouts
        // may leave labels out.
        if (row.FindChild(path)?.GetComponent<Text>() is { } label)
        {
            label.text = text;
        }
    }

    /// <summary>
    /// The one place that changes the badge state, keeping the property, the menu tab and the
    /// yard's notice in step.
    /// </summary>
    private void applyBadges(bool show)
    {
        isBadgeShown = show;
        AchievementTabBadge?.SetActive(show);
        yard()?.SetAchievementNoticeStatus(show);
    }

    /// <summary>Builds the cup page again (one cup a frame).</summary>
    public void refreshPrizeCupPage()
    {
        if (State != LifecycleState.Enabled)
        {
            return;
        }

        // Same scheme as the achievement page: one build at a time, with requests during it merged
        // into a single repeat.
        if (prizeCupPageBuild is { IsDone: false })
        {
            prizeCupPageAgain = true;
            return;
        }

        prizeCupPageBuild = StartCoroutine(buildPrizeCupPage());
    }

    private IEnumerator buildPrizeCupPage()
    {
        var status = ReadPrizeCupStatus();
        var standing = currentPrizeCupIndex();
        for (var i = 0; i < AllPrizeCupData.Length; i++)
        {
            var cup = AllPrizeCupData[i];
            var level = i < status.Length ? status[i] : -1;
            // A locked cup is only hidden; its picture, marker and number are left as they were
            // until it is won.
            cup.menuObject?.SetActive(level >= 0);
            if (level >= 0)
            {
                cup.selectedObject?.SetActive(i == standing);
                if (cup.prizeCupImage != null)
                {
                    cup.prizeCupImage.sprite = pictureOf(cup, level);
                }

                if (cup.prizeCupProgressNumText != null)
                {
                    var numbered = cup.relatedAchievement != AchievementType.None;
                    cup.prizeCupProgressNumText.gameObject.SetActive(numbered);
                    cup.prizeCupProgressNumText.text = numbered ? GetPrizeCupNumShortStr(cup.type) : string.Empty;
                }
            }

            yield return null;
        }

        // Cleared before the repeat request, which would otherwise see this coroutine as still
        // building and only set the flag again.
        prizeCupPageBuild = null;
        if (prizeCupPageAgain)
        {
            prizeCupPageAgain = false;
            refreshPrizeCupPage();
        }
    }

    /// <summary>
    /// The level is clamped to the pictures there are: with two, levels 0 and 1 pick one each; with
    /// a single picture, level 1 shows that one. No pictures gives null.
    /// </summary>
    private static Sprite? pictureOf(PrizeCupData cup, int level) =>
        cup.prizeLevelSprite.Length == 0 ? null : cup.prizeLevelSprite[Math.Clamp(level, 0, cup.prizeLevelSprite.Length - 1)];

    // ---- Cup panels ---------------------------------------------------------------------------

    /// <summary>The info panel of a won cup: its picture, what won it and the button that puts it in the yard.</summary>
    public void OpenPrizeCupInfoPanel(int cup)
    {
        if (cup < 0 || cup >= AllPrizeCupData.Length)
        {
            return;
        }

        var level = ReadPrizeCupStatus()[cup];
        if (level < 0)
        {
            return;
        }

        SoundBase.PlaySound("dog_click");
        inspectingCup = cup;
        var data = AllPrizeCupData[cup];
        if (PrizeCupInfoBanner != null)
        {
            PrizeCupInfoBanner.sprite = pictureOf(data, level);
        }

        if (PrizeCupInfoDescription != null)
        {
            // A gold cup quotes the number needed for the top achievement level, a first-level cup
            // the one for the cup level. Single cups have no achievement and pass 0.
            var requirement = data.relatedAchievement != AchievementType.None
                ? AllAchievementData[(int)data.relatedAchievement].levelInfo[level > 0 ? AchievementRules.topLevel : AchievementRules.cupLevel].numReq
                : 0;
            PrizeCupInfoDescription.text = data.description.Length == 0 ? string.Empty : TextManager.localizeText(data.description, requirement);
        }

        PrizeCupInfoPanel?.SetActive(true);
    }

    public void ClosePrizeCupInfoPanel()
    {
        SoundBase.PlaySound("dog_click");
        PrizeCupInfoPanel?.SetActive(false);
        inspectingCup = -1;
    }

    /// <summary>Puts the inspected cup in the yard.</summary>
    public void setPrizeCupToGameView()
    {
        if (inspectingCup < 0 || inspectingCup >= AllPrizeCupData.Length)
        {
            return;
        }

        // Copied because the field is reset to −1 before the event is logged with this cup's name.
        var cup = inspectingCup;
        SaveManager.SavedCurrentPrizeCupIndex = cup;
        for (var i = 0; i < AllPrizeCupData.Length; i++)
        {
            // Moves the marker on the cups directly, so the page needs no rebuild.
            AllPrizeCupData[i].selectedObject?.SetActive(i == cup);
        }

        PrizeCupInfoPanel?.SetActive(false);
        inspectingCup = -1;
        yard()?.refreshPrizeCupOnGameView();
        CommonFunctions.LogChangePrizeCupEvent(((PrizeCupType)cup).ToString());
    }

    /// <summary>The panel that announces a won cup at <paramref name="level"/>.</summary>
    public void OpenPrizeCupUnlockPanel(PrizeCupType cup, int level)
    {
        var c = (int)cup;
        if (c < 0 || c >= AllPrizeCupData.Length)
        {
            return;
        }

        SoundBase.PlaySound("complete");
        if (PrizeCupUnlockBanner != null)
        {
            PrizeCupUnlockBanner.sprite = pictureOf(AllPrizeCupData[c], level);
        }

        PrizeCupUnlockPanel?.SetActive(true);
        CommonFunctions.LogPrizeCupEvent(cup.ToString(), level);
    }

    public void ClosePrizeCupUnlockPanel()
    {
        SoundBase.PlaySound("dog_click");
        PrizeCupUnlockPanel?.SetActive(false);
    }

    /// <summary>The back key closes the unlock panel, else the info panel; true when one was open.</summary>
    public bool closePrizeCupPanelsOnBack()
    {
        // Only one panel closes per key press. With both open, the first press closes the unlock
        // panel and the next one the info panel.
        if (PrizeCupUnlockPanel is { activeSelf: true })
        {
            ClosePrizeCupUnlockPanel();
            return true;
        }

        if (PrizeCupInfoPanel is { activeSelf: true })
        {
            ClosePrizeCupInfoPanel();
            return true;
        }

        return false;
    }

    // ---- Badges and the yard's cup -------------------------------------------------------------

    /// <summary>After a purchase: the achievement page again (without the overlay) and the yard's cup.</summary>
    public static void CheckAndUpdateAchievementNotice()
    {
        if (instance is not { } manager)
        {
            return;
        }

        // The rebuild also recomputes the badges, since it ends in applyBadges.
        manager.refreshAchievementPage(withOverlay: false);
        manager.yard()?.refreshPrizeCupOnGameView();
    }

    /// <summary>Looks again, one open achievement a frame, whether some level can be claimed, and
    /// sets the badges.</summary>
    public void CheckNewAchievementNotice()
    {
        if (State != LifecycleState.Enabled)
        {
            return;
        }

        // A new request drops the running check and starts over, unlike the page builds, so the
        // result reflects the latest saved levels.
        StopCoroutine(noticeCheck);
        noticeCheck = StartCoroutine(checkNotice());
    }

    private IEnumerator checkNotice()
    {
        yield return null;
        var status = ReadAchievementStatus();
        for (var i = 0; i < AllAchievementData.Length; i++)
        {
            var level = i < status.Length ? status[i] : -1;
            // Fully claimed achievements are passed over without spending a frame: with five
            // levels, that is level 4 and up.
            if (level >= AllAchievementData[i].levelInfo.Length - 1)
            {
                continue;
            }

            // The first claimable level settles the answer, so the remaining achievements are not
            // counted. The badges are cleared only when the loop runs to its end.
            if (AchievementRules.IsClaimable(AllAchievementData[i], level, GetAchievementNum(AllAchievementData[i].type)))
            {
                yield return null;
                applyBadges(true);
                noticeCheck = null;
                yield break;
            }

            yield return null;
        }

        applyBadges(false);
        noticeCheck = null;
    }

    /// <summary>The picture of the cup standing in the yard at its level; none (logged) when it cannot be found.</summary>
    public static Sprite? GetCurrentUsingPrizeCupSprite()
    {
        try
        {
            if (instance is not { } manager)
            {
                return null;
            }

            // The index falls back to 0 even when there is no cup data. The lookup below then
            // throws, and the catch turns that into a logged null.
            var cup = manager.currentPrizeCupIndex();
            return pictureOf(manager.AllPrizeCupData[cup], ReadPrizeCupStatus()[cup]);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or NullReferenceException)
        {
            Debug.LogError("[AchievementManager][GetCurrentUsingPrizeCupSprite] Exception occurred when getting sprite");
            return null;
        }
    }

    /// <summary>The short count of a numbered cup's achievement; "ERROR" without the component.</summary>
    public static string GetPrizeCupNumShortStr(PrizeCupType cup)
    {
        try
        {
            if (instance is not { } manager)
            {
                return "ERROR";
            }

            // A cup number outside the data throws here and ends as "ERROR" with a log line,
            // whereas a missing component gives the same text without one.
            var data = manager.AllPrizeCupData[(int)cup];
            return translateNumToShortStr(manager.GetAchievementNum(data.relatedAchievement));
        }
        catch (Exception e) when (e is IndexOutOfRangeException or NullReferenceException)
        {
            Debug.LogError("[AchievementManager][GetPrizeCupNumShortStr] " + e.Message);
            return "ERROR";
        }
    }

    /// <summary>The number shown under the yard's cup: the short count for a numbered cup, none for a single one.</summary>
    public static string? CurrentPrizeCupNumberText()
    {
        if (instance is not { } manager)
        {
            return null;
        }

        // Works on the cup that really stands, after the fallback to cup 0, so the number always
        // belongs to the picture shown.
        var cup = (PrizeCupType)manager.currentPrizeCupIndex();
        return IsPrizeCupWithNumber(cup) ? GetPrizeCupNumShortStr(cup) : null;
    }
}
