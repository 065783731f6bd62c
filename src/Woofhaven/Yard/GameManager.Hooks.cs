using System.Numerics;
using Woofhaven.Achievements;
using Woofhaven.Backup;
using Woofhaven.Economy;
using Woofhaven.Economy.Shop;
using Woofhaven.MainDog;
using Woofhaven.Photos;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Settings;
using Woofhaven.Yard.DailyReward;
using Woofhaven.Yard.Onboarding;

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
    private void applyOnboardingMasks(bool forceMaskCanvas) => setupOnboardingMasks(forceMaskCanvas);

    /// <summary>The advertising manager checks whether its loaded videos are too old.</summary>
    private static void checkRewardedVideosNeedRefreshing() => AdsManager.instance?.CheckRefreshAds();

    /// <summary>Start-up step: the onboarding's check at the yard's start (yard onboarding).</summary>
    private void checkOnboardingAtStart() => checkOnboardingAtInitialization();

    /// <summary>Start-up step: the main dog's thumbnail in the menu.</summary>
    private void refreshMainDogThumbnailInMenu() => setupMenuMainDogThumbnail();

    /// <summary>Start-up step: the daily reward check (daily reward).</summary>
    private void checkDailyReward() => CheckDailyReward();

    /// <summary>The prize cup of the poisoned-dog score (achievements).</summary>
    private static void unlockPoisonMainDogPrizeCup() => AchievementManager.UnlockNormalPrizeCup(PrizeCupType.PoisonMainDog);

    // ---- Onboarding and daily reward -----------------------------------------------------------

    /// <summary>The yard onboarding's flow (its steps, the veil with a hole, the tips).</summary>
    public YardOnboarding? onboarding;

    /// <summary>The onboarding acts on its first step not yet done (at start and when the last panel closes).</summary>
    public void checkOnboardingAtInitialization() => onboarding?.checkOnboardingAtInitialization();

    /// <summary>The veil's hole around the plate or the mud while the onboarding waits for them.</summary>
    public void setupOnboardingMasks(bool needToActiveGameViewBlockingMaskCanvas) => onboarding?.setupOnboardingMasks(needToActiveGameViewBlockingMaskCanvas);

    public void checkOnboardingHoleTex(bool needToActiveGameViewBlockingMaskCanvas) => onboarding?.checkOnboardingHoleTex(needToActiveGameViewBlockingMaskCanvas);

    /// <summary>The tip that the main dog can be dressed up, with the way to the shop.</summary>
    public void PopGoToMainDogAccessoryShopMessageBox() => onboarding?.PopGoToMainDogAccessoryShopMessageBox();

    /// <summary>The yard's daily check of the daily reward ladder and its button.</summary>
    public void CheckDailyReward() => DailyRewardManager.instance?.CheckDailyReward();

    // ---- Back key ------------------------------------------------------------------------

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

    /// <summary>The cloud backup signs in, or an action of it waits for a sign-in.</summary>
    private static bool isCloudSignInPending() =>
        GooglePlayGamesCloudSaveSystem.isLoggingIn || GooglePlayGamesCloudSaveSystem.actionAfterLogin != ActionAfterLoginGPGS.None;

    /// <summary>A photo of one dog or of the whole view is being taken, saved or shared.</summary>
    private static bool isPhotoBusy() => CameraManager.isBusy;

    /// <summary>The whole-yard picture is being saved or shared (the game may be paused meanwhile).</summary>
    private static bool isWholeViewPhotoBusy() => CameraManager.isSavingPictureOfWholeView || CameraManager.isSharingPictureOfWholeView;

    /// <summary>The game is being shared from the settings.</summary>
    private static bool isSharingApp() => SettingManager.isSharingApp;

    /// <summary>The fitting room's own back handling: leaving, asked first when something was tried on.</summary>
    private void fittingRoomOnBack()
    {
        if (FittingRoomManager.instance is { } room)
        {
            room.OnCancelAccessoryChanging();
        }
        else
        {
            CloseFittingRoom();
        }
    }

    /// <summary>The dog info panel's own back handling (back to the dog book when it came from there).</summary>
    private void individualDogInfoOnBack()
    {
        if (IndividualDogInfoPanel?.GetComponent<IndividualDogInfoManager>() is { } info)
        {
            info.handleBackButton();
        }
        else
        {
            CloseIndividualDogInfo();
        }
    }

    /// <summary>A dog's album's own back handling (back to the dog's info when it came from the dog book).</summary>
    private void dogAlbumOnBack()
    {
        if (DogAlbumPanel?.GetComponent<DogAlbumManager>() is { } album)
        {
            album.CloseDogAlbum();
        }
        else
        {
            CloseDogAlbum();
        }
    }

    /// <summary>Closes the prize-cup unlock panel, else the prize-cup info panel, when one is open
    /// (achievements); true when one was closed.</summary>
    private static bool closePrizeCupPanelsOnBack() => AchievementManager.instance?.closePrizeCupPanelsOnBack() ?? false;

    // ---- View ----------------------------------------------------------------------------

    private void stopMainDogAnimation() => MainDogManager.instance?.StopMainDogAnimation();

    private void startMainDogAnimation() => MainDogManager.instance?.RunMainDogAnimation();

    /// <summary>Height of the main dog's head above its place, screen units.</summary>
    private float mainDogHeadOffset() => MainDogManager.instance?.headOffset() ?? 0f;

    /// <summary>The picture of the prize cup in use; none while no achievement manager runs.</summary>
    private static Sprite? prizeCupInUsePicture() => AchievementManager.GetCurrentUsingPrizeCupSprite();

    /// <summary>The count under the cup in use; none for a cup without a number.</summary>
    private static string? prizeCupInUseNumberText() => AchievementManager.CurrentPrizeCupNumberText();

    /// <summary>The achievements look again whether a level can be claimed (achievements).</summary>
    private static void recheckAchievementBadges() => AchievementManager.instance?.CheckNewAchievementNotice();

    /// <summary>The achievement notice follows the achievement manager's check (hidden until it reports).</summary>
    private void refreshAchievementNotice() => AchievementNoticeObject?.gameObject.SetActive(achievementNoticeShown);

    // ---- Food shop and rewards -------------------------------------------------------------

    /// <summary>Coins and bones of today's daily reward (daily reward); null while it does not run.</summary>
    private static (int Coins, int Bones)? dailyAdsRewardAmounts() =>
        DailyRewardManager.instance is null ? null : (DailyRewardManager.currentReward_Coin, DailyRewardManager.currentReward_Bone);

    /// <summary>Finishes the daily reward's claim after its video (daily reward).</summary>
    private static void finishDailyRewardClaim() => DailyRewardManager.instance?.FinishClaimReward();

    // ---- Camera view -----------------------------------------------------------------------

    /// <summary>The veil of the camera view and of the onboarding's spotlight, in the mask canvas.</summary>
    public HoleVeil? GameViewBlockingHoleMaskImage;

    /// <summary>The mask over the yard view shared by the camera view and the onboarding.</summary>
    public static PictureBuffer? GameViewBlockingHoleMaskTex => GameViewHoleMask.Texture;

    /// <summary>The mask's pixels (top row first, RGBA).</summary>
    public static byte[]? GameViewBlockingHoleMaskTexPixels => GameViewHoleMask.Texture?.Pixels;

    public static bool isGameViewBlockingHoleMaskTexInitialized => GameViewHoleMask.IsInitialized;

    private static bool setupCameraDogView() => CameraManager.instance?.SetupIndividualDogCameraView() ?? false;

    /// <summary>The camera view can be opened (the camera manager is in the yard).</summary>
    internal bool isCameraViewAvailable() => CameraManager.instance is { IsDestroyed: false };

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
    internal static void rebuildCameraDogMask()
    {
        rebuildCameraDogMaskOnly();

        // The camera's holes share the veil's mask: while the onboarding's veil waits for the
        // plate or the mud, its hole is put back over them.
        instance?.onboarding?.keepHoleOverCameraMask();
    }

    /// <summary>The camera view's holes made again, and nothing else.</summary>
    internal static void rebuildCameraDogMaskOnly()
    {
        if (CameraManager.instance is { } camera)
        {
            camera.needRefreshIndividualDogHoleTex = true;
            camera.CheckIndividualDogHoleTex();
        }
    }

    // ---- Shop ----------------------------------------------------------------------------

    /// <summary>The main dog's wardrobe for the shop's accessory page: the main dog's manager puts
    /// itself in <see cref="shopWardrobe"/> when it joins the yard; none until then.</summary>
    internal IShopAccessories? shopAccessories() => shopWardrobe;

    /// <summary>The achievements look again whether a goal was reached (after a purchase) (achievements).</summary>
    internal static void checkAndUpdateAchievementNotice() => AchievementManager.CheckAndUpdateAchievementNotice();

    // ---- Panels: what each panel's owner does when its panel opens ---------------------------

    /// <summary>The settings panel puts its controls in line with the stored settings.</summary>
    private static void setupSettingPanel() => SettingManager.instance?.SetupSetting();

    /// <summary>The dog book opens at a dog (-1: its first page).</summary>
    private void setupDogBook(int dogIndex) => DogBookPanel?.GetComponent<DogBookManager>()?.SetupDogBook(dogIndex);

    /// <summary>A dog's info panel shows that dog.</summary>
    private void setupIndividualDogInfo(int dogIndex, bool isFromDogBook) =>
        IndividualDogInfoPanel?.GetComponent<IndividualDogInfoManager>()?.SetupIndividualDogInfo(dogIndex, isFromDogBook);

    /// <summary>A dog's album shows its photos.</summary>
    private void setupDogAlbum(int dogIndex, bool isReplaceCase, bool isFromDogBook) =>
        DogAlbumPanel?.GetComponent<DogAlbumManager>()?.SetupDogAlbum(dogIndex, isReplaceCase, isFromDogBook);

    /// <summary>The main dog's album shows its photos.</summary>
    private void setupMainDogAlbum(bool isReplaceCase) => MainDogAlbumPanel?.GetComponent<MainDogAlbumManager>()?.SetupMainDogAlbum(isReplaceCase);

    /// <summary>The rename panel shows the main dog's name (main dog).</summary>
    private static void setupMainDogRenamePanel() => MainDogManager.instance?.SetupMainDogRenamePanel();

    /// <summary>The main dog's menu shows its name and head (main dog).</summary>
    private static void setupMainDogMenu() => MainDogManager.instance?.SetupMainDogMenu();

    /// <summary>The fitting room dresses its preview dog (fitting room).</summary>
    private static void initializeFittingRoom() => FittingRoomManager.instance?.InitializeFittingRoom(true);

    /// <summary>Today's ladder still has a step and a video can be shown; otherwise the yard's
    /// daily reward button hides (daily reward).</summary>
    private static bool dailyRewardOffered() => DailyRewardManager.instance?.CanOpenPanel() ?? false;

    /// <summary>The daily reward panel shows today's ladder (daily reward).</summary>
    private static void setupDailyRewardPanel() => DailyRewardManager.instance?.SetupDailyRewardPanel();

    /// <summary>The achievement menu shows a page (-1: its default page) (achievements).</summary>
    private static void setupAchievementMenu(int hoverPage) => AchievementManager.instance?.changePageWithPageType(hoverPage);

    /// <summary>The cloud backup asks for the saved game's description.</summary>
    private static void fetchCloudBackupDescription() => GooglePlayGamesCloudSaveSystem.LoadMetadataFromCloud();

    /// <summary>The cloud backup restores the saved game.</summary>
    private static void startCloudRestore() => GooglePlayGamesCloudSaveSystem.LoadFromCloud();

    /// <summary>The cloud backup saves the game.</summary>
    private static void startCloudBackup() => GooglePlayGamesCloudSaveSystem.SaveToCloud();
}
