/*
 * Builds the yard scene in stages on one GameManager, which is the state they share: each stage
 * stores the objects it makes in the manager's fields, and later stages and the running game read
 * them there. Register hands Build to the scene manager, and Build yields rising fractions up to 1
 * between its stages. The scrolling view has to exist before the canvases over it, because the
 * scroll indicator and the developer view fetch their ScrollRect from a field that BuildGameView
 * sets. Small helpers make the repeated pieces. ScrollIndicator and NoticeBob then work by
 * themselves frame by frame, one following the scroll position and the other moving a notice's
 * picture.
 */
using System.Numerics;
using Woofhaven.Content.MatchThree.Map;
using Woofhaven.Content.Yard;
using Woofhaven.MainDog;
using Woofhaven.Photos;
using Woofhaven.Platform.Animation;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.SceneLoading;
using static Woofhaven.Content.GameColours;
using Woofhaven.Yard.Menu;
using Woofhaven.Yard.Panels;

namespace Woofhaven.Yard;

/// <summary>
/// Builds the yard scene "DogMainScene": the scrolling yard view (background, layer containers,
/// fixed objects, notices, location markers), the canvases over it, the top bar, the image pool,
/// the scene's shared pieces and the controller.
/// </summary>
public static class YardScene
{
    /// <summary>Toy location markers the scene provides: at least the most locations of any background.</summary>
    public const int locationMarkerCount = 12;


    /// <summary>The mark on the location that already holds the toy being placed.</summary>
    internal static readonly Sprite CheckMark = Sprite.FromSvg("yard_check_mark", """
        <svg xmlns="http://www.w3.org/2000/svg" width="48" height="48" viewBox="0 0 48 48">
          <circle cx="24" cy="24" r="21" fill="#7CCB8A" stroke="#5B3A29" stroke-width="3"/>
          <path d="M14 25 L21 32 L35 17" fill="none" stroke="#FFF6E5" stroke-width="5" stroke-linecap="round" stroke-linejoin="round"/>
        </svg>
        """, 48, 48);

    /// <summary>The catalogue the scene is built with (tests give a small one of their own).</summary>
    public static Func<YardCatalogue> catalogueSource = () => YardContent.Catalogue;

    /// <summary>
    /// Only stores callbacks. Build is an iterator, so none of its body runs until the scene
    /// manager steps through it.
    /// </summary>
    public static void Register()
    {
        // The builder, the preparation and the holder lookup share the key GameManager.SceneName,
        // so they have to change together.
        SceneManager.Register(GameManager.SceneName, Build);

        // The game's catalogue (every dog's, toy's and background's records and pictures) is made
        // from data alone, behind a thread-safe lazy value.
        SceneManager.RegisterPreparation(GameManager.SceneName, static () => _ = YardContent.Catalogue);
        // Looks the manager up at each call instead of capturing it, so the answer follows
        // whichever yard is open and is null when there is none.
        SystemEventManager.RegisterSceneHolder(GameManager.SceneName, static () => GameManager.instance?.systemEventManager);
    }

