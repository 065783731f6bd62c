using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Sound;
using Woofhaven.Yard;

namespace Woofhaven.Photos;

/// <summary>
/// The dog book ("DogBook"): every catalogue dog, four to a page, in the order of its
/// <c>priorityDogBook</c> (highest first). A dog that has visited shows its profile photo or its
/// picture and opens its info panel; one that has not yet shows as a silhouette with a question mark.
/// </summary>
public sealed class DogBookManager : Component
{
    public const int dogsPerPage = 4;

    /// <summary>Slot picture size of a dog without a profile photo, and of a profile photo.</summary>
    public static readonly Vector2 dogIconSize = new(110, 110);
    public static readonly Vector2 coverPhotoSize = new(145, 145);

    /// <summary>How much bigger than <see cref="dogIconSize"/> and <see cref="coverPhotoSize"/> the
    /// book's pages draw their pictures.</summary>
    public const float pictureScale = 1.45f;

    /// <summary>Book position of the first slot of the page; a multiple of 4.</summary>
    public static int currentStartDogBookIndex;

    public static int[] dogBookIndexToDogIndex = [];
    public static int[] dogIndexToDogBookIndex = [];
    public static bool isIndexMappingReady;

    // ---- Scene references (four of each) --------------------------------------------------------

    public GameObject[] SlotObjects = [];
    public RectTransform[] DogCoverImageRect = [];
    public Image[] DogCoverImage = [];
    public GameObject[] QuestionMarkImage = [];
    public RectTransform[] NameTag = [];
    public Button[] SlotButtons = [];
    public Button? PrevButton;
    public Button? NextButton;
    public Image? PrevButtonImage;
    public Image? NextButtonImage;
    public Text? PageText;

    /// <summary>The tint that turns a dog not yet seen into a dark, even shape.</summary>
    public static readonly Color silhouette = new(0f, 0f, 0f, 0.72f);

    public static DogBookManager? instance { get; private set; }

    protected override void Awake()
    {
        instance = this;
        if (!isIndexMappingReady)
        {
            setupIndexMapping();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
            isIndexMappingReady = false;
        }
    }

    /// <summary>The book order: in catalogue order, each dog goes before the first listed dog of a
    /// strictly lower priority, else last; so higher priorities first and ties in catalogue order.</summary>
    public static int[] BookOrder(IReadOnlyList<DogInfo> dogs)
    {
        var order = new List<int>(dogs.Count);
        for (var d = 0; d < dogs.Count; d++)
        {
            var at = order.FindIndex(o => dogs[o].priorityDogBook < dogs[d].priorityDogBook);
            order.Insert(at < 0 ? order.Count : at, d);
        }

        return [.. order];
    }

    public static void setupIndexMapping()
    {
        var dogs = GameManager.instance?.dogInfo ?? [];
        dogBookIndexToDogIndex = BookOrder(dogs);
        dogIndexToDogBookIndex = new int[dogBookIndexToDogIndex.Length];
        for (var b = 0; b < dogBookIndexToDogIndex.Length; b++)
        {
            dogIndexToDogBookIndex[dogBookIndexToDogIndex[b]] = b;
        }

        isIndexMappingReady = true;
    }

    private static int dogCount => dogBookIndexToDogIndex.Length;

    /// <summary>Opens the book at the page of dog <paramref name="dogStartIndex"/> (-1: the first page).</summary>
    public void SetupDogBook(int dogStartIndex)
    {
        if (!isIndexMappingReady)
        {
            setupIndexMapping();
        }

        currentStartDogBookIndex = dogStartIndex >= 0 && dogStartIndex < dogIndexToDogBookIndex.Length
            ? dogIndexToDogBookIndex[dogStartIndex] / dogsPerPage * dogsPerPage
            : 0;
        RefreshDogBook();
    }

    public void onClickPrevButton()
    {
        SoundBase.PlaySound("dog_click");
        if (currentStartDogBookIndex - dogsPerPage >= 0)
        {
            currentStartDogBookIndex -= dogsPerPage;
        }

        RefreshDogBook();
    }

    public void onClickNextButton()
    {
        SoundBase.PlaySound("dog_click");
        if (currentStartDogBookIndex + dogsPerPage < dogCount)
        {
            currentStartDogBookIndex += dogsPerPage;
        }

        RefreshDogBook();
    }

    /// <summary>A seen dog's slot: its info panel, coming from the book.</summary>
    public void ClickDogBookButton(int slot)
    {
        var position = currentStartDogBookIndex + slot;
        if (slot < 0 || slot >= dogsPerPage || position >= dogCount)
        {
            return;
        }

        SoundBase.PlaySound("dog_choose");
        GameManager.instance?.OpenIndividualDogInfo(dogBookIndexToDogIndex[position], true);
    }

