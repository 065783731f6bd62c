/*
 * Lays out photo and dog panels in code and wires them to the components that run them. Each
 * public Build method makes a card, adds that panel's manager component to it, stores the created
 * widgets in the manager's fields, points the buttons at its methods and registers the panel last.
 * Texts and pictures left empty here are for the managers to fill. Both albums share
 * BuildAlbumPage, which has to run before their own additions because those use the slots, notice
 * and Delete button it creates. The pat, bath, comb and heart pictures hang in the yard view
 * instead of the card, and PhotoMotion moves each one while its object is enabled.
 */
using System.Numerics;
using Woofhaven.Content.Yard;
using Woofhaven.Content.Yard.Art;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Yard;
using Woofhaven.Yard.Panels;

namespace Woofhaven.Photos;

/// <summary>
/// Builds the dog book (an open storybook, two dogs to a page), a dog's info panel with its hearts
/// and the pat, bath and comb over the dog in the yard, and the two albums (four photos to a page,
/// each a print with a white border, turned a little).
/// </summary>
internal static class PhotoPanels
{
    /// <summary>How much each photo of a page is turned, degrees.</summary>
    private static readonly float[] Tilts = [-3f, 2.5f, 2f, -2.5f];

    // ---- Dog book ------------------------------------------------------------------------------

    public static void BuildDogBook(YardPanelContext context)
    {
        var yard = context.yard;
        var card = PanelLook.Card(context.canvas, YardPanelNames.DogBook, TextManager.localizeText(Phrases.DogBook), PanelLook.Mint, new Vector2(584, 880), yard.CloseDogBook);
        // The manager is added before the widgets because the slot and arrow handlers below call
        // its methods.
        var book = card.Panel.AddComponent<DogBookManager>();
        var body = card.Body;
        var spread = PanelLook.Picture(body, "Book", new Vector2(560, 650), PhotoArt.BookSpread(560, 650), preserveAspect: false);
        spread.transform.anchoredPosition = new Vector2(0, 48);

        // One entry per slot in each array, all sharing the same index. Tilts is read with that
        // index too, so a page of more than four dogs would run past its end.
        var slots = DogBookManager.dogsPerPage;
        book.SlotObjects = new GameObject[slots];
        book.DogCoverImageRect = new RectTransform[slots];
        book.DogCoverImage = new Image[slots];
        book.QuestionMarkImage = new GameObject[slots];
        book.NameTag = new RectTransform[slots];
        book.SlotButtons = new Button[slots];
        for (var k = 0; k < slots; k++)
        {
            // The click handler needs a copy made inside the loop. A lambda over k itself would
            // see the one shared loop variable, so after the loop every slot would report the
            // final count instead of its own number.
            var slot = k;

            // Two dogs on the left page, two on the right, read down each page.
            var at = new Vector2(k < 2 ? -136 : 136, k % 2 == 0 ? 196 : -104);
            // The clear image is the slot's root: it carries the button and holds the picture,
            // question badge and name tag, so handing over this one object covers the whole slot.
            var face = UIFactory.CreateImage(body, "DogBookSlot" + k, new Vector2(240, 290), Color.clear);
            face.transform.anchoredPosition = at;
            var button = face.gameObject.AddComponent<Button>();
            button.pressedScale = 0.95f;
            button.onClick.AddListener(() => book.ClickDogBookButton(slot));

            var pictureRect = new GameObject("DogCoverImageRect", face.gameObject).transform;
            // The size comes from the manager's own constants, so the frame built here matches
            // what the manager works with. The border and picture stretch to this rect instead of
            // having sizes of their own.
            pictureRect.sizeDelta = DogBookManager.dogIconSize * DogBookManager.pictureScale;
            var border = PanelLook.Plate(pictureRect.gameObject, "PhotoBorder", Vector2.Zero, PanelLook.Paper, 8);
            border.transform.Stretch(-12, -12, -12, -12);
            // The border gets the same tilt as the picture below, so that the two stay lined up as
            // one print. Change both together.
            border.transform.localRotation = Tilts[k];
            border.gameObject.SetActive(false);
            var picture = PanelLook.Picture(pictureRect.gameObject, "DogCoverImage", Vector2.Zero, null);
            picture.transform.Stretch();
            picture.transform.localRotation = Tilts[k];
            var question = PanelLook.Picture(face.gameObject, "QuestionMarkImage", new Vector2(56, 56), PhotoArt.QuestionBadge);
            question.transform.anchoredPosition = new Vector2(74, 96);

            var tag = new GameObject("NameTag", face.gameObject).transform;
            tag.sizeDelta = new Vector2(220, 70);
            PanelLook.Picture(tag.gameObject, "NameTagBoneBg", new Vector2(220, 70), PhotoArt.NameTagBone);
            var name = PanelLook.Label(tag.gameObject, "NameTagText", string.Empty, 26, new Vector2(150, 40));
            _ = name;

            book.SlotObjects[k] = face.gameObject;
            book.DogCoverImageRect[k] = pictureRect;
            book.DogCoverImage[k] = picture;
            book.QuestionMarkImage[k] = question.gameObject;
            book.NameTag[k] = tag;
            book.SlotButtons[k] = button;
        }

        (book.PrevButton, book.PrevButtonImage) = Arrow(body, "PrevButton", PhotoArt.ArrowLeft, new Vector2(-200, -330), book.onClickPrevButton);
        (book.NextButton, book.NextButtonImage) = Arrow(body, "NextButton", PhotoArt.ArrowRight, new Vector2(200, -330), book.onClickNextButton);
        book.PageText = PageNumber(body, new Vector2(0, -330));
        // Registration comes after the manager's fields are filled, so a panel found under this
        // name is complete.
        context.Register(YardPanelNames.DogBook, card.Panel);
    }

