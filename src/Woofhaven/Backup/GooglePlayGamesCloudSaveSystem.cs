using System.Collections;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Platform.Storage;
using Woofhaven.Services;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Yard;

namespace Woofhaven.Backup;

/// <summary>
/// The cloud backup of the whole game: one saved game, "WoofhavenSavedData", holding the JSON of a
/// <see cref="WholeGameSaveData"/> in UTF-8. The backup panel asks it for what the cloud copy holds,
/// backs the game up and restores it (once per installation), signing in to the game services
/// first when needed. One instance for the whole run, on "PlayGameCloudData".
/// <para>
/// A restore gathers the local game first, reads and checks the cloud copy, and only then writes it;
/// the store is saved once, when all of it is written. When anything of that fails, the copy
/// gathered first is written back, so the game restarts as it was.
/// </para>
/// </summary>
public sealed class GooglePlayGamesCloudSaveSystem : Component
{
    public const string HolderName = "PlayGameCloudData";

    public const string m_saveFileName = "WoofhavenSavedData";

    /// <summary>Seconds after which the loading canvas goes, whatever is still running.</summary>
    public const float loadingCanvasHideSeconds = 2f;

    private static GooglePlayGamesCloudSaveSystem? current;

    /// <summary>The action waiting for a sign-in; anything but None means a cloud action is under way.</summary>
    public static ActionAfterLoginGPGS actionAfterLogin;

    /// <summary>A sign-in is running.</summary>
    public static bool isLoggingIn;

    private Coroutine? runningDelayDisableLoadingCanvas;
    private SavedGameRequestStatus readOutcome;

    public static GooglePlayGamesCloudSaveSystem? instance => current;

    /// <summary>The instance, made on "PlayGameCloudData" on first use.</summary>
    public static GooglePlayGamesCloudSaveSystem Instance
    {
        get
        {
            if (current is { IsDestroyed: false } running)
            {
                return running;
            }

            return new GameObject(HolderName).AddComponent<GooglePlayGamesCloudSaveSystem>();
        }
    }

    /// <summary>An open, read or commit of the saved game is running.</summary>
    public bool isProcessing { get; private set; }

    /// <summary>The text last read from, or handed to, the saved game in this run.</summary>
    public string loadedData { get; private set; } = string.Empty;

    /// <summary>The record last gathered from the local store.</summary>
    public WholeGameSaveData? tempSavedWholeGameData { get; private set; }

    /// <summary>A restore runs, from its read to the hand-over to the loading scene.</summary>
    public bool isRestoring { get; private set; }

    /// <summary>Called after each part of a restore is written (tests make a part fail here).</summary>
    internal Action<string>? afterApplyStep;

    private static LocalPlayGames client => GameServices.PlayGames;

