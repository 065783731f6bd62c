/*
 * Collects the wording of the yard, the match-three game, the photos, the shop and the panels as
 * compile-time constants, grouped by where they appear. A constant goes to the lookup and from
 * there to a PhraseTable, which compares keys ordinally: one changed letter, capital or space here
 * loses the translation until the table's English column changes with it. Numbered slots such as
 * {0} belong to the key and must still be there at lookup; values go in afterwards. All parts of
 * the class share one set of names, so a constant's name cannot be used again in another part.
 */
namespace Woofhaven.Services.Localisation;

/// <summary>
/// Every phrase the game passes to <see cref="TextManager.localizeText"/>, as a constant. The phrase is
/// the English text itself, so a phrase without a translation shows this English text. Pass these
/// constants (or a literal with the same text) to the lookup; the phrase tables under
/// Content/Resources/Phrases carry a translation of each one in every shipped language, and a test keeps
/// the two in step. Catalogue names (dogs, toys, foods, ...) come from the catalogues instead.
/// </summary>
public static partial class Phrases
{
    // Message boxes and common answers
    public const string Confirm = "Confirm";
    /// <summary>
    /// The capitals of YES, NO and OK belong to their keys; a table line that starts with "Yes"
    /// would be a different phrase.
    /// </summary>
    public const string Yes = "YES";
    public const string No = "NO";
    public const string Ok = "OK";
    public const string SomethingWentWrong = "Oops! Something went wrong. Please try again later!";
    public const string NoAdAvailable = "No ad available. Please try again later.";
    /// <summary>
    /// Lower case for use inside a sentence, while BonesTitle holds "Bones" for standing alone. The
    /// two are separate keys, so a language can word them differently; Coins and CoinsTitle work
    /// the same way.
    /// </summary>
    public const string Bones = "bones";
    public const string Coins = "coins";
    public const string NotEnoughBones = "You don't have enough bones.";
    public const string NotEnoughCoins = "You don't have enough coins.";
    /// <summary>
    /// The lookup needs the text with its slot. If 50 went in first, "Watch an ad to get 50 coins
    /// for free?" would match no key and the player would see English in every language.
    /// </summary>
    public const string WatchAdForCoins = "Watch an ad to get {0} coins for free?";
    public const string WatchAdForBones = "Watch an ad to get {0} bones for free?";
    /// <summary>
    /// {0} is the gain and {1} the new total: 20 coins won on top of 100 give "you've got 20 coins,
    /// now you have 120 coins".
    /// </summary>
    public const string GotCoins = "Congratulations! you've got {0} coins, now you have {1} coins.";
    /// <summary>
    /// Both gains come first, then both totals, coins before bones each time. Winning 20 coins and
    /// 3 bones on top of 100 and 10 takes the values 20, 3, 120, 13 in that order.
    /// </summary>
    public const string GotCoinsAndBones = "Congratulations! you've got {0} coins and {1} bones, now you have {2} coins and {3} bones.";
    public const string GotBones = "Congratulations! you've got {0} bones, now you have {1} bones.";

    // Yard: leaving, little game, placing
    public const string ExitGameQuestion = "Are you sure to exit game?";
    /// <summary>
    /// {0} takes the main dog's name, which the player can change, so a translation must read well
    /// with whatever name is put in.
    /// </summary>
    public const string MainDogIsTired = "{0} is tired today";
    /// <summary>
    /// Names the baseball outright, so it suits only the purchase that LetsBuyBaseball asks for;
    /// another toy needs other wording.
    /// </summary>
    public const string PurchaseChoosePlace = "Purchase successful! Now, choose a place for your baseball.";

    // Yard: food and gifts
    public const string FoodStillFull = "Food is still full";
    /// <summary>
    /// The slots are the food, the price and the currency word; the lower-case Bones or Coins fits
    /// {2}, as in "Refill Cookies for 5 bones". RefillFoodForFree covers the case without a price,
    /// so no "0 bones" has to be shown.
    /// </summary>
    public const string RefillFoodFor = "Refill {0} for {1} {2}";
    public const string RefillFoodForFree = "Refill {0} for free";
    public const string ReplaceFoodFor = "Replace with {0} for {1} {2}";
    public const string ReplaceFoodForFree = "Replace with {0} for free";
    public const string FoodRefilled = "Food refilled";
    public const string FoodReplaced = "Food replaced";
    public const string Free = "Free";
    public const string EarlierGiftsAccepted = "Earlier gifts have been accepted";
    public const string AllGiftsAccepted = "All gifts have been accepted";

