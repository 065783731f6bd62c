using System.Numerics;
using Woofhaven.Core;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Sound;
using Woofhaven.Yard;

namespace Woofhaven.Photos;

/// <summary>
/// The yard's camera: the camera view with a hole over every dog, the frame over one dog, its
/// photo and preview, the whole-yard picture with its preview, sharing and saving to the gallery,
/// and the photo files of the albums. One per yard scene, reachable through <see cref="instance"/>.
/// </summary>
public sealed partial class CameraManager : Component
{
    /// <summary>Reference width of the interface, canvas units: positions of the frame are on it.</summary>
    public const float referenceWidth = 600f;

    // ---- State shared by every routine (kept for the run) --------------------------------

    public static bool isTakingPictureOfIndividualDog;
    public static bool isTakingPictureOfWholeView;
    public static bool isSavingPictureOfWholeView;
    public static bool hasErrorWhenSavingPictureOfWholeView;
    public static bool isSharingPictureOfWholeView;
    public static bool isSingleDogCamForMainDog;
    public static bool isFromMainDogMenu;
    public static bool isFromDogInfo;

    /// <summary>Width in pixels of each strip copied while the whole yard is captured.</summary>
    public static int cameraMoveSpeed = 30;

    /// <summary>Radius of each hole of the camera view, in yard-picture units before scaling.</summary>
    public static int dogCameraHoleCircleRadius = 192;

    /// <summary>Catalogue index of the dog being photographed; -1 for none or for the main dog.</summary>
    public static int latestIndividualDogIndex = -1;

    /// <summary>The single-dog photo (made at the first capture).</summary>
    public static PictureBuffer? latestIndividualDogTexture;

    public static bool isIndividualDogTextureInitialized => latestIndividualDogTexture != null;

    /// <summary>The whole-yard picture, square (made at the first capture).</summary>
    public static PictureBuffer? latestWholeViewTexture;

    public static bool isWholeViewTextureInitialized => latestWholeViewTexture != null;

    // ---- Scene references (set by the scene builder) ----------------------------------------

    /// <summary>The camera view's own buttons; hidden while the whole yard is captured.</summary>
    public GameObject? CameraViewGUICanvas;

    /// <summary>The scrolled yard view; its anchored x is moved while framing and capturing.</summary>
    public RectTransform? GameView;

    /// <summary>The scrolling of the yard view (held still while the whole yard is captured).</summary>
    public ScrollRect? GameViewScroll;

    public GameObject? WholeViewPictureCanvas;
    public GameObject? IndividualPictureCanvas;
    public GameObject? IndividualCamCanvas;

    /// <summary>The camera view's buttons hidden while a frame or a preview is up.</summary>
    public GameObject? ButtonCanvas;

    /// <summary>The camera frame (a rectangle the player can drag).</summary>
    public RectTransform? IndividualCam;

    public Text? SaveToCurrentDogText;
    public Image? IndividualPictureImage;
    public Image? WholeViewPictureImage;

    /// <summary>The veil over the yard and its mask picture (the yard's blocking mask canvas).</summary>
    public GameObject? GameViewBlockingMaskCanvas;
    public HoleVeil? GameViewBlockingHoleMaskImage;

    /// <summary>The white flash of the shutter.</summary>
    public ShutterFlash? Flash;

    // ---- Per instance -----------------------------------------------------------------------

    public bool isIndividualPictureSpriteInitialized;
    public bool isWholeViewSpriteInitialized;

    /// <summary>The hole overlay must be rebuilt before the camera view may open.</summary>
    public bool needRefreshIndividualDogHoleTex = true;

    /// <summary>The running camera manager, or null outside the yard.</summary>
    public static CameraManager? instance { get; private set; }

    /// <summary>A single-dog or whole-yard picture is being taken, saved or shared.</summary>
    public static bool isBusy =>
        isTakingPictureOfIndividualDog || isTakingPictureOfWholeView || isSavingPictureOfWholeView || isSharingPictureOfWholeView;

    protected override void Awake()
    {
        instance = this;
        needRefreshIndividualDogHoleTex = true;
    }

    protected override void Start() => CheckIndividualDogHoleTex();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;