    // ---- A dog's info panel ----------------------------------------------------------------------

    public static void BuildIndividualDogInfo(YardPanelContext context)
    {
        var yard = context.yard;
        var card = PanelLook.Card(context.canvas, YardPanelNames.IndividualDogInfo, string.Empty, PanelLook.Sky, new Vector2(560, 900), yard.CloseIndividualDogInfo);
        var info = card.Panel.AddComponent<IndividualDogInfoManager>();
        // The card is created with an empty title, and its title text is handed over to show the
        // dog's number.
        info.DogIdNumberText = card.Title;
        var body = card.Body;

        var plate = PanelLook.Plate(body, "DogPlate", new Vector2(250, 250), PanelLook.Paper, 125);
        plate.transform.anchoredPosition = new Vector2(-110, 236);
        info.DogImage = PanelLook.Picture(plate.gameObject, "DogImage", new Vector2(220, 220), null);

        // The profile photo, a print turned a little; it opens the album.
        var photoHolder = UIFactory.CreateImage(body, "DogCoverPhotoButton", new Vector2(190, 190), Color.clear);
        photoHolder.transform.anchoredPosition = new Vector2(140, 240);
        info.DogCoverPhotoButton = photoHolder.gameObject.AddComponent<Button>();
        info.DogCoverPhotoButton.pressedScale = 0.95f;
        info.DogCoverPhotoButton.onClick.AddListener(info.OnClickAlbumButton);
        var albumIcon = PanelLook.Picture(photoHolder.gameObject, "AlbumIcon", new Vector2(120, 120), PanelArt.Icon(PanelIcon.Album));
        // PhotoCard returns the inner picture. Its parent is taken as the border two lines below,
        // which relies on PhotoCard wrapping the picture in a print object of its own; if the
        // picture sat directly in the holder, the "border" would be the whole button.
        var cover = CameraScene.PhotoCard(photoHolder.gameObject, "DogCoverPhoto", new Vector2(150, 150), 4f, Vector2.Zero);
        info.DogCoverPhotoImage = cover;
        info.DogCoverPhotoBorder = cover.transform.parent!.gameObject;
        // Puts the album icon first among the button's children, so that the photo print comes
        // after it and can cover it.
        albumIcon.transform.SetAsFirstSibling();

        info.DogNameText = PanelLook.Label(body, "DogNameText", string.Empty, 44, new Vector2(480, 60));
        info.DogNameText.transform.anchoredPosition = new Vector2(0, 80);

        info.FriendshipFullHeartImages = new Image[IndividualDogInfoManager.heartCount];
        for (var h = 0; h < IndividualDogInfoManager.heartCount; h++)
        {
            // The hearts stand 64 apart with h = 2 in the middle: h = 0 gives x = -128, h = 2
            // gives 0 and h = 4 gives 128. The row is centred for five hearts, so a different
            // heartCount needs a different offset.
            var at = new Vector2((h - 2) * 64, 22);
            var empty = PanelLook.Picture(body, "HeartEmpty" + h, new Vector2(56, 52), PhotoArt.HeartEmpty);
            empty.transform.anchoredPosition = at;
            // The full heart lies exactly over the empty one and is filled horizontally, so a part
            // fill leaves the rest of the empty heart showing. The manager gets just the full
            // hearts; the empty ones are fixed background.
            var full = PanelLook.Picture(body, "FriendshipFullHeart" + h, new Vector2(56, 52), PhotoArt.HeartFull);
            full.transform.anchoredPosition = at;
            full.type = ImageType.Filled;
            full.fillMethod = FillMethod.Horizontal;
            info.FriendshipFullHeartImages[h] = full;
        }

        var facts = PanelLook.Plate(body, "Facts", new Vector2(480, 190), PanelLook.Paper, 26);
        facts.transform.anchoredPosition = new Vector2(0, -96);
        info.DogLatestComingText = Fact(facts.gameObject, "DogLatestComingText", new Vector2(0, 62));
        info.DogVisitsText = Fact(facts.gameObject, "DogVisitsText", new Vector2(0, 18));
        // The label and the toy picture share this row, which is handed over as DogTopUsedObject
        // so that both can be shown or hidden at once.
        var favouriteRow = new GameObject("FavouriteToy", facts.gameObject);
        favouriteRow.transform.sizeDelta = new Vector2(440, 90);
        favouriteRow.transform.anchoredPosition = new Vector2(0, -44);
        var favourite = Fact(favouriteRow, "FavouriteToyLabel", new Vector2(-70, 0));
        favourite.text = TextManager.localizeText(Phrases.FavouriteToyLabel);
        // Fact makes texts 440 wide, which would run under the toy picture. At 260 wide and
        // centred on -70 the label spans -200 to 60, while the 110 wide picture centred on 150
        // spans 95 to 205.
        favourite.transform.sizeDelta = new Vector2(260, 40);
        info.DogTopUsedImage = PanelLook.Picture(favouriteRow, "DogTopUsedImage", new Vector2(110, 80), null);
        info.DogTopUsedImage.transform.anchoredPosition = new Vector2(150, 0);
        info.DogTopUsedObject = favouriteRow;

        var album = PanelLook.BigButton(body, "DogAlbumButton", TextManager.localizeText(Phrases.Album), new Vector2(156, 72), PanelLook.Honey, 28);
        album.transform.anchoredPosition = new Vector2(-172, -232);
        album.onClick.AddListener(info.OnClickAlbumButton);
        info.DogAlbumButton = album;
        var camera = PanelLook.BigButton(body, "CameraButton", TextManager.localizeText(Phrases.Camera), new Vector2(156, 72), PanelLook.Sky, 28);
        camera.transform.anchoredPosition = new Vector2(0, -232);
        camera.onClick.AddListener(info.OnClickCameraButton);
        info.CameraButtonObject = camera.gameObject;
        // This button takes the very place of the camera button, at (0, -232). The manager
        // receives both objects and has to keep at most one of them visible.
        var back = PanelLook.BigButton(body, "BackToDogBookButton", TextManager.localizeText(Phrases.DogBook), new Vector2(156, 72), PanelLook.Mint, 26);
        back.transform.anchoredPosition = new Vector2(0, -232);
        back.onClick.AddListener(info.OnClickBackToDogBook);
        info.BackToDogBookButtonObject = back.gameObject;
        var interact = PanelLook.BigButton(body, "InteractButton", TextManager.localizeText(Phrases.Interact), new Vector2(156, 72), PanelLook.Coral, 28);
        interact.transform.anchoredPosition = new Vector2(172, -232);
        interact.onClick.AddListener(info.OnClickInteractButton);
        info.InteractButton = interact;

        var interactions = new GameObject("InteractionCanvasObject", body);
        interactions.transform.anchoredPosition = new Vector2(0, -334);
        interactions.transform.sizeDelta = new Vector2(480, 100);
        var choices = new (string Name, Sprite Icon, string Phrase, Action Click)[]
        {
            ("PatButton", PhotoArt.PatIcon, Phrases.Pat, info.OnClickPatButton),
            ("BathButton", PhotoArt.BathIcon, Phrases.Bath, info.OnClickBathButton),
            ("CombButton", PhotoArt.CombIcon, Phrases.Comb, info.OnClickCombButton),
        };
        for (var i = 0; i < choices.Length; i++)
        {
            // These variables are declared anew on each pass, so the lambda below keeps its own
            // click and needs no separate copy as the slot loops do.
            var (name, icon, phrase, click) = choices[i];
            var button = UIFactory.CreateImage(interactions, name, new Vector2(84, 84), Color.white, icon).gameObject.AddComponent<Button>();
            button.pressedScale = 0.92f;
            // Centres three choices around the middle: i = 0, 1, 2 give x = -150, 0, 150. A fourth
            // entry in the table would need another offset.
            button.transform.anchoredPosition = new Vector2((i - 1) * 150, 8);
            button.onClick.AddListener(() => click());
            var label = PanelLook.Label(button.gameObject, "Label", TextManager.localizeText(phrase), 22, new Vector2(130, 30));
            label.transform.anchoredPosition = new Vector2(0, -46);
        }

        // The three choices start hidden; the manager holds the object and decides when they
        // appear.
        interactions.SetActive(false);
        info.InteractionCanvasObject = interactions;
        // Can be null when the yard has no view object, so code using InteractionAnimCanvas has to
        // allow for that.
        info.InteractionAnimCanvas = BuildInteractionPlayer(yard);
        context.Register(YardPanelNames.IndividualDogInfo, card.Panel);
    }