    /// <summary>
    /// Each yield hands control back to the caller, so the scene is half built between steps. Code
    /// that runs in those gaps can't count on fields that a later stage fills.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene)
    {
        // The loading scene makes the long-lived services; a yard opened on its own makes the notices'.
        NoticesFactory.CreateServices();
        // The pattern matches a missing instance as well as a destroyed one. A living manager is
        // kept, so opening the yard again doesn't add a second.
        if (KeepingObjectManager.instance is not { IsDestroyed: false })
        {
            new GameObject("KeepingObjectManager").AddComponent<KeepingObjectManager>();
        }

        // Read once, so that every stage below works from the same catalogue object. A test has to
        // replace catalogueSource before the scene is built.
        var catalogue = catalogueSource();
        // A catalogue may come without a main dog. Both this step and MainDogScene.Build further
        // down are then skipped, and the rest of the yard is still built.
        if (catalogue.mainDog != null)
        {
            DeveloperMainDog.Apply(catalogue.mainDog);
        }

        // Both developer steps run before the manager receives the catalogue and before any view
        // reads its pictures, so what is built starts from their result.
        DeveloperYard.Apply(catalogue);

        var root = new GameObject("GameManager");
        root.transform.Stretch();
        var yard = root.AddComponent<GameManager>();
        yard.SetCatalogue(catalogue);
        yield return 0.2f;

        // Has to come before BuildCanvases, which reads HorizontalScrollbarObject, and before the
        // dog's scene, since the containers around the dog are made here.
        BuildGameView(yard, catalogue);
        yield return 0.5f;

        if (catalogue.mainDog != null)
        {
            MainDogScene.Build(yard, catalogue.mainDog);
        }

        BuildCanvases(yard);
        // Follows BuildCanvases, so CameraViewGUICanvas is already set on the yard.
        CameraScene.Build(yard, root);
        root.AddComponent<Services.Onboarding.OnboardingManager>();
        yard.onboarding = root.AddComponent<Onboarding.YardOnboarding>();
        yard.onboarding.yard = yard;
        // The holder gets its notice pieces before the yard's field points to it, so the lookup
        // given in Register doesn't return it half built.
        var holder = root.AddComponent<SystemEventManager>();
        NoticesFactory.BuildScenePieces(holder);
        yard.systemEventManager = holder;
        // Despite its name, HorizontalScrollbarObject is the scroll view's own object, which is
        // why a ScrollRect can be fetched from it.
        DeveloperYardView.Attach(root, yard.HorizontalScrollbarObject?.GetComponent<ScrollRect>());
        Onboarding.DeveloperOnboarding.Apply(catalogue, root);
        yield return 1f;
    }

    // ---- The yard view -------------------------------------------------------------------------

