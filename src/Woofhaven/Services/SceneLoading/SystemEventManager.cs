using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Services.SceneLoading;

/// <summary>
/// The running scene's holder of shared interface pieces: its loading canvas, toast, storyteller
/// and rewarded-video buttons. The shared services reach the current scene through it.
/// </summary>
public sealed class SystemEventManager : Component
{
    private static readonly Dictionary<string, Func<SystemEventManager?>> SceneHolders = new(StringComparer.Ordinal);

    /// <summary>Every button of the scene that offers a rewarded video.</summary>
    public List<GameObject> watchRewardedVideoButtons = [];

    /// <summary>A full-screen blocking layer with the loading circle.</summary>
    public GameObject? LoadingCanvas;

    public Image? ToastImage;
    public Text? ToastText;

    public GameObject? StorytellerCanvas;
    public GameObject? TextStorytellerCanvas;
    public Image? StorytellerDogImage;
    public Button? StorytellerPrevButton;
    public Button? StorytellerNextButton;
    public Text? StorytellerText;
    public GameObject? ImageStorytellerCanvas;
    public Image? ImageStorytellerDogImage;
    public Button? ImageStorytellerPrevButton;
    public Button? ImageStorytellerNextButton;
    public Text? ImageStorytellerText;
    public Image? ImageStorytellerImage;

    /// <summary>
    /// Tells where a scene's holder lives: the scene controller of "DogMainScene",
    /// "MainDogLittleGame" and "game" registers a lookup that answers its holder, or none while
    /// the controller is missing.
    /// </summary>
    public static void RegisterSceneHolder(string sceneName, Func<SystemEventManager?> lookup) => SceneHolders[sceneName] = lookup;

    /// <summary>Forgets the lookup of a scene (tests and tools that registered one for a while).</summary>
    internal static void UnregisterSceneHolder(string sceneName) => SceneHolders.Remove(sceneName);

    /// <summary>The holder of the running scene, or none (for example in the loading scene).</summary>
    public static SystemEventManager? GetCurrentSystemEventManager()
    {
        try
        {
            var sceneName = SceneManager.GetActiveScene().name;
            if (SceneHolders.TryGetValue(sceneName, out var lookup))
            {
                var holder = lookup();
                if (holder != null && !holder.IsDestroyed)
                {
                    return holder;
                }

                return null;
            }
        }
        catch (Exception e)
        {
            Debug.LogError("[SystemEventManager][GetCurrentSystemEventManager] " + e.Message);
        }

        Debug.Log("[SystemEventManager][GetCurrentSystemEventManager] No system event manager now.");
        return null;
    }

    /// <summary>Shows or hides the scene's loading canvas; nothing when the scene has none.</summary>
    public void EnableLoadingCanvas(bool enabled) => LoadingCanvas?.SetActive(enabled);
}
