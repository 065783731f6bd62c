using Woofhaven.Content;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.SceneLoading;

namespace Woofhaven.Services.Notices;

/// <summary>
/// A scene that tells the player one thing before the game goes on: a save that could not be read
/// and was set aside, or a second copy of the game refused. Its box's button either continues to the
/// loading scene or quits.
/// </summary>
public static class StartupNoticeScene
{
    public const string SceneName = "StartupNotice";
    public const string BoxId = "StartupNotice";

    /// <summary>Registers the scene with the (already localised) message to show.</summary>
    /// <param name="quitAfter">True: the button quits the game; false: it opens the loading scene.</param>
    public static void Register(string message, bool quitAfter)
    {
        SceneManager.Register(SceneName, scene => Build(message, quitAfter));
    }

    private static IEnumerable<float> Build(string message, bool quitAfter)
    {
        NoticesFactory.CreateServices();
        var root = new GameObject("StartupNotice");
        root.transform.Stretch();
        root.AddComponent<Canvas>();
        var backdrop = new GameObject("Backdrop", root);
        backdrop.transform.Stretch();
        backdrop.AddComponent<Image>().color = GameColours.Parchment;
        var notice = root.AddComponent<StartupNotice>();
        notice.message = message;
        notice.quitAfter = quitAfter;
        yield return 1f;
    }
}

/// <summary>Queues the startup box once the scene runs and acts on its button.</summary>
public sealed class StartupNotice : Component
{
    public string message = string.Empty;
    public bool quitAfter;

    protected override void Start()
    {
        Debug.Log("[StartupNotice] Shown: " + message);
        var box = new UIBox(StartupNoticeScene.BoxId, NoticeResources.CustomMessageBox)
        {
            header = "Woofhaven",
            body = message,
        };
        box.buttons.Add(new UIButton("OK", OnButton, NoticeResources.CustomMessageButton));
        BUI.Instance.AddToQueue(box);
    }

    private void OnButton(UIBox box, UIButton button)
    {
        BUI.Existing?.CloseBox(box.id);
        if (quitAfter)
        {
            Application.Quit();
        }
        else
        {
            SceneManager.LoadScene(SceneLoadingManager.ManagerSceneName);
        }
    }
}
