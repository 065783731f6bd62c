/*
 * Assembles the whole level map as a tree of objects and wires it to the LevelsMap component that
 * runs it. Create keeps the root inactive while it adds the camera, ground, level buttons, avatar
 * and fixed overlay, then activates it, which lets LevelsMap refresh a complete map. Level points,
 * road waypoints and ground tiles share one coordinate space, measured from the bottom left corner
 * of "Levels". Much of what is made here starts hidden and is switched on later by the map's own
 * code. Bobbing is a small component that gives the pointers and the avatar's pin their motion.
 */
using System.Globalization;
using System.Numerics;
using Woofhaven.Content.MatchThree.Map;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Sound;

namespace Woofhaven.MatchThree.Map;

/// <summary>
/// Builds the level map of the match-three scene in code: "LevelsMap" with the scrolled "Levels"
/// (ground art, one "Level" + number button per level, the avatar) and the fixed "CanvasMap" (hearts,
/// back-to-yard button). The map is generated, so enabling it refreshes it.
/// </summary>
public static class LevelsMapFactory
{
    public const string RootName = "LevelsMap";
    public const string BackButtonName = "BackToDogScene";

    /// <summary>Builds the map under a parent (or as a scene root when the parent is null).</summary>
    public static LevelsMap Create(GameObject? parent, int levelCount = LevelsMap.MaxLevel)
    {
        var root = new GameObject(RootName, parent);
        // Inactive until all is wired: LevelsMap resets itself on being enabled, and that reset
        // needs the level buttons, the mover and the camera.
        root.SetActive(false);
        root.transform.Stretch();

        // The view catches drags and the wheel everywhere on the map.
        var surface = root.AddComponent<Image>();
        surface.color = new Color(0.79f, 0.92f, 0.65f, 1f);
        var camera = root.AddComponent<MapCamera>();

        // The one height sets the content size, the camera bounds and the number of ground tiles,
        // so the three end at the same place.
        var height = MapLayout.Height(levelCount);
        var content = new GameObject("Levels", root);
        // Anchors and pivot at zero put the content's origin at its bottom left corner, so y grows
        // up the road from level 1's end of the coordinates.
        content.transform.anchorMin = Vector2.Zero;
        content.transform.anchorMax = Vector2.Zero;
        content.transform.pivot = Vector2.Zero;
        content.transform.sizeDelta = new Vector2(MapLayout.Width, height);
        camera.Content = content.transform;
        camera.Bounds = new Rect(0, 0, MapLayout.Width, height);

        var map = root.AddComponent<LevelsMap>();
        map.MapCamera = camera;
        map.NormalLevelBg = MapArt.NormalLevelBg;
        map.LockLevelBg = MapArt.LockLevelBg;
        // The default picture for the next level; SetDogIconToPlayerNextLevelBg replaces it below
        // when the stored main dog has an icon.
        map.PlayerNextLevelBg = MapArt.PlayerNextLevelBg;
        map.LevelGiftSpecialGift = MapArt.GiftMarker;
        map.LevelGiftRefillLife = MapArt.RefillLifeMarker;
        // The position in this array is the dog's index, which is how LevelsMap picks the icon for
        // the stored mainDogIndex, so the order must be kept.
        map.DogIconBg = [.. Enumerable.Range(0, MapArt.DogIconCount).Select(MapArt.DogIcon)];
        map.onboardingStartAdventureSprite = MapArt.GiftMarker;
        map.TranslationType = TranslationType.Walk;
        // With confirmation off, choosing a level also sends the avatar there, and Walk makes it
        // follow the path instead of jumping.
        map.IsConfirmationEnabled = false;

        BuildGround(content, map, levelCount, height);

        var path = new Path { IsCurved = true };
        for (var level = 1; level <= levelCount; level++)
        {
            var button = BuildLevel(content, level);
            // Waypoints go in level order, so level n is waypoint n - 1, and each equals its
            // button's PathPivot, the point LevelsMap hands to the mover.
            path.Waypoints.Add(button.PathPivot);
        }

        var avatar = new GameObject("Avatar", content);
        avatar.transform.SetAnchor(0, 0);
        // The pivot is at the middle of the bottom edge, so the avatar's position is the point it
        // stands on.
        avatar.transform.pivot = new Vector2(0.5f, 0f);
        avatar.transform.sizeDelta = new Vector2(52, 65);
        // The picture sits on a child because Bobbing overwrites its object's position every
        // frame; on the avatar itself it would undo the mover's work. The child is raised by 44,
        // and Bobbing takes that as its resting place.
        var avatarArt = new GameObject("Pin", avatar);
        avatarArt.transform.Stretch();
        avatarArt.transform.anchoredPosition = new Vector2(0, 44);
        var avatarImage = avatarArt.AddComponent<Image>();
        avatarImage.sprite = MapArt.Avatar;
        avatarImage.raycastTarget = false;
        avatarArt.AddComponent<Bobbing>().height = 6f;
        var mover = avatar.AddComponent<WaypointsMover>();
        mover.Path = path;
        map.WaypointsMover = mover;

        BuildCanvasMap(root, map);

        // Must be set before the root is activated, since OnEnable skips the reset while it is
        // false.
        map.IsGenerated = true;
        // Needs DogIconBg filled, and comes before activation so that the first refresh of the
        // buttons already has the right picture.
        map.SetDogIconToPlayerNextLevelBg();
        root.SetActive(true);
        return map;
    }

