/*
 * Assembles the camera's interface in code and stores the pieces in a CameraManager, which later
 * shows, hides and fills them. Build copies the yard's view and scrolling into the manager first,
 * then runs the builders, each of which makes one group of objects, keeps it in the manager's
 * fields and connects its buttons to methods of the manager or the yard. The frame, both previews
 * and the flash end up inactive, so the buttons for choosing a dog are the starting state. Two
 * small components work per frame afterwards: FollowYardView keeps the veil on the scrolled yard,
 * and ShutterFlash fades itself out and switches its object off.
 */
using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Yard;

namespace Woofhaven.Photos;

/// <summary>
/// Builds the yard's camera: the veil with a hole over every dog, the camera view's buttons, the
/// draggable frame with its shutter, the two previews with their photos in a white border, the
/// shutter's flash, and the camera manager itself.
/// </summary>
internal static class CameraScene
{
    /// <summary>Side of the single-dog frame, canvas units.</summary>
    public const float frameSide = 380f;

    private static readonly Color Ink = Color.FromHex("#5B3A29");
    private static readonly Color Cream = Color.FromHex("#FFF6E5");
    private static readonly Color PhotoWhite = Color.FromHex("#FFFDF8");

    public static CameraManager Build(GameManager yard, GameObject holder)
    {
        var camera = holder.AddComponent<CameraManager>();
        // Both references must be set before BuildVeil, which copies them into the veil and its
        // follower. If the yard has no view object, GameView stays null, the follower does nothing
        // and the manager refuses to frame a dog.
        camera.GameView = yard.GameViewObject?.transform;
        camera.GameViewScroll = yard.HorizontalScrollbarObject?.GetComponent<ScrollRect>();
        BuildVeil(yard, camera);

        // A canvas the yard already holds is reused; a new one is made only when there is none.
        // The buttons, the frame and both previews become siblings under it, so each can be
        // switched on its own.
        var gui = yard.CameraViewGUICanvas ?? UIFactory.CreateCanvas("CameraViewGUICanvas", 10);
        camera.CameraViewGUICanvas = gui;
        BuildButtons(yard, camera, gui);
        BuildFrame(camera, gui);
        BuildIndividualPreview(camera, gui);
        BuildWholeViewPreview(camera, gui);

        var flashCanvas = UIFactory.CreateCanvas("ShutterFlashCanvas", 60);
        var flash = UIFactory.CreateImage(flashCanvas, "Flash", Vector2.Zero, Color.white);
        flash.transform.Stretch();
        // The flash covers the whole screen, so it must not catch presses meant for the buttons
        // beneath it.
        flash.raycastTarget = false;
        // The component sits on the image's own object, so switching that object off ends both the
        // drawing and the fade's updates. Play switches it on again.
        camera.Flash = flash.gameObject.AddComponent<ShutterFlash>();
        camera.Flash.image = flash;
        flash.gameObject.SetActive(false);
        DeveloperCamera.Attach(holder);
        return camera;
    }

    // ---- The veil over the yard ------------------------------------------------------------------

    private static void BuildVeil(GameManager yard, CameraManager camera)
    {
        var canvas = yard.GameViewBlockingMaskCanvas ?? UIFactory.CreateCanvas("GameViewBlockingMaskCanvas", 7);
        var veil = new GameObject("GameViewBlockingHoleMaskImage", canvas).AddComponent<HoleVeil>();
        var t = veil.transform;
        // Anchors and pivot match the yard view, which hangs by its left edge from the screen's
        // left edge. FollowYardView copies the anchored position unchanged, so with other anchors
        // or another pivot the holes would lie beside the dogs.
        t.anchorMin = t.anchorMax = new Vector2(0, 0.5f);
        t.pivot = new Vector2(0, 0.5f);
        veil.dragTarget = camera.GameViewScroll;
        veil.rimWidth = 4;
        var follow = veil.gameObject.AddComponent<FollowYardView>();
        follow.view = camera.GameView;
        camera.GameViewBlockingMaskCanvas = canvas;
        camera.GameViewBlockingHoleMaskImage = veil;
        // The yard and the camera hold the same veil; CheckIndividualDogHoleTex sets its mask
        // through the camera's reference.
        yard.GameViewBlockingHoleMaskImage = veil;
    }

