namespace Woofhaven.Services.Localisation;

public static partial class Phrases
{
    // Match-three levels: a board that can have no move, the target pictures of the level menus
    public const string NoMoveLeftNotice = "No move can be made on this board, so the level ends here. Your life has been given back.";

    // Rows of the level-complete gifts that unlock yard items
    public const string GiftNewToy = "New toy!";
    public const string GiftNewBackground = "New background!";
    public const string GiftNewAccessory = "New accessory!";
}
