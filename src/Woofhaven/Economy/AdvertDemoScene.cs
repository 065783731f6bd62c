using Woofhaven.Content;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Notices;
using Woofhaven.Services.SceneLoading;

namespace Woofhaven.Economy;

/// <summary>
/// A developer scene, "AdvertDemo", reached only with the desktop's "--scene AdvertDemo": it waits
/// for the advert service to load a rewarded video and shows it, so the advert can be looked at.
/// </summary>
public static class AdvertDemoScene
{
    public const string SceneName = "AdvertDemo";

    private static SystemEventManager? holder;

    public static void Register()
    {
        SceneManager.Register(SceneName, Build);
        SystemEventManager.RegisterSceneHolder(SceneName, () => holder);
    }

    private static IEnumerable<float> Build(Scene scene)
    {
        var root = new GameObject("AdvertDemo");
        root.transform.Stretch();
        root.AddComponent<Canvas>();
        var backdrop = new GameObject("Backdrop", root);
        backdrop.transform.Stretch();
        backdrop.AddComponent<Image>().color = GameColours.Parchment;
        holder = root.AddComponent<SystemEventManager>();
        NoticesFactory.BuildScenePieces(holder);
        root.AddComponent<AdvertDemo>();
        yield return 1f;
    }
}

/// <summary>Shows a rewarded video as soon as one is loaded.</summary>
public sealed class AdvertDemo : Component
{
    private bool shown;

    // As a scene that offers videos does: ask for one once a configuration is in force.
    protected override void Start() => AdsManager.instance?.CheckRefreshAds();

    protected override void Update()
    {
        if (!shown && AdsManager.HasRewardedVideo())
        {
            shown = true;
            AdsManager.ShowRewardedVideo();
        }
    }
}
