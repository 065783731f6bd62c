/*
 * Registers a developer scene and drives its notices in sequence. The scene builder starts the
 * shared notice services, lays out a backdrop, then creates the scene's event manager and fills it
 * with the toast, loading and storyteller pieces. The component added last queues the confirmation
 * box. From there control passes through the box's click callback, which opens the storyteller,
 * and then through per-frame polling, which waits for the storyteller to close.
 */
using System.Numerics;
using Woofhaven.Content;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.SceneLoading;

namespace Woofhaven.Services.Notices;

/// <summary>
/// A developer scene, "NoticesDemo", reached only with the desktop's "--scene NoticesDemo": a
/// confirmation box over a yard-like backdrop; answering it shows a toast, then the storyteller
/// (a text page, a picture page, a text page), then a notice box. Used to look at the notices.
/// </summary>
public static class NoticesDemoScene
{
    public const string SceneName = "NoticesDemo";

    /// <summary>
    /// Null until a build gets past its first yield; each later build replaces it.
    /// </summary>
    private static SystemEventManager? holder;

    public static void Register()
    {
        SceneManager.Register(SceneName, Build);
        // The lambda reads the field at each call, so registering before the scene is built still
        // finds the manager later.
        SystemEventManager.RegisterSceneHolder(SceneName, () => holder);
    }

    private static IEnumerable<float> Build(Scene scene)
    {
        NoticesFactory.CreateServices();
        var root = new GameObject("NoticesDemo");
        root.transform.Stretch();
        root.AddComponent<Canvas>();
        var backdrop = new GameObject("Backdrop", root);
        backdrop.transform.Stretch();
        var image = backdrop.AddComponent<Image>();
        image.sprite = Backdrops.Yard;
        yield return 0.5f;

        holder = root.AddComponent<SystemEventManager>();
        // Needs the holder just created: it throws on null and stores the toast and storyteller
        // references there.
        NoticesFactory.BuildScenePieces(holder);
        root.AddComponent<NoticesDemo>();
        yield return 1f;
    }
}

/// <summary>Runs the demo: a confirmation, a toast, the storyteller, a notice.</summary>
public sealed class NoticesDemo : Component
{
    /// <summary>
    /// Latch that tells "closed again" from "not opened yet", since the storyteller is inactive in
    /// both cases.
    /// </summary>
    private bool storytellerWasOpen;
    private bool noticeShown;

    protected override void Start()
    {
        var box = new UIBox(TextManager.MessageBoxID, NoticeResources.CustomMessageBox)
        {
            header = TextManager.localizeText(Phrases.Confirm),
            body = TextManager.localizeText(Phrases.UnlockItemForCoins, 25),
        };
        box.buttons.Add(new UIButton(TextManager.localizeText(Phrases.No), OnAnswer, NoticeResources.CustomMessageButton));
        box.buttons.Add(new UIButton(TextManager.localizeText(Phrases.Yes), OnAnswer, NoticeResources.CustomMessageButton));
        BUI.Instance.AddToQueue(box);
    }

    protected override void Update()
    {
        if (TextManager.isStorytellerCanvasActive)
        {
            storytellerWasOpen = true;
        }
        else if (storytellerWasOpen && !noticeShown)
        {
            // Set before the pop, so later frames with the storyteller closed don't queue the
            // notice again.
            noticeShown = true;
            TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.EndOfIntroduction));
        }
    }

    private void OnAnswer(UIBox box, UIButton button)
    {
        Debug.Log("Button: " + button.buttonText + " was clicked on box: " + box.id);
        BUI.Instance.CloseBox(box.id);
        // Both buttons share this handler, so the label decides; text other than the localised Yes
        // counts as No. Either answer goes on to the storyteller.
        var yes = button.buttonText == TextManager.localizeText(Phrases.Yes);
        ToastManager.PopToast(TextManager.localizeText(yes ? Phrases.SuccessfullySaved : Phrases.FoodStillFull));
        TextManager.PopStoryteller(
        [
            new StoryCell(TextManager.localizeText(Phrases.WelcomeToWoofhaven), null, 0, "NoticesDemo_Welcome"),
            new StoryCell(TextManager.localizeText(Phrases.NeedToysAndFood), NoticeArt.Paw, 1, "NoticesDemo_Toys"),
            new StoryCell(TextManager.localizeText(Phrases.EverythingIsReady), null, 3, "NoticesDemo_Ready"),
        ]);
    }
}