    /// <summary>
    /// Covers the content with tiles from the bottom up and lists them in groundTiles, where
    /// CullToView switches them by the view. The road is worked out once and given to each tile's
    /// picture.
    /// </summary>
    private static void BuildGround(GameObject content, LevelsMap map, int levelCount, float height)
    {
        var art = new GameObject("MapArt", content);
        art.transform.Stretch();
        var road = MapLayout.SmoothRoad(levelCount);
        // Rounded up so the top is covered: a map 2.5 tiles high gets three tiles, and the min
        // below cuts the last to half height.
        var tiles = (int)MathF.Ceiling(height / MapLayout.TileHeight);
        for (var i = 0; i < tiles; i++)
        {
            var bottom = i * MapLayout.TileHeight;
            var tileHeight = MathF.Min(MapLayout.TileHeight, height - bottom);
            // The tile takes the region at its middle. The region above is read half a full tile
            // past its top edge and passed on to the ground picture; the top tile has none and
            // passes null.
            var region = MapLayout.RegionAt(bottom + (tileHeight / 2f));
            MapRegion? above = i + 1 < tiles ? MapLayout.RegionAt(bottom + tileHeight + (MapLayout.TileHeight / 2f)) : null;
            var tile = new GameObject("Tile" + i.ToString("00", CultureInfo.InvariantCulture), art);
            tile.transform.anchorMin = Vector2.Zero;
            tile.transform.anchorMax = Vector2.Zero;
            // With the pivot at the bottom left, anchoredPosition.Y is the tile's lower edge,
            // which CullToView relies on when it adds the height to find the upper one.
            tile.transform.pivot = Vector2.Zero;
            tile.transform.anchoredPosition = new Vector2(0, bottom);
            // A hair of overlap hides the seam between tiles.
            tile.transform.sizeDelta = new Vector2(MapLayout.Width, tileHeight + 1f);
            var image = tile.AddComponent<Image>();
            image.sprite = MapArt.GroundTile(i, region, above, bottom, MapLayout.Width, tileHeight, road);
            image.raycastTarget = false;
            map.groundTiles.Add(tile);
        }
    }

