using System.Collections;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.Sound;
using Woofhaven.Yard;

namespace Woofhaven.Photos;

/// <summary>The photos of one album as its index record holds them: the physical numbers in album
/// order and the profile photo's number (-1 for none; the main dog's album has none).</summary>
public sealed class PhotoSlots(List<int> mapIndex, int coverPhotoIndex)
{
    public List<int> mapIndex { get; } = mapIndex;

    public int coverPhotoIndex { get; set; } = coverPhotoIndex;
}

/// <summary>
/// What the two albums share: four photos to a page, paging, choosing a photo, deleting it after
/// the player confirms, and the repair of an index that names a photo file that is missing, empty
/// or not a PNG (the entry goes and the album shows the rest). The albums differ in their record
/// and files, their title and the profile photo, which only a catalogue dog's album has.
/// </summary>
public abstract class PhotoAlbumPanel : Component
{
    /// <summary>Photos on one page.</summary>
    public const int photosPerPage = 4;

    // ---- Scene references --------------------------------------------------------------------

    /// <summary>The four slots' photos (each in a white border), their selection marks and buttons.</summary>
    public Image[] DogPicImage = [];
    public GameObject[] SelectedImage = [];
    public GameObject[] PhotoSlotObjects = [];

    public GameObject? DeleteButton;
    public GameObject? NoPhotosNotice;
    public Text? NoPhotosText;
    public Button? PrevButton;
    public Button? NextButton;
    public Text? PageText;

    // ---- State ---------------------------------------------------------------------------------

    /// <summary>Album position of the first slot on the page; a multiple of 4.</summary>
    public int currentPicStartIndex;

    /// <summary>The slot chosen on the page (0 to 3), -1 for none.</summary>
    public int selectedIndex = -1;

    /// <summary>The deletion's question is open: paging, choosing and refreshing wait.</summary>
    public bool isDeleting;

    /// <summary>The album was opened because it was full when a new photo was to be saved.</summary>
    public bool isReplaceCase;

    /// <summary>Guards the record's change when a photo is deleted.</summary>
    protected readonly object recordLock = new();

    /// <summary>The physical numbers shown in the four slots (-1 for an empty slot).</summary>
    protected readonly int[] shownNumbers = [-1, -1, -1, -1];

    /// <summary>The album's record, or null when it cannot be read.</summary>
    protected abstract PhotoSlots? ReadSlots();

    /// <summary>Reads the record, lets <paramref name="change"/> change it and stores it.</summary>
    protected abstract void ChangeSlots(Action<PhotoSlots> change);

    /// <summary>The file of a photo of this album.</summary>
    protected abstract string? PhotoPath(int physIndex);

    /// <summary>The photo's file is deleted (it is already out of the record).</summary>
    protected abstract void DeletePhotoFile(int physIndex);

    /// <summary>Closes the album.</summary>
    protected abstract void CloseAlbum();

    /// <summary>The album's own buttons once a photo is chosen (or, with -1, when none is).</summary>
    protected virtual void ShowChoiceButtons(int slot) => DeleteButton?.SetActive(slot >= 0);

    /// <summary>The album's own marks of the page (the profile photo's).</summary>
    protected virtual void ShowPageMarks(PhotoSlots slots)
    {
    }

    /// <summary>The profile photo, which cannot be deleted; none in the main dog's album.</summary>
    protected virtual bool IsProtected(PhotoSlots slots, int physIndex) => false;

    /// <summary>The number of photos, or -1 when the record cannot be read.</summary>
    public int PhotoCount => ReadSlots()?.mapIndex.Count ?? -1;

