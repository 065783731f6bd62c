/*
 * Wires up the little game as one object graph, in a lazy sequence that the scene manager starts
 * by name. The game manager sits on a root object that stays switched off while the builders fill
 * its fields: field, dog, pools, head-up bar, controls, cards and event holder. The order matters,
 * because the drag area and run buttons need the dog, and the start card reads the food sprites
 * set at the beginning. Two delegates handed to the manager let it dress and measure the dog
 * later, when it has a status to draw. Button clicks go straight to the manager's methods.
 */
using System.Numerics;
using Woofhaven.Content;
using Woofhaven.Content.MainDog;
using Woofhaven.Content.MatchThree.Map;
using Woofhaven.Content.Yard;
using Woofhaven.Content.Yard.Art;
using Woofhaven.Platform.Animation;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Yard;
using Woofhaven.Yard.Panels;

namespace Woofhaven.MainDog.LittleGame;

/// <summary>
/// Builds the little game's scene "MainDogLittleGame": the meadow, the score and the clock, the
/// field the food falls on with the main dog in its own breed and accessories, the two run
/// buttons, the start, pause and result cards, and the scene's shared pieces.
/// </summary>
public static class MainDogLittleGameScene
{
    /// <summary>The run animation's speed parameter.</summary>
    public const string RunSpeedParameter = "speed";

    /// <summary>Height of the field, canvas units.</summary>
    public const float fieldHeight = 560f;

    /// <summary>The dog is drawn this tall (canvas units), whatever its breed's pictures.</summary>
    public const float dogHeight = 112f;

    /// <summary>The main dog's catalogue (tests give their own).</summary>
    public static Func<MainDogCatalogue> catalogueSource = static () => MainDogContent.Catalogue;

    /// <summary>
    /// Ties the scene's name to its builder and to a way of finding its event holder. The holder is
    /// looked up through the manager's instance at the moment of asking, so the answer is null
    /// while no instance exists.
    /// </summary>
    public static void Register()
    {
        SceneManager.Register(MainDogLittleGameManager.SceneName, Build);
        SystemEventManager.RegisterSceneHolder(MainDogLittleGameManager.SceneName, static () => MainDogLittleGameManager.instance?.systemEventManager);
    }

    private static string L(string phrase, params object?[] args) => TextManager.localizeText(phrase, args);

    /// <summary>
    /// As an iterator it does nothing until it is enumerated, and each step runs only as far as the
    /// next yield, with values rising from 0.2 to 1. It must be run past the last SetActive call,
    /// or the root and the manager on it stay switched off.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene)
    {
        NoticesFactory.CreateServices();
        var catalogue = catalogueSource();
        DeveloperMainDog.Apply(catalogue);
        var root = new GameObject("MainDogLittleGameManager");
        root.transform.Stretch();
        // Switched off before the manager is added, and on again only after the last builder, so
        // the manager does not become active with half of its references still null.
        root.SetActive(false);
        var game = root.AddComponent<MainDogLittleGameManager>();
        // Set before the cards are built, since BuildStartPanel makes one cell for each of these
        // sprites.
        game.FoodSprites = LittleGameArt.FoodSprites();
        yield return 0.2f;

        var canvas = UIFactory.CreateCanvas("LittleGameCanvas", 0);
        PanelLook.Picture(canvas, "Meadow", Vector2.Zero, LittleGameArt.Meadow, preserveAspect: false).transform.Stretch();

        // The field, below the head-up bar; the dog runs on its floor.
        var field = new GameObject("DropArea", canvas);
        field.transform.SetAnchor(0.5f, 0f);
        // With the pivot on the bottom edge, the anchored y is the height of the floor itself, and
        // a change of fieldHeight moves only the top edge.
        field.transform.pivot = new Vector2(0.5f, 0f);
        field.transform.sizeDelta = new Vector2(Backdrops.Width, fieldHeight);
        field.transform.anchoredPosition = new Vector2(0, LittleGameArt.GroundFromBottom);
        // The clear image draws nothing; it is there to give the whole field a surface that takes
        // pointer events for the drag area.
        var drag = UIFactory.CreateImage(field, "DragArea", Vector2.Zero, Color.clear);
        drag.transform.Stretch();
        var dragArea = drag.gameObject.AddComponent<LittleGameDragArea>();
        dragArea.field = field.transform;
        game.DropArea = field.transform;

        var player = BuildDog(field, game, catalogue);
        // Filled in only now because the dog is built inside the field. Until then the drag area's
        // Follow and Release find no player and do nothing.
        dragArea.player = player;
        BuildPools(root, game);
        yield return 0.5f;

        BuildHud(canvas, game);
        BuildControls(canvas, game, player);

        var panels = UIFactory.CreateCanvas("LittleGamePanels", 10);
        game.StartPanel = BuildStartPanel(panels, game);
        game.PausePanel = BuildPausePanel(panels, game);
        game.GameOverPanel = BuildGameOverPanel(panels, game);

        // This holder is the one the lookup set up in Register returns, so it has to be stored on
        // the manager as well as added to the root.
        var holder = root.AddComponent<SystemEventManager>();
        NoticesFactory.BuildScenePieces(holder);
        game.systemEventManager = holder;
        DeveloperLittleGame.Attach(root, game);
        root.SetActive(true);
        yield return 1f;
    }

