using System.Numerics;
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

    private static SystemEventManager? holder;

    public static void Register()
    {
        SceneManager.Register(SceneName, Build);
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
        image.sprite = YardBackdrop;
        yield return 0.5f;

        holder = root.AddComponent<SystemEventManager>();
        NoticesFactory.BuildScenePieces(holder);
        root.AddComponent<NoticesDemo>();
        yield return 1f;
    }

    private static readonly Sprite YardBackdrop = Sprite.FromSvg("notices_demo_yard", """
        <svg xmlns="http://www.w3.org/2000/svg" width="600" height="1067" viewBox="0 0 600 1067">
          <defs>
            <linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="#9ED8EE"/><stop offset="1" stop-color="#E8F6F0"/>
            </linearGradient>
            <linearGradient id="grass" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="#A8D98A"/><stop offset="1" stop-color="#78B85C"/>
            </linearGradient>
          </defs>
          <rect width="600" height="1067" fill="url(#sky)"/>
          <circle cx="492" cy="128" r="58" fill="#FFE7A3"/>
          <g fill="#FFFFFF" opacity="0.9">
            <ellipse cx="120" cy="150" rx="74" ry="26"/><ellipse cx="160" cy="128" rx="48" ry="30"/>
            <ellipse cx="360" cy="250" rx="60" ry="20"/><ellipse cx="390" cy="236" rx="36" ry="22"/>
          </g>
          <path d="M0 470 Q160 410 330 450 T600 430 V1067 H0 Z" fill="#BFE3A4" stroke="#5B3A29" stroke-width="4"/>
          <path d="M0 540 Q220 500 420 530 T600 520 V1067 H0 Z" fill="url(#grass)" stroke="#5B3A29" stroke-width="4"/>
          <g stroke="#5B3A29" stroke-width="4" fill="#F4D9A6">
            <rect x="20" y="470" width="22" height="96" rx="6"/><rect x="92" y="462" width="22" height="104" rx="6"/>
            <rect x="164" y="470" width="22" height="96" rx="6"/><rect x="236" y="478" width="22" height="90" rx="6"/>
            <rect x="0" y="494" width="280" height="16" rx="6"/><rect x="0" y="530" width="280" height="16" rx="6"/>
          </g>
          <g stroke="#5B3A29" stroke-width="5" stroke-linejoin="round">
            <ellipse cx="470" cy="712" rx="92" ry="16" fill="#5B3A29" opacity="0.15" stroke="none"/>
            <rect x="392" y="566" width="156" height="142" rx="10" fill="#F2C14E"/>
            <path d="M372 582 L470 494 L568 582 Z" fill="#E76F6F"/>
            <path d="M440 708 V640 A30 30 0 0 1 500 640 V708 Z" fill="#6B4430"/>
          </g>
          <g stroke="#5B3A29" stroke-width="5">
            <rect x="92" y="560" width="26" height="120" rx="8" fill="#B9743E"/>
            <circle cx="104" cy="520" r="70" fill="#8FCB6E"/><circle cx="60" cy="560" r="44" fill="#8FCB6E"/><circle cx="150" cy="556" r="46" fill="#8FCB6E"/>
          </g>
          <ellipse cx="170" cy="900" rx="120" ry="42" fill="#8ED1E8" stroke="#5B3A29" stroke-width="5"/>
          <ellipse cx="140" cy="890" rx="40" ry="10" fill="#FFFFFF" opacity="0.6"/>
          <g stroke="#5B3A29" stroke-width="4">
            <circle cx="420" cy="860" r="30" fill="#FFFFFF"/>
            <path d="M396 844 Q420 860 398 880 M444 840 Q420 860 442 880" fill="none" stroke="#E76F6F"/>
          </g>
          <g transform="translate(300 990) rotate(-14)" fill="#FFF6E5" stroke="#5B3A29" stroke-width="4">
            <rect x="-38" y="-9" width="76" height="18" rx="9"/>
            <circle cx="-40" cy="-10" r="11"/><circle cx="-40" cy="10" r="11"/><circle cx="40" cy="-10" r="11"/><circle cx="40" cy="10" r="11"/>
          </g>
        </svg>
        """, 600, 1067);
}

/// <summary>Runs the demo: a confirmation, a toast, the storyteller, a notice.</summary>
public sealed class NoticesDemo : Component
{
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
            noticeShown = true;
            TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.EndOfIntroduction));
        }
    }

    private void OnAnswer(UIBox box, UIButton button)
    {
        Debug.Log("Button: " + button.buttonText + " was clicked on box: " + box.id);
        BUI.Instance.CloseBox(box.id);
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