    // Yard: menus, backup panel, daily reward
    public const string RestoreQuestion = "You can restore only one time on each device. Are you sure you want to restore the data from the cloud backup?";
    public const string BackupQuestion = "Would you like to save the data you are playing to a backup?";
    /// <summary>
    /// The colon is part of the text here and in the labels below, so the table line needs it too
    /// and code that adds the value must not write a second one.
    /// </summary>
    public const string BackupDateLabel = "Backup Date:";
    public const string DaysPlayedLabel = "Days Played:";
    public const string AdventureLevelPassedLabel = "Adventure Level Passed:";
    public const string NotAvailable = "N/A";
    public const string SuccessfullySaved = "Successfully saved";
    public const string ResetInLabel = "Reset in:";

    // Yard onboarding and tips
    public const string WelcomeToWoofhaven = "Welcome to the world of Woofhaven!";
    public const string ChooseDogPartner = "First, choose your dog partner, it will help you manage your doggy world.";
    public const string LearnToAttractPuppies = "Great! Now, let's learn how to attract the puppies to play in your world!";
    public const string NeedToysAndFood = "You need to have two things ready: Toys and Food";
    public const string LetsBuyBaseball = "Let's buy a baseball!";
    public const string ShopAnytimeToRearrange = "You can go back to the shop anytime to rearrange the toys in the future.";
    public const string GetCookiesReady = "Now, let's get some cookies ready!";
    public const string CheckFoodNow = "Please remember to check if the food needs to be replaced every once in a while.";
    public const string EverythingIsReady = "Everything is ready now! Puppies will stop by to visit you soon (It would usually take a few minutes).";
    public const string ClickTreasureBox = "Try to click the treature box now, and take {0} for an adventurous walk!";
    public const string FirstVisitorArrived = "Your first little visitor stopped by! You can click on the puppy and click the camera to take a cute photo of it.";
    public const string PuppiesGiveBones = "Puppies will give you bones as a gift before they leave. Remember to open the game and collect bones!";
    public const string EndOfIntroduction = "Congratulations! You have reached the end of the introduction. You can buy more toys to make your doggie world full of life!";
    public const string TipLabel = "Tip:";
    public const string TipCameraView = "You can also go to the main menu, and click the camera to take a photo of any puppy, or to take a full-view photo.";
    public const string TipToyTypes = "Two types of toys are available to be placed on land or on water, Match them with various settings to enrich your world even more.";
    public const string TipDressUpMainDog = "You can dress up {0} to make it more unique! Stop by the shop to have a look?";
    public const string TipDogBook = "You can take a look at your puppy collection and their photos by entering the Dog Book from the main menu.";

    // Match-three: level screens, targets, lives
    public const string LevelLabel = "LEVEL";
    /// <summary>
    /// Of the five target texts only this one takes a value; the other four are shown whole and
    /// need no filling in.
    /// </summary>
    public const string TargetScore = "Get {0} score";
    public const string TargetClearBlocks = "Clear all blocks";
    public const string TargetCollectIngredients = "Collect all ingredients";
    public const string TargetClearGems = "Clear the gems";
    public const string TargetOneStar = "Get one star";
    public const string BestScoreLabel = "Best score:";
    public const string MovesLabel = "MOVES";
    public const string TimerLabel = "TIMER";
    public const string OutOfMoves = "Out of Moves";
    public const string OutOfTime = "Out of Time";
    /// <summary>
    /// {1} takes a phrase of its own: ExtraMoves filled with 5 gives "extra 5 moves", and with a
    /// price of 10 the whole reads "Spend 10 coins for extra 5 moves?". The inner phrase has to be
    /// translated and filled before it goes into this one.
    /// </summary>
    public const string SpendCoinsFor = "Spend {0} coins for {1}?";
    public const string ExtraMoves = "extra {0} moves";
    public const string ExtraSeconds = "extra {0} seconds";
    public const string ScoreLabel = "Score:";
    public const string GotLives = "Congratulations! you've got {0} lifes";
    public const string LivesFull = "Full";

