using Woofhaven.Core;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Yard;

namespace Woofhaven.Photos;

/// <summary>The main dog's album ("MainDogAlbum"): its photos four to a page, without a profile photo.</summary>
public sealed class MainDogAlbumManager : PhotoAlbumPanel
{
    public Text? AlbumTitleText;

    public static MainDogAlbumManager? instance { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Opens the album at its first page with the main dog's name in its texts (not while
    /// a deletion waits for its answer).</summary>
    public void SetupMainDogAlbum(bool isReplace)
    {
        if (isDeleting)
        {
            return;
        }

        var name = SaveManager.NameMainDog;
        if (AlbumTitleText != null)
        {
            AlbumTitleText.text = TextManager.localizeText(Phrases.AlbumOf, name);
        }

        if (NoPhotosText != null)
        {
            NoPhotosText.text = TextManager.localizeText(Phrases.NoPhotosOfYet, name);
        }

        OpenAtFirstPage(isReplace);
    }

    protected override void CloseAlbum() => GameManager.instance?.CloseMainDogAlbum();

    protected override PhotoSlots? ReadSlots() => new(GameManager.savedPicMainDogStatus.mapIndex, -1);

    protected override void ChangeSlots(Action<PhotoSlots> change)
    {
        var record = GameManager.savedPicMainDogStatus;
        change(new PhotoSlots(record.mapIndex, -1));
        GameManager.savedPicMainDogStatus = record;
    }

    protected override string? PhotoPath(int physIndex) => PhotoFiles.MainDogPhotoPath(physIndex);

    protected override void DeletePhotoFile(int physIndex) => CameraManager.DeleteImageOfMainDogPersistentPath(physIndex);
}
