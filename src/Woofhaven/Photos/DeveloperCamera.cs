using System.Globalization;
using Woofhaven.Platform.Runtime;
using Woofhaven.Yard;

namespace Woofhaven.Photos;

/// <summary>
/// For looking at the camera and the photo panels without clicking through the yard:
/// WOOFHAVEN_YARD_CAMERA=View opens the camera view once the yard runs, Dog=N frames visiting dog
/// N, Photo=N also takes its photo (the preview), WholeView takes the whole-yard picture (its
/// preview) and SaveWholeView or ShareWholeView then saves it to the gallery or shares it, Book opens the dog book, Info=N dog N's info panel, and Album=N takes four photos of
/// visiting dog N (the frame moved a little each time) and opens its album.
/// </summary>
public sealed class DeveloperCamera : Component
{
    public const string variableName = "WOOFHAVEN_YARD_CAMERA";

    private int frames;
    private int photosTaken;

    public static void Attach(GameObject root)
    {
        if (Environment.GetEnvironmentVariable(variableName) != null)
        {
            root.AddComponent<DeveloperCamera>();
        }
    }

    protected override void Update()
    {
        frames++;
        var (what, number) = Split(Environment.GetEnvironmentVariable(variableName) ?? string.Empty);
        if (GameManager.instance is not { } yard || CameraManager.instance is not { } camera)
        {
            return;
        }

        switch (what)
        {
            case "Book" when frames == 12:
                yard.OpenDogBook(number);
                break;
            case "Info" or "Cuddle" or "Pat" when frames == 12:
                yard.OpenIndividualDogInfo(Math.Max(0, number), false);
                break;
            case "Cuddle" or "Pat" when frames == 24:
                IndividualDogInfoManager.instance?.OnClickInteractButton();
                break;
            case "Pat" when frames == 36:
                IndividualDogInfoManager.instance?.OnClickPatButton();
                break;
            case "View" or "Dog" or "Photo" or "WholeView" or "SaveWholeView" or "ShareWholeView" when frames == 12:
                yard.ChangeToCameraView();
                if (what is "Dog" or "Photo" && number >= 0)
                {
                    yard.OnClickDogWithDogIndex(number);
                }

                break;
            case "Photo" when frames == 40:
                camera.TakePictureOfIndividualDog();
                break;
            case "WholeView" or "SaveWholeView" or "ShareWholeView" when frames == 40:
                camera.TakePictureOfWholeView();
                break;
            case "SaveWholeView" when frames == 80:
                camera.SaveWholeViewPicture();
                break;
            case "ShareWholeView" when frames == 80:
                camera.ShareCurrentWholeViewImage();
                break;
            case "Album":
                takePhotosThenOpenAlbum(yard, camera, Math.Max(0, number));
                break;
        }
    }

    /// <summary>Every 20 frames one more photo, each from a frame moved a little; then the album.</summary>
    private void takePhotosThenOpenAlbum(GameManager yard, CameraManager camera, int dog)
    {
        if (frames % 20 != 0 || frames < 20)
        {
            return;
        }

        if (photosTaken == 4)
        {
            yard.ExitFromCameraView();
            yard.OpenDogAlbum(dog, false, false);
            photosTaken++;
            return;
        }

        if (photosTaken > 4)
        {
            return;
        }

        if (camera.IndividualPictureCanvas is { activeSelf: true })
        {
            camera.SaveIndividualPicture();
            photosTaken++;
            return;
        }

        if (!GameManager.isInCameraView)
        {
            yard.ChangeToCameraView();
        }

        var at = yard.GetDogPositionByDogIndex(dog);
        camera.SetupSingleDogCameraViewWithCoordinateForIndividualDog(dog, at.X + ((photosTaken % 2) * 60f) - 30f, at.Y + (photosTaken * 25f) - 40f, false);
        camera.TakePictureOfIndividualDog();
    }

    private static (string What, int Number) Split(string asked)
    {
        var at = asked.IndexOf('=', StringComparison.Ordinal);
        if (at < 0)
        {
            return (asked, -1);
        }

        return (asked[..at], int.TryParse(asked[(at + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1);
    }
}