            // The routines that would clear these went with this camera (the yard was left or
            // reloaded in the middle of a picture); left set, they would hold the next yard's
            // camera and back key for good.
            isTakingPictureOfIndividualDog = false;
            isTakingPictureOfWholeView = false;
            isSavingPictureOfWholeView = false;
            isSharingPictureOfWholeView = false;
        }
    }

    // ---- The hole overlay ------------------------------------------------------------------

    /// <summary>Rebuilds the overlay with a hole over the main dog and every visiting dog, when it
    /// is stale and the onboarding has reached its food step.</summary>
    public void CheckIndividualDogHoleTex()
    {
        if (!needRefreshIndividualDogHoleTex
            || !(SaveManager.IsWoofhavenOnboardingFinished || Services.Onboarding.OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.PlaceFood)))
        {
            return;
        }

        needRefreshIndividualDogHoleTex = false;
        var yard = GameManager.instance;
        var ratio = yard?.GetImageRatio() ?? (Screen.height / 2048f);
        var radius = (int)(ratio * dogCameraHoleCircleRadius);
        var side = Math.Max(1, (int)(ratio * 2048f));
        var mask = GameViewHoleMask.Prepare(side);
        foreach (var centre in dogCentres(yard))
        {
            GameViewHoleMask.PaintDisc(mask, (side / 2) + (int)centre.X, (side / 2) + (int)centre.Y, radius);
        }

        mask.Apply();
        GameViewBlockingHoleMaskImage?.SetMask(mask);
    }

    /// <summary>The main dog's centre (when there is a main dog) and every visiting dog's, relative
    /// to the yard view's centre.</summary>
    private static List<Vector2> dogCentres(GameManager? yard)
    {
        if (yard == null)
        {
            return [];
        }

        var withMainDog = yard.GetMainDogStatus() is { mainDogIndex: >= 0 };
        try
        {
            return yard.GetAllDogPosition(withMainDog);
        }
        catch (Exception e) when (e is NullReferenceException or IndexOutOfRangeException or InvalidOperationException)
        {
            Debug.LogError("[CameraManager][CheckIndividualDogHoleTex] Exception occurred when collecting the dogs' positions: " + e.Message);
            return [];
        }
    }

    // ---- Entering the camera view and framing a dog -----------------------------------------

    /// <summary>The camera view's overlay: refused (false) while it is stale.</summary>
    public bool SetupIndividualDogCameraView()
    {
        if (needRefreshIndividualDogHoleTex)
        {
            Debug.Log("[CameraManager][SetupIndividualDogCameraView] The dogs' holes are not ready.");
            return false;
        }

        GameViewBlockingMaskCanvas?.SetActive(true);
        IndividualCamCanvas?.SetActive(false);
        ButtonCanvas?.SetActive(true);
        return true;
    }

    /// <summary>Frames the main dog at (x, y) from the yard view's centre.</summary>
    public void SetupSingleDogCameraViewWithCoordinateForMainDog(float x, float y, bool fromMainDogMenu)
    {
        if (isTakingPictureOfIndividualDog || isTakingPictureOfWholeView)
        {
            return;
        }

        isSingleDogCamForMainDog = true;
        isFromMainDogMenu = fromMainDogMenu;
        latestIndividualDogIndex = -1;
        SetupSingleDogCameraViewWithCoordinate(x, y);
    }

    /// <summary>Frames catalogue dog <paramref name="dogIndex"/> at (x, y) from the yard view's centre.</summary>
    public void SetupSingleDogCameraViewWithCoordinateForIndividualDog(int dogIndex, float x, float y, bool fromDogInfo)
    {
        if (isTakingPictureOfIndividualDog || isTakingPictureOfWholeView)
        {
            return;
        }

        isSingleDogCamForMainDog = false;
        isFromDogInfo = fromDogInfo;
        latestIndividualDogIndex = dogIndex;
        SetupSingleDogCameraViewWithCoordinate(x, y);
    }

    /// <summary>
    /// Puts the frame over (x, y): the yard scrolls so that the frame fits on screen, as far as the
    /// yard reaches; beyond that the frame stops at the screen's edge; vertically it is clamped.
    /// </summary>
    public void SetupSingleDogCameraViewWithCoordinate(float x, float y)
    {
        if (IndividualCam == null || GameView == null)
        {
            return;
        }

        GameViewScroll?.StopMovement();
        var w = Screen.width;
        var h = Screen.height;
        var a = referenceWidth / w;
        var fw = IndividualCam.sizeDelta.X / 2f;
        var fh = IndividualCam.sizeDelta.Y / 2f;
        var gvx = viewLeftFromCentre;
        var lim = a * (w / 2f);

        var cx = a * (x + (h / 2f) + gvx);
        var right = cx + fw;
        if (right > lim)
        {
            var g = gvx + (w / 2f) - (right / a);
            if (g < (w / 2f) - h)
            {
                viewLeftFromCentre = (w / 2f) - h;
                cx = lim - fw;
            }
            else
            {
                viewLeftFromCentre = g;
                cx = a * (x + (h / 2f) + g);
            }
        }
        else if (cx - fw < -lim)
        {
            var g = gvx - (w / 2f) - ((cx - fw) / a);
            if (g > -(w / 2f))
            {
                viewLeftFromCentre = -(w / 2f);
                cx = fw - lim;
            }
            else
            {
                viewLeftFromCentre = g;
                cx = a * (x + (h / 2f) + g);
            }
        }

        var cy = a * y;
        var top = a * (h / 2f);
        if (cy + fh > top)
        {
            cy = top - fh;
        }
        else if (cy - fh < -top)
        {
            cy = fh - top;
        }

        IndividualCam.anchoredPosition = new Vector2(cx, cy);
        IndividualCam.gameObject.GetComponent<ItemDraggable>()?.setupItemlimit(new Vector2(fw / a, fh / a));
        ButtonCanvas?.SetActive(false);
        GameViewBlockingMaskCanvas?.SetActive(false);
        IndividualCamCanvas?.SetActive(true);
    }

    /// <summary>The yard view's left edge relative to the screen's centre (the view is anchored by
    /// its left edge to the screen's left edge).</summary>
    private float viewLeftFromCentre
    {
        get => GameView!.anchoredPosition.X - (Screen.width / 2f);
        set => GameView!.anchoredPosition = GameView.anchoredPosition with { X = value + (Screen.width / 2f) };
    }

    /// <summary>Leaves the frame: back to choosing a dog, or out of the camera view when it was
    /// entered for one dog from its info panel or from the main dog's menu.</summary>
    public void LeaveSingleDogCameraView()
    {
        IndividualCamCanvas?.SetActive(false);
        ButtonCanvas?.SetActive(true);
        if (isFromDogInfo || isFromMainDogMenu)
        {
            GameManager.instance?.ExitFromCameraView();
        }
        else
        {
            GameViewBlockingMaskCanvas?.SetActive(true);
        }

        isFromDogInfo = false;
        isSingleDogCamForMainDog = false;
        isFromMainDogMenu = false;
        latestIndividualDogIndex = -1;
    }

    // ---- Previews ----------------------------------------------------------------------------

    /// <summary>Shows the single-dog photo with the question whose album it goes to.</summary>
    public void OpenIndividualPictureCanvas()
    {
        ButtonCanvas?.SetActive(false);
        IndividualPictureCanvas?.SetActive(true);
        if (SaveToCurrentDogText != null)
        {
            SaveToCurrentDogText.text = saveQuestion();
        }

        CommonFunctions.LogToFlurry("Camera Actions", "Taking Picture", isSingleDogCamForMainDog ? "MainDog" : "NormalDog");
    }

    private static string saveQuestion()
    {
        try
        {
            var name = isSingleDogCamForMainDog ? SaveManager.NameMainDog : GameManager.GetDogNameByDogIndex(latestIndividualDogIndex);
            if (!string.IsNullOrEmpty(name))
            {
                return TextManager.localizeText(Phrases.SaveToAlbumOf, name);
            }
        }
        catch (Exception e) when (e is FormatException or ArgumentException or NullReferenceException or IndexOutOfRangeException)
        {
            Debug.LogError("[CameraManager][OpenIndividualPictureCanvas] Exception occurred when building the question: " + e.Message);
        }

        return TextManager.localizeText(Phrases.SaveToThisPuppysAlbum);
    }

    /// <summary>The preview's close button: back to the frame's view as left by <see cref="LeaveSingleDogCameraView"/>.</summary>
    public void CloseIndividualPictureCanvas()
    {
        SoundBase.PlaySound("dog_click");
        IndividualPictureCanvas?.SetActive(false);
        LeaveSingleDogCameraView();
    }

    public void OpenWholeViewPictureCanvas()
    {
        WholeViewPictureCanvas?.SetActive(true);
        ButtonCanvas?.SetActive(false);
    }

    /// <summary>Closes the whole-yard preview; the overlay shows again exactly when asked.</summary>
    public void CloseWholeViewPictureCanvas(bool showIndividualDogCameraMask)
    {
        SoundBase.PlaySound("dog_click");
        WholeViewPictureCanvas?.SetActive(false);
        ButtonCanvas?.SetActive(true);
        GameViewBlockingMaskCanvas?.SetActive(showIndividualDogCameraMask);
    }

    // ---- Back key ----------------------------------------------------------------------------

    /// <summary>The back key in the camera view: the frame, then a preview, else out of the view.
    /// Nothing while a picture is being taken, saved or shared.</summary>
    public void handleBackButton()
    {
        if (isBusy)
        {
            Debug.Log("[CameraManager][handleBackButton] A picture is being taken, saved or shared; the back key waits.");
            return;
        }

        if (IndividualCamCanvas is { activeSelf: true })
        {
            LeaveSingleDogCameraView();
        }
        else if (IndividualPictureCanvas is { activeSelf: true })
        {
            CloseIndividualPictureCanvas();
        }
        else if (WholeViewPictureCanvas is { activeSelf: true })
        {
            CloseWholeViewPictureCanvas(true);
        }
        else
        {
            GameManager.instance?.ExitFromCameraViewDirectly();
        }
    }

    /// <summary>Forgets the state kept for the run (tests).</summary>
    internal static void ResetStatics()
    {
        isTakingPictureOfIndividualDog = false;
        isTakingPictureOfWholeView = false;
        isSavingPictureOfWholeView = false;
        hasErrorWhenSavingPictureOfWholeView = false;
        isSharingPictureOfWholeView = false;
        isSingleDogCamForMainDog = false;
        isFromMainDogMenu = false;
        isFromDogInfo = false;
        cameraMoveSpeed = 30;
        dogCameraHoleCircleRadius = 192;
        latestIndividualDogIndex = -1;
        latestIndividualDogTexture = null;
        latestWholeViewTexture = null;
        GameViewHoleMask.Reset();
    }
}