    // ---- The camera view's own buttons -----------------------------------------------------------

    private static void BuildButtons(GameManager yard, CameraManager camera, GameObject gui)
    {
        // A group of its own inside the canvas, because the manager hides these buttons while a
        // frame or preview in the same canvas stays visible.
        var buttons = new GameObject("ButtonCanvas", gui);
        buttons.transform.Stretch();
        camera.ButtonCanvas = buttons;
        Hint(buttons, "ChooseHint", TextManager.localizeText(Phrases.CameraChooseDogHint));

        CornerClose(buttons, "ExitCameraView", yard.ExitFromCameraViewDirectly);

        var whole = IconButton(buttons, "WholeViewShutter", PhotoArt.WholeYardShutter, 136);
        whole.transform.SetAnchor(0.5f, 0f);
        // Measured from the bottom edge. With centred pivots the 136-unit button spans 50 to 186
        // and the 36-unit label at 32 spans 14 to 50, so they just meet; change the two positions
        // together.
        whole.transform.anchoredPosition = new Vector2(0, 118);
        whole.onClick.AddListener(camera.TakePictureOfWholeView);
        var label = Label(buttons, "WholeViewLabel", TextManager.localizeText(Phrases.CameraWholeYard), 24, new Vector2(220, 36));
        label.transform.SetAnchor(0.5f, 0f);
        label.transform.anchoredPosition = new Vector2(0, 32);
        label.color = Cream;
        label.outlineColor = Ink;
        label.outlineWidth = 3f;
    }

    // ---- The frame over one dog ------------------------------------------------------------------

    private static void BuildFrame(CameraManager camera, GameObject gui)
    {
        var canvas = new GameObject("IndividualCamCanvas", gui);
        canvas.transform.Stretch();
        camera.IndividualCamCanvas = canvas;
        Hint(canvas, "DragHint", TextManager.localizeText(Phrases.CameraDragFrameHint));

        // The manager reads this size back to keep the frame on screen. Half of 380 is 190 and
        // half the reference width is 300, so the frame's centre is placed at most 110 units left
        // or right of the middle. Its position is counted from the centre, so it gets no edge
        // anchor as the shutter does.
        var frame = UIFactory.CreateImage(canvas, "IndividualCam", new Vector2(frameSide, frameSide), Color.white, PhotoArt.ViewfinderFrame(frameSide));
        // The manager looks this component up on the frame's own object to hand it the drag
        // limits, so it has to stay on the same object.
        frame.gameObject.AddComponent<ItemDraggable>();
        camera.IndividualCam = frame.transform;

        var shutter = IconButton(canvas, "IndividualShutter", PhotoArt.Shutter, 150);
        shutter.transform.SetAnchor(0.5f, 0f);
        shutter.transform.anchoredPosition = new Vector2(0, 110);
        shutter.onClick.AddListener(camera.TakePictureOfIndividualDog);

        CornerClose(canvas, "LeaveFrame", () =>
        {
            // The click is played here because LeaveSingleDogCameraView is silent. The previews'
            // close methods play their own, so those are connected without a wrapper.
            Services.Sound.SoundBase.PlaySound("dog_click");
            camera.LeaveSingleDogCameraView();
        });
        // The back key decides by which group is active, the frame first; a frame left on here
        // would be taken for an open one.
        canvas.SetActive(false);
    }

    // ---- Previews --------------------------------------------------------------------------------

