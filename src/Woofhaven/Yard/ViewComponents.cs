using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.Yard;

/// <summary>
/// An item the player drags around the screen. Its centre stays at least its half size away from
/// every screen edge; with both half sizes 0 it does not move.
/// </summary>
public sealed class ItemDraggable : Component, IDragHandler
{
    /// <summary>Half the item's size, canvas units.</summary>
    public Vector2 itemHalfSize;

    public void setupItemlimit(Vector2 iSize) => itemHalfSize = iSize;

    public void OnDrag(PointerEventData eventData)
    {
        if (itemHalfSize == Vector2.Zero)
        {
            return;
        }

        var moved = transform.position + eventData.delta;
        transform.position = new Vector2(
            ClampCentre(moved.X, itemHalfSize.X, Screen.width),
            ClampCentre(moved.Y, itemHalfSize.Y, Screen.height));
    }

    /// <summary>Keeps a centre between half and the side minus half; an item wider than the
    /// screen stays in the middle.</summary>
    private static float ClampCentre(float value, float half, float side) =>
        half * 2f >= side ? side / 2f : Math.Clamp(value, half, side - half);
}

/// <summary>
/// A pulsing highlight for one object (the onboarding pointers): it rises and falls by up to
/// <see cref="maxUpAndDownHeight"/> and, with <see cref="needAlpha"/>, fades between 0.3 and 1,
/// over <see cref="animHalfDuration"/> seconds each way.
/// </summary>
public sealed class FakeAnimation : Component
{
    public bool needUpAndDown = true;

    public bool needAlpha;

    public float maxUpAndDownHeight = 20f;

    public float animHalfDuration = 1f;

    // Each highlight remembers its own resting height and image, so several may pulse at once.
    private float restingHeight;
    private Image? image;
    private float elapsed = -1f;

    protected override void Awake()
    {
        restingHeight = transform.anchoredPosition.Y;
        image = GetComponent<Image>();
    }

    protected override void Update()
    {
        // Still, for a player who asked for less motion.
        if (Comfort.reduceMotion)
        {
            elapsed = -1f;
            apply(0f);
            return;
        }

        if (elapsed < 0f)
        {
            elapsed = 0f;
        }

        elapsed += Time.deltaTime;
        var half = animHalfDuration > 0f ? animHalfDuration : 1f;
        if (elapsed >= half * 2f)
        {
            elapsed = -1f;
            apply(0f);
            return;
        }

        apply(elapsed <= half ? elapsed / half : 2f - (elapsed / half));
    }

    protected override void OnDisable()
    {
        elapsed = -1f;
        apply(0f);
    }

    private void apply(float x)
    {
        if (needAlpha && image != null)
        {
            image.color = new Color(1f, 1f, 1f, 0.3f + (0.7f * x));
        }

        if (needUpAndDown)
        {
            transform.anchoredPosition = new Vector2(transform.anchoredPosition.X, restingHeight + (x * maxUpAndDownHeight));
        }
    }
}

/// <summary>
/// The keeper of the shop's pictures: one instance for the whole run. The shop and the menus read
/// the four picture arrays, filled once.
/// </summary>
public sealed class KeepingObjectManager : Component
{
    private static KeepingObjectManager? current;

    public static KeepingObjectManager? instance => current;

    public static Sprite?[] spriteBgShopItems = [];

    public static Sprite?[] spriteToyShopItems = [];

    public static Sprite?[] spriteMainDogShopItems = [];

    public static Sprite?[] spriteMainDogThumbnails = [];

    public static bool isSpriteInitialized;

    /// <summary>Each main-dog accessory's shop picture (or its default picture); the main dog's
    /// wardrobe supplies it.</summary>
    public static Func<Sprite?[]>? mainDogAccessorySprites;

    /// <summary>Each main dog's head thumbnail; the main dog supplies it.</summary>
    public static Func<Sprite?[]>? mainDogThumbnails;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref current, this))
        {
            return;
        }
    }

    protected override void OnDestroy() => Singleton.Release(ref current, this);

    /// <summary>Fills the arrays from the yard's catalogue once; a failure leaves the flag false
    /// so the next yard start tries again.</summary>
    public void SetupAllShopSprites(YardCatalogue? catalogue)
    {
        if (isSpriteInitialized)
        {
            return;
        }

        try
        {
            ArgumentNullException.ThrowIfNull(catalogue);
            var backgrounds = catalogue.bgInfo.Select(static b => b.bgThumbnail).ToArray();
            var toys = catalogue.toyInfo.Select(static t => t.original).ToArray();
            var accessories = mainDogAccessorySprites?.Invoke() ?? [];
            var thumbnails = mainDogThumbnails?.Invoke() ?? [];
            spriteBgShopItems = backgrounds;
            spriteToyShopItems = toys;
            spriteMainDogShopItems = accessories;
            spriteMainDogThumbnails = thumbnails;
            isSpriteInitialized = true;
        }
        catch (Exception e) when (e is ArgumentException or NullReferenceException or InvalidOperationException or IndexOutOfRangeException)
        {
            Debug.LogError("[KeepingObjectManager][SetupAllShopSprites] Exception occurred, shop sprites didn't set correctly");
        }

        Debug.Log("[KeepingObjectManager][SetupAllShopSprites] Sprite set correctly: " + isSpriteInitialized);
    }

    /// <summary>Forgets the pictures (tests).</summary>
    internal static void Reset()
    {
        spriteBgShopItems = spriteToyShopItems = spriteMainDogShopItems = spriteMainDogThumbnails = [];
        isSpriteInitialized = false;
    }
}