    /// <summary>The local user is signed in to the game services.</summary>
    public static bool isAuthenticated => client.IsAuthenticated;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref current, this))
        {
            return;
        }

        client.InitializeInstance(new PlayGamesClientConfiguration(EnableSavedGames: true));
        client.DebugLogEnabled = false;
        client.Activate();
        client.Texts = static () => new PlayGamesTexts(
            TextManager.localizeText(Phrases.SignInTitle),
            TextManager.localizeText(Phrases.SignInIntro),
            TextManager.localizeText(Phrases.SignInNewProfile),
            TextManager.localizeText(Phrases.SignInNamePlaceholder),
            TextManager.localizeText(Phrases.SignInCreate),
            TextManager.localizeText(Phrases.SignInCancel),
            TextManager.localizeText(Phrases.SignInNoProfiles));
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this))
        {
            isLoggingIn = false;
            actionAfterLogin = ActionAfterLoginGPGS.None;
        }

        Singleton.Release(ref current, this);
    }

    // ---- The backup panel's three operations ---------------------------------------------------

    /// <summary>Fills the backup panel from the cloud copy.</summary>
    public static void LoadMetadataFromCloud() => Instance.loadMetadataFromCloud();

    /// <summary>Gathers the whole game and uploads it.</summary>
    public static void SaveToCloud() => Instance.saveToCloud();

    /// <summary>Downloads the cloud copy, writes it to the game and restarts the yard.</summary>
    public static void LoadFromCloud() => Instance.loadFromCloud();

    private void loadMetadataFromCloud()
    {
        cancelDelayDisableLoadingCanvas();
        setRestoreButton(false);
        GameManager.EnableLoadingCanvas(true);
        readSavedGame(ActionAfterLoginGPGS.LoadMetadataFromCloud, (text, outcome) =>
        {
            if (text.Length == 0)
            {
                Debug.Log("[GooglePlayGamesCloudSaveSyatem][LoadMetadataFromCloudCallback] Nothing loaded.");
                GameManager.UpdateBackupTextFromGPGS(string.Empty, -1, -1, -1, -1);
                tellProblem(outcome, quietWhenNoData: true);
                StartCoroutine(finishAfterOneFrame());
                return;
            }

            StartCoroutine(fillPanelFromCloud(text));
        });
    }

    private IEnumerator fillPanelFromCloud(string text)
    {
        yield return null;
        var reading = WholeGameSaveJson.Read(text);
        var problem = reading.Problem ?? (reading.Record != null && GameManager.instance is { IsDestroyed: false } yard
            ? WholeGameSave.CheckAndNormalise(reading.Record, reading.Carried, yard)
            : null);
        if (problem == null && reading.Record is { } record)
        {
            fillPanel(record, reading.Carried);
        }
        else
        {
            Debug.LogError("[GooglePlayGamesCloudSaveSyatem][LoadMetadataFromCloudCallback] Cannot set data from cloud.. (" + problem + ")");
            TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.CloudBackupDamaged));
        }

        yield return finishAfterOneFrame();
    }

    /// <summary>The panel's texts from a record: -1 for what it does not carry; the restore button
    /// usable exactly while this installation has not restored yet.</summary>
    private static void fillPanel(WholeGameSaveData record, IReadOnlySet<string> carried)
    {
        int value(string name, int v) => carried.Contains(name) ? v : -1;
        var newest = value(nameof(record.SavedNewestPlayingLevel), record.SavedNewestPlayingLevel);
        GameManager.UpdateBackupTextFromGPGS(
            record.LastSaveToGPGSCloudDateTime,
            value(nameof(record.SavedDaysPlayWoofhaven), record.SavedDaysPlayWoofhaven),
            newest == -1 ? -1 : newest < 2 ? 0 : newest - 1,
            value(nameof(record.SavedPoint), record.SavedPoint),
            value(nameof(record.SavedGoldPoint), record.SavedGoldPoint));
        setRestoreButton(!SaveManager.HasRestoreFromGPGS);
    }

    private static void setRestoreButton(bool usable)
    {
        if (GameManager.instance is not { IsDestroyed: false } yard)
        {
            return;
        }

        if (yard.restoreButtonOfGPGS != null)
        {
            yard.restoreButtonOfGPGS.interactable = usable;
        }

        if (yard.restoreButtonTextOfGPGS is { } label)
        {
            label.color = label.color with { a = usable ? 1f : 0.5f };
        }
    }

    private void saveToCloud()
    {
        cancelDelayDisableLoadingCanvas();
        GameManager.EnableLoadingCanvas(true);
        if (!LoadCurrentWholeGameSavedDataFromLocal())
        {
            TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.SomethingWentWrong));
            startDelayDisableLoadingCanvas();
            actionAfterLogin = ActionAfterLoginGPGS.None;
            return;
        }

        // The date of this backup; the local copy of it is kept once the upload went through.
        tempSavedWholeGameData!.LastSaveToGPGSCloudDateTime = StoredForms.FormatDateTime(GameClock.Now);
        upload(WholeGameSaveJson.Write(tempSavedWholeGameData));
    }

    private void upload(string text)
    {
        if (!isAuthenticated)
        {
            actionAfterLogin = ActionAfterLoginGPGS.SaveToCloud;
            Login();
            return;
        }

        if (isProcessing)
        {
            Debug.LogWarning("[GooglePlayGamesCloudSaveSystem][SaveToCloud] A request on the saved game is still running; the backup waits for the next try.");
            TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.SomethingWentWrong));
            startDelayDisableLoadingCanvas();
            actionAfterLogin = ActionAfterLoginGPGS.None;
            return;
        }

        loadedData = text;
        isProcessing = true;
        client.OpenWithAutomaticConflictResolution(m_saveFileName, SavedGameDataSource.ReadCacheOrNetwork, SavedGameConflictStrategy.UseLongestPlaytime, (status, metadata) =>
        {
            if (status != SavedGameRequestStatus.Success || metadata == null)
            {
                Debug.LogError("Error opening Saved Game " + status);
                isProcessing = false;
                actionAfterLogin = ActionAfterLoginGPGS.None;
                tellProblem(status, quietWhenNoData: false);
                return;
            }

            client.CommitUpdate(metadata, SavedGameMetadataUpdate.Empty, WholeGameSaveJson.StringToBytes(text), (committed, _) =>
            {
                isProcessing = false;
                actionAfterLogin = ActionAfterLoginGPGS.None;
                if (committed != SavedGameRequestStatus.Success)
                {
                    Debug.LogError("Error Saving " + committed);
                    tellProblem(committed, quietWhenNoData: false);
                    return;
                }

                var uploaded = WholeGameSaveJson.Read(text);
                if (uploaded.Record != null)
                {
                    SaveManager.LastSaveToGPGSCloudDateTime = uploaded.Record.LastSaveToGPGSCloudDateTime;
                    SaveManager.SaveAll();
                    fillPanel(uploaded.Record, uploaded.Carried);
                }

                TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.SuccessfullySaved));
            });
        });
        startDelayDisableLoadingCanvas();
    }

    private void loadFromCloud()
    {
        if (SaveManager.HasRestoreFromGPGS)
        {
            Debug.LogWarning("[GooglePlayGamesCloudSaveSystem][LoadFromCloud] This installation has restored a backup already.");
            actionAfterLogin = ActionAfterLoginGPGS.None;
            return;
        }

        cancelDelayDisableLoadingCanvas();
        GameManager.EnableLoadingCanvas(true);
        isRestoring = true;
        readSavedGame(ActionAfterLoginGPGS.LoadFromCloud, (text, outcome) =>
        {
            if (text.Length == 0)
            {
                Debug.Log("[GooglePlayGamesCloudSaveSyatem][LoadFromCloudCallback] Nothing loaded.");
                tellProblem(outcome, quietWhenNoData: false);
                GameManager.EnableLoadingCanvas(false);
                actionAfterLogin = ActionAfterLoginGPGS.None;
                isRestoring = false;
                return;
            }

            StartCoroutine(restoreSteps(text));
        });
        if (!isProcessing && actionAfterLogin != ActionAfterLoginGPGS.LoadFromCloud)
        {
            // Refused at once (a request still running): nothing restores.
            isRestoring = false;
        }
    }

    private IEnumerator restoreSteps(string text)
    {
        yield return null;
        var gathered = LoadCurrentWholeGameSavedDataFromLocal();
        var copy = gathered ? StoreSnapshot.Take(PlayerPrefs.Store) : null;
        yield return null;
        if (copy == null || GameManager.instance is not { IsDestroyed: false } yard)
        {
            // Without a copy of the game to fall back on, nothing is written.
            TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.SomethingWentWrong));
        }
        else
        {
            var reading = WholeGameSaveJson.Read(text);
            var problem = reading.Problem ?? WholeGameSave.CheckAndNormalise(reading.Record!, reading.Carried, yard);
            if (problem != null)
            {
                Debug.LogError("[GooglePlayGamesCloudSaveSyatem][LoadFromCloudCallback] Cannot set data from cloud, set back to original data.. (the copy is refused: " + problem + ")");
                TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.CloudBackupDamaged));
            }
            else if (!tryRestore(reading.Record!, reading.Carried, copy))
            {
                // The yard restarts with the game put back; the notice waits for it (a box
                // belongs to the scene it was shown in).
                var before = yard;
                var waited = 0f;
                while (waited < restartWaitSeconds && !(GameManager.instance is { isStartUpFinished: true } back && !ReferenceEquals(back, before)))
                {
                    waited += Time.unscaledDeltaTime;
                    yield return null;
                }

                TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.RestoreFailedGameUnchanged));
            }
        }

        yield return null;
        GameManager.EnableLoadingCanvas(false);
        actionAfterLogin = ActionAfterLoginGPGS.None;
        isRestoring = false;
    }

    /// <summary>Writes the cloud copy and marks the restore as used; when that fails, puts the copy
    /// of the store taken just before back, exactly (keys the restore added go again). Either way
    /// the yard restarts. True when the cloud copy is in.</summary>
    private bool tryRestore(WholeGameSaveData record, IReadOnlySet<string> carried, StoreSnapshot before)
    {
        try
        {
            SetLoadedDataToGame(record, carried, markRestored: true);
            return true;
        }
        catch (Exception e) when (e is WholeGameApplyException or InvalidOperationException or ArgumentException or IOException or UnauthorizedAccessException or IndexOutOfRangeException or NullReferenceException)
        {
            Debug.LogError("[GooglePlayGamesCloudSaveSyatem][LoadFromCloudCallback] Cannot set data from cloud, set back to original data.. (" + e.Message + ")");
        }

        before.PutBack(PlayerPrefs.Store);
        if (!PlayerPrefs.Save())
        {
            // The values are back in the store's memory; their save waits for the next one.
            Debug.LogError("[GooglePlayGamesCloudSaveSystem][LoadFromCloud] The game put back could not be saved yet.");
        }

        OnSwitchScene(GameManager.SceneName);
        return false;
    }

    /// <summary>Longest wait for the yard to be back after a restart.</summary>
    private const float restartWaitSeconds = 60f;

    // ---- Reading the saved game ----------------------------------------------------------------

    /// <summary>Reads the saved game and hands its text (empty when there is none or the read
    /// failed) and the outcome to <paramref name="continuation"/>; signs in first when needed.</summary>
    private void readSavedGame(ActionAfterLoginGPGS action, Action<string, SavedGameRequestStatus> continuation)
    {
        if (isProcessing)
        {
            // A request still runs: this one ends here rather than signing in again and again.
            Debug.LogWarning("[GooglePlayGamesCloudSaveSystem][ReadSavedGame] A request on the saved game is still running; " + action + " ends.");
            startDelayDisableLoadingCanvas();
            actionAfterLogin = ActionAfterLoginGPGS.None;
            return;
        }

        if (!isAuthenticated)
        {
            actionAfterLogin = action;
            Login();
            return;
        }

        StartCoroutine(readRoutine(continuation));
    }

    private IEnumerator readRoutine(Action<string, SavedGameRequestStatus> continuation)
    {
        isProcessing = true;
        readOutcome = SavedGameRequestStatus.Success;
        var read = string.Empty;
        Debug.Log("Loading game progress from the cloud.");
        client.OpenWithAutomaticConflictResolution(m_saveFileName, SavedGameDataSource.ReadCacheOrNetwork, SavedGameConflictStrategy.UseLongestPlaytime, (status, metadata) =>
        {
            if (status != SavedGameRequestStatus.Success || metadata == null)
            {
                Debug.LogError("Error opening Saved Game " + status);
                readOutcome = status;
                isProcessing = false;
                return;
            }

            client.ReadBinaryData(metadata, (readStatus, bytes) =>
            {
                try
                {
                    if (readStatus != SavedGameRequestStatus.Success || bytes == null)
                    {
                        Debug.LogError("Error Saving " + readStatus);
                        readOutcome = readStatus;
                    }
                    else if (bytes.Length == 0)
                    {
                        Debug.Log("No Data saved to the cloud");
                    }
                    else
                    {
                        loadedData = read = WholeGameSaveJson.BytesToString(bytes);
                    }
                }
                catch (System.Text.DecoderFallbackException)
                {
                    Debug.LogError("Error Saving: the saved game is not UTF-8 text");
                    readOutcome = SavedGameRequestStatus.Damaged;
                }
                finally
                {
                    isProcessing = false;
                }
            });
        });

        while (isProcessing)
        {
            yield return null;
        }

        continuation(read, readOutcome);
    }

    // ---- Sign-in -------------------------------------------------------------------------------

    /// <summary>Signs in, then runs the action waiting for it.</summary>
    public void Login()
    {
        isLoggingIn = true;
        client.Authenticate(result =>
        {
            isLoggingIn = false;
            if (!result.Success)
            {
                Debug.Log("[GooglePlayGamesCloudSaveSystem][Login] Sign-in " + (result.Cancelled ? "closed by the player." : "failed: " + result.Problem + " " + result.Detail));
                startDelayDisableLoadingCanvas();
                if (!result.Cancelled)
                {
                    tellProblem(result.Problem, quietWhenNoData: false);
                }

                // Nothing waits for a sign-in that did not happen.
                actionAfterLogin = ActionAfterLoginGPGS.None;
                isRestoring = false;
                return;
            }

            switch (actionAfterLogin)
            {
                case ActionAfterLoginGPGS.LoadFromCloud:
                    loadFromCloud();
                    break;
                case ActionAfterLoginGPGS.SaveToCloud:
                    if (tempSavedWholeGameData != null)
                    {
                        upload(WholeGameSaveJson.Write(tempSavedWholeGameData));
                    }
                    else
                    {
                        actionAfterLogin = ActionAfterLoginGPGS.None;
                    }

                    break;
                case ActionAfterLoginGPGS.LoadMetadataFromCloud:
                    loadMetadataFromCloud();
                    break;
            }
        });
    }

    // ---- The local game ------------------------------------------------------------------------

    /// <summary>Builds <see cref="tempSavedWholeGameData"/> from the local store; false without the yard.</summary>
    public bool LoadCurrentWholeGameSavedDataFromLocal()
    {
        var record = WholeGameSave.Gather(GameManager.instance);
        if (record == null)
        {
            return false;
        }

        tempSavedWholeGameData = record;
        return true;
    }

    /// <summary>Writes a record to the local store and restarts the yard (nothing without the yard).
    /// Throws when the record could not be written; the caller writes its fallback then.</summary>
    public void SetLoadedDataToGame(WholeGameSaveData record, IReadOnlySet<string> carried, bool markRestored)
    {
        if (GameManager.instance is not { IsDestroyed: false } yard)
        {
            Debug.LogWarning("[GooglePlayGamesCloudSaveSystem][SetLoadedDataToGame] There is no yard to restore into.");
            return;
        }

        using (var batch = PlayerPrefs.DeferSaves())
        {
            WholeGameSave.Apply(record, carried, yard, afterApplyStep);
            if (markRestored)
            {
                SaveManager.HasRestoreFromGPGS = true;
            }

            if (!batch.Complete())
            {
                throw new WholeGameApplyException("The store could not be saved.");
            }
        }

        OnSwitchScene(GameManager.SceneName);
    }

    /// <summary>Hands <paramref name="sceneName"/> to the loading scene and opens it.</summary>
    public void OnSwitchScene(string sceneName)
    {
        GameManager.isInCameraView = false;
        SceneLoadingManager.SwitchScene(sceneName);
    }

    // ---- The loading canvas and the player's notices ---------------------------------------------

    private IEnumerator finishAfterOneFrame()
    {
        yield return null;
        GameManager.EnableLoadingCanvas(false);
        actionAfterLogin = ActionAfterLoginGPGS.None;
    }

    private void cancelDelayDisableLoadingCanvas()
    {
        if (runningDelayDisableLoadingCanvas != null)
        {
            StopCoroutine(runningDelayDisableLoadingCanvas);
            runningDelayDisableLoadingCanvas = null;
        }
    }

    private void startDelayDisableLoadingCanvas()
    {
        cancelDelayDisableLoadingCanvas();
        runningDelayDisableLoadingCanvas = StartCoroutine(delayDisableLoadingCanvas());
    }

    private IEnumerator delayDisableLoadingCanvas()
    {
        yield return Wait.Realtime(loadingCanvasHideSeconds);
        GameManager.EnableLoadingCanvas(false);
        runningDelayDisableLoadingCanvas = null;
    }

    /// <summary>Tells the player what kept the cloud from answering, as what they can do about it.</summary>
    private static void tellProblem(SavedGameRequestStatus status, bool quietWhenNoData)
    {
        var phrase = status switch
        {
            SavedGameRequestStatus.Success => quietWhenNoData ? null : Phrases.NoCloudBackupYet,
            SavedGameRequestStatus.FolderMissing => Phrases.CloudFolderMissing,
            SavedGameRequestStatus.NotWritable => Phrases.CloudFolderNotWritable,
            SavedGameRequestStatus.DiskFull => Phrases.CloudFolderFull,
            SavedGameRequestStatus.Damaged => Phrases.CloudBackupDamaged,
            SavedGameRequestStatus.Conflict => Phrases.CloudBackupKeptOther,
            _ => Phrases.SomethingWentWrong,
        };
        if (phrase != null)
        {
            TextManager.PopMessageBox(string.Empty, TextManager.localizeText(phrase));
        }
    }
}
