using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Notices;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Services.Sound;

namespace Woofhaven.Services.Localisation;

/// <summary>
/// The game's one entry point for shown text. Every text on screen goes through
/// <see cref="localizeText"/>; the phrase is the English text itself (see <see cref="Phrases"/>).
/// It also owns the storyteller (a narrator telling the player something in one or more pages)
/// and the shortcut for the game's notice boxes.
/// One instance lives for the whole run: the first one registers itself as <see cref="instance"/> and
/// survives scene changes; a later one removes itself. The lookup itself needs no instance.
/// </summary>
public sealed class TextManager : Component
{
    /// <summary>The id every box of the game is queued with.</summary>
    public const string MessageBoxID = "messageBoxID";

    /// <summary>The event reported when the storyteller closes on a page with a new key.</summary>
    public const string CloseOnboardingDialogEventName = "Close Onboarding Dialog";

    /// <summary>Where the storyteller's text sits relative to its anchor, in the text layout and the picture layout.</summary>
    public static readonly Vector2 TextLayoutTextPosition = new(0, -130);

    public static readonly Vector2 PictureLayoutTextPosition = new(0, -110);

    private static TextManager? current;

    /// <summary>The running instance, or null before the first one woke or after it went.</summary>
    public static TextManager? instance => current;

    /// <summary>True while the storyteller is open.</summary>
    public static bool isStorytellerCanvasActive { get; private set; }

    /// <summary>The hint key last reported when the storyteller closed; kept for the whole run.</summary>
    public static string lastEventKeyStr { get; private set; } = string.Empty;

    /// <summary>
    /// Reports the storyteller's close with the page's key: the analytics event "Close Onboarding
    /// Dialog". Tests and tools may listen instead; null writes the close to the log.
    /// </summary>
    public static Action<string>? logCloseOnboardingDialogEvent { get; set; } = CommonFunctions.LogCloseOnboardingDialogEvent;

    /// <summary>The pages shown, or none while closed.</summary>
    public StoryCell[]? storytellerCells;

    public int storytellerCurrentCellIndex;

    /// <summary>The scene holder whose panel is open.</summary>
    private SystemEventManager? storytellerHolder;

    /// <summary>
    /// The current language's translation of <paramref name="phraseName"/>, or the phrase itself when
    /// there is none; with arguments, formatted with them ("{0}" takes the first). Never throws.
    /// </summary>
    public static string localizeText(string phraseName, params object?[]? args) => Localization.Localize(phraseName, args);

    /// <summary>
    /// Queues the game's notice box: <paramref name="title"/> as header (empty for none), the body and
    /// one "OK" button. Both texts are shown as given, so pass them localised.
    /// </summary>
    public static void PopMessageBox(string title, string body)
    {
        var box = new UIBox(MessageBoxID, NoticeResources.CustomMessageBox)
        {
            header = title ?? string.Empty,
            body = body ?? string.Empty,
        };

        // "OK" reads the same in every language the game ships.
        box.buttons.Add(new UIButton("OK", handleMessageButton, NoticeResources.CustomMessageButton));
        BUI.Instance.AddToQueue(box);
    }

    /// <summary>
    /// Queues the game's confirmation box: <paramref name="header"/> (empty for none), the body and the
    /// buttons "NO" and "YES", both answered by <paramref name="handler"/>, which counts a click as yes
    /// only when its label is the localised "YES". Both texts are shown as given, so pass them
    /// localised. Answers the queued box.
    /// </summary>
    public static UIBox PopConfirmationBox(string header, string body, Action<UIBox, UIButton> handler)
    {
        var box = new UIBox(MessageBoxID, NoticeResources.CustomMessageBox)
        {
            header = header ?? string.Empty,
            body = body ?? string.Empty,
        };
        box.buttons.Add(new UIButton(localizeText(Phrases.No), handler, NoticeResources.CustomMessageButton));
        box.buttons.Add(new UIButton(localizeText(Phrases.Yes), handler, NoticeResources.CustomMessageButton));
        BUI.Instance.AddToQueue(box);
        return box;
    }

