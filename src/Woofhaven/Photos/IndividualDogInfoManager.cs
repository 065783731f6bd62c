using Woofhaven.Achievements;
using System.Globalization;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Sound;
using Woofhaven.Yard;

namespace Woofhaven.Photos;

/// <summary>
/// A dog's info panel ("IndividualDogInfo"): its number, name, last visit, visits, favourite toy,
/// profile photo and friendship hearts, the way to its album and to its photo, and once per visit
/// a pat, a bath or a comb that brings it closer (friendship points, shown as hearts).
/// </summary>
public sealed class IndividualDogInfoManager : Component
{
    /// <summary>Friendship points that fill one heart.</summary>
    public const int pointsPerHeart = 20;

    public const int heartCount = 5;

    /// <summary>Friendship grows only while it is below this.</summary>
    public const int friendshipGrowsBelow = 100;

    /// <summary>Guards read-modify-write of the stored friendship points.</summary>
    public static readonly object _friendshipLock = new();

    public static bool isFromDogBook;
    public static int currentDogIndex = -1;

    // ---- Scene references ------------------------------------------------------------------------

    public Text? DogIdNumberText;
    public Text? DogNameText;
    public Text? DogLatestComingText;
    public Text? DogVisitsText;
    public Image? DogImage;
    public Image? DogTopUsedImage;
    public GameObject? DogTopUsedObject;
    public Image? DogCoverPhotoImage;
    public GameObject? DogCoverPhotoBorder;
    public Image[] FriendshipFullHeartImages = [];
    public Button? DogCoverPhotoButton;
    public Button? DogAlbumButton;
    public Button? InteractButton;
    public GameObject? CameraButtonObject;
    public GameObject? BackToDogBookButtonObject;
    public GameObject? InteractionCanvasObject;

    /// <summary>Where the pat, bath and comb play: over the dog, in the yard view.</summary>
    public InteractionPlayer? InteractionAnimCanvas;

