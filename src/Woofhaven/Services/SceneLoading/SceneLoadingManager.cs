using System.Collections;
using System.Globalization;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Services.SceneLoading;

/// <summary>
/// The loading scene's manager: every change of scene passes through "ManagerScene", which
/// loads the target in the background behind a progress bar.
/// </summary>
public sealed class SceneLoadingManager : Component
{
    public const string ManagerSceneName = "ManagerScene";

    /// <summary>Progress at which the target is built and waits for activation.</summary>
    public const float LOAD_READY_PERCENTAGE = 0.9f;

    /// <summary>Seconds over which the bar moves from 0.9 to 1 once activation is allowed.</summary>
    public const float FAKE_LOADING_TIME = 5.0f;

    /// <summary>The scene to load next. Keeps its value after a switch.</summary>
    public static string loadingSceneName = "DogMainScene";

    /// <summary>Called when the loading scene starts, to stop the music (the sound service sets it).</summary>
    public static Action? stopMusic;

    public GameObject? loadingCanvas;

    public LoadingBar? loadingSlider;

    public AsyncOperation? sceneHandling;

    private float fakeCounter;

    /// <summary>The bar's value as last set.</summary>
    public float barValue => loadingSlider?.value ?? 0f;

    /// <summary>Opens the loading scene at once; it then loads <paramref name="sceneName"/>.</summary>
    public static void SwitchScene(string sceneName)
    {
        loadingSceneName = sceneName;
        SceneManager.LoadScene(ManagerSceneName);
    }

    protected override void Start()
    {
        GlobalValue.currentSceneID = SceneID.LoadingScene;
        try
        {
            stopMusic?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogError("[SceneLoadingManager][Start] Stopping the music failed: " + e.Message);
        }

        SetBar(0f);
        LoadScene(loadingSceneName);
    }

    /// <summary>Shows the loading screen and loads <paramref name="sceneName"/>.</summary>
    public void LoadScene(string sceneName)
    {
        loadingCanvas?.SetActive(true);
        StartCoroutine(LoadingRoutine(sceneName));
    }

    private IEnumerator LoadingRoutine(string sceneName)
    {
        // What the scene's build will need is made on a worker meanwhile.
        SceneManager.Prepare(sceneName);
        yield return new WaitForSeconds(0.5f);
        sceneHandling = SceneManager.LoadSceneAsync(sceneName);
        sceneHandling.allowSceneActivation = false;
        fakeCounter = 0f;
        if (sceneHandling.error != null)
        {
            Debug.LogError("[SceneLoadingManager][LoadingRoutine] " + sceneHandling.error + " Staying on the loading screen.");
        }

        while (true)
        {
            if (sceneHandling.isDone)
            {
                loadingCanvas?.SetActive(false);
                yield break;
            }

            if (sceneHandling.progress >= LOAD_READY_PERCENTAGE)
            {
                sceneHandling.allowSceneActivation = true;
                fakeCounter += Time.deltaTime;
                SetBar(fakeCounter < FAKE_LOADING_TIME
                    ? LOAD_READY_PERCENTAGE + ((1f - LOAD_READY_PERCENTAGE) * fakeCounter / FAKE_LOADING_TIME)
                    : 1f);
            }
            else
            {
                SetBar(sceneHandling.progress);
            }

            if (sceneHandling.error == null)
            {
                Debug.Log("[SceneLoadingManager][LoadingRoutine] Loading " + sceneName + ": "
                    + sceneHandling.progress.ToString("0.00", CultureInfo.InvariantCulture));
            }

            yield return null;
        }
    }

    private void SetBar(float value)
    {
        if (loadingSlider != null)
        {
            loadingSlider.value = value;
        }
    }
}