    /// <summary>True when <paramref name="button"/> is the localised "YES" of a confirmation box.</summary>
    public static bool IsYes(UIButton button) => button.buttonText == localizeText(Phrases.Yes);

    /// <summary>The notice box's button: closes the box.</summary>
    public static void handleMessageButton(UIBox box, UIButton button)
    {
        Debug.Log("Button: " + button.buttonText + " was clicked on box: " + box.id);
        SoundBase.PlaySound("dog_click");
        BUI.Existing?.CloseBox(box.id);
    }

    public static int GetCurrentQueuedMessageBoxCount() => BUI.Existing?.GetCurrentQueuedBoxesCount() ?? 0;

    public static int GetCurrentActiveMessageBoxCount() => BUI.Existing?.GetActiveBoxesCount() ?? 0;

    /// <summary>Opens the storyteller with these pages (replacing any open ones); nothing without an instance.</summary>
    public static void PopStoryteller(StoryCell[] storyCells)
    {
        if (instance is { IsDestroyed: false } running)
        {
            running.popStoryteller(storyCells);
        }
    }

    /// <summary>Forgets the reported key, as a new run starts with none. For tests and tools.</summary>
    internal static void ResetStorytellerRun()
    {
        lastEventKeyStr = string.Empty;
        isStorytellerCanvasActive = false;
        logCloseOnboardingDialogEvent = CommonFunctions.LogCloseOnboardingDialogEvent;
    }

