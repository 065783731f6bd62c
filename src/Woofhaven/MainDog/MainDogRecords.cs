using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Yard;

namespace Woofhaven.MainDog;

// Authored catalogue records of the main dog and its wardrobe. The game content fills them; the
// game never stores or writes them. An index into a catalogue is the identity of a breed, an
// accessory or a category, stored in saves, so new entries are only ever appended.

/// <summary>The body parts of the main dog an accessory can sit on or replace.</summary>
public enum MainDogPart
{
    None = -1,
    Body = 0,
    Tail = 1,
    Head = 2,
    Face = 3,
    FaceDeco = 4,
}

/// <summary>The six layer containers of a drawing of the main dog. Each is named after what it is
/// drawn behind; <see cref="CanvasInFrontOfFace"/> is drawn over everything.</summary>
public enum AccessoryCanvas
{
    CanvasInFrontOfFace = 0,
    CanvasBehindFace = 1,
    CanvasBehindHeadFront = 2,
    CanvasBehindBody = 3,
    CanvasBehindHeadBehind = 4,
    CanvasBehindTail = 5,
}

/// <summary>One selectable breed of the main dog; its position in the catalogue is the breed index.</summary>
public sealed class MainDogInfo
{
    /// <summary>English name of the breed (a phrase).</summary>
    public string breedName = string.Empty;

    /// <summary>Drawn at the dog's origin.</summary>
    public Sprite? body;

    /// <summary>Drawn at <see cref="tailPos"/>; the picture's centre is the root of the tail, so it wags about it.</summary>
    public Sprite? tail;

    /// <summary>The two layers of the head, both at <see cref="headPos"/>.</summary>
    public Sprite? headBehind;

    public Sprite? headFront;

    public Sprite? face;

    public Sprite? mouth;

    public Sprite? tongue;

    /// <summary>The whole dog, shown on the selection panel.</summary>
    public Sprite? refCompleteDog;

    /// <summary>The head, for the menu button, the shop tab and the mailbox.</summary>
    public Sprite? headThumbnail;

    /// <summary>Part offsets in yard-image units from the dog's origin, y up.</summary>
    public Vector2 tailPos;

    public Vector2 headPos;

    public Vector2 facePos;

    public Vector2 mouthPos;

    public Vector2 tonguePos;

    /// <summary>How far the head bobs up and down.</summary>
    public float ampHeadVerticalMovement;

    /// <summary>How far the mouth drops when open.</summary>
    public float maxMouthVerticalMovement;

    /// <summary>How far the tongue drops when shown.</summary>
    public float centerTongueShownVerticalDelta;
}

/// <summary>One category of the shop's accessory selector; category 0 lists every accessory.</summary>
public sealed class ShopAccessoryCategoryInfo
{
    /// <summary>Withdrawn: no option in the selector.</summary>
    public bool deprecated;

    /// <summary>Phrase shown in the selector.</summary>
    public string name = string.Empty;

    public Sprite? icon;
}

/// <summary>One kind of accessory: where it is listed, where it is drawn and what it covers.</summary>
public sealed class AccessoryCategoryInfo
{
    /// <summary>The shop category it is listed under; never 0 (the page of everything).</summary>
    public int belogShopCategory = 1;

    /// <summary>Order in the shop's lists, higher first.</summary>
    public int shopDisplayPriority;

    /// <summary>The layer container its pictures go into.</summary>
    public AccessoryCanvas belongCanvas;

    /// <summary>Order inside the container, higher drawn on top.</summary>
    public int displayPriority;

    /// <summary>The body part it sits on; <see cref="MainDogPart.None"/> for none.</summary>
    public MainDogPart belongPart = MainDogPart.None;

    /// <summary>One entry per body part (<see cref="MainDogManager.MainDogPartSize"/>): the parts whose
    /// pictures this kind swaps instead of adding a picture.</summary>
    public bool[] replacePart = new bool[MainDogManager.MainDogPartSize];
}

/// <summary>How one accessory sits on one breed.</summary>
public sealed class MapingDogAccessory
{
    /// <summary>Centre of the worn picture in yard-image units from the dog's origin, y up.</summary>
    public Vector2 position;

    /// <summary>Degrees, counter-clockwise.</summary>
    public float rotation;

    /// <summary>The breed's own worn picture; the accessory's default picture when null.</summary>
    public Sprite? specialSprite;

    // Pictures used when the accessory's kind replaces that part.
    public Sprite? bodyReplaceSprite;

    public Sprite? tailReplaceSprite;

    public Sprite? headFrontReplaceSprite;

    public Sprite? headBehindReplaceSprite;

    public Sprite? faceReplaceSprite;
}

/// <summary>One accessory; its position in the catalogue is the accessory index stored everywhere.</summary>
public sealed class MainDogAccessoryInfo
{
    /// <summary>English name (a phrase).</summary>
    public string accessoryName = string.Empty;

    /// <summary>Withdrawn: never listed, never drawn, cannot be put on.</summary>
    public bool deprecated;

    /// <summary>Index of its <see cref="AccessoryCategoryInfo"/>.</summary>
    public int category;

    public ItemPrice itemPrice = new();

    /// <summary>The worn picture of a breed without a special one.</summary>
    public Sprite? defaultSprite;

    /// <summary>The shop's picture; <see cref="defaultSprite"/> when null.</summary>
    public Sprite? shopSprite;

    /// <summary>One entry per breed.</summary>
    public MapingDogAccessory[] mapDogInfo = [];
}

/// <summary>Everything the main dog is authored with: breeds, the shop's categories, the kinds of
/// accessory and the accessories.</summary>
public sealed class MainDogCatalogue
{
    public MainDogInfo[] mainDogInfo = [];

    public ShopAccessoryCategoryInfo[] shopAccessoryCategoryInfo = [];

    public AccessoryCategoryInfo[] accessoryCategoryInfo = [];

    public MainDogAccessoryInfo[] mainDogAccessoryInfo = [];
}