    // Match-three: board banners, boosts, help
    public const string PraiseGood = "Good!";
    public const string PraiseGreat = "Great!";
    public const string PraiseAwesome = "Awesome!";
    public const string PraiseFantastic = "Fantastic!";
    public const string NoMoreMatches = "No more matches";
    public const string LevelCompleteBanner = "Level complete!";
    public const string BonusTime = "Bonus time!";
    public const string LevelFailed = "Level failed";
    public const string TryAgain = "Try again";
    /// <summary>
    /// The five is written out and is not a slot, so changing what this boost gives means new
    /// wording here and in the tables. The same holds for the thirty seconds, the gift boxes and
    /// the striped pieces below.
    /// </summary>
    public const string BoostExtraMoves = "Five more moves for this level.";
    public const string BoostExtraTime = "Thirty more seconds for this level.";
    public const string BoostPackages = "Five gift boxes are on the board when the level starts.";
    public const string BoostStripes = "Five striped pieces are on the board when the level starts.";
    public const string BoostColourBomb = "A colour bomb is on the board when the level starts.";
    public const string BoostBomb = "Tap a piece to blow it up with its neighbours.";
    public const string BoostHand = "Your next swap counts even without a match.";
    public const string BuyBoostPack = "{0} for {1} coins";
    /// <summary>
    /// Sums up what SpecialStriped, SpecialPackage and SpecialColourBomb tell one by one: four in a
    /// row, an L or T, five in a row. A change to what a match makes has to reach all four texts.
    /// </summary>
    public const string HowToPlay = "Swap two neighbouring pieces to line up three or more of a kind. Four in a row make a striped piece, an L or T makes a gift box, five make a colour bomb.";
    public const string HowToPlayTitle = "How to play";
    public const string SpecialPiecesTitle = "Special Gems";
    public const string SpecialStriped = "Line up four in a row to make a striped gem. It clears its whole row or column.";
    public const string SpecialPackage = "Match in an L or T shape to make a gift box. It bursts and clears the gems around it.";
    public const string SpecialColourBomb = "Line up five in a row to make a colour bomb. Swap it with a gem to clear every gem of that colour.";
    public const string SpecialCombos = "Swap two special gems with each other for an even bigger blast!";
    public const string Mute = "Mute";
    public const string HandHint = "Swipe to swap the gems and line up three of a kind!";

    // Match-three onboarding
    public const string CompleteAdventures = "Complete adventures to earn free bones, coins, and special toys!";
    /// <summary>
    /// The place is a slot, so its name is translated as a phrase of its own; with Farm this starts
    /// "You can go back to the Farm anytime".
    /// </summary>
    public const string GoBackToYardAnytime = "You can go back to the {0} anytime to check if puppies have come to play!";
    /// <summary>
    /// Should a catalogue also hold the name "Farm", PhraseTable.Merge keeps the translation from
    /// whichever table comes first and logs a warning about the other.
    /// </summary>
    public const string Farm = "Farm";
    public const string MeetSpecialGems = "Now you have learned how to clear the Gems. Now, let's meet the Special Gems!";

    // Match-three map: level-complete gifts, life shop
    public const string LevelCompleteGifts = "Level complete gifts";
    public const string RefillAllLives = "Refill all lives";

    // Main dog, fitting room
    public const string MainDogIsReady = "{0} is ready! Would you like to start the game?";
    public const string PleaseEnterName = "Please enter a name";
    public const string RenameSuccess = "Rename success";
    /// <summary>
    /// Asks before keeping the changes; LeaveFittingRoomWithoutSaving asks before dropping them.
    /// Swapping the two would have the player agree to the opposite of what happens.
    /// </summary>
    public const string SaveAndLeaveFittingRoom = "Are you sure you want to save changes and leave fitting room?";
    public const string LeaveFittingRoomWithoutSaving = "Are you sure you want to leave fitting room without saving changes?";

