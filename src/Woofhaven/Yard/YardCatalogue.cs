using Woofhaven.MainDog;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Yard;

/// <summary>
/// Everything the yard scene is authored with that the yard logic reads: the four catalogues and
/// the fixed pictures of the scene. The game content builds one; the yard controller takes it.
/// </summary>
public sealed class YardCatalogue
{
    public DogInfo[] dogInfo = [];

    public ToyInfo[] toyInfo = [];

    public FoodInfo[] foodInfo = [];

    public BackgroundInfo[] bgInfo = [];

    /// <summary>The main dog's breeds and wardrobe; a yard without one has no main dog.</summary>
    public MainDogCatalogue? mainDog;

    // Toy location markers of the place view (water or land; allowed or not).
    public Sprite? objectLocationWaterSprite;

    public Sprite? objectLocationNormalSprite;

    public Sprite? objectNoLocationWaterSprite;

    public Sprite? objectNoLocationNormalSprite;

    // The scene's own pictures of the fixed yard objects, used when a background brings none.
    public Sprite? mailboxImage;

    public Sprite? plateImage;

    public Sprite? mudImage;

    /// <summary>Marker drawn beside an object that has news (mailbox, plate, mud, prize cups).</summary>
    public Sprite? noticeImage;

    // Sound and music buttons of the settings panel.
    public Sprite? soundOnSprite;

    public Sprite? soundOffSprite;

    public Sprite? musicOnSprite;

    public Sprite? musicOffSprite;

    // Story pictures of the onboarding.
    public Sprite? onboardingGiftSprite;

    public Sprite? onboardingDoggieWorldSprite;
}
