using System.Numerics;
using Woofhaven.Economy;
using Woofhaven.MainDog;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Yard;

// Where the yard meets the panels and managers that join it later: the main dog, the shop and its
// sprites, the menus, albums and the dog book, the camera view, the achievements and prize cups,
// the daily reward, the onboarding flow and the cloud backup. Each hook does what the running
// game has today; a manager that joins the yard fills in its own hook and nothing else changes.
public sealed partial class GameManager
{
    // ---- Start-up ------------------------------------------------------------------------

    /// <summary>The main dog redrawn from its record (main dog manager).</summary>
    private static void refreshMainDog() => MainDogManager.instance?.RefreshMainDog();

    /// <summary>The shop's pictures prepared once per run by the shop-sprite keeper.</summary>
    private void prepareShopSprites() => KeepingObjectManager.instance?.SetupAllShopSprites(catalogue);

    /// <summary>The onboarding's masks over the yard (yard onboarding).</summary>
    private void applyOnboardingMasks(bool forceMaskCanvas)
    {
        _ = forceMaskCanvas;
    }

    /// <summary>The advertising manager checks whether its loaded videos are too old.</summary>
    private static void checkRewardedVideosNeedRefreshing() => AdsManager.instance?.CheckRefreshAds();

    /// <summary>Start-up step: the onboarding's check at the yard's start (yard onboarding).</summary>
    private void checkOnboardingAtStart()
    {
    }

    /// <summary>Start-up step: the main dog's thumbnail in the menu (yard menus).</summary>
    private void refreshMainDogThumbnailInMenu()
    {
    }

    /// <summary>Start-up step: the daily reward check (daily reward).</summary>
    private void checkDailyReward()
    {
    }

    /// <summary>The prize cup of the poisoned-dog score (achievements).</summary>
    private static void unlockPoisonMainDogPrizeCup() =>
        Debug.Log("[GameManager][checkAndUpdatePrizeCup] The lowest little-game score earns the PoisonMainDog prize cup; no achievement manager runs yet.");

    // ---- Back key ------------------------------------------------------------------------

    /// <summary>Closes the dog album or the main dog album when one is open.</summary>
    private bool closeAlbumsOnBack() => false;

    /// <summary>The camera view's own back handling; without its manager it just closes.</summary>
    private void cameraViewOnBack() => ExitFromCameraViewDirectly();

    /// <summary>Closes the top-most yard panel in the fixed order of the back key (More Games,
    /// menu, shop, main dog menus, fitting room, dog info, dog book, prize cups, achievements,
    /// mailbox, food shop, backup, gift codes, settings, daily reward).</summary>
    private bool closePanelOnBack()
    {
        if (isMainDogMenuOpen)
        {
            CloseMainDogMenu();
            return true;
        }

        if (isMainDogRenamePanelOpen)
        {
            CloseMainDogRenamePanel();
            return true;
        }

        if (isFittingRoomOpen && FittingRoomManager.instance is { } fittingRoom)
        {
            fittingRoom.OnCancelAccessoryChanging();
            return true;
        }

        if (isMailboxNoticeOpen)
        {
            CloseMailboxNotice();
            return true;
        }

        if (isFoodShopOpen)
        {
            CloseFoodShop();
            return true;
        }

        return false;
    }

    private static bool isCloudSignInPending() => false;

    /// <summary>A photo of one dog or of the whole view is being taken, saved or shared.</summary>
    private static bool isPhotoBusy() => isWholeViewPhotoBusy();

    private static bool isWholeViewPhotoBusy() => false;

    private static bool isSharingApp() => false;

    private bool isMainDogSelectionOpen() => isMainDogSelectionPanelOpen;

    // ---- View ----------------------------------------------------------------------------

    private void stopMainDogAnimation() => MainDogManager.instance?.StopMainDogAnimation();

    private void startMainDogAnimation() => MainDogManager.instance?.RunMainDogAnimation();

    /// <summary>Height of the main dog's head above its place, screen units.</summary>
    private static float mainDogHeadOffset() => MainDogManager.instance?.headOffset() ?? 0f;

    /// <summary>The picture of the prize cup in use; none while no achievement manager runs.</summary>
    private static Sprite? prizeCupInUsePicture() => null;

    private static string? prizeCupInUseNumberText() => null;

    /// <summary>The achievement notice follows the achievement manager's check (hidden until it reports).</summary>
    private void refreshAchievementNotice() => AchievementNoticeObject?.gameObject.SetActive(achievementNoticeShown);

    /// <summary>Opens the achievement menu at its default page (yard menus).</summary>
    private static void openAchievementMenu() =>
        Debug.Log("[GameManager][OnClickAchievementNotice] The achievement menu opens with the yard menus.");

    // ---- Food shop and rewards -------------------------------------------------------------

    /// <summary>Points the onboarding's hand at the cookie in the food shop (yard onboarding).</summary>
    internal static void showCookiePointer()
    {
    }

    internal static void hideCookiePointer()
    {
    }

    /// <summary>Coins and bones of today's daily reward (daily reward); null while it does not run.</summary>
    private static (int Coins, int Bones)? dailyAdsRewardAmounts() => null;

    /// <summary>Finishes the daily reward's claim after its video (daily reward).</summary>
    private static void finishDailyRewardClaim()
    {
    }

    /// <summary>Opens a dog's info panel (yard menus); the tap is reported either way.</summary>
    public void OpenIndividualDogInfo(int dogIndex, bool isFromDogBook) =>
        Debug.Log("[GameManager][OpenIndividualDogInfo] Dog " + dogIndex + (isFromDogBook ? " from the dog book" : " from the yard"));

    /// <summary>Opens the main dog's album (albums); the tap is reported either way.</summary>
    public void OpenMainDogAlbum(bool isReplaceCase) =>
        Debug.Log("[GameManager][OpenMainDogAlbum] The main dog's album opens with the albums" + (isReplaceCase ? " (replacing a photo)." : "."));

    private static bool setupCameraDogView() => false;

    private static void pointCameraAtDog(int dogIndex, Vector2 position)
    {
        _ = dogIndex;
        _ = position;
    }

    private static void closeCameraWholeViewCanvas()
    {
    }

    private static void rebuildCameraDogMask()
    {
    }

    // ---- Place view ----------------------------------------------------------------------

    private static void hideBaseballItemPointer()
    {
    }

    private static void rebuildShopToyPage()
    {
    }

    private static void closeShop()
    {
    }

    /// <summary>Opens the shop at its accessory page (shop).</summary>
    private static void openShopAtMainDogPage() =>
        Debug.Log("[GameManager][FittingRoomToShop] The shop's accessory page opens with the shop.");
}