    private static void BuildGameView(GameManager yard, YardCatalogue catalogue)
    {
        // Sort order 0 puts the yard at the bottom. The canvases over it use 5 for the shield, 7
        // for the veil, 10 for the buttons and 20 for the panels.
        var canvas = UIFactory.CreateCanvas("GameViewCanvas", 0);
        var scroll = UIFactory.CreateScrollView(canvas, "GameView", Vector2.Zero, horizontal: true, vertical: false);
        scroll.transform.Stretch();
        scroll.movementType = MovementType.Clamped;
        var content = scroll.content!;
        content.gameObject.name = "GameViewObject";
        // Anchor and pivot both sit at the middle of the left edge, so a change in the content's
        // width extends it to the right and leaves the left edge where it is.
        content.anchorMin = content.anchorMax = new Vector2(0, 0.5f);
        content.pivot = new Vector2(0, 0.5f);
        yard.GameViewObject = content.gameObject;
        var view = content.gameObject;

        var bg = UIFactory.CreateImage(view, "BgObject", Vector2.Zero, Color.white);
        bg.transform.Stretch();
        bg.raycastTarget = false;
        yard.BgObject = bg;

        // The children of the view are stacked in the order they are made, so the sequence below
        // is the depth order: background, layer 0, mud, layer 1, the dog between its two
        // containers, the fixed objects, then the remaining layers. Moving a line changes what
        // covers what.
        var layers = new GameObject[GameManager.gameViewLayerCount];
        layers[0] = Layer(view, 0);

        yard.MudObject = FixedObject(view, "MudObject", catalogue.mudImage);
        yard.mudAnimator = MudAnimator(yard.MudObject.gameObject);
        layers[1] = Layer(view, 1);

        yard.CanvasBehindMainDogTransform = Container(view, "CanvasBehindMainDog");
        // Made between the two containers so that the dog's place lies over the one behind and
        // under the one in front. No field of the yard keeps it; it can be reached only through
        // the hierarchy.
        Container(view, "MainDogHolder");
        yard.CanvasInFrontOfMainDogTransform = Container(view, "CanvasInFrontOfMainDog");
        yard.SignObject = FixedObject(yard.CanvasInFrontOfMainDogTransform, "SignObject", null);
        yard.SignText = UIFactory.CreateText(yard.CanvasInFrontOfMainDogTransform, "SignText", string.Empty, 26, new Vector2(200, 60));
        // Lets the size of the sign's text vary between 8 and 40 to suit its box of 200 by 60, so
        // a long name shrinks before it is cut.
        yard.SignText.resizeTextForBestFit = true;
        yard.SignText.resizeTextMinSize = 8;
        yard.SignText.resizeTextMaxSize = 40;

        yard.MailboxObject = FixedObject(view, "MailboxObject", catalogue.mailboxImage);
        yard.PlateObject = FixedObject(view, "PlateObject", catalogue.plateImage);
        // FixedObject switched tap detection off for both pictures, and Tappable switches it on
        // again for these two.
        Tappable(yard.MailboxObject, yard.OnClickMailboxObject);
        Tappable(yard.PlateObject, yard.OnClickPlateObject);
        // A child of the plate, so it moves with it. It takes no taps, so a tap on the food
        // reaches the plate's button underneath.
        yard.FoodObject = UIFactory.CreateImage(yard.PlateObject.gameObject, "FoodObject", Vector2.Zero, Color.white);
        yard.FoodObject.raycastTarget = false;
        yard.FoodObject.gameObject.SetActive(false);
        yard.AchievementObject = FixedObject(view, "AchievementObject", null);
        yard.AchievementNumberText = UIFactory.CreateText(yard.AchievementObject.gameObject, "NumberText", string.Empty, 22, new Vector2(60, 30));

        // The count stands on the cup's plinth.
        yard.AchievementNumberText.transform.SetAnchor(0.5f, 0.14f);
        yard.AchievementNumberText.color = Cream;
        yard.AchievementNumberText.fontStyle = FontStyle.Bold;
        yard.AchievementObject.gameObject.SetActive(false);
        // Starts at 2 because layers 0 and 1 were placed by hand around the mud. The layer count
        // has to be at least 2, or those two assignments would run past the array.
        for (var layer = 2; layer < GameManager.gameViewLayerCount; layer++)
        {
            layers[layer] = Layer(view, layer);
        }

        yard.gameViewLayers = layers;

        // The yard lives while it is open: the dog clock steps and the visitors come and go.
        var life = yard.gameObject.AddComponent<YardLife>();
        // YardLife gets its yard and walk layer here. The walk layer is made after the numbered
        // layers, so it lies over them.
        life.yard = yard;
        life.walkLayer = Container(view, "VisitorWalks");

        // Notices over the fixed objects, each in a holder that the view moves beside its object.
        var notices = Container(view, "NoticeCanvas");
        yard.NoticeCanvas = notices;
        // Notice returns the picture and not the holder around it, so these fields are for showing
        // and hiding, while placing has to go through the parent.
        yard.MailboxNoticeObject = Notice(notices, "MailboxNotice", catalogue.noticeImage, yard.OnClickMailboxNotice);
        yard.FoodNoticeObject = Notice(notices, "FoodNotice", catalogue.noticeImage, yard.OnClickFoodNotice);
        yard.MudNoticeObject = Notice(notices, "MudNotice", catalogue.noticeImage, yard.OnClickMudNotice);
        yard.AchievementNoticeObject = Notice(notices, "AchievementNotice", catalogue.noticeImage, yard.OnClickAchievementNotice);
        // Hides the picture only. Its holder stays active and can still be moved beside its
        // object.
        yard.MailboxNoticeObject.gameObject.SetActive(false);
        yard.FoodNoticeObject.gameObject.SetActive(false);
        yard.AchievementNoticeObject.gameObject.SetActive(false);

        // The place view's location markers.
        var markers = Container(view, "ObjPlaceLocationCanvas");
        yard.ObjPlaceLocationCanvas = markers;
        // The two arrays run in parallel: index j is the same location in both, once as a place
        // that can be tapped and once as one that can't.
        var allowed = new GameObject[locationMarkerCount];
        var forbidden = new GameObject[locationMarkerCount];
        for (var j = 0; j < locationMarkerCount; j++)
        {
            // The loop has a single j that its closures would share. Without this copy each marker
            // would pass the final value 12, one past the last index 11, instead of its own
            // number.
            var index = j;
            var marker = UIFactory.CreateImage(markers, "ObjectLocation" + j, new Vector2(60, 60), Color.white);
            marker.gameObject.AddComponent<Button>().onClick.AddListener(() => yard.PlaceToyWithPositionIndex(index));
            // A child of the marker at its top right corner, so it moves and hides with it. It
            // takes no taps, so the corner still places the toy.
            var mark = UIFactory.CreateImage(marker.gameObject, "HoldsThisToy", new Vector2(36, 36), Color.white, CheckMark);
            mark.raycastTarget = false;
            mark.transform.SetAnchor(1f, 1f);
            mark.gameObject.SetActive(false);
            // A sibling of the tappable marker and not its child, so either can be shown while the
            // other is hidden.
            var no = UIFactory.CreateImage(markers, "ObjectNoLocation" + j, new Vector2(60, 60), Color.white);
            no.raycastTarget = false;
            marker.gameObject.SetActive(false);
            no.gameObject.SetActive(false);
            allowed[j] = marker.gameObject;
            forbidden[j] = no.gameObject;
        }

        yard.objectLocations = allowed;
        yard.objectNoLocations = forbidden;
        // The single markers start hidden too, so showing this container alone brings none of them
        // up.
        markers.SetActive(false);

        // The pool of toy and dog pictures.
        var pool = new GameObject("GameViewObjectPool", canvas);
        // The pool stays inactive while it is put together and is switched on only once
        // itemTemplate is set, so its component has its template by the time its object becomes
        // active.
        pool.SetActive(false);
        var template = new GameObject("GameViewItem", pool);
        template.AddComponent<Image>().raycastTarget = false;
        template.AddComponent<Button>().pressedScale = 0.96f;
        var objectPool = pool.AddComponent<SimpleObjectPool>();
        objectPool.itemTemplate = template;
        yard.GameViewObjectPool = objectPool;
        pool.SetActive(true);
        // The template stands under the now active pool, so it has to be hidden itself or it would
        // appear as an empty picture.
        template.SetActive(false);
        yard.HorizontalScrollbarObject = scroll.gameObject;
    }