    public static IndividualDogInfoManager? instance { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
            isFromDogBook = false;
            currentDogIndex = -1;
        }
    }

    // ---- Showing a dog -------------------------------------------------------------------------

    public void SetupIndividualDogInfo(int dogIndex, bool fromDogBook)
    {
        var yard = GameManager.instance;
        if (yard == null || dogIndex < 0 || dogIndex >= yard.dogTotalCount)
        {
            Debug.LogError("[IndividualDogInfoManager][SetupIndividualDogInfo] Dog " + dogIndex + " is not in the catalogue.");
            yard?.CloseIndividualDogInfo();
            return;
        }

        currentDogIndex = dogIndex;
        isFromDogBook = fromDogBook;
        var info = yard.dogInfo[dogIndex];
        if (DogImage != null)
        {
            DogImage.sprite = info.dogPoses.Length > 0 ? info.dogPoses[0] : null;
        }

        InteractionCanvasObject?.SetActive(false);
        if (InteractButton != null)
        {
            InteractButton.interactable = !hasInteracted(dogIndex) && !fromDogBook && isVisiting(yard, dogIndex);
        }

        CameraButtonObject?.SetActive(!fromDogBook);
        BackToDogBookButtonObject?.SetActive(fromDogBook);

        setText(DogIdNumberText, TextManager.localizeText(Phrases.NumberLabel) + " " + (dogIndex + 1).ToString("D5", CultureInfo.InvariantCulture));
        setText(DogNameText, TextManager.localizeText(info.dogName));
        var statistics = yard.GetDogStatistics()?.iDogStatistics;
        var entry = statistics != null && dogIndex < statistics.Length ? statistics[dogIndex] : null;
        var lastVisit = entry is { lastDogTime: >= 0 }
            ? GameManager.ComputeDateTimeFromDogTime(entry.lastDogTime).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
            : "-";
        setText(DogLatestComingText, TextManager.localizeText(Phrases.LastVisitLabel) + " " + lastVisit);
        setText(DogVisitsText, TextManager.localizeText(Phrases.VisitsLabel) + " " + (entry?.timesTotal ?? 0).ToString(CultureInfo.InvariantCulture));

        var favourite = FavouriteToy(entry?.timesEachToy);
        var toyPicture = favourite >= 0 && favourite < yard.toyTotalCount ? yard.toyInfo[favourite].original : null;
        if (DogTopUsedImage != null)
        {
            DogTopUsedImage.sprite = toyPicture;
        }

        (DogTopUsedObject ?? DogTopUsedImage?.gameObject)?.SetActive(toyPicture != null);
        showProfilePhoto(dogIndex);
        ShowHearts(friendship(dogIndex));
    }

    /// <summary>The toy with the most visits (the first of equals); -1 with no visits at all.</summary>
    public static int FavouriteToy(int[]? timesEachToy)
    {
        var best = -1;
        for (var t = 0; timesEachToy != null && t < timesEachToy.Length; t++)
        {
            if (timesEachToy[t] > 0 && (best < 0 || timesEachToy[t] > timesEachToy[best]))
            {
                best = t;
            }
        }

        return best;
    }

    /// <summary>How full each of the five hearts is for <paramref name="points"/> of friendship.</summary>
    public static float[] HeartFills(int points)
    {
        var fills = new float[heartCount];
        var f = points;
        for (var h = 0; h < heartCount; h++)
        {
            fills[h] = f >= pointsPerHeart ? 1f : f > 0 ? f / (float)pointsPerHeart : 0f;
            f = f >= pointsPerHeart ? f - pointsPerHeart : 0;
        }

        return fills;
    }

    public void ShowHearts(int points)
    {
        var fills = HeartFills(points);
        for (var h = 0; h < FriendshipFullHeartImages.Length && h < fills.Length; h++)
        {
            FriendshipFullHeartImages[h].fillAmount = fills[h];
        }
    }

    private void showProfilePhoto(int dogIndex)
    {
        var all = GameManager.savedPicAllDogStatus;
        var cover = all != null && dogIndex < all.individualDogStatus.Length ? all.individualDogStatus[dogIndex].coverPhotoIndex : -1;
        var photo = cover >= 0 ? CameraManager.GetSpriteFromIndividualDogPersistentPath(dogIndex, cover) : null;
        if (DogCoverPhotoImage != null)
        {
            DogCoverPhotoImage.sprite = photo;
            DogCoverPhotoImage.gameObject.SetActive(photo != null);
        }

        DogCoverPhotoBorder?.SetActive(photo != null);
    }

    // ---- Buttons -------------------------------------------------------------------------------

    /// <summary>The profile photo and the album button: this dog's album.</summary>
    public void OnClickAlbumButton()
    {
        if (currentDogIndex >= 0)
        {
            GameManager.instance?.OpenDogAlbum(currentDogIndex, false, isFromDogBook);
        }
    }

    /// <summary>The camera button: the camera view, framing this dog, from its info panel.</summary>
    public void OnClickCameraButton()
    {
        if (GameManager.instance is not { } yard || currentDogIndex < 0)
        {
            return;
        }

        var dog = currentDogIndex;
        var position = yard.GetDogPositionByDogIndex(dog);
        yard.CloseIndividualDogInfo();
        yard.ChangeToCameraView();
        if (GameManager.isInCameraView)
        {
            CameraManager.instance?.SetupSingleDogCameraViewWithCoordinateForIndividualDog(dog, position.X, position.Y, true);
        }
    }

    /// <summary>Back to the dog book, at this dog's page.</summary>
    public void OnClickBackToDogBook()
    {
        if (currentDogIndex >= 0)
        {
            GameManager.instance?.OpenDogBook(currentDogIndex);
        }
    }

    /// <summary>The back key: back to the dog book when the panel came from there, else it closes.</summary>
    public void handleBackButton()
    {
        if (isFromDogBook && GameManager.instance is { } yard && currentDogIndex >= 0 && currentDogIndex < yard.dogTotalCount)
        {
            yard.OpenDogBook(currentDogIndex);
        }
        else
        {
            GameManager.instance?.CloseIndividualDogInfo();
        }
    }

    /// <summary>Shows the pat, bath and comb when hidden and the dog may still be met this visit;
    /// otherwise hides them.</summary>
    public void OnClickInteractButton()
    {
        SoundBase.PlaySound("dog_click");
        if (InteractionCanvasObject == null)
        {
            return;
        }

        InteractionCanvasObject.SetActive(!InteractionCanvasObject.activeSelf && currentDogIndex >= 0 && !hasInteracted(currentDogIndex));
    }

    public void OnClickPatButton() => onInteraction(0);

    public void OnClickBathButton() => onInteraction(1);

    public void OnClickCombButton() => onInteraction(2);

    private void onInteraction(int kind)
    {
        SoundBase.PlaySound("dog_click");
        interactWithDog(kind);
    }

    /// <summary>A pat (0), bath (1) or comb (2) of the dog shown: once per visit, it plays over the
    /// dog in the yard and adds the dog's friendship for that kind.</summary>
    public void interactWithDog(int kind)
    {
        if (GameManager.instance is not { } yard || currentDogIndex < 0 || currentDogIndex >= yard.dogTotalCount || hasInteracted(currentDogIndex)
            || !isVisiting(yard, currentDogIndex))
        {
            return;
        }

        var dog = currentDogIndex;
        yard.CloseIndividualDogInfo();
        var gains = yard.dogInfo[dog].IncValueOfInteractions;
        var hearts = kind >= 0 && kind < gains.Length ? gains[kind] : 0;
        InteractionAnimCanvas?.Play(kind, hearts, yard.GetDogPositionByDogIndex(dog));
        lock (GameManager._hadInteractedWithDogLock)
        {
            var flags = SaveManager.HasInteractedWithDog ?? new bool[yard.dogTotalCount];
            flags[dog] = true;
            SaveManager.HasInteractedWithDog = flags;
        }

        int[] friendshipNow;
        lock (_friendshipLock)
        {
            friendshipNow = SaveManager.SavedDogsFriendship ?? new int[yard.dogTotalCount];
            if (friendshipNow[dog] < friendshipGrowsBelow)
            {
                friendshipNow[dog] += hearts;
            }

            SaveManager.SavedDogsFriendship = friendshipNow;
        }

        PlayerPrefs.Save();
        if (friendshipNow.Length >= yard.dogTotalCount && friendshipNow.Take(yard.dogTotalCount).All(static f => f >= friendshipGrowsBelow))
        {
            unlockFullFriendshipPrizeCup();
        }

        CommonFunctions.LogDogInteractionEvent(hearts);
    }

    /// <summary>Every puppy at five hearts earns the FullFriendship prize cup (achievements).</summary>
    private static void unlockFullFriendshipPrizeCup() => AchievementManager.UnlockNormalPrizeCup(PrizeCupType.FullFriendship);

    /// <summary>The dog is in the yard now (one that has gone home cannot be cuddled).</summary>
    private static bool isVisiting(GameManager yard, int dog) =>
        yard.gameStatus?.toyInfoAndDogs is { } slots && slots.Any(s => s?.dogInfoAndPosition?.Exists(d => d.dogIndex == dog) == true);

    private static bool hasInteracted(int dog) => SaveManager.HasInteractedWithDog is { } flags && dog < flags.Length && flags[dog];

    private static int friendship(int dog) => SaveManager.SavedDogsFriendship is { } points && dog < points.Length ? points[dog] : 0;

    private static void setText(Text? target, string text)
    {
        if (target != null)
        {
            target.text = text;
        }
    }
}