    /// <summary>The pat, bath, comb and hearts over a dog, in the yard view (drawn at the yard's scale).</summary>
    private static InteractionPlayer? BuildInteractionPlayer(GameManager yard)
    {
        // The animations are drawn inside the yard view. Without one there is nothing to attach
        // them to, so the info panel is still built but gets no player.
        if (yard.GameViewObject is not { } view)
        {
            return null;
        }

        // The positions given to the pictures below are offsets from this holder, so moving the
        // holder over a dog carries all of them along.
        var holder = new GameObject("InteractionAnimCanvas", view);
        holder.transform.SetAnchor(0.5f, 0.5f);
        var player = holder.AddComponent<InteractionPlayer>();
        player.PatAnimObject = Moving(holder, "PatAnimObject", PhotoArt.PatPaw, new Vector2(0, 120), PhotoMotion.Kind.Pat);
        player.BathAnimObject = Moving(holder, "BathAnimObject", PhotoArt.BathFoam, new Vector2(0, 90), PhotoMotion.Kind.Foam);
        player.CombAnimObject = Moving(holder, "CombAnimObject", PhotoArt.CombTool, new Vector2(0, 60), PhotoMotion.Kind.Comb);
        // Makes four heart objects for each heart of friendship, named from 1. The picture number
        // follows n up to 7 and stays there, so objects 7, 8 and onwards look alike. They all
        // share one starting point; since each motion starts when its object is enabled, enabling
        // them at different moments spreads them out.
        player.HeartAnimObjects = [.. Enumerable.Range(1, IndividualDogInfoManager.heartCount * 4)
            .Select(n => Moving(holder, "HeartAnimObject" + n, PhotoArt.HeartBurst(Math.Min(n, 7)), new Vector2(0, 260), PhotoMotion.Kind.Rise))];
        // Appends the holder to the yard's existing list by building a new collection, so entries
        // from elsewhere are kept. Each build of the panel adds one more entry.
        yard.interactionObjects = [.. yard.interactionObjects, holder];
        return player;
    }