    // ---- Canvases over the yard ----------------------------------------------------------------

    private static void BuildCanvases(GameManager yard)
    {
        // The shield is fully transparent but still takes taps, so while this canvas is active it
        // keeps them from the yard at order 0. Canvases with a higher order still receive theirs.
        var blocking = UIFactory.CreateCanvas("GameViewBlockingCanvas", 5);
        var shield = UIFactory.CreateImage(blocking, "Shield", Vector2.Zero, Color.clear);
        shield.transform.Stretch();
        yard.GameViewBlockingCanvas = blocking;

        var main = UIFactory.CreateCanvas("MainGUICanvas", 10);
        yard.MainGUICanvas = main;
        var bar = new GameObject("TopBar", main);
        bar.transform.SetAnchor(0.5f, 1f);
        bar.transform.pivot = new Vector2(0.5f, 1f);
        bar.transform.sizeDelta = new Vector2(580, 80);
        bar.transform.anchoredPosition = new Vector2(0, -12);
        // Pill returns the counter's text, which is what the yard keeps and updates. Around the
        // centre of the 580 wide bar, the 178 wide rims at -196 and -16 cover -285 to -107 and
        // -105 to 73, and the 170 wide button at 196 covers 111 to 281. A wider piece would touch
        // its neighbour.
        yard.CurrentPoint = Pill(bar, "BonePill", MapArt.BoneIcon, new Vector2(64, 40), "CurrentPoint", -196);
        yard.CurrentGoldPoint = Pill(bar, "CoinPill", MapArt.CoinIcon, new Vector2(44, 44), "CurrentGoldPoint", -16);
        var play = PanelLook.BigButton(bar, "PlayMatchThree", TextManager.localizeText(Phrases.Play), new Vector2(170, 70), Coral);
        play.transform.SetAnchor(0.5f, 0.5f);
        play.transform.anchoredPosition = new Vector2(196, 0);
        play.onClick.AddListener(yard.OnClickGoToMatchThree);
        yard.PlayMatchThreeButton = play;
        YardLives.Build(main);

        var indicator = new GameObject("HorizontalScrollbar", main);
        indicator.transform.SetAnchor(0.5f, 0f);
        // ScrollIndicator reads this width from the handle's parent to work out how far the handle
        // can travel, so the size of the track picture has to match it.
        indicator.transform.sizeDelta = new Vector2(160, 10);
        indicator.transform.anchoredPosition = new Vector2(0, 22);
        var track = UIFactory.CreateImage(indicator, "Track", new Vector2(160, 10), Ink.WithAlpha(0.25f), null, 5);
        track.raycastTarget = false;
        var handle = UIFactory.CreateImage(indicator, "Handle", new Vector2(64, 10), Cream, null, 5);
        handle.raycastTarget = false;
        var follow = indicator.AddComponent<ScrollIndicator>();
        // If no scroll view is found this stays null, and the indicator leaves its handle where it
        // is.
        follow.scroll = yard.HorizontalScrollbarObject?.GetComponent<ScrollRect>();
        follow.handle = handle.transform;

        var place = UIFactory.CreateCanvas("PlaceViewGUICanvas", 10);
        // The rim is 8 larger each way and sits 4 lower than the card. With centred pivots both
        // top edges lie at -21, so the rim shows 4 at each side and 8 below, like a shadow.
        // Resizing or moving one means adjusting the other.
        var cardRim = UIFactory.CreateImage(place, "HintRim", new Vector2(540, 126), Ink.WithAlpha(0.35f), null, 34);
        cardRim.transform.SetAnchor(0.5f, 1f);
        cardRim.transform.anchoredPosition = new Vector2(0, -84);
        cardRim.raycastTarget = false;
        var card = UIFactory.CreateImage(place, "Hint", new Vector2(532, 118), Cream, null, 30);
        card.transform.SetAnchor(0.5f, 1f);
        card.transform.anchoredPosition = new Vector2(0, -80);
        card.raycastTarget = false;
        var toyPicture = UIFactory.CreateImage(card.gameObject, "PlacingToy", new Vector2(92, 92), Color.white);
        toyPicture.preserveAspect = true;
        toyPicture.raycastTarget = false;
        toyPicture.transform.SetAnchor(0f, 0.5f);
        toyPicture.transform.anchoredPosition = new Vector2(66, 0);
        yard.PlaceViewToyImage = toyPicture;
        // The box covers 121 to 511 of the 532 wide card, just clear of the toy picture, which
        // covers 20 to 112. A longer translation shrinks towards size 14 before it runs out of
        // room.
        var hint = UIFactory.CreateText(card.gameObject, "HintText", TextManager.localizeText(Phrases.PlaceToyHint), 28, new Vector2(390, 100));
        hint.transform.anchoredPosition = new Vector2(50, 0);
        hint.color = Ink;
        hint.fontStyle = FontStyle.Bold;
        hint.resizeTextForBestFit = true;
        hint.resizeTextMinSize = 14;
        hint.resizeTextMaxSize = 28;
        var back = PanelLook.BigButton(place, "ExitPlaceView", TextManager.localizeText(Phrases.Back), new Vector2(200, 76), Coral);
        back.transform.SetAnchor(0.5f, 0f);
        back.transform.anchoredPosition = new Vector2(0, 70);
        back.onClick.AddListener(() => yard.ExitFromPlaceView(false));
        place.SetActive(false);
        yard.PlaceViewGUICanvas = place;

        var camera = UIFactory.CreateCanvas("CameraViewGUICanvas", 10);
        // Left empty and hidden here; CameraScene.Build runs after this method.
        camera.SetActive(false);
        yard.CameraViewGUICanvas = camera;

        // The yard's panels open on this canvas (menus, shop, mailbox, dog book ...).
        yard.BlockingCanvas = UIFactory.CreateCanvas("BlockingCanvas", 20);
        // Needs both the panel canvas and the main canvas, so it follows the making of both. The
        // panels are built while their canvas is active, and it is hidden only afterwards.
        YardPanelBuilders.BuildAll(new YardPanelContext(yard, yard.BlockingCanvas, main));
        yard.BlockingCanvas.SetActive(false);

        // The veil with holes lies over the yard and under the yard's buttons and panels.
        var mask = UIFactory.CreateCanvas("GameViewBlockingMaskCanvas", 7);
        // Its place comes from sort order 7, between the shield's 5 and the buttons' 10, and not
        // from being made last.
        mask.SetActive(false);
        yard.GameViewBlockingMaskCanvas = mask;
    }