    private static void BuildIndividualPreview(CameraManager camera, GameObject gui)
    {
        var canvas = Underlay(gui, "IndividualPictureCanvas");
        camera.IndividualPictureCanvas = canvas;
        camera.IndividualPictureImage = PhotoCard(canvas, "IndividualPicture", new Vector2(400, 400), -3f, new Vector2(0, 130));

        var question = UIFactory.CreateImage(canvas, "QuestionCard", new Vector2(520, 110), Cream, null, 30);
        question.transform.anchoredPosition = new Vector2(0, -190);
        question.raycastTarget = false;
        // Starts empty because the question depends on the dog; OpenIndividualPictureCanvas writes
        // it each time the preview opens.
        var text = Label(question.gameObject, "SaveToCurrentDogText", string.Empty, 32, new Vector2(480, 90));
        camera.SaveToCurrentDogText = text;

        var save = IconButton(canvas, "SaveIndividualPicture", PhotoArt.SaveIcon, 120);
        save.transform.anchoredPosition = new Vector2(90, -330);
        save.onClick.AddListener(camera.SaveIndividualPicture);
        var close = IconButton(canvas, "CloseIndividualPicture", PhotoArt.CloseIcon, 120);
        close.transform.anchoredPosition = new Vector2(-90, -330);
        close.onClick.AddListener(camera.CloseIndividualPictureCanvas);
        canvas.SetActive(false);
    }

    private static void BuildWholeViewPreview(CameraManager camera, GameObject gui)
    {
        var canvas = Underlay(gui, "WholeViewPictureCanvas");
        camera.WholeViewPictureCanvas = canvas;
        camera.WholeViewPictureImage = PhotoCard(canvas, "WholeViewPicture", new Vector2(520, 520), 2f, new Vector2(0, 90));

        var share = IconButton(canvas, "ShareWholeViewPicture", PhotoArt.ShareIcon, 120);
        share.transform.anchoredPosition = new Vector2(-130, -300);
        share.onClick.AddListener(camera.ShareCurrentWholeViewImage);
        Caption(canvas, "ShareLabel", TextManager.localizeText(Phrases.Share), new Vector2(-130, -378));
        var save = IconButton(canvas, "SaveWholeViewPicture", PhotoArt.SaveIcon, 120);
        save.transform.anchoredPosition = new Vector2(130, -300);
        save.onClick.AddListener(camera.SaveWholeViewPicture);
        Caption(canvas, "SaveLabel", TextManager.localizeText(Phrases.Save), new Vector2(130, -378));
        var close = IconButton(canvas, "CloseWholeViewPicture", PhotoArt.CloseIcon, 96);
        // The 96-unit close button reaches 48 units to each side, and the 120-unit buttons at -130
        // and 130 begin 70 units from the middle, which leaves gaps of 22.
        close.transform.anchoredPosition = new Vector2(0, -300);
        // Passing true brings the veil back, so the player returns to choosing a dog, just as with
        // the back key.
        close.onClick.AddListener(() => camera.CloseWholeViewPictureCanvas(true));
        canvas.SetActive(false);
    }

    /// <summary>A photo as a print: a white border with a light shadow, turned a little.</summary>
    public static Image PhotoCard(GameObject parent, string name, Vector2 size, float tilt, Vector2 at)
    {
        var card = new GameObject(name + "Card", parent);
        // The border adds 28 units in all, 14 on each side: a 400-unit photo gets a 428-unit card.
        // Shadow and border use the same sum and must change with it.
        card.transform.sizeDelta = size + new Vector2(28, 28);
        card.transform.anchoredPosition = at;
        // Turning the parent card tilts shadow, border and photo together.
        card.transform.localRotation = tilt;
        var shadow = UIFactory.CreateImage(card, "Shadow", size + new Vector2(28, 28), Ink.WithAlpha(0.3f), null, 10);
        shadow.transform.anchoredPosition = new Vector2(4, -8);
        shadow.raycastTarget = false;
        var border = UIFactory.CreateImage(card, "Border", size + new Vector2(28, 28), PhotoWhite, null, 10);
        border.raycastTarget = false;
        var photo = UIFactory.CreateImage(card, name + "Image", size, Color.white);
        photo.raycastTarget = false;
        photo.preserveAspect = true;
        // Returns the inner photo, not the card, since the manager's picture fields refer to the
        // image that shows the picture.
        return photo;
    }

    // ---- Pieces ----------------------------------------------------------------------------------