    /// <summary>
    /// Creates one animated picture at its natural size and leaves it disabled; enabling the
    /// returned object starts the motion. The position is set before PhotoMotion is added because
    /// OnEnable records the current position as the place to move from and OnDisable returns to it.
    /// </summary>
    private static GameObject Moving(GameObject parent, string name, Sprite picture, Vector2 at, PhotoMotion.Kind kind)
    {
        var image = PanelLook.Picture(parent, name, new Vector2(picture.width, picture.height), picture);
        image.transform.anchoredPosition = at;
        var motion = image.gameObject.AddComponent<PhotoMotion>();
        motion.kind = kind;
        image.gameObject.SetActive(false);
        return image.gameObject;
    }

    // ---- Albums --------------------------------------------------------------------------------

    public static void BuildDogAlbum(YardPanelContext context)
    {
        // The real close action belongs to the album component, which can only be added once the
        // card exists. The card therefore gets an empty action first, and the close button's
        // listeners are replaced below.
        var card = PanelLook.Card(context.canvas, YardPanelNames.DogAlbum, string.Empty, PanelLook.Honey, new Vector2(560, 900), () => { });
        var album = card.Panel.AddComponent<DogAlbumManager>();
        card.CloseButton.onClick.RemoveAllListeners();
        // Closing goes through the card's transition, with CloseDogAlbum passed to it as the
        // action instead of being called directly.
        card.CloseButton.onClick.AddListener(() => card.Transition.Close(album.CloseDogAlbum));
        album.DogImage = PanelLook.Picture(card.Header.gameObject, "DogImage", new Vector2(200, 100), null);
        album.DogImage.transform.anchoredPosition = new Vector2(0, 6);
        // Has to come before the rest: it creates PhotoSlotObjects, NoPhotosNotice and
        // DeleteButton, which the following lines read without a null check.
        BuildAlbumPage(card.Body, album);
        // Makes one hidden ribbon per slot in slot order, so index k here belongs to the same
        // photo as index k in the other slot arrays.
        album.CoverIconImage = [.. album.PhotoSlotObjects.Select(slot =>
        {
            var ribbon = PanelLook.Picture(slot, "CoverIconImage", new Vector2(58, 66), PhotoArt.ProfileRibbon);
            ribbon.transform.anchoredPosition = new Vector2(92, 100);
            ribbon.gameObject.SetActive(false);
            return ribbon.gameObject;
        })];
        var setCover = PanelLook.BigButton(card.Body, "SetAsCoverButton", TextManager.localizeText(Phrases.SetAsProfilePhoto), new Vector2(270, 70), PanelLook.Mint, 24);
        setCover.transform.anchoredPosition = new Vector2(95, -252);
        setCover.onClick.AddListener(album.SetAsCoverPhoto);
        album.SetAsCoverButton = setCover.gameObject;
        // Finds the label by its child name, so it depends on BigButton calling it "Text"; under
        // another name the field would be null.
        album.SetAsCoverButtonText = setCover.gameObject.FindChild("Text")?.GetComponent<Text>();
        album.NoPhotosText = album.NoPhotosNotice!.FindChild("Text")?.GetComponent<Text>();
        // The shared page puts Delete in the centre, where it would overlap the wide profile
        // button. Moved to -150 it spans -235 to -65, and the profile button spans -40 to 230,
        // which leaves a gap of 25.
        album.DeleteButton!.transform.anchoredPosition = new Vector2(-150, -252);
        setCover.gameObject.SetActive(false);
        context.Register(YardPanelNames.DogAlbum, card.Panel);
    }

