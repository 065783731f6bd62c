using System.Numerics;
using Woofhaven.Economy;
using Woofhaven.Photos;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Yard;

// Where the yard meets the panels and managers that join it later: the main dog, the shop and its
// sprites, the menus, albums and the dog book, the camera view, the achievements and prize cups,
// the daily reward, the onboarding flow and the cloud backup. Each hook does what the running
// game has today; a manager that joins the yard fills in its own hook and nothing else changes.
public sealed partial class GameManager
{
    // ---- Start-up ------------------------------------------------------------------------

    /// <summary>The main dog redrawn from its record (main dog manager).</summary>
    private void refreshMainDog()
    {
    }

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
    private void cameraViewOnBack()
    {
        if (CameraManager.instance is { } camera)
        {
            camera.handleBackButton();
        }
        else
        {
            ExitFromCameraViewDirectly();
        }
    }

    /// <summary>Closes the top-most yard panel in the fixed order of the back key (More Games,
    /// menu, shop, main dog menus, fitting room, dog info, dog book, prize cups, achievements,
    /// mailbox, food shop, backup, gift codes, settings, daily reward).</summary>
    private bool closePanelOnBack()
    {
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
    private static bool isPhotoBusy() => CameraManager.isBusy;

    /// <summary>The whole-yard picture is being saved or shared (the game may be paused meanwhile).</summary>
    private static bool isWholeViewPhotoBusy() => CameraManager.isSavingPictureOfWholeView || CameraManager.isSharingPictureOfWholeView;

    private static bool isSharingApp() => false;

    private static bool isMainDogSelectionOpen() => false;

    // ---- View ----------------------------------------------------------------------------

    private void stopMainDogAnimation()
    {
    }

    private void startMainDogAnimation()
    {
    }

    /// <summary>Height of the main dog's head above its place, screen units.</summary>
    private float mainDogHeadOffset() => 0f;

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

    // ---- Camera view -----------------------------------------------------------------------

    /// <summary>The veil of the camera view and of the onboarding's spotlight, in the mask canvas.</summary>
    public HoleVeil? GameViewBlockingHoleMaskImage;

    /// <summary>The mask over the yard view shared by the camera view and the onboarding.</summary>
    public static PictureBuffer? GameViewBlockingHoleMaskTex => GameViewHoleMask.Texture;

    /// <summary>The mask's pixels (top row first, RGBA).</summary>
    public static byte[]? GameViewBlockingHoleMaskTexPixels => GameViewHoleMask.Texture?.Pixels;

    public static bool isGameViewBlockingHoleMaskTexInitialized => GameViewHoleMask.IsInitialized;

    private static bool setupCameraDogView() => CameraManager.instance?.SetupIndividualDogCameraView() ?? false;

    /// <summary>A tap on a dog in the camera view frames it (the main dog for -1).</summary>
    private static void pointCameraAtDog(int dogIndex, Vector2 position)
    {
        if (dogIndex < 0)
        {
            CameraManager.instance?.SetupSingleDogCameraViewWithCoordinateForMainDog(position.X, position.Y, false);
        }
        else
        {
            CameraManager.instance?.SetupSingleDogCameraViewWithCoordinateForIndividualDog(dogIndex, position.X, position.Y, false);
        }
    }

    /// <summary>The main dog menu's camera button frames the main dog; leaving the frame leaves the camera view.</summary>
    private static void pointCameraAtMainDogFromMenu(Vector2 position) =>
        CameraManager.instance?.SetupSingleDogCameraViewWithCoordinateForMainDog(position.X, position.Y, true);

    private static void closeCameraWholeViewCanvas() => CameraManager.instance?.CloseWholeViewPictureCanvas(false);

    /// <summary>The dogs moved: the camera view's holes are made again.</summary>
    private static void rebuildCameraDogMask()
    {
        if (CameraManager.instance is { } camera)
        {
            camera.needRefreshIndividualDogHoleTex = true;
            camera.CheckIndividualDogHoleTex();
        }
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
}
