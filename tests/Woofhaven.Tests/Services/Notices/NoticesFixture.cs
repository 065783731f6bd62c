using System.Numerics;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.SceneLoading;

namespace Woofhaven.Tests.Services.Notices;

/// <summary>
/// A running scene "NoticesTest" built the way a playable scene is: the notice services, a holder
/// with the scene's toast, loading canvas and storyteller, and a plain button "Scene/Behind" near
/// the top of the screen that counts its clicks. A second scene "NoticesNext" is built alike.
/// </summary>
internal sealed class NoticesFixture : IDisposable
{
    public const string SceneName = "NoticesTest";
    public const string NextSceneName = "NoticesNext";

    private static SystemEventManager? currentHolder;
    private readonly IKeyValueStore previousStore = PlayerPrefs.Store;

    public NoticesFixture(bool withHolder = true)
    {
        PlayerPrefs.Store = new MemoryKeyValueStore();
        SystemEventManager.RegisterSceneHolder(SceneName, () => currentHolder);
        SystemEventManager.RegisterSceneHolder(NextSceneName, () => currentHolder);
        SceneManager.Register(SceneName, _ => Build(withHolder));
        SceneManager.Register(NextSceneName, _ => Build(withHolder));
        Host = new HeadlessHost();
        Log = new CapturingLogSink();
        Host.Start(SceneName);
        Assert.True(Host.RunUntil(() => BUI.Existing is { ready: true }, 10), "the message boxes never became ready");
    }

    public HeadlessHost Host { get; }

    public CapturingLogSink Log { get; }

    public InputSimulator Sim => Host.InputSim;

    public SystemEventManager? Holder => currentHolder;

    public BUI Boxes => BUI.Existing ?? throw new InvalidOperationException("no BUI");

    public int BehindClicks { get; private set; }

    /// <summary>Screen centre of the scene's button that lies outside any box.</summary>
    public static Vector2 BehindPoint => new(Screen.width / 2f, Screen.height - 60f);

    public IEnumerable<string> DrawnTexts => Host.Recorder!.Texts();

    public static UIBox Box(string id, string body, params UIButton[] buttons)
    {
        var box = new UIBox(id, NoticeResources.CustomMessageBox) { header = "Header " + id, body = body };
        box.buttons.AddRange(buttons);
        return box;
    }

    /// <summary>The on-screen button of an active box by its position in the row.</summary>
    public static GameObject ButtonOf(BoxDataCombo combo, int index) =>
        combo.boxObject.FindChild("Body/Buttons/Button" + index) ?? throw new InvalidOperationException("no button " + index);

    /// <summary>Screen centre of a button of an active box.</summary>
    public static Vector2 CenterOfButton(BoxDataCombo combo, int index) => InputSimulator.CenterOf(ButtonOf(combo, index));

    private IEnumerable<float> Build(bool withHolder)
    {
        NoticesFactory.CreateServices();
        var root = new GameObject("Scene");
        root.transform.Stretch();
        root.AddComponent<Canvas>();

        var behind = new GameObject("Behind", root);
        behind.transform.SetAnchor(0.5f, 1f);
        behind.transform.sizeDelta = new Vector2(300, 80);
        behind.transform.anchoredPosition = new Vector2(0, -60);
        behind.AddComponent<Image>();
        behind.AddComponent<Button>().onClick.AddListener(() => BehindClicks++);

        if (withHolder)
        {
            currentHolder = root.AddComponent<SystemEventManager>();
            NoticesFactory.BuildScenePieces(currentHolder);
        }
        else
        {
            currentHolder = null;
        }

        return [1f];
    }

    public void Dispose()
    {
        Log.Dispose();
        BUI.Existing?.ResetOpenedCallback();
        BUI.Existing?.ResetClosedCallbacl();
        Host.Dispose();
        currentHolder = null;
        PlayerPrefs.Store = previousStore;
        TextManager.ResetStorytellerRun();
        
        Localization.Reset();
        NoticeResources.ResetToDefaults();
        ToastManager.toastText = string.Empty;
    }
}