    public static void BuildMainDogAlbum(YardPanelContext context)
    {
        var card = PanelLook.Card(context.canvas, YardPanelNames.MainDogAlbum, string.Empty, PanelLook.Peach, new Vector2(560, 900), context.yard.CloseMainDogAlbum);
        var album = card.Panel.AddComponent<MainDogAlbumManager>();
        album.AlbumTitleText = card.Title;
        // This album has no profile button, so Delete keeps the centred place the shared page
        // gives it.
        BuildAlbumPage(card.Body, album);
        album.NoPhotosText = album.NoPhotosNotice!.FindChild("Text")?.GetComponent<Text>();
        context.Register(YardPanelNames.MainDogAlbum, card.Panel);
    }

    /// <summary>The four photo slots, the notice of an empty album, Delete and the paging.</summary>
    private static void BuildAlbumPage(GameObject body, PhotoAlbumPanel album)
    {
        // The slot positions and Tilts are laid out for four photos. A larger photosPerPage would
        // read past the end of Tilts.
        var count = PhotoAlbumPanel.photosPerPage;
        album.DogPicImage = new Image[count];
        album.SelectedImage = new GameObject[count];
        album.PhotoSlotObjects = new GameObject[count];
        for (var k = 0; k < count; k++)
        {
            // A copy for the click handler, needed for the same reason as in the dog book: the
            // lambda would otherwise share the loop variable.
            var slot = k;
            var holder = UIFactory.CreateImage(body, "PhotoSlot" + k, new Vector2(236, 236), Color.clear);
            // Slots run across and then down, unlike the dog book: 0 and 1 are the top row at y =
            // 228, 2 and 3 the bottom row at y = -8, with even numbers on the left.
            holder.transform.anchoredPosition = new Vector2(k % 2 == 0 ? -130 : 130, k < 2 ? 228 : -8);
            var button = holder.gameObject.AddComponent<Button>();
            button.pressedScale = 0.95f;
            button.onClick.AddListener(() => album.onClickDogAlbumItem(slot));
            // Created before the photo card so that it comes earlier among the holder's children,
            // and given the same tilt, so it can show as a rim around the selected print.
            var glow = PanelLook.Plate(holder.gameObject, "SelectedImage", new Vector2(248, 248), PanelLook.Honey, 22);
            glow.transform.localRotation = Tilts[k];
            glow.gameObject.SetActive(false);
            album.DogPicImage[k] = CameraScene.PhotoCard(holder.gameObject, "DogPic", new Vector2(190, 190), Tilts[k], Vector2.Zero);
            album.SelectedImage[k] = glow.gameObject;
            album.PhotoSlotObjects[k] = holder.gameObject;
        }

        var notice = PanelLook.Plate(body, "NoPhotosNotice", new Vector2(440, 150), PanelLook.Paper, 30);
        notice.transform.anchoredPosition = new Vector2(0, 110);
        // The name "Text" matters: both album builders look this label up by it to fill
        // NoPhotosText.
        PanelLook.Label(notice.gameObject, "Text", string.Empty, 28, new Vector2(400, 120)).wrap = true;
        album.NoPhotosNotice = notice.gameObject;

        var delete = PanelLook.BigButton(body, "DeleteButton", TextManager.localizeText(Phrases.Delete), new Vector2(170, 70), PanelLook.Coral, 28);
        delete.transform.anchoredPosition = new Vector2(0, -252);
        delete.onClick.AddListener(album.DeleteSelectedPhoto);
        delete.gameObject.SetActive(false);
        album.DeleteButton = delete.gameObject;

        (album.PrevButton, _) = Arrow(body, "PrevButton", PhotoArt.ArrowLeft, new Vector2(-200, -346), album.onClickPrevButton);
        (album.NextButton, _) = Arrow(body, "NextButton", PhotoArt.ArrowRight, new Vector2(200, -346), album.onClickNextButton);
        album.PageText = PageNumber(body, new Vector2(0, -346));
    }