    /// <summary>The dog book's page at <see cref="currentStartDogBookIndex"/>.</summary>
    public void RefreshDogBook()
    {
        try
        {
            var yard = GameManager.instance ?? throw new InvalidOperationException("no yard");
            var seen = yard.GetDogSeenStatus();
            var pictures = GameManager.savedPicAllDogStatus;
            var prev = currentStartDogBookIndex > 3;
            var next = currentStartDogBookIndex + dogsPerPage < dogCount;
            setArrow(PrevButton, PrevButtonImage, prev);
            setArrow(NextButton, NextButtonImage, next);
            if (PageText != null)
            {
                PageText.text = ((currentStartDogBookIndex / dogsPerPage) + 1) + " / " + Math.Max(1, (dogCount + dogsPerPage - 1) / dogsPerPage);
            }

            for (var k = 0; k < dogsPerPage && k < SlotObjects.Length; k++)
            {
                var position = currentStartDogBookIndex + k;
                SlotObjects[k].SetActive(position < dogCount);
                if (position < dogCount)
                {
                    showDog(k, dogBookIndexToDogIndex[position], yard, seen, pictures);
                }
            }
        }
        catch (Exception e) when (e is NullReferenceException or IndexOutOfRangeException or InvalidOperationException or ArgumentException)
        {
            Debug.LogError("[DogBookManager][RefreshDogBook] Exception occurred: " + e.Message);
            GameManager.instance?.CloseDogBook();
            TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.SomethingWentWrong));
        }
    }

    private void showDog(int slot, int dog, GameManager yard, bool[] seen, PicAllDogStatus? pictures)
    {
        var info = yard.dogInfo[dog];
        var picture = DogCoverImage[slot];
        picture.color = Color.white;
        if (NameTag[slot].gameObject.FindChild("NameTagText")?.GetComponent<Text>() is { } name)
        {
            name.text = TextManager.localizeText(info.dogName);
        }

        var cover = pictures != null && dog < pictures.individualDogStatus.Length ? pictures.individualDogStatus[dog].coverPhotoIndex : -1;
        var photo = cover >= 0 ? profilePhoto(dog, cover) : null;
        var bone = NameTag[slot].gameObject.FindChild("NameTagBoneBg");
        var frame = DogCoverImageRect[slot].gameObject.FindChild("PhotoBorder");
        if (photo == null)
        {
            DogCoverImageRect[slot].sizeDelta = dogIconSize * pictureScale;
            DogCoverImageRect[slot].anchoredPosition = new Vector2(0, 25) * pictureScale;
            NameTag[slot].anchoredPosition = new Vector2(0, -41) * pictureScale;
            bone?.SetActive(true);
            frame?.SetActive(false);
            picture.sprite = info.dogPoses.Length > 1 ? info.dogPoses[1] : null;
            var wasSeen = dog < seen.Length && seen[dog];
            SlotButtons[slot].interactable = wasSeen;
            QuestionMarkImage[slot].SetActive(!wasSeen);
            if (!wasSeen)
            {
                picture.color = silhouette;
            }
        }
        else
        {
            DogCoverImageRect[slot].sizeDelta = coverPhotoSize * pictureScale;
            DogCoverImageRect[slot].anchoredPosition = new Vector2(0, 10) * pictureScale;
            NameTag[slot].anchoredPosition = new Vector2(0, -84) * pictureScale;
            bone?.SetActive(false);
            frame?.SetActive(true);
            picture.sprite = photo;
            SlotButtons[slot].interactable = true;
            QuestionMarkImage[slot].SetActive(false);
        }
    }

    /// <summary>The dog's profile photo; a profile photo whose file is missing or damaged is taken
    /// off the record (the dog shows its picture again).</summary>
    private static Sprite? profilePhoto(int dog, int cover)
    {
        var sprite = CameraManager.LoadPhoto(PhotoFiles.DogPhotoPath(dog, cover), out var outcome);
        if (outcome is PhotoLoadOutcome.Missing or PhotoLoadOutcome.Damaged && GameManager.savedPicAllDogStatus is { } all && dog < all.individualDogStatus.Length)
        {
            Debug.LogWarning("[DogBookManager][RefreshDogBook] The profile photo " + cover + " of dog " + dog + " has no readable file; it leaves the album.");
            var record = all.individualDogStatus[dog];
            record.mapIndex.Remove(cover);
            record.coverPhotoIndex = -1;
            GameManager.savedPicAllDogStatus = all;
        }

        return sprite;
    }

    private static void setArrow(Button? button, Image? image, bool on)
    {
        if (button != null)
        {
            button.interactable = on;
        }

        image?.SetAlpha(on ? 1f : 0.35f);
    }
}