    protected override void Awake()
    {
        if (!Singleton.Claim(ref current, this))
        {
            return;
        }

        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this))
        {
            SceneManager.sceneLoaded -= OnSceneLoaded;
            Singleton.Release(ref current, this);
            if (storytellerCells != null)
            {
                CloseQuietly();
            }
        }
    }

    public void popStoryteller(StoryCell[] cells)
    {
        try
        {
            if (cells == null || cells.Length == 0)
            {
                return;
            }

            var holder = SystemEventManager.GetCurrentSystemEventManager();
            if (holder == null)
            {
                Debug.Log("[TextManager][popStoryteller] No SystemEventManager found in current scene");
                return;
            }

            storytellerCurrentCellIndex = 0;
            storytellerCells = cells;
            storytellerHolder = holder;

            Bind(holder.StorytellerPrevButton, nameof(holder.StorytellerPrevButton), onClickStorytellerPrevButton, false);
            Bind(holder.ImageStorytellerPrevButton, nameof(holder.ImageStorytellerPrevButton), onClickStorytellerPrevButton, false);
            Bind(holder.StorytellerNextButton, nameof(holder.StorytellerNextButton), onClickStorytellerNextButton, true);
            Bind(holder.ImageStorytellerNextButton, nameof(holder.ImageStorytellerNextButton), onClickStorytellerNextButton, true);

            Need(holder.StorytellerCanvas, nameof(holder.StorytellerCanvas)).SetActive(true);
            isStorytellerCanvasActive = true;
            setStorytellerContentWithIndex(0);
        }
        catch (Exception e)
        {
            Debug.LogError("[TextManager][popStoryteller] Exception occurred (non-fatal) " + e.Message);
        }
    }

    /// <summary>Shows page <paramref name="index"/> in the layout it needs.</summary>
    public void setStorytellerContentWithIndex(int index)
    {
        try
        {
            var holder = Need(storytellerHolder, "SystemEventManager");
            var cells = Need(storytellerCells, "pages");
            var cell = cells[index];
            if (cell.img == null)
            {
                Need(holder.TextStorytellerCanvas, nameof(holder.TextStorytellerCanvas)).SetActive(true);
                Need(holder.ImageStorytellerCanvas, nameof(holder.ImageStorytellerCanvas)).SetActive(false);
                Need(holder.StorytellerDogImage, nameof(holder.StorytellerDogImage)).gameObject.SetActive(false);
                var text = Need(holder.StorytellerText, nameof(holder.StorytellerText));
                text.rectTransform.anchoredPosition = TextLayoutTextPosition;
                text.text = cell.str;
            }
            else
            {
                Need(holder.TextStorytellerCanvas, nameof(holder.TextStorytellerCanvas)).SetActive(false);
                Need(holder.ImageStorytellerCanvas, nameof(holder.ImageStorytellerCanvas)).SetActive(true);
                Need(holder.ImageStorytellerDogImage, nameof(holder.ImageStorytellerDogImage)).gameObject.SetActive(false);
                var text = Need(holder.ImageStorytellerText, nameof(holder.ImageStorytellerText));
                text.rectTransform.anchoredPosition = PictureLayoutTextPosition;
                text.text = cell.str;
                Need(holder.ImageStorytellerImage, nameof(holder.ImageStorytellerImage)).sprite = cell.img;
            }
        }
        catch (Exception e)
        {
            Debug.LogError("[TextManager][setStorytellerContentWithIndex] Exception occurred (non-fatal) " + e.Message);
        }
    }

    public void onClickStorytellerPrevButton()
    {
        try
        {
            if (storytellerCells != null && storytellerCurrentCellIndex > 0)
            {
                storytellerCurrentCellIndex--;
                setStorytellerContentWithIndex(storytellerCurrentCellIndex);
            }

            SetPrevInteractable(storytellerCurrentCellIndex > 0);
        }
        catch (Exception e)
        {
            Debug.LogError("[TextManager][onClickStorytellerPrevButton] Exception occurred (non-fatal) " + e.Message);
        }
    }

    public void onClickStorytellerNextButton()
    {
        try
        {
            if (storytellerCells != null && storytellerCurrentCellIndex + 1 < storytellerCells.Length)
            {
                storytellerCurrentCellIndex++;
                setStorytellerContentWithIndex(storytellerCurrentCellIndex);
            }
            else
            {
                if (storytellerCells != null && storytellerCurrentCellIndex < storytellerCells.Length)
                {
                    var key = storytellerCells[storytellerCurrentCellIndex]?.keyStr ?? string.Empty;
                    if (key != lastEventKeyStr)
                    {
                        ReportClose(key);
                        lastEventKeyStr = key;
                    }
                }

                storytellerCurrentCellIndex = 0;
                storytellerCells = null;
                isStorytellerCanvasActive = false;
                storytellerHolder?.StorytellerCanvas?.SetActive(false);
            }

            SetPrevInteractable(storytellerCurrentCellIndex > 0);
        }
        catch (Exception e)
        {
            Debug.LogError("[TextManager][onClickStorytellerNextButton] Exception occurred (non-fatal) " + e.Message);
        }
    }

    private static void ReportClose(string key)
    {
        var report = logCloseOnboardingDialogEvent;
        if (report == null)
        {
            Debug.Log("[TextManager] " + CloseOnboardingDialogEventName + ": " + key);
            return;
        }

        report(key);
    }

    private void SetPrevInteractable(bool value)
    {
        var holder = storytellerHolder;
        if (holder == null)
        {
            return;
        }

        if (holder.StorytellerPrevButton != null)
        {
            holder.StorytellerPrevButton.interactable = value;
        }

        if (holder.ImageStorytellerPrevButton != null)
        {
            holder.ImageStorytellerPrevButton.interactable = value;
        }
    }

    private static void Bind(Button? button, string what, Action action, bool interactable)
    {
        var b = Need(button, what);
        b.onClick = new UIEvent();
        b.onClick.AddListener(action);
        b.interactable = interactable;
    }

    private static T Need<T>(T? value, string what)
        where T : class => value ?? throw new InvalidOperationException("the storyteller has no " + what);

    /// <summary>The panel went with its scene: the storyteller counts as closed, nothing is reported.</summary>
    private void OnSceneLoaded(Scene scene)
    {
        if (storytellerCells != null && (storytellerHolder == null || storytellerHolder.IsDestroyed))
        {
            CloseQuietly();
        }
    }

    private void CloseQuietly()
    {
        storytellerCells = null;
        storytellerCurrentCellIndex = 0;
        storytellerHolder = null;
        isStorytellerCanvasActive = false;
    }
}