    // ---- Pieces --------------------------------------------------------------------------------

    private static (Button, Image) Arrow(GameObject parent, string name, Sprite icon, Vector2 at, Action click)
    {
        // Both the button and its image are returned because the dog book keeps the two, while the
        // albums keep just the button.
        var image = UIFactory.CreateImage(parent, name, new Vector2(84, 84), Color.white, icon);
        image.transform.anchoredPosition = at;
        var button = image.gameObject.AddComponent<Button>();
        button.pressedScale = 0.9f;
        button.onClick.AddListener(() => click());
        return (button, image);
    }

    /// <summary>
    /// Sits midway between the arrows. Its 160 width reaches 80 to either side, well short of the
    /// arrows, whose inner edges are at 158.
    /// </summary>
    private static Text PageNumber(GameObject parent, Vector2 at)
    {
        var text = PanelLook.Label(parent, "PageText", string.Empty, 28, new Vector2(160, 44));
        text.transform.anchoredPosition = at;
        return text;
    }

    /// <summary>
    /// One line of the facts plate, created empty; the caller or the manager sets its text.
    /// </summary>
    private static Text Fact(GameObject parent, string name, Vector2 at)
    {
        var text = PanelLook.Label(parent, name, string.Empty, 28, new Vector2(440, 40));
        text.transform.anchoredPosition = at;
        return text;
    }
}