    // ---- Pieces ------------------------------------------------------------------------------

    private static GameObject Layer(GameObject parent, int layer) => Container(parent, GameManager.gameViewLayerName + layer);

    /// <summary>
    /// Stretched over its parent, so positions inside the containers of one view share the same
    /// frame.
    /// </summary>
    private static GameObject Container(GameObject parent, string name)
    {
        var go = new GameObject(name, parent);
        go.transform.Stretch();
        return go;
    }

    /// <summary>
    /// Takes no taps unless Tappable is called on it afterwards, so a purely decorative object
    /// doesn't block what lies under it. A null picture leaves the sprite to be set later.
    /// </summary>
    private static Image FixedObject(GameObject parent, string name, Sprite? picture)
    {
        var image = UIFactory.CreateImage(parent, name, Vector2.Zero, Color.white, picture);
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A fixed object that opens its panel when tapped.</summary>
    private static void Tappable(Image target, Action onTap)
    {
        // Has to be switched on, because FixedObject turned it off and the button would otherwise
        // receive nothing.
        target.raycastTarget = true;
        var button = target.gameObject.AddComponent<Button>();
        button.pressedScale = 0.96f;
        button.onClick.AddListener(() => onTap());
    }

    /// <summary>
    /// Two nested objects are needed because NoticeBob overwrites the picture's own position each
    /// frame. A position set on the picture would be lost at once, so the holder carries the place
    /// and the picture carries only the bobbing.
    /// </summary>
    private static Image Notice(GameObject parent, string name, Sprite? picture, Action? onTap)
    {
        var holder = new GameObject(name + "Holder", parent);
        holder.transform.sizeDelta = new Vector2(60, 60);
        var image = UIFactory.CreateImage(holder, name, new Vector2(60, 60), Color.white, picture);
        image.gameObject.AddComponent<NoticeBob>();
        if (onTap != null)
        {
            var button = image.gameObject.AddComponent<Button>();
            button.pressedScale = 0.9f;
            button.onClick.AddListener(() => onTap());
        }
        else
        {
            // Without a handler the picture lets taps through to the object below it.
            image.raycastTarget = false;
        }

        return image;
    }

    /// <summary>
    /// A loop of two seconds: at 1 second the mud is 1.05 wide and 0.95 high, and at 2 seconds it
    /// is back at 1, so the loop closes without a jump. The empty path means the curves move the
    /// animator's own object.
    /// </summary>
    private static Animator MudAnimator(GameObject mud)
    {
        var animator = mud.AddComponent<Animator>();
        animator.AddParameter("speed", AnimatorParameterType.Float, 0f);
        var bubble = animator.AddState("MudBubble", new AnimationClip("MudBubble", loop: true)
            .Curve("", AnimProperty.ScaleX, new Keyframe(0, 1f, Ease.InOutSine), new Keyframe(1f, 1.05f, Ease.InOutSine), new Keyframe(2f, 1f))
            .Curve("", AnimProperty.ScaleY, new Keyframe(0, 1f, Ease.InOutSine), new Keyframe(1f, 0.95f, Ease.InOutSine), new Keyframe(2f, 1f)));
        // Ties the clip's pace to the parameter, which starts at 0, so the mud stands still until
        // "speed" is given another value.
        bubble.speedParameter = "speed";
        animator.defaultState = bubble;
        return animator;
    }

    /// <summary>
    /// The rim is 6 larger each way and 3 lower than the pill, so the top edges meet at 28 and the
    /// rim shows 3 at the sides and 6 below. The corner radii 31 and 28 are half of each height,
    /// which makes the ends round. Only the counter text is returned; it shows "0" until the yard
    /// writes a value.
    /// </summary>
    private static Text Pill(GameObject bar, string name, Sprite icon, Vector2 iconSize, string counterName, float x)
    {
        var rim = UIFactory.CreateImage(bar, name + "Rim", new Vector2(178, 62), Ink.WithAlpha(0.35f), null, 31);
        rim.transform.anchoredPosition = new Vector2(x, -3);
        rim.raycastTarget = false;
        var pill = UIFactory.CreateImage(bar, name, new Vector2(172, 56), Cream, null, 28);
        pill.transform.anchoredPosition = new Vector2(x, 0);
        pill.raycastTarget = false;
        var i = UIFactory.CreateImage(pill.gameObject, "Icon", iconSize, Color.white, icon);
        i.transform.SetAnchor(0f, 0.5f);
        i.transform.anchoredPosition = new Vector2(36, 0);
        i.raycastTarget = false;
        var t = UIFactory.CreateText(pill.gameObject, counterName, "0", 30, new Vector2(104, 48));
        t.transform.anchoredPosition = new Vector2(24, 0);
        t.color = Ink;
        t.fontStyle = FontStyle.Bold;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 14;
        t.resizeTextMaxSize = 30;
        return t;
    }
}

/// <summary>The small bar under the yard that shows where the view is scrolled to.</summary>
public sealed class ScrollIndicator : Component
{
    public ScrollRect? scroll;

