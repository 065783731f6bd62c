using System.Globalization;
using Woofhaven.Platform.Runtime;
using Woofhaven.Yard;

namespace Woofhaven.Photos;

/// <summary>
/// For looking at the camera without clicking through the yard: WOOFHAVEN_YARD_CAMERA=View opens the
/// camera view once the yard runs, Dog=N frames visiting dog N, Photo=N also takes its photo (the
/// preview), and WholeView takes the whole-yard picture (its preview).
/// </summary>
public sealed class DeveloperCamera : Component
{
    public const string variableName = "WOOFHAVEN_YARD_CAMERA";

    private int frames;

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
        var asked = Environment.GetEnvironmentVariable(variableName) ?? string.Empty;
        var (what, number) = Split(asked);
        if (GameManager.instance is not { } yard || CameraManager.instance is not { } camera)
        {
            return;
        }

        if (frames == 12)
        {
            yard.ChangeToCameraView();
            if (what is "Dog" or "Photo" && number >= 0)
            {
                yard.OnClickDogWithDogIndex(number);
            }
        }
        else if (frames == 40 && what == "Photo")
        {
            camera.TakePictureOfIndividualDog();
        }
        else if (frames == 40 && what == "WholeView")
        {
            camera.TakePictureOfWholeView();
        }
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
