using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Services.Sound;

namespace Woofhaven.Services.Saving;

/// <summary>
/// Tells the player when the game cannot save. The store keeps every change in memory and tries
/// again at every later save, so play goes on; the first failure opens a box that says what happened
/// and what to do (a full disk: free some space), and a save that goes through again is told with a
/// toast. On closing, one more save is tried; when that fails too, a box says so before the window
/// closes and offers to try again. One instance lives for the whole run.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    /// <summary>Id of the box told at the first failed save.</summary>
    public const string FailureBoxId = "SaveProblem";

    /// <summary>Id of the box told when the save at closing fails.</summary>
    public const string QuitBoxId = "SaveProblemAtQuit";

    private static SaveProblemNotice? current;

    private readonly Action<StoreSaveException> onFailed;
    private readonly Action onRecovered;
    private readonly Func<bool> onWantsToQuit;
    private StoreSaveProblem problem;
    private bool mustTell;
    private bool told;
    private bool quitBoxShown;
    private bool quitWithoutSaving;

    public SaveProblemNotice()
    {
        onFailed = OnSaveFailed;
        onRecovered = OnSaveRecovered;
        onWantsToQuit = OnWantsToQuit;
    }

    public static SaveProblemNotice? instance => current;

    /// <summary>Makes the instance unless one runs.</summary>
    public static void Create()
    {
        if (current is not { IsDestroyed: false })
        {
            new GameObject(nameof(SaveProblemNotice)).AddComponent<SaveProblemNotice>();
        }
    }

    protected override void Awake()
    {
        if (!Singleton.Claim(ref current, this))
        {
            return;
        }

        PlayerPrefs.SaveFailed += onFailed;
        PlayerPrefs.SaveRecovered += onRecovered;
        Application.wantsToQuit += onWantsToQuit;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(current, this))
        {
            return;
        }

        PlayerPrefs.SaveFailed -= onFailed;
        PlayerPrefs.SaveRecovered -= onRecovered;
        Application.wantsToQuit -= onWantsToQuit;
        Singleton.Release(ref current, this);
    }

    /// <summary>Opens the failure box once a scene can show it. A box dropped by a change of scene
    /// before it opened is queued again in the next scene.</summary>
    protected override void Update()
    {
        if (!mustTell || BUI.Existing is not { ready: true } boxes || IsLoadingScene() || IsQueuedOrOpen(boxes, FailureBoxId))
        {
            return;
        }

        var box = new UIBox(FailureBoxId, NoticeResources.CustomMessageBox)
        {
            header = TextManager.localizeText(Phrases.SaveFailedHeader),
            body = TextManager.localizeText(FailureBody(problem)),
            onOpenedCallback = _ =>
            {
                mustTell = false;
                told = true;
            },
        };
        box.buttons.Add(new UIButton(TextManager.localizeText(Phrases.Ok), (b, _) =>
        {
            SoundBase.PlaySound("dog_click");
            BUI.Existing?.CloseBox(b.id);
        }, NoticeResources.CustomMessageButton));
        boxes.AddToQueue(box);
    }

    private void OnSaveFailed(StoreSaveException e)
    {
        problem = e.Problem;
        if (!told && !mustTell)
        {
            Debug.LogWarning("[SaveProblemNotice] A save failed (" + e.Problem + "); the player is told once and the game tries again at every save.");
            mustTell = true;
        }
    }

    private void OnSaveRecovered()
    {
        var wasTold = told;
        mustTell = false;
        told = false;
        BUI.Existing?.RemoveFromQueue(FailureBoxId);
        if (wasTold)
        {
            NoticeRelay.ShowToast(TextManager.localizeText(Phrases.SavedAgain));
        }
    }

    /// <summary>The window is about to close: one more save. When it fails, the box stays up until the
    /// player tries again or quits without it; a second close while the box is up quits.</summary>
    private bool OnWantsToQuit()
    {
        if (quitWithoutSaving)
        {
            return true;
        }

        if (PlayerPrefs.Save())
        {
            return true;
        }

        if (quitBoxShown || BUI.Existing is not { } boxes)
        {
            Debug.LogError("[SaveProblemNotice] The game closes without its last changes: they could not be saved.");
            return true;
        }

        Debug.LogWarning("[SaveProblemNotice] The save at closing failed; the player is asked before the window closes.");
        quitBoxShown = true;
        boxes.RemoveFromQueue(FailureBoxId);
        boxes.CloseBox(FailureBoxId);
        mustTell = false;
        var tryAgain = TextManager.localizeText(Phrases.TrySavingAgain);
        var quit = TextManager.localizeText(Phrases.QuitWithoutSaving);
        var box = new UIBox(QuitBoxId, NoticeResources.CustomMessageBox)
        {
            header = TextManager.localizeText(Phrases.QuitSaveFailedHeader),
            body = TextManager.localizeText(QuitBody(problem), tryAgain, quit),
        };
        box.buttons.Add(new UIButton(tryAgain, OnQuitBoxButton, NoticeResources.CustomMessageButton));
        box.buttons.Add(new UIButton(quit, OnQuitBoxButton, NoticeResources.CustomMessageButton));
        boxes.AddToQueue(box);
        return false;
    }

    private void OnQuitBoxButton(UIBox box, UIButton button)
    {
        SoundBase.PlaySound("dog_click");
        BUI.Existing?.CloseBox(box.id);
        quitBoxShown = false;
        if (button.buttonText != TextManager.localizeText(Phrases.TrySavingAgain))
        {
            Debug.LogWarning("[SaveProblemNotice] The player quits without the last changes.");
            quitWithoutSaving = true;
        }

        // Closing again tries the save once more (try again) or goes at once (quit).
        Application.Quit();
    }

    private static string FailureBody(StoreSaveProblem problem) => problem switch
    {
        StoreSaveProblem.DiskFull => Phrases.SaveFailedDiskFull,
        StoreSaveProblem.NotWritable => Phrases.SaveFailedNotWritable,
        _ => Phrases.SaveFailedOther,
    };

    private static string QuitBody(StoreSaveProblem problem) => problem switch
    {
        StoreSaveProblem.DiskFull => Phrases.QuitSaveFailedDiskFull,
        StoreSaveProblem.NotWritable => Phrases.QuitSaveFailedNotWritable,
        _ => Phrases.QuitSaveFailedOther,
    };

    private static bool IsLoadingScene() => SceneManager.GetActiveScene().name == SceneLoadingManager.ManagerSceneName;

    private static bool IsQueuedOrOpen(BUI boxes, string id) =>
        boxes.queuedBoxes.Exists(b => b.id == id) || boxes.activeBoxes.Exists(e => e.boxData.id == id);
}