/// <summary>The small motions of the pat, the bath's foam, the comb and the hearts.</summary>
public sealed class PhotoMotion : Component
{
    public enum Kind
    {
        Pat,
        Foam,
        Comb,
        Rise,
    }

    /// <summary>
    /// Selects the branch taken in Update. Pat is the zero value, so a component whose kind is not
    /// set moves as a pat.
    /// </summary>
    public Kind kind;

    /// <summary>
    /// The position recorded on enabling. Update works from it rather than from the current
    /// position, so offsets do not pile up from frame to frame.
    /// </summary>
    private Vector2 home;
    private float t;

    /// <summary>
    /// Restarts the motion from wherever the object stands now. To move the object, set its
    /// position while it is disabled; while it is enabled, the next Update overwrites the change.
    /// </summary>
    protected override void OnEnable()
    {
        home = transform.anchoredPosition;
        t = 0f;
    }

    /// <summary>
    /// Returns to the starting place so that the next OnEnable does not take a drifted position as
    /// home. Without this, a heart shown for one second would begin 90 units higher the next time.
    /// Scale and rotation are not touched here; Update sets them afresh from t.
    /// </summary>
    protected override void OnDisable() => transform.anchoredPosition = home;

    protected override void Update()
    {
        t += Time.deltaTime;
        switch (kind)
        {
            case Kind.Pat:
                // The absolute value turns the sine into hops: the paw moves between 0 and 40
                // above home, never below it, and touches down about every 0.35 seconds (pi / 9).
                transform.anchoredPosition = home + new Vector2(0, MathF.Abs(MathF.Sin(t * 9f)) * 40f);
                break;
            case Kind.Foam:
                // The foam swells and shrinks between 0.94 and 1.06 of its size while drifting up
                // 20 units a second.
                var s = 1f + (0.06f * MathF.Sin(t * 7f));
                transform.localScale = new System.Numerics.Vector3(s, s, 1f);
                transform.anchoredPosition = home + new Vector2(0, t * 20f);
                break;
            case Kind.Comb:
                // Sweeps up to 70 units to either side, one full stroke taking about 1.05 seconds
                // (2 pi / 6). The rotation uses the same sine, so the lean is greatest, 10
                // degrees, at the ends of the stroke.
                transform.anchoredPosition = home + new Vector2(MathF.Sin(t * 6f) * 70f, 0);
                transform.localRotation = MathF.Sin(t * 6f) * 10f;
                break;
            case Kind.Rise:
                // Climbs steadily with no upper limit, 180 units after two seconds, so whoever
                // enables a heart also has to disable it.
                transform.anchoredPosition = home + new Vector2(0, t * 90f);
                break;
        }
    }
}