    // Photos, albums, dog book
    public const string SaveToAlbumOf = "Save to album of {0}?";
    public const string SaveToThisPuppysAlbum = "Save to this puppy's album?";
    public const string AlbumIsFull = "The album is full, delete a photo to save this photo.";
    public const string PhotoSaved = "Photo saved";
    public const string ShareSubjectCuteDogs = "My Cute Dogs from Woofhaven";
    /// <summary>
    /// The break tag is plain text to PhraseTable, which unescapes only \t, \n, \\ and \#, so a
    /// translation has to carry the tag as it stands. The hash needs no escape in a table line
    /// because it is not the first character; at the start of a line it would mark a comment and
    /// the phrase would be skipped.
    /// </summary>
    public const string ShareTextCuteDogs = "Checkout my cute dogs!<br>#Woofhaven";
    public const string ShareVia = "Share via";
    public const string PhotoSavedToDeviceAlbum = "Photo saved to your device album [{0}]";
    public const string PhotoAccessRequired = "Access authorization is required for saving photos to your device, would you like to go to the setting page?";
    /// <summary>
    /// The possessive ending is English grammar inside the key. A translation may move {0} to where
    /// its own grammar wants the name, as the slot goes by number and not by position.
    /// </summary>
    public const string AlbumOf = "{0}'s Album";
    public const string NoPhotosOfYet = "There are no photos of {0} yet";
    public const string RemoveProfilePhoto = "Remove profile photo";
    public const string SetAsProfilePhoto = "Set as profile photo";
    public const string ProfilePhotoCannotBeDeleted = "Profile photo cannot be deleted";
    public const string DeletePhotoQuestion = "Are you sure you want to delete this photo? The photo cannot be restored.";
    /// <summary>
    /// A key apart from No, whose text is "NO": the second letter's case and the full stop both
    /// differ, so the two never share a translation.
    /// </summary>
    public const string NumberLabel = "No.";

    // Prize cups (descriptions in the info panel)
    public const string CupCreateDoggyWorld = "Create your doggy world";
    public const string CupShareFullViewPicture = "Share a full-view picture";
    /// <summary>
    /// The goal goes into {0}, so one entry serves goals of different sizes: 7 gives "Play
    /// Woofhaven for 7 days". Cups without a slot have their goal fixed in words.
    /// </summary>
    public const string CupPlayDays = "Play Woofhaven for {0} days";
    public const string CupUnlockToys = "Unlock {0} Toys";
    public const string CupUnlockAccessories = "Unlock {0} Accessories";
    public const string CupCollectPuppies = "Collect {0} puppies";
    public const string CupCompleteAdventureLevels = "Complete {0} Adventure Levels";
    public const string CupEarnAdventureStars = "Earn a total of {0} Adventure Stars";
    public const string CupPuppyVisits = "Have the puppies visit for {0} times";
    public const string CupPoisonousMushrooms = "Eat too many poisonous mushrooms";
    /// <summary>
    /// The five hearts are part of the wording, unlike the goals in {0} above, so another friend
    /// level would need a new text and new translations.
    /// </summary>
    public const string CupFullFriendship = "Reach a 5-heart friend level with all puppies";

    // Shop
    public const string AlreadyInUse = "It is already in use";
    public const string MoveToBackground = "Move to {0}?";
    /// <summary>
    /// Coins and bones have a sentence each instead of a currency slot, so the caller must choose
    /// by currency: a price in bones put in here would be shown as coins.
    /// </summary>
    public const string UnlockItemForCoins = "Unlock this item for {0} coins?";
    public const string UnlockItemForBones = "Unlock this item for {0} bones?";
    /// <summary>
    /// {0} is what the player pays and {1} what comes back: 100 and 5 read "Exchange 100 coins for
    /// 5 bones?". ExchangeBonesForCoins keeps that order, so there {0} counts bones and {1} coins.
    /// </summary>
    public const string ExchangeCoinsForBones = "Exchange {0} coins for {1} bones?";
    public const string ExchangeBonesForCoins = "Exchange {0} bones for {1} coins?";
    public const string TakeOff = "Take Off";
    public const string PutOn = "Put On";
    public const string UnlockAtAdventureLevel = "Unlock this item when Adventure Level {0} is completed";

    // Rating, sharing the game
    public const string RateUsQuestion = "Hi, hope you've been enjoying the game so far :) Your encouragement means a lot to us, would you give us a 5 star review?";
    public const string ThankYouAnyway = "Thank you anyway! Hope you enjoy the game :)";
    public const string ThankYouSoMuch = "Thank you so much! Hope you enjoy the game :)";
    public const string LetsPlayTogether = "Let's play Woofhaven together!";
    public const string DownloadLinks = "Download links";