    /// <summary>Shows the current page; with <paramref name="clear"/> nothing stays chosen.</summary>
    public void RefreshAlbum(bool clear)
    {
        if (isDeleting)
        {
            return;
        }

        try
        {
            var slots = ReadSlots();
            var count = slots?.mapIndex.Count ?? -1;
            if (currentPicStartIndex > 3 && currentPicStartIndex >= count)
            {
                currentPicStartIndex -= photosPerPage;
            }

            if (clear)
            {
                selectedIndex = -1;
                ShowChoiceButtons(-1);
                foreach (var mark in SelectedImage)
                {
                    mark.SetActive(false);
                }
            }

            setInteractable(PrevButton, currentPicStartIndex > 3);
            setInteractable(NextButton, currentPicStartIndex + photosPerPage < count);
            NoPhotosNotice?.SetActive(currentPicStartIndex >= count);
            if (PageText != null)
            {
                PageText.text = count > photosPerPage ? ((currentPicStartIndex / photosPerPage) + 1) + " / " + ((count + photosPerPage - 1) / photosPerPage) : string.Empty;
            }

            if (slots != null && !showPage(slots))
            {
                // Photos that could not be shown were taken out of the index: show the rest.
                RefreshAlbum(clear);
            }
        }
        catch (Exception e) when (e is NullReferenceException or IndexOutOfRangeException or ArgumentException or InvalidOperationException)
        {
            Debug.LogError("[" + GetType().Name + "][RefreshAlbum] Exception occurred: " + e.Message);
            CloseAlbum();
            TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.SomethingWentWrong));
        }
    }

    /// <summary>Fills the four slots; false when photos had to be taken out of the index.</summary>
    private bool showPage(PhotoSlots slots)
    {
        var gone = new List<int>();
        for (var k = 0; k < photosPerPage; k++)
        {
            var position = currentPicStartIndex + k;
            var shown = position < slots.mapIndex.Count;
            shownNumbers[k] = shown ? slots.mapIndex[position] : -1;
            if (k < PhotoSlotObjects.Length)
            {
                PhotoSlotObjects[k].SetActive(shown);
            }

            if (!shown || k >= DogPicImage.Length)
            {
                continue;
            }

            var number = slots.mapIndex[position];
            DogPicImage[k].sprite = CameraManager.LoadPhoto(PhotoPath(number), out var outcome);
            if (outcome is PhotoLoadOutcome.Missing or PhotoLoadOutcome.Damaged)
            {
                gone.Add(number);
            }
        }

        if (gone.Count > 0)
        {
            Debug.LogWarning("[" + GetType().Name + "][RefreshAlbum] Photos " + string.Join(", ", gone) + " have no readable file; they leave the album.");
            ChangeSlots(s =>
            {
                s.mapIndex.RemoveAll(gone.Contains);
                if (gone.Contains(s.coverPhotoIndex))
                {
                    s.coverPhotoIndex = -1;
                }
            });
            selectedIndex = -1;
            return false;
        }

        ShowPageMarks(slots);
        return true;
    }

    private static void setInteractable(Button? button, bool on)
    {
        if (button != null)
        {
            button.interactable = on;
        }
    }

    // ---- Paging and choosing ---------------------------------------------------------------------

    public void onClickPrevButton()
    {
        if (isDeleting)
        {
            return;
        }

        SoundBase.PlaySound("dog_click");
        if (currentPicStartIndex - photosPerPage >= 0)
        {
            currentPicStartIndex -= photosPerPage;
        }

        RefreshAlbum(true);
    }

    public void onClickNextButton()
    {
        if (isDeleting)
        {
            return;
        }

        SoundBase.PlaySound("dog_click");
        if (currentPicStartIndex + photosPerPage < PhotoCount)
        {
            currentPicStartIndex += photosPerPage;
        }

        RefreshAlbum(true);
    }

    /// <summary>A photo chosen: only its mark on, and the buttons that act on it shown.</summary>
    public void onClickDogAlbumItem(int slot)
    {
        if (isDeleting || slot < 0 || slot >= photosPerPage)
        {
            return;
        }

        SoundBase.PlaySound("dog_choose");
        selectedIndex = slot;
        for (var k = 0; k < SelectedImage.Length; k++)
        {
            SelectedImage[k].SetActive(k == slot);
        }

        ShowChoiceButtons(slot);
    }

    /// <summary>The physical number of the chosen photo, or -1.</summary>
    protected int SelectedNumber => selectedIndex >= 0 && selectedIndex < shownNumbers.Length ? shownNumbers[selectedIndex] : -1;

    // ---- Deleting ------------------------------------------------------------------------------

    /// <summary>Asks before deleting the chosen photo; the profile photo is refused.</summary>
    public void DeleteSelectedPhoto()
    {
        if (isDeleting || selectedIndex < 0 || !CanDelete())
        {
            return;
        }

        SoundBase.PlaySound("dog_click");
        if (ReadSlots() is { } slots && IsProtected(slots, SelectedNumber))
        {
            TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.ProfilePhotoCannotBeDeleted));
            return;
        }

        isDeleting = true;
        var box = new UIBox(TextManager.MessageBoxID, NoticeResources.CustomMessageBox)
        {
            header = TextManager.localizeText(Phrases.Confirm),
            body = TextManager.localizeText(Phrases.DeletePhotoQuestion),
        };
        box.buttons.Add(new UIButton(TextManager.localizeText(Phrases.No), answerDeletion, NoticeResources.CustomMessageButton));
        box.buttons.Add(new UIButton(TextManager.localizeText(Phrases.Yes), answerDeletion, NoticeResources.CustomMessageButton));

        // A question closed without an answer (the back key closes every box) counts as "NO", so
        // the album does not wait for it for ever.
        box.onClosedCallback = _ =>
        {
            if (isDeleting)
            {
                isDeleting = false;
                RefreshAlbum(true);
            }
        };
        BUI.Instance.AddToQueue(box);
    }

    /// <summary>Whether this album can delete now (a catalogue dog's album needs its dog).</summary>
    protected virtual bool CanDelete() => true;

    private void answerDeletion(UIBox box, UIButton button)
    {
        if (!isDeleting)
        {
            return;
        }

        box.onClosedCallback = null;
        BUI.Existing?.CloseBox(box.id);
        var yes = button.buttonText == TextManager.localizeText(Phrases.Yes);
        if (yes)
        {
            var position = currentPicStartIndex + selectedIndex;
            var number = -1;
            lock (recordLock)
            {
                ChangeSlots(s =>
                {
                    if (position >= 0 && position < s.mapIndex.Count)
                    {
                        number = s.mapIndex[position];
                        s.mapIndex.RemoveAt(position);
                    }
                });
            }

            // The file goes a frame later, by the yard (the album may close meanwhile).
            if (number >= 0 && GameManager.instance is { State: LifecycleState.Enabled } yard)
            {
                yard.StartCoroutine(deleteFileNextFrame(number));
            }
            else if (number >= 0)
            {
                DeletePhotoFile(number);
            }

            SoundBase.PlaySound("dog_delete");
        }
        else
        {
            SoundBase.PlaySound("dog_click");
        }

        isDeleting = false;
        if (isReplaceCase && yes)
        {
            CloseAlbum();
            CameraManager.instance?.SaveIndividualPicture();
        }
        else
        {
            RefreshAlbum(true);
        }
    }

    private IEnumerator deleteFileNextFrame(int number)
    {
        yield return null;
        DeletePhotoFile(number);
    }

    /// <summary>Opens the album at its first page with nothing chosen.</summary>
    protected void OpenAtFirstPage(bool isReplace)
    {
        isReplaceCase = isReplace;
        currentPicStartIndex = 0;
        RefreshAlbum(true);
    }
}
