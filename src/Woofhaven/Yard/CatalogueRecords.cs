using System.Numerics;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Yard;

// Authored catalogue records of the yard. They are filled by the game content, never stored and
// never written by the game. An index into a catalogue array is the identity of a dog, toy, food
// or background; new entries are only ever appended.

/// <summary>One visiting dog; its position in <see cref="YardCatalogue.dogInfo"/> is the dog index.</summary>
public sealed class DogInfo
{
    /// <summary>The dog's factor in the bones it leaves.</summary>
    public float boneBase = 1f;

    /// <summary>Longest stay in dog-time minutes; a visit lasts 6 to this many minutes. At least 6.</summary>
    public int stayingTimeMax = 6;

    /// <summary>Display order key in the dog book.</summary>
    public int priorityDogBook;

    public string dogName = string.Empty;

    /// <summary>Title picture of the dog's album.</summary>
    public Sprite? albumTitleImage;

    /// <summary>Picture of the dog on a gift in the mailbox.</summary>
    public Sprite? giftPose;

    /// <summary>The dog's poses in the yard; a null entry means the dog is not drawn in that pose.</summary>
    public Sprite?[] dogPoses = [];

    /// <summary>Friendship gained per kind of interaction with the dog.</summary>
    public int[] IncValueOfInteractions = [];
}

/// <summary>Price of a toy, background, food or accessory.</summary>
public sealed class ItemPrice
{
    /// <summary>Cost; with <see cref="isCompletingLevel"/> the match-three level that unlocks the item.</summary>
    public int price;

    /// <summary>The cost is in coins (gold points); otherwise in bones (points).</summary>
    public bool isGold;

    /// <summary>The item is unlocked through match-three progress instead of being bought.</summary>
    public bool isCompletingLevel;

    public ItemPrice()
    {
    }

    public ItemPrice(int price, bool isGold = false, bool isCompletingLevel = false)
    {
        this.price = price;
        this.isGold = isGold;
        this.isCompletingLevel = isCompletingLevel;
    }
}

/// <summary>One attraction of a toy: a dog and the factor (0 to 1) that it comes in one step.</summary>
public sealed class DogPreference
{
    public int dogIndex;

    public float prefProb;

    public DogPreference()
    {
    }

    public DogPreference(int dogIndex, float prefProb)
    {
        this.dogIndex = dogIndex;
        this.prefProb = prefProb;
    }
}

/// <summary>One place for a dog on a toy variant.</summary>
public sealed class DogOffsetInfo
{
    /// <summary>The place relative to the toy's location, in background pixels.</summary>
    public Vector2 offsetPosition;

    /// <summary>Drawing order: 0 behind the toy's back picture, 2 between back and front, 4 in
    /// front of the toy; other values are never drawn.</summary>
    public int offsetLayer;

    /// <summary>The pose indexes a dog may take on this place; at least one.</summary>
    public int[] availablePoseIndex = [];
}

/// <summary>One variant of a toy.</summary>
public sealed class ToyTypes
{
    /// <summary>The places for dogs; 1 to <c>maxDogCapacityOfToy</c> entries.</summary>
    public DogOffsetInfo[] dogOffsetInfo = [];

    /// <summary>Drawn over the middle dogs; may be null.</summary>
    public Sprite? front;

    /// <summary>Drawn behind the middle dogs; may be null.</summary>
    public Sprite? behind;
}

/// <summary>One toy; its position in <see cref="YardCatalogue.toyInfo"/> is the toy index.</summary>
public sealed class ToyInfo
{
    public ItemPrice itemPrice = new();

    /// <summary>The toy's factor in the bones a dog leaves.</summary>
    public float boneBase = 1f;

    /// <summary>The toy stands only on water locations; otherwise only on land.</summary>
    public bool isInWater;

    /// <summary>The dogs this toy attracts.</summary>
    public DogPreference[] dogPref = [];

    /// <summary>The variants; one is chosen at random when dogs start using the toy.</summary>
    public ToyTypes[] toyTypes = [];

    /// <summary>The toy without dogs; also its shop and gift picture.</summary>
    public Sprite? original;
}

/// <summary>A colour of four bytes: red, green, blue, alpha.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a = 255)
{
    public Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);
}

/// <summary>The name sign of a background.</summary>
public sealed class SignInfo
{
    public Color32 textColor = new(0, 0, 0);

    /// <summary>Position of the text, background pixels.</summary>
    public Vector2 textPos;

    /// <summary>Position of the sign picture, background pixels.</summary>
    public Vector2 signPos;

    public Sprite? signImage;

    /// <summary>"&lt;br&gt;" is a line break, "{0}" the main dog's name.</summary>
    public string signText = string.Empty;

    /// <summary>Size of the text box, background pixels.</summary>
    public float height;

    public float width;

    /// <summary>Rotation of the text in degrees, counter-clockwise.</summary>
    public float rotate;

    public bool isTextItalic;

    public bool isTextBold;

    /// <summary>Drawn behind the main dog; otherwise in front of it.</summary>
    public bool isBehindMainDog;
}

/// <summary>One toy location of a background; its position in the array is the location index.</summary>
public sealed class ObjectLocationInfo
{
    /// <summary>Position of the location, background pixels.</summary>
    public Vector2 ObjLocationPos;

    public bool isWater;

    public ObjectLocationInfo()
    {
    }

    public ObjectLocationInfo(Vector2 position, bool isWater)
    {
        ObjLocationPos = position;
        this.isWater = isWater;
    }
}

/// <summary>One yard background; background 0 is the starting one and always owned.</summary>
public sealed class BackgroundInfo
{
    public ItemPrice itemPrice = new();

    public string bgName = string.Empty;

    public Sprite? bgImage;

    public Sprite? bgThumbnail;

    public Vector2 mailboxPos;

    /// <summary>Null keeps the scene's mailbox picture.</summary>
    public Sprite? mailboxImage;

    public Vector2 mudPos;

    public Vector2 platePos;

    public Sprite? plateImage;

    /// <summary>Position of the prize-cup stand.</summary>
    public Vector2 achievementPos;

    public Vector2 mainDogPos;

    public SignInfo signInfo = new();

    /// <summary>The toy locations; their number is the number of toy slots of the yard state.</summary>
    public ObjectLocationInfo[] objLocationInfo = [];
}

/// <summary>One food; its position in <see cref="YardCatalogue.foodInfo"/> is the food index.</summary>
public sealed class FoodInfo
{
    /// <summary>Price of one filling.</summary>
    public ItemPrice itemPrice = new();

    /// <summary>Plate pictures in order of consumption, 0 just filled, the last used up; with
    /// fewer than two no plate picture is shown.</summary>
    public Sprite?[] statusImage = [];

    /// <summary>Dog-time minutes one filling lasts.</summary>
    public int foodDuration;

    public string foodName = string.Empty;

    /// <summary>Per dog index, a factor 0 to 1 on every toy's attraction while this food is served.</summary>
    public float[] dogPrefProb = [];
}