    // ---- The dog ---------------------------------------------------------------------------------

    private static MainDogLittleGamePlayer BuildDog(GameObject field, MainDogLittleGameManager game, MainDogCatalogue catalogue)
    {
        // Four nested objects keep the movements apart: the runner carries the x position, Bob the
        // trot, Mirror the left or right flip, and the drawing its lift off the floor. Merging two
        // of them would let one movement overwrite or distort another.
        var runner = new GameObject("MainDogLittleGamePlayer", field);
        // Anchored to the middle of the field's top edge, so x 0 is the centre. That matches the
        // drag target, measured from the field's centre, and the running bounds of -260 and 260. A
        // y of -fieldHeight then brings the runner down to the floor.
        runner.transform.SetAnchor(0.5f, 1f);
        runner.transform.sizeDelta = Vector2.Zero;
        runner.transform.anchoredPosition = new Vector2(0, -fieldHeight);
        var bob = new GameObject("Bob", runner);
        bob.transform.SetAnchor(0.5f, 0.5f);
        bob.transform.sizeDelta = Vector2.Zero;
        var mirror = new GameObject("Mirror", bob);
        mirror.transform.SetAnchor(0.5f, 0.5f);
        // A size of zero puts the flip's axis on the runner's own x, so turning round does not
        // shift the dog sideways.
        mirror.transform.sizeDelta = Vector2.Zero;
        var drawing = MainDogDrawing.Create(mirror, "MainDogCanvasObj", withMouthAndTongue: true);

        var player = runner.AddComponent<MainDogLittleGamePlayer>();
        player.dogTransform = runner.transform;
        player.mirrorTransform = mirror.transform;
        player.runAnimator = RunAnimation(bob);
        player.game = game;
        game.player = player;

        // Dresses the drawing for a given status and tells the manager whether there was a breed
        // to draw. It keeps hold of the catalogue and drawing made during the build, so it can be
        // called again with another status.
        game.drawMainDog = status =>
        {
            var breed = MainDogManager.DrawableBreed(catalogue, status.mainDogIndex);
            if (breed < 0)
            {
                // A negative index means no breed can be drawn; the drawing is left as it was.
                return false;
            }

            var info = catalogue.mainDogInfo[breed];
            // Scales by the height of the breed's whole picture: one 224 high gets 112 / 224 =
            // 0.5, one 448 high gets 0.25. A missing picture or a height of zero falls back to
            // 0.25, which also avoids dividing by zero.
            drawing.ratio = info.refCompleteDog is { height: > 0 } whole ? dogHeight / whole.height : 0.25f;
            drawing.Dress(catalogue, breed, AccessoryRules.Resolve(catalogue, status.accessories, "[MainDogLittleGameManager]"), "[MainDogLittleGameManager]");
            drawing.TailAnimator?.SetFloat(MainDogDrawing.TailSpeedParameter, MainDogManager.TailSpeed);
            return true;
        };
        // Measured on request rather than here, because the drawing has not been dressed yet and
        // its size depends on the breed and accessories.
        game.measureDogHalfSize = () => StandOnFloor(runner.transform, drawing);
        return player;
    }