    /// <summary>A full-screen layer that dims the yard and takes every press under a preview.</summary>
    private static GameObject Underlay(GameObject parent, string name)
    {
        var canvas = new GameObject(name, parent);
        canvas.transform.Stretch();
        // Unlike the other backgrounds here, this one keeps its raycast target, which is what
        // stops presses from reaching the yard. It is made first so that the preview's content,
        // added later, lies above it.
        var dim = UIFactory.CreateImage(canvas, "Dim", Vector2.Zero, Ink.WithAlpha(0.55f));
        dim.transform.Stretch();
        return canvas;
    }

    private static void Hint(GameObject parent, string name, string text)
    {
        var pill = UIFactory.CreateImage(parent, name, new Vector2(500, 64), Cream.WithAlpha(0.92f), null, 32);
        pill.transform.SetAnchor(0.5f, 1f);
        pill.transform.anchoredPosition = new Vector2(0, -64);
        // Lets presses and drags pass through the hint to whatever lies under it.
        pill.raycastTarget = false;
        Label(pill.gameObject, "Text", text, 26, new Vector2(470, 54));
    }

    private static void Caption(GameObject parent, string name, string text, Vector2 at)
    {
        var label = Label(parent, name, text, 26, new Vector2(200, 36));
        label.transform.anchoredPosition = at;
        label.color = Cream;
        label.outlineColor = Ink;
        label.outlineWidth = 3f;
    }

    private static Text Label(GameObject parent, string name, string text, int size, Vector2 box) => Yard.Panels.PanelLook.Label(parent, name, text, size, box);

    /// <summary>The round close button in the lower-left corner of the camera's views.</summary>
    private static void CornerClose(GameObject parent, string name, Action close)
    {
        // Used for both the choosing view and the frame, at the same spot; the manager shows one
        // of those groups when it hides the other. No click sound is added here, so a caller whose
        // action is silent has to supply it.
        var button = IconButton(parent, name, PhotoArt.CloseIcon, 96);
        button.transform.SetAnchor(0f, 0f);
        button.transform.anchoredPosition = new Vector2(84, 96);
        button.onClick.AddListener(() => close());
    }

    private static Button IconButton(GameObject parent, string name, Sprite icon, float side)
    {
        var image = UIFactory.CreateImage(parent, name, new Vector2(side, side), Color.white, icon);
        var button = image.gameObject.AddComponent<Button>();
        button.pressedScale = 0.92f;
        return button;
    }
}

/// <summary>The veil lies exactly over the scrolled yard view, wherever it is scrolled to.</summary>
public sealed class FollowYardView : Component
{
    public RectTransform? view;

    /// <summary>
    /// Runs after the frame's Update calls, so a scroll made in them is followed in the same frame.
    /// The values are copied whole rather than added up, so a veil that was switched off lines up
    /// again on its next run.
    /// </summary>
    protected override void LateUpdate()
    {
        if (view == null)
        {
            return;
        }

        transform.sizeDelta = view.sizeDelta;
        transform.anchoredPosition = view.anchoredPosition;
    }
}

/// <summary>The shutter's white flash: bright at once, fading out over a third of a second; none with reduced motion.</summary>
public sealed class ShutterFlash : Component
{
    public const float duration = 0.35f;

    public Image? image;

    /// <summary>
    /// Seconds of fade remaining; Play refills it, so a second flash during a fade starts again at
    /// full brightness.
    /// </summary>
    private float left;

    public void Play()
    {
        // No full-screen flash for a player who asked for less motion.
        if (Comfort.reduceMotion)
        {
            return;
        }

        // The time must be refilled before Update next runs, because Update switches the object
        // off as soon as nothing is left.
        left = duration;
        gameObject.SetActive(true);
        image?.SetAlpha(0.85f);
    }

    protected override void Update()
    {
        // Unscaled time lets the flash fade out even while the game's time is slowed or stopped.
        left -= Time.unscaledDeltaTime;
        if (left <= 0f)
        {
            gameObject.SetActive(false);
            return;
        }

        // Fades in a straight line from 0.85: with 0.175 of the 0.35 seconds left, the alpha is
        // 0.425. The check above has already returned at zero or below, so the alpha cannot turn
        // negative.
        image?.SetAlpha(0.85f * (left / duration));
    }
}