    /// <summary>
    /// Has to be a direct child of the track object, since LateUpdate measures the parent's width.
    /// </summary>
    public RectTransform? handle;

    protected override void LateUpdate()
    {
        if (scroll == null || handle == null || handle.parent == null)
        {
            return;
        }

        // Half of the free width, since the handle is placed from the track's centre. With a track
        // of 160 and a handle of 64 this is 48, so the handle moves from -48 at position 0 through
        // 0 at 0.5 to 48 at 1.
        var travel = (handle.parent.sizeDelta.X - handle.sizeDelta.X) / 2f;
        // Keeps the handle on its track even if the scroll position goes past either end.
        var at = Math.Clamp(scroll.horizontalNormalizedPosition, 0f, 1f);
        handle.anchoredPosition = new Vector2(-travel + (2f * travel * at), 0);
    }
}

/// <summary>A notice marker bobbing gently so the eye finds it.</summary>
public sealed class NoticeBob : Component
{
    private float t;

    protected override void Update()
    {
        // Still, for a player who asked for less motion.
        t += Time.deltaTime;
        // The absolute sine only lifts the picture, from 0 up to 8 and back, about once a second
        // (pi divided by 3). The timer also runs while motion is reduced, so switching the setting
        // back resumes the bobbing in mid course.
        transform.anchoredPosition = new Vector2(0, Comfort.reduceMotion ? 0f : MathF.Abs(MathF.Sin(t * 3f)) * 8f);
    }
}