    /// <summary>Lifts the drawing so that its lowest picture stands on the runner's place, and
    /// answers half its width and height (none when nothing is drawn).</summary>
    private static Vector2? StandOnFloor(RectTransform runner, MainDogDrawing drawing)
    {
        // Edges are taken relative to the runner's own place, so the result does not depend on
        // where across the field the dog stands.
        var origin = Vector2.Transform(Vector2.Zero, runner.localToWorldMatrix);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var image in drawing.gameObject.GetComponentsInChildren<Image>())
        {
            // Hidden or empty images would stretch the box beyond what the player sees, so they
            // are left out.
            if (!image.enabled || image.sprite == null)
            {
                continue;
            }

            var r = image.transform.WorldRect;
            minX = Math.Min(minX, r.xMin - origin.X);
            maxX = Math.Max(maxX, r.xMax - origin.X);
            minY = Math.Min(minY, r.yMin - origin.Y);
            maxY = Math.Max(maxY, r.yMax - origin.Y);
        }

        // The limits start inside out, at the largest and smallest float, and the first counted
        // image puts them right. They are still crossed only if no image counted.
        if (minX > maxX)
        {
            return null;
        }

        // For a drawing at zero whose lowest edge lies 40 below the runner, minY is -40 and the
        // drawing goes up to y 40, its feet on the floor.
        drawing.transform.anchoredPosition = new Vector2(0, -minY);
        return new Vector2((maxX - minX) / 2f, (maxY - minY) / 2f);
    }

    /// <summary>A trot: the dog bobs and rocks a little; "speed" 0 holds it still.</summary>
    private static Animator RunAnimation(GameObject bob)
    {
        var animator = bob.AddComponent<Animator>();
        animator.AddParameter(RunSpeedParameter, AnimatorParameterType.Float, 0f);
        // One loop lasts 0.48 and holds two hops, peaking at 0.12 and 0.36, against a single rock
        // from -3 to 3 and back. First and last keys are equal on both curves, so the loop joins
        // without a jump; keep them equal when changing it.
        var run = animator.AddState("Run", new AnimationClip("LittleGameRun", loop: true)
            .Curve("", AnimProperty.PositionY, new Keyframe(0, 0, Ease.OutSine), new Keyframe(0.12f, 9f, Ease.InSine), new Keyframe(0.24f, 0, Ease.OutSine), new Keyframe(0.36f, 9f, Ease.InSine), new Keyframe(0.48f, 0))
            .Curve("", AnimProperty.Rotation, new Keyframe(0, -3f, Ease.InOutSine), new Keyframe(0.24f, 3f, Ease.InOutSine), new Keyframe(0.48f, -3f)));
        // Lets the dog component drive the playback: it writes mainDogAnimSpeed (0.75) to this
        // parameter when running and 0 when standing, so at 0.75 a loop takes 0.48 / 0.75 = 0.64.
        run.speedParameter = RunSpeedParameter;
        animator.defaultState = run;
        return animator;
    }

    // ---- Pools of food and pop-ups -----------------------------------------------------------------

    private static void BuildPools(GameObject root, MainDogLittleGameManager game)
    {
        var size = new Vector2(LittleGameArt.FoodSize, LittleGameArt.FoodSize);
        game.FoodPool = Pool(root, "FoodPool", () =>
        {
            var food = UIFactory.CreateImage(root, "Food", size, Color.white);
            // Food falls across the drag area; if it took pointer events it could cut off a drag
            // that leads the dog.
            food.raycastTarget = false;
            return food.gameObject;
        });
        game.HitFloorPool = Pool(root, "HitFloorPool", () =>
        {
            var splat = UIFactory.CreateImage(root, "FoodHitFloorAnimItem", size * 0.9f, Color.white.WithAlpha(0.8f));
            splat.raycastTarget = false;
            // Widened to 1.2 and flattened to 0.6, so the same kind of square image looks squashed
            // on the floor.
            splat.transform.localScale = new Vector3(1.2f, 0.6f, 1f);
            Popup(splat.gameObject, 1f, -8f);
            return splat.gameObject;
        });
        game.ScorePlusPool = Pool(root, "FoodScorePlusPool", () => ScoreText(root, "FoodScorePlus", GameColours.Mint));
        game.ScoreMinusPool = Pool(root, "FoodScoreMinusPool", () => ScoreText(root, "FoodScoreMinus", GameColours.Coral));
    }

    /// <summary>
    /// Makes a pool around one template item. The template is first created under the root and then
    /// moved into a holder that is switched off, so it stays inactive even after the root is
    /// switched on.
    /// </summary>
    private static SimpleObjectPool Pool(GameObject root, string name, Func<GameObject> template)
    {
        var holder = new GameObject(name, root);
        holder.SetActive(false);
        var item = template();
        item.transform.SetParent(holder.transform);
        var pool = holder.AddComponent<SimpleObjectPool>();
        pool.itemTemplate = item;
        return pool;
    }

    private static GameObject ScoreText(GameObject root, string name, Color colour)
    {
        var holder = new GameObject(name, root);
        holder.transform.sizeDelta = new Vector2(120, 56);
        var text = UIFactory.CreateText(holder, "Text", string.Empty, 40, new Vector2(120, 56));
        text.color = colour;
        text.fontStyle = FontStyle.Bold;
        text.outlineColor = GameColours.Ink;
        text.outlineWidth = 3f;
        text.raycastTarget = false;
        Popup(holder, 0.5f, 90f);
        return holder;
    }

    /// <summary>
    /// Gives an item its pop-up behaviour and the canvas group that goes with it. The group lets
    /// pointers through, so a pop-up over the field does not block a drag. A negative rise, as the
    /// floor splat has, goes the opposite way to the score texts' 90.
    /// </summary>
    private static void Popup(GameObject item, float lifetime, float rise)
    {
        var popup = item.AddComponent<LittleGamePopup>();
        popup.lifetime = lifetime;
        popup.rise = rise;
        popup.group = item.AddComponent<CanvasGroup>();
        popup.group.blocksRaycasts = false;
    }

    // ---- Head-up bar and controls -----------------------------------------------------------------

    private static void BuildHud(GameObject canvas, MainDogLittleGameManager game)
    {
        var score = Pill(canvas, "ScorePanel", new Vector2(0.25f, 1f), MapArt.BoneIcon, new Vector2(46, 29));
        game.ScoreText = score;
        var time = Pill(canvas, "TimePanel", new Vector2(0.62f, 1f), MatchThreeArtClock(), new Vector2(40, 40));
        game.TimeText = time;
        // Pill hands back only its text, so the panel is reached through the parent. This relies
        // on the label being a direct child of the pill.
        game.TimePanel = time.transform.parent!.gameObject;

        var pause = UIFactory.CreateImage(canvas, "PauseButton", new Vector2(80, 80), Color.white, LittleGameArt.PauseIcon);
        pause.transform.SetAnchor(0.9f, 1f);
        pause.transform.anchoredPosition = new Vector2(0, -62);
        var button = pause.gameObject.AddComponent<Button>();
        button.pressedScale = 0.9f;
        button.onClick.AddListener(game.PauseGame);
        // Starts hidden, as the control panel does; the manager holds the reference through which
        // it can be shown.
        pause.gameObject.SetActive(false);
        game.PauseButton = pause.gameObject;
    }

    private static Sprite MatchThreeArtClock() => Content.MatchThree.MatchThreeArt.TimeBonus;

    private static Text Pill(GameObject canvas, string name, Vector2 anchor, Sprite icon, Vector2 iconSize)
    {
        var pill = new GameObject(name, canvas);
        pill.transform.SetAnchor(anchor.X, anchor.Y);
        pill.transform.sizeDelta = new Vector2(198, 72);
        pill.transform.anchoredPosition = new Vector2(0, -62);
        PanelLook.Plate(pill, "Rim", new Vector2(198, 72), GameColours.Ink, 36);
        // The face is 8 smaller each way than the rim beneath it, which leaves a border of 4 all
        // round.
        PanelLook.Plate(pill, "Face", new Vector2(190, 64), GameColours.Cream, 32);
        var picture = PanelLook.Picture(pill, "Icon", iconSize, icon);
        picture.transform.anchoredPosition = new Vector2(-62, 0);
        var text = PanelLook.Label(pill, "Text", string.Empty, 36, new Vector2(110, 56));
        text.transform.anchoredPosition = new Vector2(22, 0);
        return text;
    }

    /// <summary>
    /// Builds the run buttons and gives them to the dog, which treats a missing button as not
    /// pressed. Switching this panel off also lets go of a held button, since PointerListener
    /// clears its state when disabled.
    /// </summary>
    private static void BuildControls(GameObject canvas, MainDogLittleGameManager game, MainDogLittleGamePlayer player)
    {
        var panel = new GameObject("ControlPanel", canvas);
        panel.transform.SetAnchor(0.5f, 0f);
        panel.transform.sizeDelta = new Vector2(Backdrops.Width, 220);
        panel.transform.anchoredPosition = new Vector2(0, 170);
        player.leftButton = RunButton(panel, "LeftButton", MainDogPanelArt.ArrowLeft, -150);
        player.rightButton = RunButton(panel, "RightButton", MainDogPanelArt.ArrowRight, 150);
        var hint = PanelLook.Label(panel, "Hint", L(Phrases.LittleGameControlsHint), 22, new Vector2(540, 40));
        hint.fontStyle = FontStyle.Normal;
        hint.transform.anchoredPosition = new Vector2(0, -120);
        panel.SetActive(false);
        game.ControlPanel = panel;
    }

    private static PointerListener RunButton(GameObject panel, string name, Sprite arrow, float x)
    {
        var face = UIFactory.CreateImage(panel, name, new Vector2(150, 150), GameColours.Honey, null, 75);
        face.transform.anchoredPosition = new Vector2(x, 0);
        var rim = PanelLook.Plate(panel, name + "Rim", new Vector2(160, 160), GameColours.Ink, 80);
        rim.transform.anchoredPosition = new Vector2(x, -4);
        // The rim is made after the face and would cover it, so it takes the face's place in the
        // order and pushes the face one further on. Being 10 larger and 4 lower, it shows 1 above
        // the face and 9 below.
        rim.transform.SetSiblingIndex(face.transform.GetSiblingIndex());
        PanelLook.Picture(face.gameObject, "Arrow", new Vector2(96, 96), arrow);
        return face.gameObject.AddComponent<PointerListener>();
    }

    // ---- Cards -------------------------------------------------------------------------------------

    private static GameObject BuildStartPanel(GameObject canvas, MainDogLittleGameManager game)
    {
        // Closing this card leaves the game, while closing the pause card resumes it.
        var card = PanelLook.Card(canvas, "StartPanel", L(Phrases.LittleGameTitle), PanelLook.Coral, new Vector2(540, 660), () => game.onClickExitFromPauseMenu());
        var body = card.Body;
        var intro = PanelLook.Label(body, "Intro", L(Phrases.LittleGameIntro), 28, new Vector2(460, 110));
        intro.fontStyle = FontStyle.Normal;
        intro.transform.anchoredPosition = new Vector2(0, 200);
        var sprites = game.FoodSprites;
        for (var i = 0; i < sprites.Length; i++)
        {
            // The sprite's index is used as the food type, so the sprites must stay in the order
            // of the enum's values.
            var score = LittleGameRules.Score((MainDogLittleGameFoodType)i);
            var cell = new GameObject("Food" + i, body);
            cell.transform.sizeDelta = new Vector2(110, 130);
            // Cells are 110 apart from -165, which centres exactly four: -165, -55, 55 and 165. A
            // fifth would centre on 275, beyond the half-width of 270 of this card, so more foods
            // need a new layout.
            cell.transform.anchoredPosition = new Vector2(-165 + (i * 110), 40);
            PanelLook.Plate(cell, "Plate", new Vector2(96, 96), GameColours.Paper, 24).transform.anchoredPosition = new Vector2(0, 14);
            PanelLook.Picture(cell, "Picture", new Vector2(72, 72), sprites[i]).transform.anchoredPosition = new Vector2(0, 14);
            // Only positive scores need a sign added: 5 reads "+5", -3 already has its minus, and
            // 0 stays "0" and takes the coral colour of the losses.
            var value = PanelLook.Label(cell, "Score", score > 0 ? "+" + score : score.ToString(System.Globalization.CultureInfo.InvariantCulture), 30, new Vector2(100, 40));
            value.color = score > 0 ? Color.Lerp(GameColours.Mint, GameColours.Ink, 0.35f) : GameColours.Coral;
            value.transform.anchoredPosition = new Vector2(0, -56);
        }

        // Clamped so that a count above the limit, say 5 rounds against 3, shows 0 and not -2. The
        // number is worked out once, while the card is built.
        var limit = PanelLook.Label(body, "Limit", L(Phrases.LittleGameDailyRounds, Math.Max(0, Core.GlobalValue.dailyMainDogLittleGamePlayLimit - MainDogLittleGameManager.dailyPlayCount())), 24, new Vector2(460, 44));
        limit.fontStyle = FontStyle.Normal;
        limit.transform.anchoredPosition = new Vector2(0, -90);
        var play = PanelLook.BigButton(body, "PlayButton", L(Phrases.Play), new Vector2(300, 96), PanelLook.Mint, 40);
        play.transform.anchoredPosition = new Vector2(0, -200);
        play.onClick.AddListener(game.Play);
        play.gameObject.AddComponent<DefaultButton>();
        return card.Panel;
    }

    private static GameObject BuildPausePanel(GameObject canvas, MainDogLittleGameManager game)
    {
        var card = PanelLook.Card(canvas, "PausePanel", L(Phrases.Pause), PanelLook.Sky, new Vector2(480, 420), game.Play);
        var resume = PanelLook.BigButton(card.Body, "ResumeButton", L(Phrases.Resume), new Vector2(300, 90), PanelLook.Mint, 36);
        resume.transform.anchoredPosition = new Vector2(0, 60);
        // Resuming calls the same Play as the start card's button, so a change to that method
        // affects both.
        resume.onClick.AddListener(game.Play);
        resume.gameObject.AddComponent<DefaultButton>();
        var exit = PanelLook.BigButton(card.Body, "ExitButton", L(Phrases.Exit), new Vector2(300, 90), PanelLook.Coral, 36);
        exit.transform.anchoredPosition = new Vector2(0, -70);
        exit.onClick.AddListener(game.onClickExitFromPauseMenu);
        return card.Panel;
    }

    private static GameObject BuildGameOverPanel(GameObject canvas, MainDogLittleGameManager game)
    {
        var card = PanelLook.Card(canvas, "GameOverPanel", L(Phrases.LittleGameTimesUp), PanelLook.Honey, new Vector2(540, 620), static () => { });
        // With the close button hidden and its action empty, the card offers only the claim and
        // the video button, so the result cannot be dismissed without choosing one.
        card.CloseButton.gameObject.SetActive(false);
        var body = card.Body;
        var caught = PanelLook.Label(body, "Caption", L(Phrases.LittleGameYouEarned), 30, new Vector2(460, 50));
        caught.transform.anchoredPosition = new Vector2(0, 200);

        var plate = PanelLook.Plate(body, "RewardPlate", new Vector2(300, 96), GameColours.Paper, 30);
        plate.transform.anchoredPosition = new Vector2(0, 120);
        PanelLook.Picture(plate.gameObject, "BoneIcon", new Vector2(69, 44), MapArt.BoneIcon).transform.anchoredPosition = new Vector2(-80, 0);
        game.BoneNumText = PanelLook.Label(plate.gameObject, "BoneNumText", "0", 48, new Vector2(150, 70));
        game.BoneNumText.transform.anchoredPosition = new Vector2(40, 0);

        var claim = PanelLook.BigButton(body, "ClaimButton", L(Phrases.Claim), new Vector2(320, 92), PanelLook.Mint, 38);
        claim.transform.anchoredPosition = new Vector2(0, 10);
        claim.onClick.AddListener(game.ClaimNormalReward);
        claim.gameObject.AddComponent<DefaultButton>();

        var offer = new GameObject("DoubleRewardButtonHolder", body);
        offer.transform.sizeDelta = new Vector2(460, 200);
        offer.transform.anchoredPosition = new Vector2(0, -150);
        var video = PanelLook.BigButton(offer, "DoubleRewardButton", string.Empty, new Vector2(400, 120), PanelLook.Coral, 34);
        video.onClick.AddListener(game.WatchRewardedVideoForDoubleReward);
        // The button gets its own icons and two lines of text below, so the label it was created
        // with is switched off if there is one.
        if (video.gameObject.FindChild("Text") is { } emptyLabel)
        {
            emptyLabel.SetActive(false);
        }

        PanelLook.Picture(video.gameObject, "VideoIcon", new Vector2(64, 64), PanelArt.Icon(PanelIcon.Video)).transform.anchoredPosition = new Vector2(-150, 0);
        var times = PanelLook.Label(video.gameObject, "Times", L(Phrases.LittleGameTimesFive), 30, new Vector2(230, 44));
        times.color = GameColours.Cream;
        times.transform.anchoredPosition = new Vector2(20, 26);
        PanelLook.Picture(video.gameObject, "BoneIcon", new Vector2(54, 34), MapArt.BoneIcon).transform.anchoredPosition = new Vector2(-50, -22);
        // Both reward numbers read "0" only until the manager writes the round's amounts through
        // these references.
        game.BoneWithAdsNumText = PanelLook.Label(video.gameObject, "BoneWithAdsNumText", "0", 36, new Vector2(150, 48));
        game.BoneWithAdsNumText.color = GameColours.Cream;
        game.BoneWithAdsNumText.transform.anchoredPosition = new Vector2(50, -22);
        game.DoubleRewardButton = video.gameObject;
        return card.Panel;
    }
}