    /// <summary>
    /// Builds one button and fills the references its MapLevel works with. Its state is not decided
    /// here: LevelsMap.UpdateMapLevels later passes in stars, lock, next level and gift type.
    /// </summary>
    private static MapLevel BuildLevel(GameObject content, int number)
    {
        var point = MapLayout.LevelPoint(number);
        // Pads to two digits only: level 7 is "Level07" and level 120 is "Level120".
        var go = new GameObject("Level" + number.ToString("00", CultureInfo.InvariantCulture), content);
        go.transform.SetAnchor(0, 0);
        go.transform.anchoredPosition = point;
        go.transform.sizeDelta = new Vector2(MapArt.ButtonSize, MapArt.ButtonSize);
        var level = go.AddComponent<MapLevel>();
        level.Number = number;
        // The same point as the button's position; culling, the camera and the avatar read it from
        // here.
        level.PathPivot = point;

        // A separate object, so that LevelsMap can pulse it between 0.88 and 1.12 of its size
        // without scaling the button. It ignores touches, as do the stars and the gift mark, so
        // none of them takes a press meant for the button.
        var glow = new GameObject("NextGlow", go);
        glow.transform.sizeDelta = new Vector2(140, 140);
        glow.transform.anchoredPosition = new Vector2(0, 4);
        var glowImage = glow.AddComponent<Image>();
        glowImage.sprite = MapArt.NextGlow;
        glowImage.raycastTarget = false;
        glow.SetActive(false);
        level.nextGlow = glow;

        var bg = new GameObject("Bg", go);
        bg.transform.Stretch();
        var bgImage = bg.AddComponent<Image>();
        bgImage.sprite = MapArt.NormalLevelBg;
        bgImage.preserveAspect = true;
        level.levelBgSpriteRenderer = bgImage;

        var label = new GameObject("Number", go);
        label.transform.Stretch(0, 10, 0, 4);
        var text = label.AddComponent<Text>();
        text.text = number.ToString(CultureInfo.InvariantCulture);
        // Three digits get a smaller size to fit the same button.
        text.fontSize = number >= 100 ? 28 : 32;
        text.fontStyle = FontStyle.Bold;
        text.outlineColor = MapArt.Ink;
        text.outlineWidth = 3f;
        label.AddComponent<MapLevelNumber>();
        level.levelText = text;
        level.numberLabel = label;

        // The middle star sits 6 lower than the outer two, giving the row a shallow curve.
        var stars = new GameObject("StarsHoster", go);
        stars.transform.SetAnchor(0.5f, 0f);
        stars.transform.sizeDelta = new Vector2(96, 34);
        stars.transform.anchoredPosition = new Vector2(0, -4);
        (level.Star1, level.Star1_empty) = BuildStar(stars, 1, new Vector2(-27, 4));
        (level.Star2, level.Star2_empty) = BuildStar(stars, 2, new Vector2(0, -2));
        (level.Star3, level.Star3_empty) = BuildStar(stars, 3, new Vector2(27, 4));
        level.StarsHoster = stars;

        var gift = new GameObject("Gift", go);
        gift.transform.SetAnchor(1f, 1f);
        gift.transform.sizeDelta = new Vector2(36, 36);
        gift.transform.anchoredPosition = new Vector2(-6, -6);
        var giftImage = gift.AddComponent<Image>();
        // A starting picture only; the mark stays hidden until the level's state is set.
        giftImage.sprite = MapArt.GiftMarker;
        giftImage.raycastTarget = false;
        gift.SetActive(false);
        level.levelGiftSpriteRenderer = giftImage;

        // Only the first level carries the onboarding hand. It starts hidden and is kept in no
        // field here, so its object name matters to code that looks for it.
        if (number == 1)
        {
            var pointer = new GameObject("OnboardingPointToLevel", go);
            pointer.transform.SetAnchor(1f, 0.5f);
            pointer.transform.sizeDelta = new Vector2(60, 60);
            pointer.transform.anchoredPosition = new Vector2(34, -26);
            pointer.transform.localRotation = 30f;
            var hand = pointer.AddComponent<Image>();
            hand.sprite = MapArt.PointerHand;
            hand.raycastTarget = false;
            pointer.AddComponent<Bobbing>().height = 10f;
            pointer.SetActive(false);
        }

        return level;
    }