    // Adverts for the maker's other games (the rewarded videos)
    public const string AdvertLabel = "Advertisement";
    /// <summary>
    /// The s after the slot stands for seconds and stays when the value changes: 12 gives "Reward
    /// in 12 s".
    /// </summary>
    public const string AdvertRewardIn = "Reward in {0} s";
    public const string AdvertRewardEarned = "Reward earned! You can close the advert now.";
    public const string AdvertTaglineCafe = "Brew cocoa and bake treats for a town of sleepy cats.";
    public const string AdvertTaglineMeadow = "Grow a garden of carrots with a family of bunnies.";
    public const string AdvertTaglineReef = "Build a reef and make friends with the little fish.";

    // Interface labels of the panels (buttons, titles, captions)
    public const string Settings = "Settings";
    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string Share = "Share";
    public const string PrivacyPolicy = "Privacy Policy";
    public const string ReportIssues = "Report Issues";
    public const string RateUs = "Rate Us";
    public const string MoreGames = "More Games";
    public const string CloudBackup = "Cloud Backup";
    public const string BackUp = "Back Up";
    public const string Restore = "Restore";
    public const string GiftCode = "Gift Code";
    public const string Redeem = "Redeem";
    public const string Shop = "Shop";
    public const string Toys = "Toys";
    public const string Backgrounds = "Backgrounds";
    public const string Food = "Food";
    public const string Accessories = "Accessories";
    public const string CoinsTitle = "Coins";
    public const string BonesTitle = "Bones";
    public const string Achievements = "Achievements";
    public const string PrizeCups = "Prize Cups";
    public const string Claim = "Claim";
    public const string DogBook = "Dog Book";
    public const string Album = "Album";
    public const string Mailbox = "Mailbox";
    public const string AcceptAll = "Accept All";
    public const string DailyGift = "Daily gift";
    public const string NoGiftsYet = "No gifts yet. Puppies leave bones here when they go home.";
    public const string DailyReward = "Daily Reward";
    /// <summary>
    /// The number stays out of the key, so a single table line serves each day: 3 gives "Day 3".
    /// LevelNumber works the same way.
    /// </summary>
    public const string DayNumber = "Day {0}";
    public const string LevelNumber = "Level {0}";
    public const string Play = "Play";
    public const string Start = "Start";
    public const string Next = "Next";
    public const string Previous = "Previous";
    /// <summary>
    /// One key has one translation per language. If a short word like this is needed in a second
    /// sense, such as the back of something, it takes another constant with different English text.
    /// </summary>
    public const string Back = "Back";
    public const string PlaceToyHint = "Tap a marked place to put your toy there.";
    public const string Close = "Close";
    public const string Rename = "Rename";
    public const string Save = "Save";
    public const string Delete = "Delete";
    public const string Continue = "Continue";
    public const string GiveUp = "Give Up";
    public const string Pause = "Pause";
    public const string Resume = "Resume";
    public const string Exit = "Exit";
    public const string Buy = "Buy";
    public const string WatchVideo = "Watch Video";
    public const string Lives = "Lives";
    public const string Boosts = "Boosts";
    public const string Camera = "Camera";
    public const string FittingRoom = "Fitting Room";
    public const string ChooseYourDog = "Choose your dog";
    public const string VisitsLabel = "Visits:";
    public const string LastVisitLabel = "Last visit:";
    public const string FavouriteToyLabel = "Favourite toy:";
    /// <summary>
    /// The dots are three full stops, not the single ellipsis character; a table line typed with
    /// that character would not match.
    /// </summary>
    public const string Loading = "Loading...";

    // Starting the game
    public const string AlreadyRunning = "Woofhaven is already running with this data folder.";
    /// <summary>
    /// {0} is the name the damaged file was kept under, so that file must already be set aside when
    /// this is shown.
    /// </summary>
    public const string SaveSetAside = "Your saved game could not be read, so Woofhaven starts afresh. The damaged file was kept as {0}.";

    /// <summary>
    /// Texts the game shows exactly as they stand, in every language, without a lookup.
    /// </summary>
    public static class Verbatim
    {
        /// <summary>The gift-code notice for a wrong or already used code.</summary>
        public const string InvalidGiftCode = "ERROR: Invalid code";
    }
}
