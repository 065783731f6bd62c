using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Sound;
using Woofhaven.Yard;

namespace Woofhaven.Photos;

/// <summary>A visiting dog's album ("DogAlbum"): its photos four to a page, with a profile photo
/// (the dog book's picture of the dog), which cannot be deleted while it is the profile photo.</summary>
public sealed class DogAlbumManager : PhotoAlbumPanel
{
    /// <summary>The album title's picture of the dog.</summary>
    public Image? DogImage;

    /// <summary>The profile marks of the four slots.</summary>
    public GameObject[] CoverIconImage = [];

    public GameObject? SetAsCoverButton;
    public Text? SetAsCoverButtonText;

    /// <summary>The dog whose album this is; -1 for none.</summary>
    public int currentDogIndex = -1;

    /// <summary>Opened from the dog book (through the dog's info panel): closing goes back there.</summary>
    public bool isFromDogBook;

    public static DogAlbumManager? instance { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Opens dog <paramref name="dogIndex"/>'s album at its first page (not while a
    /// deletion waits for its answer).</summary>
    public void SetupDogAlbum(int dogIndex, bool isReplace, bool fromDogBook)
    {
        if (isDeleting)
        {
            return;
        }

        currentDogIndex = dogIndex;
        isFromDogBook = fromDogBook;
        if (GameManager.instance is { } yard && dogIndex >= 0 && dogIndex < yard.dogTotalCount)
        {
            if (DogImage != null)
            {
                DogImage.sprite = yard.dogInfo[dogIndex].albumTitleImage;
            }

            if (NoPhotosText != null)
            {
                NoPhotosText.text = TextManager.localizeText(Phrases.NoPhotosOfYet, GameManager.GetDogNameByDogIndex(dogIndex));
            }
        }

        OpenAtFirstPage(isReplace);
    }

    /// <summary>The close button and the back key: back to the dog's info panel when the album
    /// was opened from the dog book, else the album goes.</summary>
    public void CloseDogAlbum()
    {
        SoundBase.PlaySound("dog_click");
        CloseAlbum();
    }

    protected override void CloseAlbum()
    {
        if (GameManager.instance is not { } yard)
        {
            return;
        }

        if (isFromDogBook && currentDogIndex >= 0 && currentDogIndex < yard.dogTotalCount)
        {
            yard.OpenIndividualDogInfo(currentDogIndex, true);
        }
        else
        {
            yard.CloseDogAlbum();
        }
    }

    /// <summary>Makes the chosen photo the dog's profile photo, or takes the mark off when it is.</summary>
    public void SetAsCoverPhoto()
    {
        if (selectedIndex < 0 || currentDogIndex < 0 || SelectedNumber < 0)
        {
            return;
        }

        SoundBase.PlaySound("dog_click");
        var number = SelectedNumber;
        var becameCover = false;
        ChangeSlots(s =>
        {
            becameCover = s.coverPhotoIndex != number;
            s.coverPhotoIndex = becameCover ? number : -1;
        });
        setCoverButtonText(becameCover);
        if (becameCover)
        {
            CommonFunctions.LogSetCoverPhotoEvent(currentDogIndex);
        }

        RefreshAlbum(false);
    }

    protected override PhotoSlots? ReadSlots()
    {
        var all = GameManager.savedPicAllDogStatus;
        if (all == null || currentDogIndex < 0 || currentDogIndex >= all.individualDogStatus.Length)
        {
            return null;
        }

        var record = all.individualDogStatus[currentDogIndex];
        return new PhotoSlots(record.mapIndex, record.coverPhotoIndex);
    }

    protected override void ChangeSlots(Action<PhotoSlots> change)
    {
        var all = GameManager.savedPicAllDogStatus;
        if (all == null || currentDogIndex < 0 || currentDogIndex >= all.individualDogStatus.Length)
        {
            return;
        }

        var record = all.individualDogStatus[currentDogIndex];
        var slots = new PhotoSlots(record.mapIndex, record.coverPhotoIndex);
        change(slots);
        record.coverPhotoIndex = slots.coverPhotoIndex;
        GameManager.savedPicAllDogStatus = all;
    }

    protected override string? PhotoPath(int physIndex) => PhotoFiles.DogPhotoPath(currentDogIndex, physIndex);

    protected override void DeletePhotoFile(int physIndex) => CameraManager.DeleteImageOfIndividualDogPersistentPath(currentDogIndex, physIndex);

    protected override bool CanDelete() => currentDogIndex >= 0;

    protected override bool IsProtected(PhotoSlots slots, int physIndex) => physIndex >= 0 && slots.coverPhotoIndex == physIndex;

    protected override void ShowChoiceButtons(int slot)
    {
        base.ShowChoiceButtons(slot);
        var offer = slot >= 0 && !isReplaceCase;
        SetAsCoverButton?.SetActive(offer);
        if (offer && ReadSlots() is { } slots)
        {
            setCoverButtonText(slots.coverPhotoIndex == SelectedNumber);
        }
    }

    protected override void ShowPageMarks(PhotoSlots slots)
    {
        for (var k = 0; k < CoverIconImage.Length; k++)
        {
            CoverIconImage[k].SetActive(shownNumbers[k] >= 0 && shownNumbers[k] == slots.coverPhotoIndex);
        }
    }

    private void setCoverButtonText(bool isCover)
    {
        if (SetAsCoverButtonText != null)
        {
            SetAsCoverButtonText.text = TextManager.localizeText(isCover ? Phrases.RemoveProfilePhoto : Phrases.SetAsProfilePhoto);
        }
    }
}