    /// <summary>
    /// Makes the empty star first and the full one, 2 larger, at the same spot, so a full star
    /// covers its empty twin. Both are returned for the level to switch.
    /// </summary>
    private static (GameObject Full, GameObject Empty) BuildStar(GameObject holder, int k, Vector2 at)
    {
        var suffix = k.ToString(CultureInfo.InvariantCulture);
        var empty = new GameObject("Star" + suffix + "_empty", holder);
        empty.transform.sizeDelta = new Vector2(26, 26);
        empty.transform.anchoredPosition = at;
        var emptyImage = empty.AddComponent<Image>();
        emptyImage.sprite = MapArt.StarEmpty;
        emptyImage.raycastTarget = false;
        var full = new GameObject("Star" + suffix, holder);
        full.transform.sizeDelta = new Vector2(28, 28);
        full.transform.anchoredPosition = at;
        var fullImage = full.AddComponent<Image>();
        fullImage.sprite = MapArt.StarFull;
        fullImage.raycastTarget = false;
        return (full, empty);
    }

    private static void BuildCanvasMap(GameObject root, LevelsMap map)
    {
        // A child of the root and not of "Levels", so the hearts and the back button stay put
        // while the map scrolls.
        var hud = new GameObject("CanvasMap", root);
        hud.transform.Stretch();

        LifesManager.CreateHeartCanvas(hud, matchThreeScene: true);

        var back = new GameObject(BackButtonName, hud);
        back.transform.SetAnchor(0f, 0f);
        back.transform.anchoredPosition = new Vector2(72, 76);
        back.transform.sizeDelta = new Vector2(110, 110);
        var backImage = back.AddComponent<Image>();
        // Stays in place unless LevelsMap finds a shop picture for the yard background in use and
        // puts it on this image.
        backImage.sprite = MapArt.BackToYard;
        var backButton = back.AddComponent<Button>();
        backButton.targetGraphic = backImage;
        backButton.pressedScale = 0.92f;
        backButton.onClick.AddListener(BackToDogScene);
        map.backToYardButton = backButton;
        map.BackToBackgroundButtonImage = backImage;

        // Attached to the button, so it moves and hides with it; hidden itself until onboarding
        // needs it.
        var pointer = new GameObject("OnboardingPointToBackToDogScene", back);
        pointer.transform.SetAnchor(1f, 0.5f);
        pointer.transform.sizeDelta = new Vector2(60, 60);
        pointer.transform.anchoredPosition = new Vector2(30, 10);
        pointer.transform.localRotation = 40f;
        var hand = pointer.AddComponent<Image>();
        hand.sprite = MapArt.PointerHand;
        hand.raycastTarget = false;
        pointer.AddComponent<Bobbing>().height = 10f;
        pointer.SetActive(false);
    }

    /// <summary>The map's back-to-yard button: the onboarding step and the way home through the loader.</summary>
    public static void BackToDogScene()
    {
        SoundBase.PlaySound("click");
        // The onboarding step runs before the scene change is asked for.
        MapOnboarding.OnBackToDogScene();
        MapServices.SwitchScene("DogMainScene");
    }
}

/// <summary>Bobs an object up and down gently (pointers, the avatar's pin).</summary>
public sealed class Bobbing : Component
{
    /// <summary>
    /// The highest point of the bob above the resting position, in the units of anchoredPosition.
    /// </summary>
    public float height = 8f;

    /// <summary>
    /// Radians of phase per second. The absolute sine repeats every pi, so 3.2 gives a bob about
    /// every 0.98 seconds.
    /// </summary>
    public float speed = 3.2f;

    private Vector2 origin;
    private float phase;

    /// <summary>
    /// The resting position is read once, so place the object before Start; a later move is
    /// overwritten by the next Update.
    /// </summary>
    protected override void Start() => origin = transform.anchoredPosition;

    protected override void Update()
    {
        // Still, for a player who asked for less motion.
        phase += Time.unscaledDeltaTime * speed;
        // The absolute value keeps the offset between 0 and height, so the object rises from its
        // resting place and never sinks below it. Unscaled time keeps it moving while game time is
        // paused. With reduced motion it rests at the origin, though the phase runs on.
        transform.anchoredPosition = origin + new Vector2(0, Comfort.reduceMotion ? 0f : MathF.Abs(MathF.Sin(phase)) * height);
    }
}
